#!/usr/bin/env bash
# Sets up what is missing (including Xvfb and xdotool for the window tests), builds, and runs every test.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh --tests
dotnet format whitespace Torvane.slnx --verify-no-changes
dotnet build Torvane.slnx -c Release -nologo -v quiet
# The services store tests run on SQLite and on this throwaway PostgreSQL.
source scripts/test-postgres.sh
dotnet test Torvane.slnx -c Release --no-build -nologo --logger "console;verbosity=normal"
