#!/usr/bin/env bash
# Tries the Windows download by hand under Wine, as a Windows player would meet it (not part of CI):
#
#   tools/wine-try.sh [the win-x64 zip]       (default: dist/yun-shan-gui-lu-VERSION-win-x64.zip)
#
# In a Wine prefix of its own, under Xvfb (Mesa's software OpenGL), it runs the unpacked program:
#   1. --version and --help (what the program says of itself);
#   2. a start with no Chinese font: a fresh prefix has only Wine's own fonts, so the game shows its
#      English message with the fix for Windows;
#   3. a start with a Chinese font put into the user's own font folder
#      (%LOCALAPPDATA%\Microsoft\Windows\Fonts), where the game must find it;
#   4. the version resource's names, read by packaging/NativeCheck.cs.
# The screenshots land in obj/wine-try/. Debian's wine64 runs the 64-bit game; the setup program is
# 32-bit NSIS and would also need wine32 from the i386 architecture (a large install), so it is
# not tried here. As root on Debian/Ubuntu, wine64 and xvfb are installed when missing.
set -euo pipefail
cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/.."
source tools/debian-packages.sh
install_missing wine64 xvfb xauth unzip || exit 1
wine=$(command -v wine64 || echo /usr/lib/wine/wine64)
[[ -x $wine ]] || { echo "wine-try: no wine64 (apt-get install wine64)" >&2; exit 1; }

version=$(dotnet msbuild src/Game.Desktop/Game.Desktop.csproj -nologo -getProperty:Version)
zip=${1:-dist/yun-shan-gui-lu-$version-win-x64.zip}
[[ -f $zip ]] || { echo "wine-try: no $zip (./package.sh win-x64 builds it)" >&2; exit 1; }
out=$PWD/obj/wine-try
rm -rf "$out" && mkdir -p "$out"
export WINEPREFIX=$out/prefix WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml="
unzip -q -d "$out/game" "$zip"
exe=$(ls "$out"/game/*/YunShanGuiLu.exe)
run() { xvfb-run -a -s "-screen 0 1280x1024x24" "$wine" "$exe" "$@"; }

echo "== --version, --help"
run --version | tr -d '\r'
run --help | tr -d '\r' | sed -n '1p;$p'

echo "== no Chinese font: the English message (exit 3 expected)"
set +e
run --data-dir 'Z:'"${out//\//\\}"'\data1' --quit-after 4 --screenshot 'Z:'"${out//\//\\}"'\no-font.png' 2>&1 | tr -d '\r' | tail -2
echo "exit ${PIPESTATUS[0]}"

echo "== a Chinese font in the user's own font folder (exit 0 expected)"
fonts=$(ls -d "$WINEPREFIX"/drive_c/users/*/AppData/Local | head -1)/Microsoft/Windows/Fonts
mkdir -p "$fonts"
cp /usr/share/fonts/truetype/wqy/wqy-microhei.ttc "$fonts/" 2>/dev/null ||
  echo "wine-try: no /usr/share/fonts/truetype/wqy/wqy-microhei.ttc to lend (apt-get install fonts-wqy-microhei)"
run --debug --data-dir 'Z:'"${out//\//\\}"'\data2' --quit-after 8 --screenshot 'Z:'"${out//\//\\}"'\with-font.png' 2>&1 | tr -d '\r' | grep -E '^font:|fatal' | head -3
echo "exit ${PIPESTATUS[0]}"
set -e

echo "== the version resource"
dotnet run --file packaging/NativeCheck.cs -- version "$exe"
ls -l "$out"/*.png
