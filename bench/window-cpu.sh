#!/usr/bin/env bash
# The window's cost, two builds side by side in one run, at 1920x1080 under Xvfb: processor use of
# the game process on the still home screen, idle on the board (a classic run, its clock running)
# and paused, then the play benchmark (time to first frame, processor time a frame, frames over
# 20 ms, peak resident memory).
# Usage: bench/window-cpu.sh [BASE_REF [SECONDS]]   BASE_REF defaults to main, SECONDS to 10.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
base=${1:-main}
seconds=${2:-10}
work=$(mktemp -d)
display=":$((200 + RANDOM % 500))"
Xvfb "$display" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
game=""
cleanup() {
    [[ -n "$game" ]] && kill "$game" 2>/dev/null || true
    kill "$xvfb" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT
export DISPLAY="$display"
ticks_per_second=$(getconf CLK_TCK)

# The play benchmark may be newer than the base, so both builds run this tree's copy of it.
mkdir "$work/before-tree"
git -C "$root" archive "$base" | tar -x -C "$work/before-tree"
cp "$root"/bench/Pairline.Benchmarks/Window/{TimedWorld,WindowPlayBenchmark,ConsoleLog}.cs "$work/before-tree/bench/Pairline.Benchmarks/Window/"
cp "$root/bench/Pairline.Benchmarks/Program.cs" "$work/before-tree/bench/Pairline.Benchmarks/"
# The entry point names every benchmark of this tree; those that stand alone come along.
cp -r "$root/bench/Pairline.Benchmarks/Components" "$work/before-tree/bench/Pairline.Benchmarks/"

build() {
    dotnet build "$2/src/Pairline" -c Release -o "$work/$1/game" >"$work/$1-build.log" 2>&1
    # A base older than this tree's engine names cannot build its play benchmark; its screens are still measured.
    dotnet build "$2/bench/Pairline.Benchmarks" -c Release -o "$work/$1/bench" >>"$work/$1-build.log" 2>&1 \
        || echo "$1: the play benchmark does not build there, so only its screens are measured"
}

# Processor use of a process over the given seconds, in per cent of one core.
cpu_percent() {
    local before after
    before=$(awk '{print $14 + $15}' "/proc/$1/stat")
    sleep "$2"
    after=$(awk '{print $14 + $15}' "/proc/$1/stat")
    echo "scale=1; ($after - $before) * 100 / ($ticks_per_second * $2)" | bc
}

measure_screens() {
    local name=$1 window
    dotnet "$work/$name/game/pairline.dll" --size 1920x1080 --data-dir "$work/$name/data" --quit-after 120 >"$work/$name-game.log" 2>&1 &
    game=$!
    sleep 4
    window=$(xdotool search --name '^Pairline$' | head -1)
    echo "$name home, still: $(cpu_percent "$game" "$seconds")% of one core"
    # "Classic run" on the home screen, then Escape for the pause menu.
    xdotool mousemove --window "$window" 960 691 sleep 0.2 click 1
    sleep 3
    echo "$name board, idle, clock running: $(cpu_percent "$game" "$seconds")% of one core"
    xdotool key --window "$window" Escape
    sleep 2
    echo "$name paused: $(cpu_percent "$game" "$seconds")% of one core"
    echo "$name peak resident: $(awk '/VmHWM/ {printf "%.0f MB", $2 / 1024}' "/proc/$game/status")"
    kill "$game"
    wait "$game" 2>/dev/null || true
    game=""
}

build before "$work/before-tree"
build after "$root"
for name in before after; do
    measure_screens "$name"
done
for name in before after; do
    [[ -f "$work/$name/bench/Pairline.Benchmarks.dll" ]] || continue
    echo "$name $(dotnet "$work/$name/bench/Pairline.Benchmarks.dll" window-play 20 2>/dev/null | grep '^play:')"
done
