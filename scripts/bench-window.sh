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

source scripts/xvfb.sh
start_xvfb 1920x1200x24
data="$tmp"

dotnet src/Torvane/bin/Release/net10.0/Torvane.dll \
  --data-dir "$data/game" --run-seconds "$seconds" --unthrottled --frame-stats "$@" 2>"$data/stderr" \
  | grep '"frameStats"' || { cat "$data/stderr" >&2; exit 1; }
