#!/usr/bin/env bash
# The standing frame measure: Yard, fresh location, 4/16/48-worker workshops in the window (Xvfb,
# unthrottled) and headless, interleaved in one sequence; prints a table with ratios to the Yard.
# Usage: scripts/bench-frames.sh [--rounds N] [--seconds S] [--headless-seconds S] [--size WxH]
#        [--only CASE-NAME-PART]... [--game OTHER/Torvane.dll@LABEL]...   (this tree's build is always measured, as "current")
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh --tests
dotnet build src/Torvane/Torvane.csproj -c Release -nologo -v quiet >/dev/null
dotnet build tests/Torvane.Benchmarks -c Release -nologo -v quiet >/dev/null

tmp="$(mktemp -d)"
fd_file="$tmp/display"
Xvfb -displayfd 3 -screen 0 1920x1200x24 -nolisten tcp -noreset 3>"$fd_file" 2>/dev/null &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$tmp"' EXIT
for _ in $(seq 100); do [ -s "$fd_file" ] && break; sleep 0.1; done
[ -s "$fd_file" ] || { echo "Xvfb did not start" >&2; exit 1; }

DISPLAY=":$(head -n1 "$fd_file")" dotnet tests/Torvane.Benchmarks/bin/Release/net10.0/Torvane.Benchmarks.dll table \
  --game src/Torvane/bin/Release/net10.0/Torvane.dll@current "$@"
