#!/usr/bin/env bash
# The standing frame measure: Yard, fresh location (empty folder, and consent answered), 4/16/48-worker workshops in the window (Xvfb,
# unthrottled) and headless, interleaved in one sequence; prints a table with ratios to the Yard.
# Usage: scripts/bench-frames.sh [--rounds N] [--seconds S] [--headless-seconds S] [--size WxH]
#        [--only CASE-NAME-PART]... [--window-only] [--game OTHER/Torvane.dll@LABEL]...   (this tree's build is always measured, as "current")
#        --only matches parts of case names ("fresh" is also "headless fresh"); --window-only drops the headless cases.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh --tests
dotnet build src/Torvane/Torvane.csproj -c Release -nologo -v quiet >/dev/null
dotnet build tests/Torvane.Benchmarks -c Release -nologo -v quiet >/dev/null

source scripts/xvfb.sh
start_xvfb 1920x1200x24

dotnet tests/Torvane.Benchmarks/bin/Release/net10.0/Torvane.Benchmarks.dll table \
  --game src/Torvane/bin/Release/net10.0/Torvane.dll@current "$@"
