#!/usr/bin/env bash
# Builds and starts the game in a window. Options after the command go to the game
# (see README: --debug, --data-dir DIR, --screenshot FILE, --quit-after SECONDS).
set -euo pipefail
cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# On Debian/Ubuntu as root, fetch what a bare machine lacks (a CJK font and the GL/X libraries).
if [[ $(id -u) == 0 ]] && command -v apt-get >/dev/null; then
  need=()
  for p in fonts-wqy-microhei libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2; do
    dpkg -s "$p" >/dev/null 2>&1 || need+=("$p")
  done
  if ((${#need[@]})); then
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" </dev/null
  fi
fi

dotnet build src/Game.Desktop/Game.Desktop.csproj -c Release -nologo -v quiet
exec dotnet src/Game.Desktop/bin/Release/net10.0/Game.Desktop.dll "$@"
