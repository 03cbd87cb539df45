#!/usr/bin/env bash
# Screenshots of the real window in the three window shapes, from the same seeded save, for
# side-by-side comparison between builds. Writes OUT_DIR/{540x960,1080x1920,1280x720}.png.
# Usage: scripts/screenshots.sh [OUT_DIR] [SECONDS] [WORKERS_LEVEL] [extra game options]
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-shots}"; seconds="${2:-6}"; workers="${3:-12}"
shift 3 2>/dev/null || shift $#
mkdir -p "$out"
dotnet build src/Torvane/Torvane.csproj -c Release -nologo -v quiet >/dev/null

source scripts/xvfb.sh
start_xvfb 1920x2000x24

for size in 540x960 1080x1920 1280x720; do
  rm -rf "$tmp/game"
  dotnet run scripts/shots/seed.cs -- "$tmp/game" "$workers" >/dev/null
  dotnet src/Torvane/bin/Release/net10.0/Torvane.dll \
    --data-dir "$tmp/game" --run-seconds "$seconds" --size "$size" --screenshot "$out/$size.png" "$@" \
    >/dev/null 2>"$tmp/stderr" || { cat "$tmp/stderr" >&2; exit 1; }
  echo "$out/$size.png"
done
