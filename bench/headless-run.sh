#!/usr/bin/env bash
# The release build's seed-1 classic run (--headless --autoplay --seed 1) as a whole process,
# against the game time it covers. Makes the Linux release (tools/release.sh linux-x64) unless
# given tarballs, runs each in turn RUNS times (default 5) and prints the medians: the process's
# wall time, the frame loop's own (the run's "Headless:" log line, the process without its
# start), the game time, and the speed against real time with and without the start.
# Usage: [RUNS=5] bench/headless-run.sh [TARBALL...]
set -euo pipefail
cd "$(dirname "$0")/.."

runs=${RUNS:-5}
tarballs=("$@")
if [[ ${#tarballs[@]} -eq 0 ]]; then
  tools/release.sh linux-x64 >/dev/null
  tarballs=("$(ls -t out/pairline-*-linux-x64.tar.gz | head -1)")
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for i in "${!tarballs[@]}"; do
  mkdir -p "$work/build$i"
  tar -C "$work/build$i" -xzf "${tarballs[$i]}"
done

# The builds take turns, so a busy moment of the machine falls on each alike.
for run in $(seq "$runs"); do
  for i in "${!tarballs[@]}"; do
    start=$(date +%s.%N)
    "$work"/build$i/pairline-*/pairline --headless --autoplay --seed 1 2>"$work/log" >/dev/null
    end=$(date +%s.%N)
    sed -n "s/.*Headless: [0-9]* frames, \([0-9.]*\) s of game time, in \([0-9.]*\) s.*/$i $(echo "$end - $start" | bc) \2 \1/p" "$work/log" >> "$work/lines"
  done
done

echo "build  process s  loop s  game s  with start  without"
for i in "${!tarballs[@]}"; do
  awk -v build="$i" '$1 == build { process[++n] = $2; loop[n] = $3; game = $4 }
    function median(a, n,   i, j, t) {
      for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
      return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
    }
    END { p = median(process, n); l = median(loop, n)
      printf "%5d  %9.3f  %6.3f  %6.1f  %9.0fx  %6.0fx\n", build, p, l, game, game / p, game / l }' "$work/lines"
done
echo "medians of $runs runs; builds: ${tarballs[*]}"
