#!/usr/bin/env bash
# CI: builds every download and proves what can be proved on this Debian machine:
# - the .deb installs with apt-get (pulling its font), runs under Xvfb, and apt-get remove leaves
#   nothing behind but the player's data directory; every library the running game opens is one
#   the package depends on;
# - the unpacked Linux archive runs with no .NET SDK reachable (no dotnet on the PATH);
# - the Windows setup and zip, and the macOS application zips, hold what they should;
# - no binary declares a higher minimum system than its download states (Mach-O load commands,
#   PE headers, the GLIBC versions of the ELF symbols), and the macOS libraries carry valid
#   ad-hoc signatures;
# - the Windows program's version resource names the game and its file; the macOS zips flag their
#   names as UTF-8, the application folder's seal holds (Info.plist and every resource bound, the
#   bundle id as signing identifier) and its icon has every size from 16 to 1024 px; the Debian
#   package's AppStream metainfo validates and its manual page lists what --help lists; the Linux
#   archive's library is executable and stripped; each install text speaks of its own platform.
set -euo pipefail
cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

source tools/debian-packages.sh
install_missing "${CI_PACKAGE_PACKAGES[@]}" || exit 1

./package.sh deb linux-x64 win-x64 osx-arm64 osx-x64
version=$(dotnet msbuild src/Game.Desktop/Game.Desktop.csproj -nologo -getProperty:Version)
base=dist/yun-shan-gui-lu-$version
deb=dist/yun-shan-gui-lu_${version}_amd64.deb

fail() { echo "ci-package: $*" >&2; exit 1; }
has() { # $1 listing, $2 path pattern, $3 what
  grep -qE "$2" <<<"$1" || fail "$3: no $2"
}
native_check() { dotnet run --file packaging/NativeCheck.cs -- "$@"; }
# An install text names no other platform's ways.
own_platform() { # $1 the text, $2 which, $3 the pattern of other platforms' words
  ! grep -qiE "$3" <<<"$1" || fail "$2's install text speaks of another platform: $(grep -oiE "$3" <<<"$1" | head -3 | paste -sd' ')"
}
scratch=$(mktemp -d)
installed=""
# A failed run takes the package off the machine again.
trap '[[ -z $installed ]] || apt-get -o DPkg::Lock::Timeout=300 remove -y -qq yun-shan-gui-lu </dev/null; rm -rf "$scratch"' EXIT
# What the package says about itself, read back from the INSTALL text in the archive.
stated() { # $1 install text, $2 pattern before the version
  grep -oP "$2 \K[0-9]+(\.[0-9]+)?" <<<"$1" | head -1
}

# --- Windows: the zip, and the setup program with makensis's own listing.
list=$(unzip -Z1 "$base-win-x64.zip")
has "$list" "^yun-shan-gui-lu-$version-win-x64/YunShanGuiLu\.exe$" win-x64.zip
has "$list" "/raylib\.dll$" win-x64.zip
has "$list" "/assets/config/story\.json$" win-x64.zip
echo "win-x64.zip: $(wc -l <<<"$list") entries"
setup=$base-win-x64-setup.exe
list=$(7z l -ba -slt "$setup" | sed -n 's/^Path = //p')
for f in YunShanGuiLu.exe raylib.dll INSTALL.txt uninstall.exe assets/config/story.json; do
  has "$list" "^${f//./\\.}$" "the setup program"
done
log=obj/package/win-x64/makensis.log
has "$(cat "$log")" '^InstallDir: "\$LOCALAPPDATA\\Programs\\' "the setup program (the user's programs folder)"
has "$(cat "$log")" '^CreateShortcut: "\$SMPROGRAMS\\云山归路\.lnk"->"\$INSTDIR\\YunShanGuiLu\.exe"' "the setup program (Start menu)"
has "$(cat "$log")" '^CreateShortcut: "\$DESKTOP\\云山归路\.lnk"' "the setup program (desktop shortcut)"
has "$(cat "$log")" "Uninstall\\\\yun-shan-gui-lu\\\\DisplayVersion=$version$" "the setup program (Apps & features version)"
has "$(cat "$log")" '^WriteUninstaller: "\$INSTDIR\\uninstall\.exe"' "the setup program (uninstaller)"
# The setup program's icon is the game's (its biggest icon resource is the 256 px PNG), and its
# manifest asks for no more rights than the user has.
7z e -y -bso0 -tPE -o"$scratch/setup-res" "$setup" '.rsrc/*/ICON/*' >/dev/null
7z e -y -bso0 -tPE -so "$setup" '.rsrc/*/MANIFEST/*' | grep -q 'requestedExecutionLevel level="asInvoker"' ||
  fail "the setup program asks for administrator rights"
cmp -s "$(ls -S "$scratch"/setup-res/* | head -1)" obj/package/icons/icon-256.png || fail "the setup program does not show the game's icon"
echo "win-x64 setup: $(wc -l <<<"$list") entries; program, uninstaller, Start-menu and desktop shortcuts, version $version, the game's icon"
7z l -ba "$setup" | grep -v "assets/config/."
unzip -q -d "$scratch/win" "$base-win-x64.zip"
text=$(tr -d '\r' <"$scratch/win/yun-shan-gui-lu-$version-win-x64/INSTALL.txt")
native_check check windows "$(stated "$text" "Windows")" "$scratch"/win/*/YunShanGuiLu.exe "$scratch"/win/*/raylib.dll
own_platform "$text" win-x64 'apt|fontconfig|Debian|Ubuntu|macOS|Finder|/usr/'
# What Explorer's properties and Task Manager show.
strings=$(native_check version "$scratch"/win/*/YunShanGuiLu.exe)
for pair in "FileDescription=云山归路" "ProductName=云山归路" "OriginalFilename=YunShanGuiLu.exe" "ProductVersion=$version"; do
  grep -qxF "$pair" <<<"$strings" || fail "YunShanGuiLu.exe's version resource lacks $pair: $(paste -sd' ' <<<"$strings")"
done
grep -qE '^CompanyName=.+' <<<"$strings" || fail "YunShanGuiLu.exe's version resource names no company"
echo "YunShanGuiLu.exe: $(paste -sd';' <<<"$strings")"

# --- macOS: the application folder inside a zip, its run bits, Info.plist, signatures, minimums.
for rid in osx-arm64 osx-x64; do
  zip=$base-$rid.zip
  app="yun-shan-gui-lu-$version-$rid/云山归路\.app/Contents"
  list=$(unzip -Z "$zip")
  for f in Info.plist MacOS/yun-shan-gui-lu MacOS/libraylib.dylib Resources/yun-shan-gui-lu.icns Resources/assets/config/story.json; do
    has "$list" " $app/${f//./\\.}$" "$rid.zip"
  done
  has "$list" "^-rwx.* $app/MacOS/yun-shan-gui-lu$" "$rid.zip (the executable's run bits)"
  rm -rf "$scratch/mac" && unzip -q -d "$scratch/mac" "$zip"
  contents=$scratch/mac/yun-shan-gui-lu-$version-$rid/云山归路.app/Contents
  plist=$(cat "$contents/Info.plist")
  key() { grep -oP "<key>$1</key>\s*<string>\K[^<]*" <<<"$plist" || true; }
  [[ $(key CFBundleShortVersionString) == "$version" && $(key CFBundleVersion) == "$version" ]] || fail "$rid: Info.plist does not say version $version"
  [[ $(key LSApplicationCategoryType) == public.app-category.role-playing-games ]] || fail "$rid: Info.plist has no role-playing-games category"
  grep -qP "<key>NSHighResolutionCapable</key>\s*<true/>" <<<"$plist" || fail "$rid: Info.plist is not NSHighResolutionCapable"
  minimum=$(key LSMinimumSystemVersion)
  [[ -n $minimum ]] || fail "$rid: Info.plist has no LSMinimumSystemVersion"
  [[ $(key CFBundleInfoDictionaryVersion) == 6.0 ]] || fail "$rid: Info.plist has no CFBundleInfoDictionaryVersion 6.0"
  [[ $(stated "$(cat "$scratch"/mac/*/INSTALL.txt)" "macOS") == "$minimum" ]] || fail "$rid: INSTALL.txt and Info.plist state different minimums"
  own_platform "$(cat "$scratch"/mac/*/INSTALL.txt)" "$rid" 'apt|fontconfig|Debian|Ubuntu|Windows|\.exe'
  native_check check macos "$minimum" "$contents/MacOS/yun-shan-gui-lu" "$contents/MacOS/libraylib.dylib"
  native_check verify "$contents/MacOS/yun-shan-gui-lu" "$contents/MacOS/libraylib.dylib"
  bundle_id=$(key CFBundleIdentifier)
  native_check verify-seal "$scratch/mac/yun-shan-gui-lu-$version-$rid/云山归路.app" "$bundle_id"
  # Every name beyond ASCII flagged UTF-8, so that any unpacker reads the folder's Chinese name as written.
  python3 - "$zip" <<'PY' || fail "$rid.zip: names not flagged UTF-8"
import sys, zipfile
entries = zipfile.ZipFile(sys.argv[1]).infolist()
wide = [e for e in entries if not e.filename.isascii()]
unflagged = [e.filename for e in wide if not e.flag_bits & 0x800]
assert not unflagged, f"{len(unflagged)} names without the UTF-8 flag, e.g. {unflagged[0]}"
assert any("/云山归路.app/" in e.filename for e in entries), "no 云山归路.app/ when read as UTF-8"
print(f"{sys.argv[1]}: all {len(wide)} names beyond ASCII flagged UTF-8")
PY
  # The icon at every size Finder and the Dock ask for, each entry a whole PNG.
  python3 - "$contents/Resources/yun-shan-gui-lu.icns" <<'PY' || fail "$rid: the .icns lacks sizes"
import struct, sys
data = open(sys.argv[1], "rb").read()
assert data[:4] == b"icns" and struct.unpack(">I", data[4:8])[0] == len(data), "not an icns file"
sizes = {"icp4": 16, "icp5": 32, "icp6": 64, "ic07": 128, "ic08": 256, "ic09": 512, "ic10": 1024, "ic11": 32, "ic12": 64, "ic13": 256, "ic14": 512}
found, at = {}, 8
while at < len(data):
    kind, length = data[at:at + 4].decode(), struct.unpack(">I", data[at + 4:at + 8])[0]
    png = data[at + 8:at + length]
    assert png[:8] == b"\x89PNG\r\n\x1a\n", f"{kind} is not a PNG"
    found[kind] = struct.unpack(">II", png[16:24])
    at += length
missing = [k for k in sizes if k not in found]
assert not missing, f"no {missing}"
wrong = [k for k in sizes if found[k] != (sizes[k], sizes[k])]
assert not wrong, f"wrong sizes: {wrong}"
print(f"{sys.argv[1]}: {len(found)} icons, 16 to 1024 px")
PY
  echo "$rid.zip: $(unzip -Z1 "$zip" | wc -l) entries:"
  grep -v "/assets/config/." <<<"$list"
done

# --- Linux: what glibc the ELF files need against what the package and the archive state.
elf_glibc() { objdump -T "$@" | grep -oP 'GLIBC_\K[0-9]+\.[0-9]+' | sort -uV | tail -1; }
root=$scratch/deb-files
dpkg-deb -x "$deb" "$root"
need=$(elf_glibc "$root/usr/lib/yun-shan-gui-lu/yun-shan-gui-lu" "$root/usr/lib/yun-shan-gui-lu/libraylib.so")
depends=$(dpkg-deb -f "$deb" Depends)
libc=$(grep -oP 'libc6 \(>= \K[0-9]+\.[0-9]+' <<<"$depends") || fail "the package states no libc6 version"
text=$(tar -xzOf "$base-linux-x64.tar.gz" "yun-shan-gui-lu-$version-linux-x64/INSTALL")
for stated_glibc in "$libc" "$(stated "$text" "glibc")"; do
  [[ $(printf '%s\n' "$need" "$stated_glibc" | sort -V | tail -1) == "$stated_glibc" ]] ||
    fail "the Linux program needs glibc $need, the package states $stated_glibc"
done
echo "linux-x64: the ELF files need glibc $need; the package depends on libc6 >= $libc, INSTALL says $(stated "$text" "glibc")"
[[ $(dpkg-deb -f "$deb" Version) == "$version" ]] || fail "the .deb's version is not $version"
grep -qE '(^|, )fonts-wqy-microhei \| fonts-noto-cjk(,|$)' <<<"$depends" || fail "the .deb does not depend on a Chinese font"
[[ $(zcat "$root/usr/share/doc/yun-shan-gui-lu/changelog.gz" | head -1) == "yun-shan-gui-lu ($version) "* ]] || fail "the Debian changelog does not start with $version"
for size in 16 32 48 64 128 256 512; do
  [[ -f $root/usr/share/icons/hicolor/${size}x$size/apps/yun-shan-gui-lu.png ]] || fail "no $size px icon in the .deb"
done
# The changelog as prose: no line of an item is left short while the next one could have gone on it.
zcat "$root/usr/share/doc/yun-shan-gui-lu/changelog.gz" | awk 'prev ~ /^    ?[^ -]/ && length(prev) < 50 && /^    [^ ]/ { bad = 1; print "short line: " prev } { prev = $0 } END { exit bad }' ||
  fail "the Debian changelog breaks its items' lines short"
# What software centres show.
metainfo=$(ls "$root"/usr/share/metainfo/*.metainfo.xml)
appstreamcli validate --no-net "$metainfo" || fail "the AppStream metainfo does not validate"
grep -q '<release version="'"$version"'"' "$metainfo" || fail "the AppStream metainfo lists no release $version"
grep -q '<screenshot' "$metainfo" || fail "the AppStream metainfo has no screenshot"
# The tables' notes are for whoever edits the tables, not for the downloads.
[[ -z $(find "$root" -path '*/assets/*' -name '*.md') ]] || fail "the .deb carries the tables' notes"

# --- The .deb installed, run and removed. Everything it needs is installed first, so that the
# file lists before and after differ by the package alone.
mapfile -t needed < <(tr ',' '\n' <<<"$depends" | sed -E 's/\|.*//; s/\(.*\)//; s/ //g')
install_missing "${needed[@]}" || exit 1
snapshot() { # the files a package or the game could leave (not apt's and dpkg's own records)
  find /usr /etc /opt /var/lib "$home" -xdev \( -path /var/lib/dpkg -o -path /var/lib/apt -o -path /var/lib/ucf \
    -o -path /etc/ld.so.cache \) -prune -o -print 2>/dev/null | sort
}
home=$scratch/home
mkdir -p "$home"
snapshot >"$scratch/before"
export DEBIAN_FRONTEND=noninteractive
installed=yes
apt-get -o DPkg::Lock::Timeout=300 install -y -qq --no-install-recommends "./$deb" </dev/null
dpkg -s fonts-wqy-microhei 2>/dev/null | grep -q '^Status: install ok installed' ||
  dpkg -s fonts-noto-cjk 2>/dev/null | grep -q '^Status: install ok installed' || fail "no Chinese font came with the package"
game() { # runs the installed game as a desktop session would, in its own home
  xvfb-run -a -s "-screen 0 1280x1024x24" sh -c 'exec env -i DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" "$@"' sh \
    HOME="$home" PATH=/usr/bin:/bin LANG=C.UTF-8 "$@"
}
[[ $(game yun-shan-gui-lu --version) == "云山归路 $version" ]] || fail "the installed game does not say version $version"
# --help names the command the package installed and points to its manual page, which lists the same options.
help=$(game yun-shan-gui-lu --help)
[[ $(head -1 <<<"$help") == "usage: yun-shan-gui-lu [options]" ]] || fail "the installed game's --help does not name its command: $(head -1 <<<"$help")"
grep -q "man yun-shan-gui-lu" <<<"$help" || fail "the installed game's --help does not point to its manual page"
in_help=$(grep -oP '^  \K--[a-z-]+' <<<"$help" | sort)
in_man=$(zcat /usr/share/man/man6/yun-shan-gui-lu.6.gz | grep -A1 '^\.TP' | grep -oP '^\.B \K\\-\\-[a-z\\-]+' | sed 's/\\//g' | sort)
[[ $in_help == "$in_man" ]] || fail "the manual page's options differ from --help's: $(diff <(echo "$in_help") <(echo "$in_man") | grep '^[<>]' | paste -sd' ')"
echo "installed: --help names yun-shan-gui-lu and its manual page, which lists the same $(wc -l <<<"$in_help") options"
game yun-shan-gui-lu --self-check | tail -3 || fail "the installed game's self-check failed"
shot=$scratch/installed.png
game LD_DEBUG=files LD_DEBUG_OUTPUT="$scratch/ld" yun-shan-gui-lu --quit-after 5 --screenshot "$shot" ||
  fail "the installed game did not quit cleanly"
colours=$(convert "$shot" -format %k info:)
((colours >= 40)) || fail "the installed game's screenshot has only $colours colours"
cp "$shot" dist/installed-deb.png
echo "installed: --version, --self-check, a ${colours}-colour screenshot (dist/installed-deb.png)"
# Each library the game or libraylib.so opened (found, not just tried) is a dependency of the package.
opened=$(cat "$scratch"/ld.* | sed -nE 's/^[[:space:]]*[0-9]+:[[:space:]]*file=([^ ]+) \[0\]; +(dynamically loaded|needed) by (.*\/)?(yun-shan-gui-lu|libraylib\.so)( \[0\])?$/\1/p' | sort -u)
found=$(cat "$scratch"/ld.* | sed -nE 's/^[[:space:]]*[0-9]+:[[:space:]]*file=([^ ]+) \[0\]; +generating link map$/\1/p' | sort -u)
[[ -n $opened ]] || fail "the game's library loading was not recorded (LD_DEBUG)"
listed=$(awk '!/^#/ && NF {print $1}' packaging/deb/runtime-libraries
  readelf -d "$root/usr/lib/yun-shan-gui-lu/yun-shan-gui-lu" "$root/usr/lib/yun-shan-gui-lu/libraylib.so" | grep -oP 'NEEDED.*\[\K[^]]+')
for so in $(comm -12 <(echo "$opened") <(echo "$found")); do
  [[ $so == /usr/lib/yun-shan-gui-lu/* ]] && continue
  grep -qxF "$so" <<<"$listed" || fail "the game opened $so, which packaging/deb/runtime-libraries does not list"
done
echo "every library the game opened is listed: $(comm -12 <(echo "$opened") <(echo "$found") | grep -v '^/' | paste -sd' ')"
apt-get -o DPkg::Lock::Timeout=300 remove -y -qq yun-shan-gui-lu </dev/null
installed=""
snapshot >"$scratch/after"
# The player's own files stay: the game's data directory, and what the sound library keeps for the
# user where PulseAudio's client is installed (a desktop).
left=$(comm -13 "$scratch/before" "$scratch/after" | grep -vE "^$home/\.local(/share(/yun_shan_gui_lu(/.*)?)?)?$|^$home/\.config(/pulse(/.*)?)?$" || true)
[[ -z $left ]] || fail "apt-get remove left these behind: $left"
[[ -f $home/.local/share/yun_shan_gui_lu/game.log ]] || fail "the player's data directory went with the package"
echo "removed: nothing left but $home/.local/share/yun_shan_gui_lu/"

# --- The unpacked Linux archive, run with no dotnet on the PATH.
unpacked=$scratch/unpacked
mkdir -p "$unpacked"
tar -C "$unpacked" -xzf "$base-linux-x64.tar.gz"
root=$unpacked/yun-shan-gui-lu-$version-linux-x64
for f in yun-shan-gui-lu libraylib.so yun-shan-gui-lu.desktop yun-shan-gui-lu.png INSTALL assets/config/story.json; do
  [[ -e $root/$f ]] || fail "linux-x64: no $f in the archive"
done
[[ -x $root/yun-shan-gui-lu ]] || fail "linux-x64: the program is not executable"
[[ $(stat -c %a "$root/libraylib.so") == 755 ]] || fail "linux-x64: libraylib.so is mode $(stat -c %a "$root/libraylib.so"), not 0755"
! readelf -S "$root/libraylib.so" | grep -qE '\.symtab|\.debug' || fail "linux-x64: libraylib.so is not stripped"
[[ -z $(find "$root/assets" -name '*.md') ]] || fail "linux-x64: the archive carries the tables' notes"
own_platform "$(cat "$root/INSTALL")" linux-x64 'Windows|\.exe|macOS|Finder|PowerShell'
[[ $("$root/yun-shan-gui-lu" --help | head -1) == "usage: ./yun-shan-gui-lu [options]" ]] || fail "linux-x64: --help does not name ./yun-shan-gui-lu"
"$root/yun-shan-gui-lu" --help | grep -qF "$root/INSTALL" || fail "linux-x64: --help does not point to the INSTALL beside the program"
echo "linux-x64: libraylib.so 0755 and stripped, no notes in the tables, --help points to INSTALL"
# The bare environment the test gives the program must really lack dotnet.
empty=$(mktemp -d)
PATH=$empty command -v dotnet >/dev/null && fail "dotnet is reachable from an empty PATH"
rmdir "$empty"

dotnet build tests/Game.Desktop.Tests/Game.Desktop.Tests.csproj -c Release -nologo -v quiet
GAME_PACKAGE_DIR=$root xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet test tests/Game.Desktop.Tests/Game.Desktop.Tests.csproj -c Release --no-build -nologo \
  --filter "FullyQualifiedName~PackageWindowTests.The_unpacked_package_runs_without_the_sdk" \
  --logger "console;verbosity=normal" | tee "$scratch/test.log"
grep -qE "Passed: +1" "$scratch/test.log" || fail "the packaged game's test did not pass"
ls -l dist/
