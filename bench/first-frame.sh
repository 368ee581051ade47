#!/usr/bin/env bash
# Time from process start to the first presented frame of the release build, under Xvfb.
# Makes the Linux release tarball (tools/release.sh linux-x64) unless given tarballs, unpacks each, runs them in
# turn RUNS times (default 10) for one frame and prints, side by side, the median of each
# start-up step the game logs ("first frame after N ms since process start (main M, ...)").
# The last column is a bare SDL3 window (bench/BareWindow: the same package, self-contained and
# ReadyToRun, the same window and renderer), taking its turn with the builds: what any window costs.
# The frame is not written to a file unless SCREENSHOT=1: encoding it is no part of a player's start.
# Usage: [RUNS=10] [SCREENSHOT=1] bench/first-frame.sh [TARBALL...]
set -euo pipefail
cd "$(dirname "$0")/.."

runs=${RUNS:-10}
tarballs=("$@")
if [[ ${#tarballs[@]} -eq 0 ]]; then
  tools/release.sh linux-x64 >/dev/null
  tarballs=("$(ls -t out/pairline-*-linux-x64.tar.gz | head -1)")
fi
work=$(mktemp -d)
xvfb=
trap '[[ -n "$xvfb" ]] && kill "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT
for i in "${!tarballs[@]}"; do
  mkdir -p "$work/build$i"
  tar -C "$work/build$i" -xzf "${tarballs[$i]}"
done

bare=${#tarballs[@]}
dotnet publish bench/BareWindow -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -o "$work/bare" >/dev/null

display=:$((RANDOM % 400 + 500))
Xvfb "$display" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
sleep 1

shot=()
if [[ "${SCREENSHOT:-0}" == 1 ]]; then
  shot=(--screenshot "$work/frame.png")
fi
# The builds take turns, so a busy moment of the machine falls on each alike.
for run in $(seq "$runs"); do
  for i in "${!tarballs[@]}"; do
    # A fresh data folder each run, as on a first start; the file cache is warm after the first.
    DISPLAY=$display "$work"/build$i/pairline-*/pairline --quit-after 0 "${shot[@]}" --data-dir "$work/data$i-$run" 2>&1 |
      sed -n "s/.*first frame after \([0-9]*\) ms since process start (\(.*\)).*/$i total \1, \2/p" >> "$work/lines"
  done
  DISPLAY=$display "$work/bare/BareWindow" |
    sed -n "s/.*first frame after \([0-9]*\) ms since process start (\(.*\)).*/$bare total \1, \2/p" >> "$work/lines"
done

# Median of each step of each build, one column a build, steps in the order logged.
sed 's/, /\n/g' "$work/lines" | awk -v builds="$((bare + 1))" '
  /^[0-9]+ total / { build = $1; sub(/^[0-9]+ /, "") }
  { value = $NF; step = $0; sub(/ [0-9]+$/, "", step)
    if (!(step in seen)) { seen[step] = 1; order[++steps] = step }
    values[build, step, ++count[build, step]] = value }
  function median(build, step,   n, a, b, t, sorted) {
    n = count[build, step]
    if (n == 0) return "-"
    for (a = 1; a <= n; a++) sorted[a] = values[build, step, a]
    for (a = 1; a <= n; a++) for (b = a + 1; b <= n; b++) if (sorted[b] < sorted[a]) { t = sorted[a]; sorted[a] = sorted[b]; sorted[b] = t }
    return n % 2 ? sorted[(n + 1) / 2] : (sorted[n / 2] + sorted[n / 2 + 1]) / 2
  }
  END {
    printf "%-22s", "ms since process start"
    for (b = 0; b < builds - 1; b++) printf "%12s", "build " b
    printf "%12s", "bare window"
    printf "\n"
    for (i = 1; i <= steps; i++) {
      printf "%-22s", order[i]
      for (b = 0; b < builds; b++) printf "%12s", median(b, order[i])
      printf "\n"
    }
  }'
echo "medians of $runs runs; builds: ${tarballs[*]}; the last column is the bare window"
