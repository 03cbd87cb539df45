#!/usr/bin/env bash
# Sets up what is missing, builds, and plays the game in a window. Extra arguments go to the game.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet build src/Torvane/Torvane.csproj -c Release -nologo -v quiet
exec dotnet src/Torvane/bin/Release/net10.0/Torvane.dll "$@"
