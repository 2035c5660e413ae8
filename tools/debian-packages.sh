# Sourced by play.sh and test.sh: on Debian/Ubuntu, run as root, installs the listed packages
# that are missing (apt-get update first). Elsewhere it only names what is missing.

# What the game needs to open its window, draw Chinese and play sound. The bundled libraylib.so
# links only libc/libm and loads the rest at run time: libGL/libGLX, the X11 libraries (GLFW)
# and libasound (without a sound card the game falls back to silence).
GAME_PACKAGES=(
  libgl1 libglx-mesa0 libgl1-mesa-dri
  libx11-6 libx11-xcb1 libxext6 libxrender1 libxrandr2 libxi6 libxcursor1 libxinerama1 libxxf86vm1
  libasound2
  fontconfig fonts-wqy-microhei
)

# The window tests also need an X server to run the real program in.
# The background test minimises the window, which takes a window manager (twm, which needs the
# X core fonts or it exits at once) and xdotool to ask it.
TEST_PACKAGES=(xvfb xauth twm xfonts-base xdotool x11-utils "${GAME_PACKAGES[@]}")

# tools/ci-package.sh lists the archives and installers (unzip, 7z), reads the ELF symbols
# (objdump), counts the colours of a screenshot (ImageMagick), reads the zips' name flags (python3)
# and validates the AppStream metainfo (appstreamcli); package.sh installs its own tools.
CI_PACKAGE_PACKAGES=(zip unzip p7zip-full binutils imagemagick python3 appstream "${TEST_PACKAGES[@]}")

# The real-mouse run (tests/window/real-mouse.sh) presses through the window and takes screenshots.
REAL_MOUSE_PACKAGES=(xvfb xdotool imagemagick)

install_missing() {
  command -v dpkg >/dev/null || return 0
  local missing=() p
  for p in "$@"; do
    dpkg -s "$p" 2>/dev/null | grep -q '^Status: install ok installed' || missing+=("$p")
  done
  ((${#missing[@]} == 0)) && return 0
  if [[ $(id -u) != 0 ]] || ! command -v apt-get >/dev/null; then
    echo "missing packages: ${missing[*]} (as root: apt-get install ${missing[*]})" >&2
    return 0
  fi
  echo "installing ${missing[*]}"
  export DEBIAN_FRONTEND=noninteractive
  apt-get -o DPkg::Lock::Timeout=300 update -qq &&
    apt-get -o DPkg::Lock::Timeout=300 install -y -qq --no-install-recommends "${missing[@]}" </dev/null
}
