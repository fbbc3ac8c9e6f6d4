#!/usr/bin/env bash
# Plays the scripted road under Xvfb against the demo service with the application's frame log
# (--frame-log) and prints the longest frames. First a first login downloads everything into a new
# data folder (its frames logged too), then the road runs on that folder.
# Usage: bash bench/road.sh [port] [output folder]   (first: bash scripts/publish.sh)
set -euo pipefail
cd "$(dirname "$0")/.."
port=${1:-5090}
out=${2:-$(mktemp -d)}
mkdir -p "$out"
data=$(mktemp -d)
dotnet demo/Corvane.DemoService/bin/Release/net10.0/Corvane.DemoService.dll "$port" > "$out/demo.log" 2>&1 &
demo=$!
trap 'kill $demo; rm -rf "$data"' EXIT
sleep 3
run() {
  xvfb-run -a -s "-screen 0 1280x800x24" src/Corvane/bin/Release/net10.0/linux-x64/publish/Corvane --service "http://127.0.0.1:$port/" \
    --data "$data" --window 1280x800 --script "bench/road/$1.txt" --frame-log "$out/$1.tsv" > "$out/$1.log" 2>&1
}
# Frame lines only (the header is not one).
summary() {
  awk -F'\t' '$1 ~ /^[0-9]+$/ { t += $2; n++; if ($2 > 100) over++ }
    END { printf "%s: %d frames in %.1f s, %d over 100 ms; the longest:\n", FILENAME, n, t / 1000, over }' "$1"
  # awk rather than head after sort: it reads to the end, so sort is not cut short under pipefail.
  awk -F'\t' '$1 ~ /^[0-9]+$/ { t += $2; printf "  %8.1f ms, frame %d at %.1f s\n", $2, $1, t / 1000 }' "$1" | sort -rn | awk 'NR <= 10'
}
echo "load: $(uptime)"
run first-login
run road
summary "$out/first-login.tsv"
summary "$out/road.tsv"
# The first login's download must be whole (a demo service drawing its pictures for the first time
# can take longer than the first login waits): a road that finds it unfinished downloads again and
# never reaches the screens it means to measure.
if ! grep -q "Data state after login: OK" "$out/road.log"; then
  echo "warning: the road did not find the first login's download whole; run again (the demo keeps the pictures it drew)" >&2
fi
echo "frame logs in $out"
