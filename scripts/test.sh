#!/usr/bin/env bash
# Builds Corvane and runs every test; the rendering tests use a real window under Xvfb.
# Prints "N passed, N failed" (and ", N skipped" where some were) and fails when any test fails.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build Corvane.sln --configuration Release --verbosity quiet --nologo

results=$(mktemp -d)
status=0
run() {
  if [ -z "${DISPLAY:-}" ]; then
    xvfb-run -a -s "-screen 0 1280x800x24" "$@" || status=$?
  else
    "$@" || status=$?
  fi
}
test_run=(dotnet test --configuration Release --no-build --logger "trx" --results-directory "$results")
run "${test_run[@]}" tests/Corvane.Engine.Tests
# The application's tests run one process per test folder: each folder's tests share their
# process only with their neighbours, so a test holding process-wide state cannot stall another folder's.
app_tests=tests/Corvane.Tests
folders=$(dotnet test "$app_tests" --configuration Release --no-build --list-tests 2>/dev/null \
  | sed -n 's/^ *Corvane\.Tests\.\([A-Za-z]*\)\..*/\1/p' | sort -u)
for folder in $folders; do
  run "${test_run[@]}" "$app_tests" --filter "FullyQualifiedName~Corvane.Tests.$folder."
done

passed=0; failed=0; skipped=0
for trx in "$results"/*.trx; do
  [ -e "$trx" ] || continue
  counters=$(grep -o '<Counters [^>]*>' "$trx")
  value() { echo "$counters" | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]*'; }
  # A test that never finished (a crashed test process) counts as failed.
  # xunit reports a skipped test as a result "NotExecuted" without counting it under notExecuted.
  skipped_here=$( (grep -o '<UnitTestResult [^>]*outcome="NotExecuted"' "$trx" || true) | wc -l)
  passed=$((passed + $(value passed)))
  skipped=$((skipped + skipped_here))
  failed=$((failed + $(value total) - $(value passed) - skipped_here))
done
summary="$passed passed, $failed failed"
[ "$skipped" -gt 0 ] && summary="$summary, $skipped skipped"
echo "$summary"
if [ "$status" -ne 0 ] || [ "$failed" -ne 0 ]; then exit 1; fi
