#!/usr/bin/env bash
# Runs every test. On Debian/Ubuntu as root it first installs what the tests need and is missing:
# a virtual X display, Mesa's OpenGL, X input and screenshot tools, and a TrueType font.
set -euo pipefail
cd "$(dirname "$0")/.."

packages=()
command -v Xvfb >/dev/null 2>&1 || packages+=(xvfb)
command -v xdotool >/dev/null 2>&1 || packages+=(xdotool)
command -v import >/dev/null 2>&1 || packages+=(imagemagick)
command -v xwininfo >/dev/null 2>&1 || packages+=(x11-utils)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || packages+=(libgl1-mesa-dri libgl1 libglx-mesa0)
dpkg -s libasound2 >/dev/null 2>&1 || dpkg -s libasound2t64 >/dev/null 2>&1 || packages+=(libasound2)
fc-list 2>/dev/null | grep -qiE 'dejavu|liberation|noto' || packages+=(fonts-dejavu-core fontconfig)
if [ ${#packages[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing ${packages[*]}"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${packages[@]}" >/dev/null
  else
    echo "Missing ${packages[*]}: install them (as root: apt-get install ${packages[*]})" >&2
    exit 1
  fi
fi

# The window tests need an X display: start a virtual one unless one is given.
xvfb_pid=""
# Xvfb picks a free display number itself (-displayfd), so several runs can share a machine.
if [ -z "${DISPLAY:-}" ]; then
  display_file=$(mktemp)
  Xvfb -displayfd 3 -screen 0 1600x2100x24 -nolisten tcp 3>"$display_file" >/dev/null 2>&1 &
  xvfb_pid=$!
  trap '[ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true; rm -f "$display_file"' EXIT
  for _ in $(seq 100); do [ -s "$display_file" ] && break; sleep 0.1; done
  export DISPLAY=":$(head -n 1 "$display_file")"
  for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Fidgetarium.slnx -c Release -nologo -v quiet
log=$(mktemp)
status=0
dotnet test Fidgetarium.slnx -c Release --no-build -nologo -v quiet --logger "console;verbosity=minimal" "$@" | tee "$log" || status=$?
# One closing line over every test project.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s += $2} END {print s + 0}')
rm -f "$log"
echo "$passed passed, $failed failed"
exit "$status"
