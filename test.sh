#!/usr/bin/env bash
# Builds everything and runs every test: the engine, the game on the headless host, and the real
# window under Xvfb (started here when there is no display). Run as root on Debian/Ubuntu it first
# installs the system packages the tests need.
set -uo pipefail
cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# On Debian/Ubuntu as root, fetch what a bare machine lacks (Xvfb, the GL/X libraries, a CJK font).
source tools/debian-packages.sh
install_missing "${TEST_PACKAGES[@]}" || exit 1

dotnet build Game.sln -c Release -nologo -v quiet || exit 1

log=$(mktemp)
run() { dotnet test Game.sln -c Release --no-build -nologo "$@"; }
if [[ -z "${DISPLAY:-}" ]] && command -v xvfb-run >/dev/null; then
  xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "$(declare -f run); run" 2>&1 | tee "$log"
else
  run 2>&1 | tee "$log"
fi
status=${PIPESTATUS[0]}

sum() { grep -oE "$1: +[0-9]+" "$log" | awk '{s+=$2} END {print s+0}'; }
passed=$(sum Passed)
failed=$(sum Failed)
rm -f "$log"
echo "Tests: ${passed:-0} passed, ${failed:-0} failed"
if [[ "${passed:-0}" == 0 ]]; then
  echo "test.sh: no test ran" >&2
  exit 1
fi
exit "$status"
