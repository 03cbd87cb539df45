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

tmp="$(mktemp -d)"
fd_file="$tmp/display"
Xvfb -displayfd 3 -screen 0 1920x2000x24 -nolisten tcp -noreset 3>"$fd_file" 2>/dev/null &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$tmp"' EXIT
for _ in $(seq 100); do [ -s "$fd_file" ] && break; sleep 0.1; done
[ -s "$fd_file" ] || { echo "Xvfb did not start" >&2; exit 1; }

for size in 540x960 1080x1920 1280x720; do
  rm -rf "$tmp/game"
  dotnet run scripts/shots/seed.cs -- "$tmp/game" "$workers" >/dev/null
  DISPLAY=":$(head -n1 "$fd_file")" dotnet src/Torvane/bin/Release/net10.0/Torvane.dll \
    --data-dir "$tmp/game" --run-seconds "$seconds" --size "$size" --screenshot "$out/$size.png" "$@" \
    >/dev/null 2>"$tmp/stderr" || { cat "$tmp/stderr" >&2; exit 1; }
  echo "$out/$size.png"
done
