#!/usr/bin/env bash
# Runs every test of the game. Installs what the tests need when it is missing (a virtual
# X display, a mouse driver for it, a Wayland compositor at two pixels a point, the libraries
# SDL opens, the desktop entry and metainfo checkers, nginx for the content tests, gettext's PO
# checker, gcc to link the native Linux release), builds, tests, and ends with a line
# "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"

packages=(xvfb xauth xdotool x11-utils weston nginx strace zip unzip gcc binutils libc6-dev zlib1g-dev fonts-dejavu-core desktop-file-utils appstream gettext libgl1 libegl1 libgl1-mesa-dri libxkbcommon0 libx11-6 libxext6 libxrandr2 libxcursor1 libxi6 libxfixes3 libxss1)
missing=()
for package in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed" || missing+=("$package")
done
if ((${#missing[@]})); then
  sudo=""
  [ "$(id -u)" -eq 0 ] || sudo="sudo"
  $sudo apt-get update -qq && $sudo env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null \
    || { echo "could not install: ${missing[*]}"; echo "0 passed, 1 failed"; exit 1; }
fi

output=$(mktemp)
trap 'rm -f "$output"' EXIT
dotnet test Pairline.slnx 2>&1 | tee "$output"
status=${PIPESTATUS[0]}

passed=$(grep -oE 'Passed: +[0-9]+' "$output" | awk '{sum += $2} END {print sum + 0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$output" | awk '{sum += $2} END {print sum + 0}')
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  failed=1
fi
echo "$passed passed, $failed failed"
exit "$status"
