#!/usr/bin/env bash
# Builds Corvane and runs every test; the rendering tests use a real window under Xvfb.
# Prints "N passed, N failed" (and ", N skipped" where some were) and fails when any test fails.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ "${1:-}" = --built ]; then
  results=$2
else
  bash scripts/setup.sh
  dotnet build Corvane.sln --configuration Release --verbosity quiet --nologo
  results=$(mktemp -d)
fi
logs="$results/logs"
mkdir -p "$logs"
# Without a desktop, one X server serves every test process, each opening windows of its own on it.
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 2400x2400x24" bash scripts/test.sh --built "$results"
fi

# The engine's tests form one process; the application's run one process per test folder, so a
# test holding process-wide state cannot stall another folder's. The long tables of cases below
# (folder, theory, processes) are split further: each of their processes runs one consecutive
# block of the table (CORVANE_TEST_SHARD), and their folder's other tests run in a process of their own.
# The processes run side by side, the long tables and the folders with the most tests first.
sharded=(
  "Atlas ScreenAtlasTests.The_screen_shows_whole_with_nothing_over_anything 3"
  "Atlas RoomAtlasTests.The_room_shows_whole_with_nothing_over_anything 3"
  "Assistant Commands.AssistantToolTableTests.A_tool_does_on_screen_what_a_user_would_and_says_so 3"
)
app_tests=tests/Corvane.Tests
jobs_file="$results/jobs"
{
  for entry in "${sharded[@]}"; do
    read -r folder theory count <<<"$entry"
    class=${theory%.*}
    class=${class##*.}
    for ((k = 0; k < count; k++)); do
      echo "$folder-$class-$((k + 1))-of-$count|FullyQualifiedName~Corvane.Tests.$folder.$theory|$k/$count"
    done
  done
  {
    count=$(dotnet test tests/Corvane.Engine.Tests --configuration Release --no-build --list-tests 2>/dev/null | grep -c '^    ' || true)
    echo "$count engine"
    dotnet test "$app_tests" --configuration Release --no-build --list-tests 2>/dev/null \
      | sed -n 's/^ *Corvane\.Tests\.\([A-Za-z]*\)\..*/\1/p' | sort | uniq -c
  } | sort -rn | while read -r _ folder; do
    filter="FullyQualifiedName~Corvane.Tests.$folder."
    for entry in "${sharded[@]}"; do
      read -r long theory _ <<<"$entry"
      [ "$long" = "$folder" ] && filter="$filter&FullyQualifiedName!~Corvane.Tests.$folder.$theory"
    done
    [ "$folder" = engine ] && filter=""
    echo "$folder|$filter|"
  done
} > "$jobs_file"

run_job() {
  local name filter shard project=$app_tests
  IFS='|' read -r name filter shard <<<"$1"
  [ "$name" = engine ] && project=tests/Corvane.Engine.Tests
  local attempt ok=false
  for attempt in 1 2; do
    if CORVANE_TEST_SHARD="$shard" dotnet test "$project" --configuration Release --no-build \
        --logger "trx;LogFileName=$name.trx" --results-directory "$results" ${filter:+--filter "$filter"} >"$logs/$name.log" 2>&1; then
      ok=true
      break
    fi
    # On a machine loaded far past its cores the runner may give up on starting its test process
    # before a single test ran; that start, and only that, is tried once more.
    grep -q "Catastrophic failure: .*Test process did not respond" "$logs/$name.log" || break
    echo "again: $name (its test process did not start in time)"
  done
  if $ok; then
    echo "done: $name"
  else
    echo "FAILED: $name"
    sed -n '/^  Failed \|Error Message\|Stack Trace/,+12p' "$logs/$name.log" | head -n 200
    return 1
  fi
}
export -f run_job
export app_tests results logs
cores=$(nproc)
parallel=${CORVANE_TEST_JOBS:-$(( cores / 2 < 2 ? 2 : (cores / 2 > 8 ? 8 : cores / 2) ))}
status=0
tr '\n' '\0' <"$jobs_file" | xargs -0 -P "$parallel" -I{} bash -c 'run_job "$1"' _ {} || status=$?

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
# A folder whose process wrote no results at all failed whole.
while IFS='|' read -r job _; do
  [ -e "$results/$job.trx" ] || { echo "no results: $job"; failed=$((failed + 1)); }
done <"$jobs_file"
# A test process that failed with no failing test in its results crashed, or never started its tests.
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "a test process ended without finishing its tests"
  failed=1
fi
summary="$passed passed, $failed failed"
[ "$skipped" -gt 0 ] && summary="$summary, $skipped skipped"
echo "$summary"
if [ "$status" -ne 0 ] || [ "$failed" -ne 0 ]; then exit 1; fi
