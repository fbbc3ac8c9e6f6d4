#!/usr/bin/env bash
# Start-up and idle benchmark pairs, alternating in one run under one display:
# 1. process start to the first frame that shows the boot screen, against bare Raylib-cs programs
#    that open a window of the same size (plain, and with the multisampled visual) and draw one frame;
# 2. the idle main menu after a login (the demo service on PORT, text data only): CPU time per second
#    and resident memory over ten seconds in which nothing happens, against the bare plain window
#    drawing cleared frames at 60 per second for as long.
# Usage: bash bench/startup.sh [runs] [port] [application] [earlier application]
# (an application is the published executable, or a build's Corvane.dll, which runs under dotnet)
# (given an earlier build, it runs in each pair too, before the application, so both see the same load)
# (first: bash scripts/publish.sh for the application as it ships, the default here, and
# dotnet build Corvane.sln -c Release for the bare windows)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
port=${2:-5091}
app=${3:-src/Corvane/bin/Release/net10.0/linux-x64/publish/Corvane}
earlier=${4:-}
bare_dll=bench/Corvane.BareWindow/bin/Release/net10.0/Corvane.BareWindow.dll
size=1152x680

# The command that runs an application, into "run": the published executable as it is, a build's dll
# under dotnet (a command rather than a function, so that a run in the background is the application's own process).
runner() { case "$1" in *.dll) run=(dotnet "$1") ;; *) run=("$1") ;; esac; }

median() { printf '%s\n' "$@" | sort -n | sed -n "$(( ($# + 1) / 2 ))p"; }

start_up() {
  local app_ms=() earlier_ms=() plain=() msaa=()
  for _ in $(seq 1 "$runs"); do
    [ -n "$earlier" ] && earlier_ms+=("$(first_frame "$earlier")")
    app_ms+=("$(first_frame "$app")")
    plain+=("$(dotnet "$bare_dll" "${size%x*}" "${size#*x}" plain | grep -o '[0-9]*' | head -1)")
    msaa+=("$(dotnet "$bare_dll" "${size%x*}" "${size#*x}" msaa | grep -o '[0-9]*' | head -1)")
  done
  local a p m
  a=$(median "${app_ms[@]}"); p=$(median "${plain[@]}"); m=$(median "${msaa[@]}")
  [ -n "$earlier" ] && echo "earlier build, first frame with the boot screen: ${earlier_ms[*]} ms (median $(median "${earlier_ms[@]}") ms)"
  echo "application, first frame with the boot screen: ${app_ms[*]} ms (median $a ms)"
  echo "bare window, plain, first frame:               ${plain[*]} ms (median $p ms)"
  echo "bare window, multisampled visual, first frame: ${msaa[*]} ms (median $m ms)"
  awk -v a="$a" -v p="$p" 'BEGIN { printf "start-up ratio to the plain bare window %.2f (target at most 1.4)\n", a / p }'
}

# Milliseconds from the process start of the given application to its first frame, on a new data folder.
first_frame() {
  local data
  data=$(mktemp -d)
  # An address nothing answers on: the boot screen is shown while the application looks for its service.
  runner "$1"
  "${run[@]}" --data "$data" --service http://127.0.0.1:9/ --window "$size" --frames 1 2>&1 |
    grep -o 'First frame shown [0-9]* ms' | grep -o '[0-9]*'
  rm -rf "$data"
}

# One idle run of the given application: prints "CPU-ms-per-second RSS-MiB".
idle_app() {
  local data script pid before after
  data=$(mktemp -d)
  script="$data/idle.txt"
  sed "s|@DATA@|$data|g" bench/road/idle.txt > "$script"
  runner "$1"
  "${run[@]}" --service "http://127.0.0.1:$port/" --data "$data" --window 1280x800 --script "$script" > "$data/app.log" 2>&1 &
  pid=$!
  while [ ! -f "$data/idle-start.png" ]; do sleep 0.1; kill -0 $pid; done
  before=$(awk '{ print $14 + $15 }' /proc/$pid/stat)
  # Read while waiting: the application quits right after its last shot, taking its /proc entry with it.
  # Resident memory is read until 9 s into the spell: the closing shot's own copies of the screen (the
  # benchmark's, 13 MiB, which the window never holds) are not counted.
  local rss sample start_ms=$(( $(date +%s%N) / 1000000 ))
  while [ ! -f "$data/idle-end.png" ]; do
    sample=$(awk '{ print $14 + $15 }' /proc/$pid/stat 2>/dev/null) && after=$sample
    if [ $(( $(date +%s%N) / 1000000 - start_ms )) -lt 9000 ]; then
      sample=$(awk '/VmRSS/ { printf "%d", $2 / 1024 }' /proc/$pid/status 2>/dev/null) && rss=$sample
    fi
    sleep 0.1
    # It may quit between the look for its last shot and this one; only an end before that shot is a failure.
    kill -0 $pid 2>/dev/null || [ -f "$data/idle-end.png" ] || { echo "the application ended before its idle spell did" >&2; exit 1; }
  done
  wait $pid || true
  rm -rf "$data"
  echo "$(( (after - before) * 1000 / $(getconf CLK_TCK) / 10 )) $rss"
}

idle() {
  dotnet demo/Corvane.DemoService/bin/Release/net10.0/Corvane.DemoService.dll "$port" > /dev/null 2>&1 &
  local demo=$!
  trap 'kill $demo' RETURN
  sleep 3
  local app_cpu=() app_rss=() earlier_cpu=() earlier_rss=() bare_cpu=() bare_rss=() line
  for _ in $(seq 1 "$runs"); do
    if [ -n "$earlier" ]; then
      read -r c r <<< "$(idle_app "$earlier")"
      earlier_cpu+=("$c"); earlier_rss+=("$r")
    fi
    read -r c r <<< "$(idle_app "$app")"
    app_cpu+=("$c"); app_rss+=("$r")
    line=$(dotnet "$bare_dll" 1280 800 plain 10 | grep Idle)
    bare_cpu+=("$(echo "$line" | grep -o 'CPU [0-9]*' | grep -o '[0-9]*')")
    bare_rss+=("$(echo "$line" | grep -o 'RSS [0-9]*' | grep -o '[0-9]*')")
  done
  local ac ar bc br
  ac=$(median "${app_cpu[@]}"); ar=$(median "${app_rss[@]}"); bc=$(median "${bare_cpu[@]}"); br=$(median "${bare_rss[@]}")
  [ -n "$earlier" ] && echo "earlier build, idle main menu: CPU ${earlier_cpu[*]} ms/s (median $(median "${earlier_cpu[@]}")), RSS ${earlier_rss[*]} MiB (median $(median "${earlier_rss[@]}"))"
  echo "application, idle main menu: CPU ${app_cpu[*]} ms/s (median $ac), RSS ${app_rss[*]} MiB (median $ar)"
  echo "bare plain window at 60 fps: CPU ${bare_cpu[*]} ms/s (median $bc), RSS ${bare_rss[*]} MiB (median $br)"
  awk -v a="$ar" -v b="$br" 'BEGIN { printf "idle RSS ratio to the plain bare window %.2f (target at most 1.6)\n", a / b }'
}

if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && [ -z "${STARTUP_UNDER_XVFB:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x800x24" env STARTUP_UNDER_XVFB=1 bash "$0" "$@"
fi
echo "load: $(uptime)"
start_up
idle
