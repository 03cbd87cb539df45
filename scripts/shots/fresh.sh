#!/usr/bin/env bash
# A new player's first screen (the consent card over the workshop) in the three window shapes,
# in one language at one text size, with the UI dump beside each picture.
# Writes OUT_DIR/LANG-PERCENT-{540x960,1080x1920,1280x720}.{png,json}.
# Usage: [SIZES="540x960 ..."] scripts/shots/fresh.sh [OUT_DIR] [LANG] [TEXT_PERCENT] [SECONDS]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-shots}"; lang="${2:-en}"; percent="${3:-100}"; seconds="${4:-6}"
mkdir -p "$out"
dotnet build src/Torvane/Torvane.csproj -c Release -nologo -v quiet >/dev/null
game=src/Torvane/bin/Release/net10.0/Torvane.dll

source scripts/xvfb.sh
start_xvfb 1920x2000x24

for size in ${SIZES:-540x960 1080x1920 1280x720}; do
  rm -rf "$tmp/game"; mkdir -p "$tmp/game"
  printf '{"ints":{"TextSizePercent":%s},"strings":{"LocaleIdentifier":"%s"}}' "$percent" "$lang" >"$tmp/game/prefs.json"
  name="$out/$lang-$percent-$size"
  dotnet "$game" --data-dir "$tmp/game" --run-seconds "$seconds" --size "$size" \
    --screenshot "$name.png" --ui-dump "$name.json" >/dev/null 2>"$tmp/stderr" || { cat "$tmp/stderr" >&2; exit 1; }
  echo "$name.png"
done
