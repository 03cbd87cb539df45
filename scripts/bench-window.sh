#!/usr/bin/env bash
# Frame rate of the game's window under a virtual X server, unthrottled (no vsync, no frame cap).
# Prints the window's frame figures as one JSON line: fps, and mean and 99th-percentile frame,
# update and draw times in milliseconds (the first 60 frames are left out as warm-up).
# Usage: scripts/bench-window.sh [SECONDS] [extra game options, e.g. --scene Yard --size 1280x720]
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-10}"
shift || true
bash scripts/setup.sh --tests
dotnet build src/Torvane/Torvane.csproj -c Release -nologo -v quiet >/dev/null

data="$(mktemp -d)"
fd_file="$data/display"
Xvfb -displayfd 3 -screen 0 1920x1200x24 -nolisten tcp -noreset 3>"$fd_file" 2>/dev/null &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$data"' EXIT
for _ in $(seq 100); do [ -s "$fd_file" ] && break; sleep 0.1; done
[ -s "$fd_file" ] || { echo "Xvfb did not start" >&2; exit 1; }

DISPLAY=":$(head -n1 "$fd_file")" dotnet src/Torvane/bin/Release/net10.0/Torvane.dll \
  --data-dir "$data/game" --run-seconds "$seconds" --unthrottled --frame-stats "$@" 2>"$data/stderr" \
  | grep '"frameStats"' || { cat "$data/stderr" >&2; exit 1; }
