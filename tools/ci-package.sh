#!/usr/bin/env bash
# CI: builds the download for every platform and proves the Linux one runs on its own: unpacked
# into an empty folder and started without the .NET SDK reachable (no dotnet on the PATH) under
# Xvfb, it must pass its font self-check, show a returning player's screens and quit with 0.
# The Windows and macOS archives cannot run here; their contents are listed and checked.
set -euo pipefail
cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

source tools/debian-packages.sh
install_missing zip unzip "${TEST_PACKAGES[@]}" || exit 1

./package.sh linux-x64 win-x64 osx-arm64 osx-x64
version=$(dotnet msbuild src/Game.Desktop/Game.Desktop.csproj -nologo -getProperty:Version)
base=dist/yun-shan-gui-lu-$version

fail() { echo "ci-package: $*" >&2; exit 1; }
has() { # $1 listing, $2 path pattern
  grep -qE "$2" <<<"$1" || fail "$3: no $2 in the archive"
}

# Windows: the executable, raylib.dll and the tables.
list=$(unzip -Z1 "$base-win-x64.zip")
has "$list" "^yun-shan-gui-lu-$version-win-x64/YunShanGuiLu\.exe$" win-x64
has "$list" "/raylib\.dll$" win-x64
has "$list" "/assets/config/story\.json$" win-x64
echo "win-x64: $(wc -l <<<"$list") entries, YunShanGuiLu.exe and raylib.dll present:"
unzip -l "$base-win-x64.zip" | grep -v "/assets/config/."

# macOS: an application folder with its Info.plist, executable, libraylib.dylib, icon and tables.
for rid in osx-arm64 osx-x64; do
  list=$(tar -tzf "$base-$rid.tar.gz")
  app="yun-shan-gui-lu-$version-$rid/云山归路\.app/Contents"
  has "$list" "^$app/Info\.plist$" $rid
  has "$list" "^$app/MacOS/yun-shan-gui-lu$" $rid
  has "$list" "^$app/MacOS/libraylib\.dylib$" $rid
  has "$list" "^$app/Resources/yun-shan-gui-lu\.icns$" $rid
  has "$list" "^$app/Resources/assets/config/story\.json$" $rid
  echo "$rid: $(wc -l <<<"$list") entries, the .app with Info.plist, executable and libraylib.dylib:"
  tar -tvzf "$base-$rid.tar.gz" | grep -v "/assets/config/."
done

# Linux: unpack into an empty folder and run it there.
unpacked=$(mktemp -d)
trap 'rm -rf "$unpacked"' EXIT
tar -C "$unpacked" -xzf "$base-linux-x64.tar.gz"
root=$unpacked/yun-shan-gui-lu-$version-linux-x64
for f in yun-shan-gui-lu libraylib.so yun-shan-gui-lu.desktop yun-shan-gui-lu.png INSTALL assets/config/story.json; do
  [[ -e $root/$f ]] || fail "linux-x64: no $f in the archive"
done
[[ -x $root/yun-shan-gui-lu ]] || fail "linux-x64: the program is not executable"
# The bare environment the test gives the program must really lack dotnet.
empty=$(mktemp -d)
PATH=$empty command -v dotnet >/dev/null && fail "dotnet is reachable from an empty PATH"
rmdir "$empty"

dotnet build tests/Game.Desktop.Tests/Game.Desktop.Tests.csproj -c Release -nologo -v quiet
GAME_PACKAGE_DIR=$root xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet test tests/Game.Desktop.Tests/Game.Desktop.Tests.csproj -c Release --no-build -nologo \
  --filter "FullyQualifiedName~PackageWindowTests.The_unpacked_package_runs_without_the_sdk" \
  --logger "console;verbosity=normal" | tee "$unpacked/test.log"
grep -qE "Passed: +1" "$unpacked/test.log" || fail "the packaged game's test did not pass"
ls -l dist/
