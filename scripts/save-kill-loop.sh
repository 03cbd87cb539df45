#!/usr/bin/env bash
# Kills headless runs with SIGKILL at random moments and checks that the save and its backup
# are still whole afterwards. Bounded: RUNS runs (default 100) on one data folder.
# usage: scripts/save-kill-loop.sh [RUNS] [EXE]
set -u
runs=${1:-100}
exe=${2:-"$(dirname "$0")/../src/Torvane/bin/Release/net10.0/Torvane"}
dir=$(mktemp -d)
trap 'rm -rf "$dir"' EXIT
save="$dir/SaveGame/data.bin"
bad=0; killed=0; saved_runs=0; lost=0
for i in $(seq 1 "$runs"); do
  "$exe" --headless --run-seconds 3600 --data-dir "$dir" >/dev/null 2>&1 &
  pid=$!
  sleep "$(awk -v s="$RANDOM" 'BEGIN { srand(s); printf "%.3f", 0.8 + rand() * 2.5 }')"
  if kill -9 "$pid" 2>/dev/null; then killed=$((killed + 1)); fi
  wait "$pid" 2>/dev/null
  if [ -f "$save" ]; then saved_runs=$((saved_runs + 1))
  elif [ "$saved_runs" -gt 0 ]; then lost=$((lost + 1)); echo "run $i: the save is gone"; fi
  for f in "$save" "$save.bak"; do
    [ -e "$f" ] || continue
    if ! "$exe" save check "$f" >/dev/null 2>&1; then
      bad=$((bad + 1)); echo "run $i: $f unreadable ($(stat -c %s "$f") bytes)"
      mv "$f" "$f.broken-$i"
    fi
  done
done
damaged=$(ls "$dir/SaveGame" | grep -c 'damaged-' || true)
echo "{\"runs\":$runs,\"killed\":$killed,\"runsWithASave\":$saved_runs,\"unreadableFiles\":$bad,\"savesGone\":$lost,\"movedAsideByTheGame\":$damaged}"
