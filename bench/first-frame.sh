#!/usr/bin/env bash
# Time from process start to the first presented frame of the release build, under Xvfb.
# Makes the release tarball (tools/release.sh) unless given one, unpacks it, runs it RUNS times
# (default 10) for one frame and prints the median of each start-up step the game logs
# ("first frame after N ms since process start (main M, window W, ...)").
# The frame is not written to a file unless SCREENSHOT=1: encoding it is no part of a player's start.
# Usage: bench/first-frame.sh [TARBALL] [RUNS]
set -euo pipefail
cd "$(dirname "$0")/.."

tarball=${1:-}
runs=${2:-10}
if [[ -z "$tarball" ]]; then
  tools/release.sh >/dev/null
  tarball=$(ls -t out/pairline-*-linux-x64.tar.gz | head -1)
fi
work=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
tar -C "$work" -xzf "$tarball"
game=$(echo "$work"/pairline-*/pairline)

display=:$((RANDOM % 400 + 500))
Xvfb "$display" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
sleep 1

shot=()
if [[ "${SCREENSHOT:-0}" == 1 ]]; then
  shot=(--screenshot "$work/frame.png")
fi
for run in $(seq "$runs"); do
  # A fresh data folder each run, as on a first start; the file cache stays warm after run one.
  DISPLAY=$display "$game" --quit-after 0 "${shot[@]}" --data-dir "$work/data$run" 2>&1 |
    sed -n 's/.*first frame after \([0-9]*\) ms since process start (\(.*\)).*/total \1, \2/p'
done | tee "$work/lines" >&2

# Median of each step over the runs, in the order logged.
tr ',' '\n' < "$work/lines" | sed 's/^ *//' | awk '
  { value = $NF; $NF = ""; step = substr($0, 1, length($0) - 1)
    if (!(step in count)) order[++steps] = step
    values[step, ++count[step]] = value }
  END {
    for (i = 1; i <= steps; i++) {
      step = order[i]; n = count[step]
      for (a = 1; a <= n; a++) sorted[a] = values[step, a]
      for (a = 1; a <= n; a++) for (b = a + 1; b <= n; b++) if (sorted[b] < sorted[a]) { t = sorted[a]; sorted[a] = sorted[b]; sorted[b] = t }
      median = n % 2 ? sorted[(n + 1) / 2] : (sorted[n / 2] + sorted[n / 2 + 1]) / 2
      printf "%-16s median %6.0f ms over %d runs\n", step, median, n
    }
  }'
