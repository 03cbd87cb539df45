#!/usr/bin/env bash
# A frame of a payout in the three window shapes, pressed through xdotool on a seeded workshop,
# then F12 a moment later. MODE=reward (default): a level-up waits, its button and the panel's
# Collect are pressed, the reward's coins fly. MODE=upgrade: the speed upgrade is bought and its
# "Level up!" rises. Writes OUT_DIR/MODE-{540x960,1080x1920,1280x720}.png.
# Usage: [MODE=reward|upgrade] [SIZES="540x960 ..."] scripts/shots/payout.sh [OUT_DIR] [DELAY]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-shots}"; delay="${2:-0.35}"; mode="${MODE:-reward}"
mkdir -p "$out"
dotnet build src/Torvane/Torvane.csproj -c Release -nologo -v quiet >/dev/null
game=src/Torvane/bin/Release/net10.0/Torvane.dll

source scripts/xvfb.sh
start_xvfb 1920x2000x24

centre() { # centre of a UI path in window pixels, from a --ui-dump file
  python3 -c 'import json,sys
for e in json.load(open(sys.argv[1])):
    if e["path"] == sys.argv[2]:
        r = e["rect"]; print(int(r["x"] + r["width"] / 2), int(r["y"] + r["height"] / 2)); break' "$1" "$2"
}

for size in ${SIZES:-540x960 1080x1920 1280x720}; do
  rm -rf "$tmp/game"
  dotnet run scripts/shots/seed.cs -- "$tmp/game" 12 >/dev/null
  python3 -c 'import json,sys
p = sys.argv[1]; d = json.load(open(p)); d.setdefault("ints", {})["LevelUpRewardPending"] = 1; json.dump(d, open(p, "w"))' "$tmp/game/prefs.json"
  dotnet "$game" --data-dir "$tmp/game" --run-seconds 4 --size "$size" --ui-dump "$tmp/dump.json" >/dev/null 2>&1
  read -r bx by < <(centre "$tmp/dump.json" HUD/TopBar/lvlUpBtn)
  read -r cx cy < <(centre "$tmp/dump.json" HUDPanels/LevelUp/LevelUpPanel/Card/collectBtn)
  read -r ux uy < <(centre "$tmp/dump.json" HUD/UpgradeBar/upgradeSpeedBtn)
  dotnet "$game" --data-dir "$tmp/game" --run-seconds 14 --size "$size" >/dev/null 2>&1 &
  pid=$!
  window=""
  for _ in $(seq 100); do window="$(xdotool search --onlyvisible --pid "$pid" 2>/dev/null | head -n1 || true)"; [ -n "$window" ] && break; sleep 0.2; done
  sleep 5
  # The first press only focuses the window: spend it on the bar's empty middle.
  xdotool windowfocus "$window" mousemove --window "$window" "$((${size%x*} / 2))" 4 sleep 0.3 mousedown 1 sleep 0.15 mouseup 1 sleep 0.3
  if [ "$mode" = upgrade ]; then
    xdotool mousemove --window "$window" "$ux" "$uy" sleep 0.3 mousedown 1 sleep 0.15 mouseup 1 sleep "$delay" keydown F12 sleep 0.05 keyup F12
  else
    xdotool mousemove --window "$window" "$bx" "$by" sleep 0.3 mousedown 1 sleep 0.15 mouseup 1
    sleep 1.5
    xdotool mousemove --window "$window" "$cx" "$cy" sleep 0.3 mousedown 1 sleep 0.15 mouseup 1 sleep "$delay" keydown F12 sleep 0.05 keyup F12
  fi
  wait "$pid" || true
  shot="$(ls "$tmp"/game/Screenshots/*.png | head -n1)"
  cp "$shot" "$out/$mode-$size.png"
  echo "$out/$mode-$size.png"
done
