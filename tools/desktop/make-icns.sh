#!/usr/bin/env bash
# Packs the menu icons' PNGs into the macOS icon OUT (.icns): PNG entries of 16 to 512 px.
# Usage: tools/desktop/make-icns.sh OUT
set -euo pipefail
cd "$(dirname "$0")/../.."
icons=src/Pairline/desktop/icons/hicolor
out=$1

be32() { printf "\\x$(printf %02x $((($1 >> 24) & 255)))\\x$(printf %02x $((($1 >> 16) & 255)))\\x$(printf %02x $((($1 >> 8) & 255)))\\x$(printf %02x $(($1 & 255)))"; }

# The entry types that hold PNG data of each size.
entries=("icp4 16" "icp5 32" "icp6 64" "ic07 128" "ic08 256" "ic09 512")
total=8
for entry in "${entries[@]}"; do
  set -- $entry
  total=$((total + 8 + $(stat -c %s "$icons/${2}x${2}/apps/io.github.pairline.Pairline.png")))
done
{
  printf 'icns'; be32 "$total"
  for entry in "${entries[@]}"; do
    set -- $entry
    png="$icons/${2}x${2}/apps/io.github.pairline.Pairline.png"
    printf '%s' "$1"; be32 $((8 + $(stat -c %s "$png"))); cat "$png"
  done
} > "$out"
