#!/usr/bin/env bash
# Builds the download for one or more platforms: a self-contained single-file program that runs
# without the .NET SDK, the tables and story beside it, the platform's raylib library, and an
# archive named with the game and its version in dist/.
#
#   ./package.sh linux-x64 | win-x64 | osx-arm64 | osx-x64 ...   (no argument: linux-x64)
#
# Needs the .NET 10 SDK (the runtime packs come from NuGet) and, for Windows, zip.
set -euo pipefail
cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

GAME=yun-shan-gui-lu
TITLE=云山归路
BUNDLE_ID=game.yunshanguilu
rids=("$@")
((${#rids[@]})) || rids=(linux-x64)
for rid in "${rids[@]}"; do
  case $rid in
    linux-x64 | win-x64 | osx-arm64 | osx-x64) ;;
    *) echo "package.sh: unknown platform '$rid' (linux-x64, win-x64, osx-arm64 or osx-x64)" >&2; exit 64 ;;
  esac
done

version=$(dotnet msbuild src/Game.Desktop/Game.Desktop.csproj -nologo -getProperty:Version)
[[ -n $version ]] || { echo "package.sh: no version in Directory.Build.props" >&2; exit 1; }

# The icon files are drawn by the game itself, so build it once for this machine and ask it.
work=obj/package
rm -rf "$work"
mkdir -p "$work" dist
dotnet build src/Game.Desktop/Game.Desktop.csproj -c Release -nologo -v quiet
dotnet src/Game.Desktop/bin/Release/net10.0/Game.Desktop.dll --export-icons "$work/icons"

install_text() { # $1 platform, $2 where saves live
  cat <<EOF
$TITLE $version ($1)

No installation and no .NET needed: unpack the archive anywhere and start the program.
$3

Saves, preferences and the log live in $2
(start with --data-dir DIR to keep them elsewhere). Deleting that folder starts a new game.
The game draws Chinese with a font of the system: on Linux it is found through fontconfig (on
Debian/Ubuntu: sudo apt-get install fonts-wqy-microhei); GAME_FONT=/path/to/font.ttc picks one.

Options: run the program with --help. --version prints the version.
EOF
}

for rid in "${rids[@]}"; do
  echo "== $rid"
  name=$GAME-$version-$rid
  publish=$work/$rid/publish
  extra=()
  [[ $rid == win-* ]] && extra=(-p:GameIcon="$(readlink -f "$work/icons/icon.ico")")
  dotnet publish src/Game.Desktop/Game.Desktop.csproj -c Release -r "$rid" -p:GamePackage=true \
    "${extra[@]}" -o "$publish" -nologo -v quiet
  stage=$work/$rid/stage
  rm -rf "$stage" "dist/$name" dist/"$name".*
  mkdir -p "$stage"

  case $rid in
    linux-*)
      root=$stage/$name
      mkdir -p "$root"
      cp -r "$publish/assets" "$publish/libraylib.so" "$root/"
      cp "$publish/Game.Desktop" "$root/$GAME"
      cp "$work/icons/icon-256.png" "$root/$GAME.png"
      cat >"$root/$GAME.desktop" <<EOF
[Desktop Entry]
Type=Application
Name=$TITLE
Comment=An idle cultivation role-playing game
Exec=$GAME
Icon=$GAME
Terminal=false
StartupWMClass=$TITLE
Categories=Game;RolePlaying;
EOF
      install_text "$rid" '$XDG_DATA_HOME/yun_shan_gui_lu/ (usually ~/.local/share/yun_shan_gui_lu/)' \
"Start: ./$GAME
In the application menu: copy $GAME.desktop to ~/.local/share/applications/ and $GAME.png to
~/.local/share/icons/, and put the folder's path in the desktop file's Exec line (or the
folder on the PATH)." >"$root/INSTALL"
      tar -C "$stage" -czf "dist/$name.tar.gz" "$name"
      archive=dist/$name.tar.gz
      ;;
    win-*)
      root=$stage/$name
      mkdir -p "$root"
      cp -r "$publish/assets" "$publish/raylib.dll" "$root/"
      cp "$publish/Game.Desktop.exe" "$root/YunShanGuiLu.exe"
      install_text "$rid" '%APPDATA%\yun_shan_gui_lu\' "Start: double-click YunShanGuiLu.exe." | sed 's/$/\r/' >"$root/INSTALL.txt"
      command -v zip >/dev/null || { echo "package.sh: zip is missing (Debian/Ubuntu: apt-get install zip)" >&2; exit 1; }
      (cd "$stage" && zip -qr "../../../../dist/$name.zip" "$name")
      archive=dist/$name.zip
      ;;
    osx-*)
      app=$stage/$name/$TITLE.app
      mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
      cp "$publish/Game.Desktop" "$app/Contents/MacOS/$GAME"
      cp "$publish/libraylib.dylib" "$app/Contents/MacOS/"
      cp -r "$publish/assets" "$app/Contents/Resources/"
      cp "$work/icons/icon.icns" "$app/Contents/Resources/$GAME.icns"
      cat >"$app/Contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>$TITLE</string>
  <key>CFBundleDisplayName</key><string>$TITLE</string>
  <key>CFBundleIdentifier</key><string>$BUNDLE_ID</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleExecutable</key><string>$GAME</string>
  <key>CFBundleIconFile</key><string>$GAME.icns</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.role-playing-games</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
      install_text "$rid" '~/Library/Application Support/yun_shan_gui_lu/' \
"Start: drag $TITLE.app to Applications and open it. The app is not notarised: the first time,
right-click it and choose Open (or run: xattr -dr com.apple.quarantine $TITLE.app)." >"$stage/$name/INSTALL"
      tar -C "$stage" -czf "dist/$name.tar.gz" "$name"
      archive=dist/$name.tar.gz
      ;;
  esac
  echo "$archive: $(du -h "$archive" | cut -f1) (unpacked $(du -sh "$stage/$name" | cut -f1))"
done
