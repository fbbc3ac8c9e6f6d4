#!/usr/bin/env bash
# The first download against curl fetching the same files over the same number of connections,
# alternated in pairs on one demo service (a free loopback port, a data folder of its own).
# (a) curl --parallel --parallel-max N writes every file the manifest lists; (b) the application's
# first download (manifest request, then the download run, with its loggers) in a process of its
# own without a window (bench/Corvane.Benchmarks --first-download), N being its own number of
# transfers. A warm-up pair first has the service draw every file. Prints each pair, the medians
# and spreads, the ratio, and the load average before and after.
# Usage: [DRIVER=dll] bash bench/download.sh [pairs] [output folder]
#   (first: dotnet build Corvane.sln -c Release)
set -euo pipefail
cd "$(dirname "$0")/.."
pairs=${1:-7}
out=${2:-$(mktemp -d)}
mkdir -p "$out"
rm -f "$out/pairs.tsv"
work=$(mktemp -d)
port=$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
dotnet demo/Corvane.DemoService/bin/Release/net10.0/Corvane.DemoService.dll "$port" > "$out/demo.log" 2>&1 &
demo=$!
trap 'kill $demo; rm -rf "$work"' EXIT
service="http://127.0.0.1:$port/"
for _ in $(seq 100); do curl -s -o /dev/null "$service" && break; sleep 0.2; done
# DRIVER names another build of the driver (an earlier commit's, to compare).
driver=${DRIVER:-bench/Corvane.Benchmarks/bin/Release/net10.0/Corvane.Benchmarks.dll}

# One run of the application; its result line goes to the named file, its log lines to app.log.
app() {
  rm -rf "$work/data"
  dotnet "$driver" --first-download "$service" "$work/data" "$work/list.tsv" > "$out/app.log" 2>&1 || true
  grep '^first-download' "$out/app.log" > "$1"
}
# One run of curl over the list: its seconds from start to end and its processor seconds.
fetch() {
  rm -rf "$work/curl"
  /usr/bin/time -f '%e %U %S' -o "$work/time" curl --parallel --parallel-max "$connections" --create-dirs --fail --silent --no-progress-meter -K "$work/curl.cfg" 2>> "$out/curl.log"
  awk '{ printf "%s\t%.3f\n", $1, $2 + $3 }' "$work/time"
}
# A field of the application's result line: the number after the name.
field() { tr '\t' '\n' < "$work/run" | awk -v name="$1" '$1 == name { print $2 }'; }

echo "load before: $(cat /proc/loadavg)"
app "$work/warm"
cp "$work/warm" "$work/run"
connections=$(field connections)
awk -F'\t' -v dir="$work/curl" '{ printf "url = \"%s\"\noutput = \"%s/%s\"\n", $1, dir, $2 }' "$work/list.tsv" > "$work/curl.cfg"
fetch > /dev/null
echo "warm-up: $(cat "$work/warm"); $(wc -l < "$work/list.tsv") files, $connections connections"
printf 'pair\tcurl s\tcurl processor s\tapplication s\tapplication processor s\tratio\tload\n'
for pair in $(seq "$pairs"); do
  read -r curl_s curl_cpu < <(fetch)
  app "$work/run"
  app_s=$(field run)
  printf '%d\t%.3f\t%.3f\t%.3f\t%.3f\t%.2f\t%s\n' "$pair" "$curl_s" "$curl_cpu" "$app_s" "$(field processor)" "$(echo "$app_s / $curl_s" | bc -l)" "$(cut -d' ' -f1 /proc/loadavg)" | tee -a "$out/pairs.tsv"
done
awk -F'\t' '
  function median(a, n,   i, j, t) { for (i = 2; i <= n; i++) { t = a[i]; for (j = i - 1; j > 0 && a[j] > t; j--) a[j + 1] = a[j]; a[j + 1] = t } return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2 }
  { c[NR] = $2; cc[NR] = $3; p[NR] = $4; pc[NR] = $5; r[NR] = $6; n = NR }
  END {
    mc = median(c, n); mp = median(p, n); mr = median(r, n); mcc = median(cc, n); mpc = median(pc, n)
    printf "medians over %d pairs: curl %.3f s (%.3f to %.3f), application %.3f s (%.3f to %.3f); ratio of the medians %.2f, median ratio %.2f (pairs %.2f to %.2f)\n", n, mc, c[1], c[n], mp, p[1], p[n], mp / mc, mr, r[1], r[n]
    printf "processor time, medians: curl %.3f s, application %.3f s (%.2f times)\n", mcc, mpc, mpc / mcc
  }' "$out/pairs.tsv"
echo "load after: $(cat /proc/loadavg)"
echo "output of the last application run: $(wc -l < "$out/app.log") lines (its log lines and its result line); logs in $out"
