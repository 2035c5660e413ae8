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
# packs come from NuGet); on Debian/Ubuntu as root the tools (zip, python3, dpkg-dev, lintian,
# nsis) are installed when missing.
set -euo pipefail
cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

GAME=yun-shan-gui-lu
TITLE=云山归路
BUNDLE_ID=game.yunshanguilu
# The AppStream id: reverse domain-name of the project's own domain, which software centres key on.
APPSTREAM_ID=example.c_seed_039f5eef.YunShanGuiLu
MAINTAINER="云山归路 maintainers <maintainers@users.noreply.c-seed-039f5eef.example>"

targets=("$@")
((${#targets[@]})) || targets=(linux-x64)
tools=(zip python3)
for t in "${targets[@]}"; do
  case $t in
    deb) tools+=(dpkg-dev lintian binutils) ;;
    linux-x64) tools+=(binutils) ;;
    win-x64) tools+=(nsis) ;;
    osx-arm64 | osx-x64) ;;
    *) echo "package.sh: unknown target '$t' (deb, linux-x64, win-x64, osx-arm64 or osx-x64)" >&2; exit 64 ;;
  esac
done
source tools/debian-packages.sh
install_missing "${tools[@]}" || exit 1

property() { dotnet msbuild src/Game.Desktop/Game.Desktop.csproj -nologo -getProperty:"$1"; }
version=$(property Version)
[[ -n $version ]] || { echo "package.sh: no version in Directory.Build.props" >&2; exit 1; }
newest=$(grep -m1 -oP '^## \K[0-9]+\.[0-9]+\.[0-9]+' CHANGELOG.md || true)
[[ $newest == "$version" ]] || { echo "package.sh: CHANGELOG.md's newest entry is '$newest', the version is $version" >&2; exit 1; }
# The oldest systems the downloads are stated to run on, kept in the project file, where the game
# reads them too (it names them when its library does not load); tools/ci-package.sh fails when a
# binary declares that it needs more.
MIN_GLIBC=$(property MinimumGlibc)
LINUX_SYSTEMS=$(property MinimumGlibcSystems)
MIN_MACOS=$(property MinimumMacOS)
MACOS_NAME="macOS $MIN_MACOS ($(property MinimumMacOSName)) or later"
MIN_WINDOWS=$(property MinimumWindows)

# The icon files and the manual page are written by the game itself, so build it once for this
# machine and ask it.
work=$PWD/obj/package
rm -rf "$work"
mkdir -p "$work" dist
dotnet build src/Game.Desktop/Game.Desktop.csproj -c Release -nologo -v quiet
dotnet src/Game.Desktop/bin/Release/net10.0/Game.Desktop.dll --export-icons "$work/icons"
dotnet src/Game.Desktop/bin/Release/net10.0/Game.Desktop.dll --export-manual "$work/$GAME.6"

publish() { # $1 runtime id; prints the folder, publishing once per run
  local out=$work/$1/publish extra=()
  if [[ ! -d $out ]]; then
    # The Windows program's icon, manifest and version information (its name in Explorer and Task Manager).
    [[ $1 == win-* ]] && extra=(-p:GameResources="$work/icons/windows.res")
    dotnet publish src/Game.Desktop/Game.Desktop.csproj -c Release -r "$1" -p:GamePackage=true \
      "${extra[@]}" -o "$out" -nologo -v quiet >&2
  fi
  echo "$out"
}

native_check() { dotnet run --file packaging/NativeCheck.cs -- "$@"; }

# The tables and story, without the notes on them written for whoever edits the tables.
copy_assets() { # $1 publish folder, $2 destination
  cp -r "$1/assets" "$2/"
  find "$2/assets" -name '*.md' -delete
}

# Each platform's text speaks of that platform alone.
install_text() { # $1 platform, $2 what it needs, $3 where saves live, $4 how to install and start, $5 the font, $6 how to ask for the options
  cat <<EOF
$TITLE $version ($1)

Needs: $2.
No .NET needed: the program carries its own runtime.
$4

Saves, preferences and the log live in $3
(start with --data-dir DIR to keep them elsewhere). Deleting that folder starts a new game.
$5
When the game cannot start it says why, and what to do, in a small window of its own.

The options and exit codes: $6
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
  copy_assets "$pub" "$root"
  # Stripped and executable, as in the .deb.
  install -m 0755 "$pub/libraylib.so" "$root/"
  strip --strip-unneeded --remove-section=.comment --remove-section=.note "$root/libraylib.so"
  install -m 0755 "$pub/Game.Desktop" "$root/$GAME"
  cp "$work/icons/icon-256.png" "$root/$GAME.png"
  cp packaging/$GAME.desktop "$root/"
  install_text linux-x64 "$linux_needs" '$XDG_DATA_HOME/yun_shan_gui_lu/ (usually ~/.local/share/yun_shan_gui_lu/)' \
"On Debian or Ubuntu the .deb package is simpler: it installs the game, its menu entry and a font.
From this archive: unpack it anywhere and start ./$GAME
In the application menu: copy $GAME.desktop to ~/.local/share/applications/ and $GAME.png to
~/.local/share/icons/, and put the folder's path in the desktop file's Exec line (or the
folder on the PATH)." \
"The game draws Chinese with a font of the system, found through fontconfig. Where there is none,
install one: Debian, Ubuntu: sudo apt install fonts-wqy-microhei; Fedora: sudo dnf install
wqy-microhei-fonts; Arch: sudo pacman -S wqy-microhei; openSUSE: sudo zypper install
wqy-microhei-fonts. GAME_FONT=/path/to/font.ttc picks one by hand." \
"./$GAME --help" >"$root/INSTALL"
  tar -C "$work/linux-x64/stage" -czf "dist/$name.tar.gz" "$name"
  report "dist/$name.tar.gz"
}

# CHANGELOG.md's items ("- " and the indented lines that go on with one), each on one line after
# its version and date ("## VERSION (YYYY-MM-DD)"): "VERSION DATE ITEM".
changelog_items() {
  awk '/^## [0-9.]+ \([0-9-]+\)/ { if (item != "") print v, d, item; item = ""; v = $2; d = substr($3, 2, 10); next }
       v != "" && /^- / { if (item != "") print v, d, item; item = substr($0, 3); next }
       v != "" && item != "" && /^  +[^ ]/ { sub(/^ +/, ""); item = item " " $0; next }
       { if (item != "") print v, d, item; item = "" }
       END { if (item != "") print v, d, item }' CHANGELOG.md
}

# The Debian changelog: each item one paragraph, wrapped as prose.
debian_changelog() {
  local v="" date="" iv id item
  flush() { [[ -z $v ]] || printf '\n -- %s  %s\n\n' "$MAINTAINER" "$(LC_ALL=C date -u -R -d "$date 12:00")"; }
  while read -r iv id item; do
    if [[ $iv != "$v" ]]; then
      flush
      v=$iv date=$id
      printf '%s (%s) unstable; urgency=medium\n\n' "$GAME" "$v"
    fi
    fold -s -w 76 <<<"$item" | sed '1s/^/  * /; 2,$s/^/    /; s/ *$//'
  done < <(changelog_items)
  flush
}

# The AppStream release list, from the same items.
appstream_releases() {
  local v="" iv id item
  close() { [[ -z $v ]] || printf '        </ul>\n      </description>\n    </release>\n'; }
  while read -r iv id item; do
    if [[ $iv != "$v" ]]; then
      close
      v=$iv
      printf '    <release version="%s" date="%s">\n      <description>\n        <ul>\n' "$v" "$id"
    fi
    printf '          <li>%s</li>\n' "$(sed 's/&/\&amp;/g; s/</\&lt;/g; s/>/\&gt;/g; s/`//g' <<<"$item")"
  done < <(changelog_items)
  close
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

# The packages named in runtime-libraries for one kind of library (recommends, suggests).
listed_packages() {
  awk -v kind="$1" '!/^#/ && $2 == kind { s = $3; for (i = 4; i <= NF; i++) s = s " " $i; print s }' packaging/deb/runtime-libraries |
    sort -u | paste -sd, | sed 's/,/, /g'
}

build_deb() {
  local pub root lib doc deb size depends recommends suggests shlibs
  pub=$(publish linux-x64)
  root=$work/deb/root
  lib=$root/usr/lib/$GAME
  doc=$root/usr/share/doc/$GAME
  deb=dist/${GAME}_${version}_amd64.deb
  rm -rf "$work/deb" "$deb"
  install -d "$lib" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/man/man6" "$root/usr/share/metainfo" "$doc"
  install -m 0755 "$pub/Game.Desktop" "$lib/$GAME"
  install -m 0644 "$pub/libraylib.so" "$lib/"
  strip --strip-unneeded --remove-section=.comment --remove-section=.note "$lib/libraylib.so"
  copy_assets "$pub" "$lib"
  ln -s ../lib/$GAME/$GAME "$root/usr/bin/$GAME"
  install -m 0644 packaging/$GAME.desktop "$root/usr/share/applications/"
  for png in "$work"/icons/icon-*.png; do
    size=${png##*-}; size=${size%.png}
    install -D -m 0644 "$png" "$root/usr/share/icons/hicolor/${size}x$size/apps/$GAME.png"
  done
  gzip -9n <"$work/$GAME.6" >"$root/usr/share/man/man6/$GAME.6.gz"
  # What software centres show: the description, a screenshot and the releases.
  appstream_releases >"$work/releases.xml"
  sed -e "s/@GAME@/$GAME/g" -e "s/@APPSTREAM_ID@/$APPSTREAM_ID/g" -e "/@RELEASES@/{r $work/releases.xml" -e 'd}' \
    packaging/deb/metainfo.xml >"$root/usr/share/metainfo/$APPSTREAM_ID.metainfo.xml"
  install -m 0644 packaging/deb/copyright "$doc/"
  install -D -m 0644 packaging/deb/lintian-overrides "$root/usr/share/lintian/overrides/$GAME"
  debian_changelog | gzip -9n >"$doc/changelog.gz"
  find "$root" -type d -exec chmod 0755 {} + && find "$root" -type f ! -perm -u+x -exec chmod 0644 {} +

  # What the ELF files link (ldd), with the versions their symbols need, from Debian's own tool;
  # then what they open at run time, which ldd cannot see: what the game needs, and what it
  # opens only where it is there (named with its package, so it need not be on this machine).
  mkdir -p "$work/deb/src/debian"
  printf 'Source: %s\n\nPackage: %s\nArchitecture: amd64\n' "$GAME" "$GAME" >"$work/deb/src/debian/control"
  shlibs=$(cd "$work/deb/src" && dpkg-shlibdeps -O -e"$lib/$GAME" -e"$lib/libraylib.so" 2>/dev/null | sed -n 's/^shlibs:Depends=//p')
  [[ -n $shlibs ]] || { echo "package.sh: dpkg-shlibdeps found nothing" >&2; return 1; }
  depends=$(packages_of $(awk '!/^#/ && NF == 1 {print $1}' packaging/deb/runtime-libraries) | sort -u | paste -sd, | sed 's/,/, /g')
  recommends=$(listed_packages recommends)
  suggests=$(listed_packages suggests)
  install -d "$root/DEBIAN"
  cat >"$root/DEBIAN/control" <<EOF
Package: $GAME
Version: $version
Architecture: amd64
Maintainer: $MAINTAINER
Installed-Size: $(du -sk --exclude=DEBIAN "$root" | cut -f1)
Depends: $shlibs, $depends, fontconfig, fonts-wqy-microhei | fonts-noto-cjk
Recommends: $recommends
Suggests: $suggests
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
  echo "Recommends: $(dpkg-deb -f "$deb" Recommends); Suggests: $(dpkg-deb -f "$deb" Suggests)"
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
  copy_assets "$pub" "$root"
  cp "$pub/raylib.dll" "$root/"
  cp "$pub/Game.Desktop.exe" "$root/YunShanGuiLu.exe"
  install_text win-x64 "Windows $MIN_WINDOWS or 11, 64-bit x86" '%APPDATA%\yun_shan_gui_lu\' \
"The setup program ($name-setup.exe) installs the game for you alone, with no
administrator rights: the Start menu gets an entry, the desktop a shortcut if you keep it
ticked, and Settings > Apps an uninstaller (which keeps your saves).
From the zip instead: unpack it anywhere and double-click YunShanGuiLu.exe.
Neither is signed, so the first start may bring Microsoft Defender SmartScreen's blue
\"Windows protected your PC\" naming an unknown publisher: choose More info, then Run anyway." \
"The game draws Chinese with a font of Windows (Microsoft YaHei, SimHei or SimSun). Where there
is none, the game says so: add Chinese in Settings > Time & language > Language & region >
Add a language > Chinese (Simplified, China), or in Settings > Apps > Optional features >
Add a feature > Chinese (Simplified) Supplemental Fonts." \
"in PowerShell, in the game's folder: .\\YunShanGuiLu.exe --help | more" | sed 's/$/\r/' >"$root/INSTALL.txt"
  (cd "$work/win-x64/stage" && zip -qr "$OLDPWD/dist/$name.zip" "$name")
  report "dist/$name.zip"
  # makensis's own listing (files, shortcuts, registry values) is kept for tools/ci-package.sh.
  makensis -V4 -INPUTCHARSET UTF8 -DVERSION="$version" -DSOURCE="$root" -DICON="$work/icons/icon.ico" \
    -DOUTFILE="$setup" packaging/windows/installer.nsi >"$work/win-x64/makensis.log" ||
    { tail -20 "$work/win-x64/makensis.log" >&2; return 1; }
  report "dist/$name-setup.exe"
}

# A zip keeps what the application folder needs: the run bits of the executable and the folder
# layout (Unix modes, which Finder's Archive Utility restores), and the folder's Chinese name
# flagged as UTF-8; Info-ZIP leaves that flag off, and an unpacker then guesses a code page.
zip_utf8() { # $1 the zip, $2 the folder it is made in, $3 the folder to put in it
  rm -f "$1"
  python3 - "$@" <<'PY'
import os, sys, zipfile
out, base, top = sys.argv[1:4]
with zipfile.ZipFile(out, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for folder, dirs, files in os.walk(os.path.join(base, top)):
        dirs.sort()
        for name in [None] + sorted(files):
            path = folder if name is None else os.path.join(folder, name)
            info = zipfile.ZipInfo.from_file(path, os.path.relpath(path, base))
            info.create_system = 3  # Unix: the modes are read back; zipfile flags every name beyond ASCII as UTF-8
            if name is None:
                z.writestr(info, b"")
            else:
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(path, "rb") as f:
                    z.writestr(info, f.read())
PY
}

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
  copy_assets "$pub" "$app/Contents/Resources"
  cp "$work/icons/icon.icns" "$app/Contents/Resources/$GAME.icns"
  sed -e "s/@TITLE@/$TITLE/g" -e "s/@GAME@/$GAME/g" -e "s/@BUNDLE_ID@/$BUNDLE_ID/g" \
    -e "s/@VERSION@/$version/g" -e "s/@MIN_MACOS@/$MIN_MACOS/g" packaging/macos/Info.plist >"$app/Contents/Info.plist"
  printf 'APPL????' >"$app/Contents/PkgInfo"
  install_text "$1" "$MACOS_NAME, $([[ $1 == osx-arm64 ]] && echo 'Apple silicon (M1 or later)' || echo 'Intel')" \
    '~/Library/Application Support/yun_shan_gui_lu/' \
"Open the zip (double-click) and drag $TITLE.app to Applications. The app is not notarised, so
macOS stops the first start: open it once, then in System Settings > Privacy & Security
choose Open Anyway next to $TITLE and confirm. (Or in Terminal, once:
xattr -dr com.apple.quarantine /Applications/$TITLE.app)" \
"The game draws Chinese with PingFang SC, which comes with macOS; should it be missing, the game
says so, and Font Book downloads it again." \
"in Terminal: /Applications/$TITLE.app/Contents/MacOS/$GAME --help" >"$stage/INSTALL.txt"
  cp "$stage/INSTALL.txt" "$app/Contents/Resources/"
  # Sealed last, over the finished folder: every resource's hash listed, Info.plist and that list
  # bound to the executable's signature, which is made out to the bundle id.
  native_check seal "$app" "$BUNDLE_ID"
  zip_utf8 "$PWD/dist/$name.zip" "$work/$1/stage" "$name"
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
