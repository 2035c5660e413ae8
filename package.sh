#!/usr/bin/env bash
# Builds the downloads into dist/, each named with the game and its version:
#
#   ./package.sh deb linux-x64 win-x64 osx-arm64 osx-x64 ...   (no argument: linux-x64)
#
#   deb        yun-shan-gui-lu_VERSION_amd64.deb: installs with apt, pulls a Chinese font
#   linux-x64  ...-linux-x64.tar.gz: unpack anywhere and run
#   win-x64    ...-win-x64-setup.exe (per-user installer) and ...-win-x64.zip
#   osx-arm64, osx-x64   ...-osx-arm64.zip: the application folder
#
# Every platform gets a self-contained single-file program that runs without the .NET SDK, the
# tables and story beside it and the platform's raylib library. Needs the .NET 10 SDK (the runtime
# packs come from NuGet); on Debian/Ubuntu as root the tools (zip, dpkg-dev, lintian, nsis) are
# installed when missing.
set -euo pipefail
cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

GAME=yun-shan-gui-lu
TITLE=云山归路
BUNDLE_ID=game.yunshanguilu
MAINTAINER="云山归路 maintainers <maintainers@users.noreply.c-seed-039f5eef.example>"
# The oldest systems the downloads are stated to run on; tools/ci-package.sh fails when a binary
# declares that it needs more. libraylib.so asks for glibc 2.35 and both libraylib.dylib files for
# macOS 15.0, so those are the floors; Windows follows the .NET 10 runtime.
MIN_GLIBC=2.35
MIN_MACOS=15.0
MIN_WINDOWS=10
LINUX_SYSTEMS="Debian 12, Ubuntu 22.04 or later"
MACOS_NAME="macOS $MIN_MACOS (Sequoia) or later"

targets=("$@")
((${#targets[@]})) || targets=(linux-x64)
tools=(zip)
for t in "${targets[@]}"; do
  case $t in
    deb) tools+=(dpkg-dev lintian binutils) ;;
    win-x64) tools+=(nsis) ;;
    linux-x64 | osx-arm64 | osx-x64) ;;
    *) echo "package.sh: unknown target '$t' (deb, linux-x64, win-x64, osx-arm64 or osx-x64)" >&2; exit 64 ;;
  esac
done
source tools/debian-packages.sh
install_missing "${tools[@]}" || exit 1

version=$(dotnet msbuild src/Game.Desktop/Game.Desktop.csproj -nologo -getProperty:Version)
[[ -n $version ]] || { echo "package.sh: no version in Directory.Build.props" >&2; exit 1; }
newest=$(grep -m1 -oP '^## \K[0-9]+\.[0-9]+\.[0-9]+' CHANGELOG.md || true)
[[ $newest == "$version" ]] || { echo "package.sh: CHANGELOG.md's newest entry is '$newest', the version is $version" >&2; exit 1; }

# The icon files are drawn by the game itself, so build it once for this machine and ask it.
work=$PWD/obj/package
rm -rf "$work"
mkdir -p "$work" dist
dotnet build src/Game.Desktop/Game.Desktop.csproj -c Release -nologo -v quiet
dotnet src/Game.Desktop/bin/Release/net10.0/Game.Desktop.dll --export-icons "$work/icons"

publish() { # $1 runtime id; prints the folder, publishing once per run
  local out=$work/$1/publish extra=()
  if [[ ! -d $out ]]; then
    [[ $1 == win-* ]] && extra=(-p:GameIcon="$work/icons/icon.ico")
    dotnet publish src/Game.Desktop/Game.Desktop.csproj -c Release -r "$1" -p:GamePackage=true \
      "${extra[@]}" -o "$out" -nologo -v quiet >&2
  fi
  echo "$out"
}

native_check() { dotnet run --file packaging/NativeCheck.cs -- "$@"; }

install_text() { # $1 platform, $2 what it needs, $3 where saves live, $4 how to start
  cat <<EOF
$TITLE $version ($1)

Needs: $2.
No .NET needed: the program carries its own runtime.
$4

Saves, preferences and the log live in $3
(start with --data-dir DIR to keep them elsewhere). Deleting that folder starts a new game.
The game draws Chinese with a font of the system: on Linux it is found through fontconfig (on
Debian/Ubuntu: sudo apt-get install fonts-wqy-microhei); GAME_FONT=/path/to/font.ttc picks one.

Options: run the program with --help. --version prints the version.
EOF
}
linux_needs="64-bit x86 Linux with glibc $MIN_GLIBC or later ($LINUX_SYSTEMS), X11 or XWayland, OpenGL 3.3"

report() { echo "$1: $(du -h "$1" | cut -f1)"; }

build_linux_tar() {
  local pub name root
  pub=$(publish linux-x64)
  name=$GAME-$version-linux-x64
  root=$work/linux-x64/stage/$name
  rm -f "dist/$name.tar.gz"
  mkdir -p "$root"
  cp -r "$pub/assets" "$pub/libraylib.so" "$root/"
  cp "$pub/Game.Desktop" "$root/$GAME"
  cp "$work/icons/icon-256.png" "$root/$GAME.png"
  cp packaging/$GAME.desktop "$root/"
  install_text linux-x64 "$linux_needs" '$XDG_DATA_HOME/yun_shan_gui_lu/ (usually ~/.local/share/yun_shan_gui_lu/)' \
"On Debian or Ubuntu the .deb package is simpler: it installs the game, its menu entry and a font.
From this archive: unpack it anywhere and start ./$GAME
In the application menu: copy $GAME.desktop to ~/.local/share/applications/ and $GAME.png to
~/.local/share/icons/, and put the folder's path in the desktop file's Exec line (or the
folder on the PATH)." >"$root/INSTALL"
  tar -C "$work/linux-x64/stage" -czf "dist/$name.tar.gz" "$name"
  report "dist/$name.tar.gz"
}

# The Debian changelog, written from CHANGELOG.md ("## VERSION (YYYY-MM-DD)" and "- " items).
debian_changelog() {
  local v="" date="" line
  flush() { [[ -z $v ]] || printf '\n -- %s  %s\n\n' "$MAINTAINER" "$(LC_ALL=C date -u -R -d "$date 12:00")"; }
  while IFS= read -r line; do
    if [[ $line =~ ^##\ ([0-9.]+)\ \(([0-9-]+)\) ]]; then
      flush
      v=${BASH_REMATCH[1]} date=${BASH_REMATCH[2]}
      printf '%s (%s) unstable; urgency=medium\n\n' "$GAME" "$v"
    elif [[ -n $v && $line == "- "* ]]; then
      fold -s -w 74 <<<"${line#- }" | sed '1s/^/  * /; 2,$s/^/    /; s/ *$//'
    elif [[ -n $v && $line == "  "* ]]; then # an item's continuation line
      fold -s -w 74 <<<"${line#  }" | sed 's/^/    /; s/ *$//'
    fi
  done <CHANGELOG.md
  flush
}

# sonames -> the Debian packages holding them on this machine
packages_of() {
  local so path pkg
  for so in "$@"; do
    path=$(ldconfig -p | awk -v so="$so" '$1 == so && /x86-64/ {print $NF; exit}')
    [[ -n $path ]] || { echo "package.sh: $so is not installed here, so its package is unknown (install GAME_PACKAGES from tools/debian-packages.sh)" >&2; return 1; }
    pkg=$(dpkg -S "$path" 2>/dev/null || dpkg -S "$(readlink -f "$path")" 2>/dev/null || dpkg -S "/usr$path") ||
      { echo "package.sh: no package holds $path" >&2; return 1; }
    echo "${pkg%%:*}"
  done
}

build_deb() {
  local pub root lib doc deb size depends recommends shlibs
  pub=$(publish linux-x64)
  root=$work/deb/root
  lib=$root/usr/lib/$GAME
  doc=$root/usr/share/doc/$GAME
  deb=dist/${GAME}_${version}_amd64.deb
  rm -rf "$work/deb" "$deb"
  install -d "$lib" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/man/man6" "$doc"
  install -m 0755 "$pub/Game.Desktop" "$lib/$GAME"
  install -m 0644 "$pub/libraylib.so" "$lib/"
  strip --strip-unneeded --remove-section=.comment --remove-section=.note "$lib/libraylib.so"
  cp -r "$pub/assets" "$lib/"
  ln -s ../lib/$GAME/$GAME "$root/usr/bin/$GAME"
  install -m 0644 packaging/$GAME.desktop "$root/usr/share/applications/"
  for png in "$work"/icons/icon-*.png; do
    size=${png##*-}; size=${size%.png}
    install -D -m 0644 "$png" "$root/usr/share/icons/hicolor/${size}x$size/apps/$GAME.png"
  done
  sed "s/@VERSION@/$version/" packaging/deb/$GAME.6 | gzip -9n >"$root/usr/share/man/man6/$GAME.6.gz"
  install -m 0644 packaging/deb/copyright "$doc/"
  install -D -m 0644 packaging/deb/lintian-overrides "$root/usr/share/lintian/overrides/$GAME"
  debian_changelog | gzip -9n >"$doc/changelog.gz"
  find "$root" -type d -exec chmod 0755 {} + && find "$root" -type f ! -perm -u+x -exec chmod 0644 {} +

  # What the ELF files link (ldd), with the versions their symbols need, from Debian's own tool;
  # then what they open at run time, which ldd cannot see.
  mkdir -p "$work/deb/src/debian"
  printf 'Source: %s\n\nPackage: %s\nArchitecture: amd64\n' "$GAME" "$GAME" >"$work/deb/src/debian/control"
  shlibs=$(cd "$work/deb/src" && dpkg-shlibdeps -O -e"$lib/$GAME" -e"$lib/libraylib.so" 2>/dev/null | sed -n 's/^shlibs:Depends=//p')
  [[ -n $shlibs ]] || { echo "package.sh: dpkg-shlibdeps found nothing" >&2; return 1; }
  depends=$(packages_of $(awk '!/^#/ && NF && $2 != "recommends" {print $1}' packaging/deb/runtime-libraries) | sort -u | paste -sd, | sed 's/,/, /g')
  recommends=$(packages_of $(awk '!/^#/ && $2 == "recommends" {print $1}' packaging/deb/runtime-libraries) | sort -u | paste -sd, | sed 's/,/, /g')
  install -d "$root/DEBIAN"
  cat >"$root/DEBIAN/control" <<EOF
Package: $GAME
Version: $version
Architecture: amd64
Maintainer: $MAINTAINER
Installed-Size: $(du -sk --exclude=DEBIAN "$root" | cut -f1)
Depends: $shlibs, $depends, fontconfig, fonts-wqy-microhei | fonts-noto-cjk
Recommends: $recommends
Section: games
Priority: optional
Description: idle cultivation role-playing game (云山归路)
 云山归路 is a single-player idle role-playing game of cultivation, in
 Chinese: the character and up to five tamed pets fight floor after floor
 of a dungeon in automatic battles, while the player wears and refines
 equipment, tames pets and equips skills.
 .
 Saves are kept in ~/.local/share/yun_shan_gui_lu/; removing the package
 leaves them there.
EOF
  (cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum) >"$root/DEBIAN/md5sums"
  chmod 0644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"
  dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
  report "$deb"
  echo "Depends: $(dpkg-deb -f "$deb" Depends)"
  # No error may remain (the two overridden tags say why in packaging/deb/lintian-overrides);
  # warnings are printed.
  lintian --fail-on error "$deb" 2> >(grep -v 'root privileges' >&2)
}

build_windows() {
  local pub name root setup
  pub=$(publish win-x64)
  name=$GAME-$version-win-x64
  root=$work/win-x64/stage/$name
  setup=$PWD/dist/$name-setup.exe
  rm -f "dist/$name.zip" "$setup"
  mkdir -p "$root"
  cp -r "$pub/assets" "$pub/raylib.dll" "$root/"
  cp "$pub/Game.Desktop.exe" "$root/YunShanGuiLu.exe"
  install_text win-x64 "Windows $MIN_WINDOWS or 11, 64-bit x86" '%APPDATA%\yun_shan_gui_lu\' \
"The setup program ($name-setup.exe) installs the game for you alone, with no
administrator rights: the Start menu gets an entry, the desktop a shortcut if you keep it
ticked, and Settings > Apps an uninstaller (which keeps your saves).
From the zip instead: unpack it anywhere and double-click YunShanGuiLu.exe." | sed 's/$/\r/' >"$root/INSTALL.txt"
  (cd "$work/win-x64/stage" && zip -qr "$OLDPWD/dist/$name.zip" "$name")
  report "dist/$name.zip"
  # makensis's own listing (files, shortcuts, registry values) is kept for tools/ci-package.sh.
  makensis -V4 -INPUTCHARSET UTF8 -DVERSION="$version" -DSOURCE="$root" -DICON="$work/icons/icon.ico" \
    -DOUTFILE="$setup" packaging/windows/installer.nsi >"$work/win-x64/makensis.log" ||
    { tail -20 "$work/win-x64/makensis.log" >&2; return 1; }
  report "dist/$name-setup.exe"
}

# A zip keeps what the application folder needs: the run bits of the executable and the folder
# layout (Info-ZIP stores Unix modes, which Finder's Archive Utility restores).
build_macos() { # $1 osx-arm64 | osx-x64
  local pub name stage app
  pub=$(publish "$1")
  name=$GAME-$version-$1
  stage=$work/$1/stage/$name
  app=$stage/$TITLE.app
  rm -f "dist/$name.zip"
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  cp "$pub/Game.Desktop" "$app/Contents/MacOS/$GAME"
  cp "$pub/libraylib.dylib" "$app/Contents/MacOS/"
  chmod 0755 "$app/Contents/MacOS/$GAME" "$app/Contents/MacOS/libraylib.dylib"
  # The arm64 library comes signed by its linker and the x64 one unsigned: sign both ad hoc with
  # the SDK's signer, as the executable is.
  native_check sign libraylib "$app/Contents/MacOS/libraylib.dylib"
  cp -r "$pub/assets" "$app/Contents/Resources/"
  cp "$work/icons/icon.icns" "$app/Contents/Resources/$GAME.icns"
  sed -e "s/@TITLE@/$TITLE/g" -e "s/@GAME@/$GAME/g" -e "s/@BUNDLE_ID@/$BUNDLE_ID/g" \
    -e "s/@VERSION@/$version/g" -e "s/@MIN_MACOS@/$MIN_MACOS/g" packaging/macos/Info.plist >"$app/Contents/Info.plist"
  printf 'APPL????' >"$app/Contents/PkgInfo"
  install_text "$1" "$MACOS_NAME, $([[ $1 == osx-arm64 ]] && echo 'Apple silicon (M1 or later)' || echo 'Intel')" \
    '~/Library/Application Support/yun_shan_gui_lu/' \
"Open the zip (double-click) and drag $TITLE.app to Applications. The app is not notarised, so
macOS stops the first start: open it once, then in System Settings > Privacy & Security
choose Open Anyway next to $TITLE and confirm. (Or in Terminal, once:
xattr -dr com.apple.quarantine /Applications/$TITLE.app)" >"$stage/INSTALL.txt"
  (cd "$work/$1/stage" && zip -qry "$OLDPWD/dist/$name.zip" "$name")
  report "dist/$name.zip"
}

for t in "${targets[@]}"; do
  echo "== $t"
  case $t in
    deb) build_deb ;;
    linux-x64) build_linux_tar ;;
    win-x64) build_windows ;;
    osx-*) build_macos "$t" ;;
  esac
done
