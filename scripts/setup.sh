#!/usr/bin/env bash
# Installs what the game and its tests need on a fresh Debian machine with the .NET SDK.
# Safe to run again: it only installs what is missing.
set -euo pipefail

need=(
  libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2 fonts-dejavu-core fontconfig
)
if [ "${1:-}" = "--tests" ]; then
  need+=(xvfb xdotool xauth)
  # The services server's store tests also run on PostgreSQL.
  need+=(postgresql)
fi

missing=()
for p in "${need[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done

if [ ${#missing[@]} -gt 0 ]; then
  sudo=""
  [ "$(id -u)" -ne 0 ] && sudo="sudo"
  echo "Installing: ${missing[*]}"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

if ! command -v dotnet >/dev/null; then
  echo "The .NET 10 SDK is needed (dotnet on PATH)." >&2
  exit 1
fi
