#!/usr/bin/env bash
# Runs the real win-x64 release under Wine, as a Windows player with the user name "Zoë Ñ" who
# unpacked it into a folder with spaces and accents would: the seed-1 classic run headless (its
# lines against the Linux build's), a second copy on a held data folder, the log's rotation, and
# the window under a private virtual display (a screenshot, Alt+F4 in Wine's desktop, which must
# quit with the final save, and its size at 200 %). Makes the release unless given its zip. About
# 70 s on top of the release build.
# Needs: wine (Debian: apt-get install wine wine64), xvfb, xdotool, unzip, and the .NET SDK for
# the Linux side of the comparison.
# Usage: tools/wine-smoke.sh [pairline-VERSION-win-x64.zip]
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

zip=${1:-}
if [[ -z "$zip" ]]; then
  OUT="$root/out" tools/release.sh win-x64 >/dev/null
  zip=$(ls -t out/pairline-*-win-x64.zip | head -1)
fi
zip=$(cd "$(dirname "$zip")" && pwd)/$(basename "$zip")
work=$(mktemp -d)
display=""
failed=0
cleanup() {
  WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null || true
  [[ -n "$display" ]] && kill "$display" 2>/dev/null || true
  ((failed)) || rm -rf "$work"
}
trap cleanup EXIT

export WINEPREFIX="$work/prefix" WINEDEBUG=-all USER="Zoë Ñ" LOGNAME="Zoë Ñ"
# Wine 8 and the runtime's write-xor-execute double mapping end the process when a dynamic
# method is finalised (the content download's path); Windows itself needs no such setting.
export DOTNET_EnableWriteXorExecute=0
# A crash ends the process instead of waiting in Wine's debugger.
export WINEDLLOVERRIDES="winedbg.exe=d"
game="$work/Spiele Ünd/Pairline Ø"
mkdir -p "$work/Spiele Ünd"
unzip -q "$zip" -d "$work/unpacked"
mv "$work"/unpacked/pairline-* "$game"

check() { # WHAT CONDITION...
  local what=$1
  shift
  if "$@"; then echo "ok    $what"; else echo "FAIL  $what"; failed=1; fi
}

# Wine's first start makes the prefix; a display must be there from the start, or Wine's
# desktop process, kept by its server, can never open a window.
Xvfb_number=$((90 + RANDOM % 400))
Xvfb ":$Xvfb_number" -screen 0 3000x1800x24 >/dev/null 2>&1 &
display=$!
export DISPLAY=":$Xvfb_number"
sleep 1
wine wineboot --init >/dev/null 2>&1
users="$WINEPREFIX/drive_c/users/$USER"
cd "$game"

check "--version" test "$(wine pairline.exe --version | tr -d '\r')" = "pairline $(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/Pairline/Pairline.csproj")"

code=0
wine pairline.exe --headless --manifest '\\?\C:\m.json' >/dev/null 2>&1 || code=$?
check "a manifest path in Windows' long-path form is a bad option (2), not a crash" test "$code" = 2

wine pairline.exe --headless --autoplay --seed 1 2>"$work/classic.log" | tr -d '\r' >"$work/classic-windows.txt"
(cd "$root" && dotnet run --project src/Pairline -- --headless --autoplay --seed 1 2>/dev/null) >"$work/classic-linux.txt"
check "the seed-1 classic run plays as on Linux ($(wc -l <"$work/classic-windows.txt") levels)" cmp -s "$work/classic-windows.txt" "$work/classic-linux.txt"

data='C:\users\Zoë Ñ\Data folder'
wine pairline.exe --headless --autoplay --seed 1 --quit-after 30 --data-dir "$data" >/dev/null 2>&1
check "settings, replays and the log in a --data-dir with spaces and accents" test -s "$users/Data folder/settings.json" -a -d "$users/Data folder/replays/best" -a -s "$users/Data folder/pairline.log"
wine pairline.exe --headless --quit-after 1 --data-dir "$data" >/dev/null 2>&1
check "the log of the run before moves to pairline.1.log" test -s "$users/Data folder/pairline.1.log"

# Headless frames on Home take microseconds: a long game time holds the folder for some seconds.
wine pairline.exe --headless --quit-after 300000 --data-dir "$data" >/dev/null 2>&1 &
first=$!
sleep 4
second=$(wine pairline.exe --headless --quit-after 1 --data-dir "$data" 2>&1)
check "a second copy on a held folder plays without saving" grep -q "Another copy of the game is using the data folder" <<<"$second"
wait "$first"

wine pairline.exe --headless --quit-after 1 >/dev/null 2>&1
check "the player's data folder is %APPDATA%\\pairline" test -e "$users/AppData/Roaming/pairline/settings.lock"

wine pairline.exe --quit-after 6 --data-dir 'C:\window' --screenshot 'C:\window.png' >"$work/window.log" 2>&1
check "the window opens and its last frame is written" test -s "$WINEPREFIX/drive_c/window.png"
check "the window's log names Windows' video" grep -q "Window: windows video" "$work/window.log"

# Wine's own desktop gives the window a frame and Windows' keys: Alt+F4 closes it.
wine explorer /desktop=pairline,1400x900 pairline.exe --quit-after 60 --data-dir 'C:\window' >"$work/alt-f4.log" 2>&1 &
desktop=$!
for _ in $(seq 60); do
  grep -q "first frame" "$work/alt-f4.log" 2>/dev/null && break
  sleep 0.5
done
sleep 2
started=$(date +%s)
xdotool key alt+F4
wait "$desktop" || true
check "Alt+F4 quits well before the run's end, with the final save" test $(($(date +%s) - started)) -lt 20 -a -n "$(grep "Settings file" "$work/alt-f4.log")"

# At 200 % Windows counts the window in pixels: 1280 × 720 points open as twice as many.
wine reg add 'HKCU\Control Panel\Desktop' /v LogPixels /t REG_DWORD /d 192 /f >/dev/null 2>&1
wineserver -k || true
wine pairline.exe --quit-after 3 --data-dir 'C:\window' >"$work/scaled.log" 2>&1
check "at 200 % the window opens at 2560 × 1440 pixels" env LC_ALL=C grep -aq "renderer, 2560.1440 pixels" "$work/scaled.log"

if ((failed)); then
  echo "the Windows build failed under Wine; the logs were in $work"
  exit 1
fi
echo "the Windows build runs under Wine"
