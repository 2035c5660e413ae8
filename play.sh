#!/usr/bin/env bash
# Builds and starts the game in a window. Options after the command go to the game
# (see README: --debug, --data-dir DIR, --screenshot FILE, --quit-after SECONDS).
set -euo pipefail
cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# On Debian/Ubuntu as root, fetch what a bare machine lacks (a CJK font and the GL/X libraries).
source tools/debian-packages.sh
install_missing "${GAME_PACKAGES[@]}"

dotnet build src/Game.Desktop/Game.Desktop.csproj -c Release -nologo -v quiet
exec dotnet src/Game.Desktop/bin/Release/net10.0/Game.Desktop.dll "$@"
