#!/usr/bin/env bash
# Runs Corvane against the demo service (started here on 127.0.0.1:5080).
# Without a desktop display the window opens under Xvfb. Extra arguments go to the application,
# except "--assistant-script FILE": the demo's assistant then plays that file of tool calls
# (e.g. demo/scripts/road.jsonl) to the application once it has connected.
set -euo pipefail
demo_args=()
if [ "${1:-}" = "--assistant-script" ]; then
  demo_args=(--assistant-script "$(realpath "$2")")
  shift 2
fi
cd "$(dirname "$0")/.."
bash scripts/setup.sh
bash scripts/publish.sh

dotnet demo/Corvane.DemoService/bin/Release/net10.0/Corvane.DemoService.dll 5080 "${demo_args[@]}" &
demo=$!
trap 'kill $demo 2>/dev/null || true' EXIT
# The service draws its sample catalogue's tile images at start; give it up to a minute.
for _ in $(seq 1 300); do
  (exec 3<>/dev/tcp/127.0.0.1/5080) 2>/dev/null && break
  sleep 0.2
done

app=(src/Corvane/bin/Release/net10.0/linux-x64/publish/Corvane --service http://127.0.0.1:5080/ "$@")
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  xvfb-run -a -s "-screen 0 1280x800x24" "${app[@]}"
else
  "${app[@]}"
fi
