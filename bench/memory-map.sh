#!/usr/bin/env bash
# Where the game's memory goes at 1920x1080 under Xvfb, beside a bare SDL3 window with the same
# renderer (bench/BareWindow): the peak resident memory from a normal start (splash, Home, then
# "Classic run" to the board) and, at the board, the resident memory by kind of mapping (the GL
# driver's libraries, the C heap where the driver keeps textures, anonymous memory with the
# managed heap, the .NET runtime's and the game's own code, shared memory with the X server).
# Builds both as the Linux release is built (NativeAOT) unless JIT=1 (a Release build run by dotnet).
# Usage: [JIT=1] [RUNS=3] bench/memory-map.sh
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
runs=${RUNS:-3}
work=$(mktemp -d)
display=":$((200 + RANDOM % 500))"
Xvfb "$display" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
pid=""
cleanup() {
    [[ -n "$pid" ]] && kill "$pid" 2>/dev/null || true
    kill "$xvfb" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT
export DISPLAY="$display"

if [[ "${JIT:-0}" == 1 ]]; then
    dotnet build "$root/src/Pairline" -c Release -o "$work/game" >"$work/build.log" 2>&1
    dotnet build "$root/bench/BareWindow" -c Release -o "$work/bare" >>"$work/build.log" 2>&1
    game=(dotnet "$work/game/pairline.dll")
    bare=(dotnet "$work/bare/BareWindow.dll")
else
    aot=(-c Release -r linux-x64 -p:PublishAot=true -p:CppCompilerAndLinker=gcc -p:DebugType=none -p:GenerateDocumentationFile=false)
    dotnet publish "$root/src/Pairline/Pairline.csproj" "${aot[@]}" -o "$work/game" >"$work/build.log" 2>&1
    dotnet publish "$root/bench/BareWindow" "${aot[@]}" -o "$work/bare" >>"$work/build.log" 2>&1
    game=("$work/game/pairline")
    bare=("$work/bare/BareWindow")
fi
sleep 1

# Resident kilobytes of a process by kind of mapping, one "kind kilobytes" line each.
by_kind() {
    awk '
        /^[0-9a-f]+-[0-9a-f]+ / { name = $6; shared = substr($2, 4, 1) == "s"; next }
        /^Rss:/ {
            kind = "other libraries"
            if (name ~ /LLVM|swrast|gallium|libz3|libdrm|glapi|GLX|libEGL|libGL|libgbm|libelf|libedit|libffi|libxml2|libicu|libtinfo|libzstd|libsensors/) kind = "GL driver libraries"
            else if (name ~ /pairline|Pairline|SDL3-CS|Stb|NVorbis|Polly/) kind = "the game'"'"'s code"
            else if (name ~ /BareWindow/) kind = "the game'"'"'s code"
            else if (name ~ /coreclr|clrjit|System\.|Microsoft\.|libSystem|hostfxr|hostpolicy|\/dotnet$/) kind = ".NET runtime code"
            else if (name ~ /doublemapper/) kind = ".NET code made at run time"
            else if (name == "[heap]") kind = "C heap (driver textures, SDL)"
            else if (shared) kind = "shared with the X server"
            else if (name == "" || name ~ /^\[/) kind = "anonymous (managed heap, stacks, big C blocks)"
            total[kind] += $2
        }
        END { for (kind in total) print kind "\t" total[kind] }' "/proc/$1/smaps"
}

peak_mb() { awk '/VmHWM/ {printf "%.0f", $2 / 1024}' "/proc/$1/status"; }

for run in $(seq "$runs"); do
    "${bare[@]}" --hold 3 >/dev/null 2>&1 &
    pid=$!
    sleep 2
    by_kind "$pid" >"$work/bare-$run.kinds"
    echo "bare window, run $run: peak $(peak_mb "$pid") MB" | tee -a "$work/peaks"
    wait "$pid" 2>/dev/null || true
    pid=""

    "${game[@]}" --size 1920x1080 --data-dir "$work/data-$run" --quit-after 60 >"$work/game-$run.log" 2>&1 &
    pid=$!
    sleep 4
    home=$(peak_mb "$pid")
    window=$(xdotool search --pid "$pid" --name '^Pairline$' 2>/dev/null | head -1 || true)
    [[ -n "$window" ]] || window=$(xdotool search --name '^Pairline$' | tail -1)
    # "Classic run" on the home screen.
    xdotool mousemove --window "$window" 960 691 sleep 0.2 click 1
    sleep 3.5
    by_kind "$pid" >"$work/game-$run.kinds"
    echo "game, run $run: peak $home MB at Home, $(peak_mb "$pid") MB on the way to the board" | tee -a "$work/peaks"
    kill "$pid"
    wait "$pid" 2>/dev/null || true
    pid=""
done

# The median of the runs, kind by kind, in megabytes.
median_of() {
    cat "$work"/"$1"-*.kinds | cut -f1 | sort -u | while IFS= read -r kind; do
        values=$(cat "$work"/"$1"-*.kinds | awk -F'\t' -v kind="$kind" '$1 == kind { print $2 }' | sort -n)
        count=$(wc -l <<<"$values")
        printf '%s\t%s\n' "$kind" "$(sed -n "$(((count + 1) / 2))p" <<<"$values" | awk '{ printf "%.1f", $1 / 1024 }')"
    done
}
median_of bare >"$work/bare.median"
median_of game >"$work/game.median"
echo
printf '%-48s %8s %8s %8s\n' "resident at the board, MB (median)" "bare" "game" "game-bare"
join -t $'\t' -a 1 -a 2 -e 0 -o 0,1.2,2.2 <(sort "$work/bare.median") <(sort "$work/game.median") |
    awk -F'\t' '{ printf "%-48s %8.1f %8.1f %8.1f\n", $1, $2, $3, $3 - $2; b += $2; g += $3 }
        END { printf "%-48s %8.1f %8.1f %8.1f\n", "total", b, g, g - b }'
