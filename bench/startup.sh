#!/usr/bin/env bash
# Start-up benchmark pair: process start to the first frame that shows the boot screen, against a
# bare Raylib-cs program that opens a window of the same size and draws one frame. Both report the
# time themselves (from the process's start time), alternating in one run under one display.
# Usage: bash bench/startup.sh [runs]   (build first: dotnet build Corvane.sln -c Release)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
size=1152x680

measure() {
  local app=() bare=() data
  for _ in $(seq 1 "$runs"); do
    data=$(mktemp -d)
    # An address nothing answers on: the boot screen is shown while the application looks for its service.
    app+=("$(dotnet src/Corvane/bin/Release/net10.0/Corvane.dll --data "$data" --service http://127.0.0.1:9/ --window "$size" --frames 1 2>&1 |
      grep -o 'First frame shown [0-9]* ms' | grep -o '[0-9]*')")
    rm -rf "$data"
    bare+=("$(dotnet bench/Corvane.BareWindow/bin/Release/net10.0/Corvane.BareWindow.dll "${size%x*}" "${size#*x}" | grep -o '[0-9]*' | head -1)")
  done
  median() { printf '%s\n' "$@" | sort -n | sed -n "$(( ($# + 1) / 2 ))p"; }
  local a b
  a=$(median "${app[@]}")
  b=$(median "${bare[@]}")
  echo "application, first frame with the boot screen: ${app[*]} ms (median $a ms)"
  echo "bare Raylib-cs window, first frame:            ${bare[*]} ms (median $b ms)"
  awk -v a="$a" -v b="$b" 'BEGIN { printf "ratio %.2f (target at most 1.5)\n", a / b }'
}

if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && [ -z "${STARTUP_UNDER_XVFB:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x800x24" env STARTUP_UNDER_XVFB=1 bash "$0" "$@"
fi
measure
