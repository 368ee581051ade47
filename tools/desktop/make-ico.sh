#!/usr/bin/env bash
# Packs the menu icons' PNGs (16 to 256 px) into the Windows icon pairline.ico, PNG entries as
# Windows Vista and later read them. Usage: tools/desktop/make-ico.sh [OUT]
set -euo pipefail
cd "$(dirname "$0")/../.."
icons=src/Pairline/desktop/icons/hicolor
out=${1:-src/Pairline/desktop/pairline.ico}
sizes=(16 24 32 48 64 128 256)

le16() { printf "\\x$(printf %02x $(($1 & 255)))\\x$(printf %02x $((($1 >> 8) & 255)))"; }
le32() { le16 $(($1 & 65535)); le16 $((($1 >> 16) & 65535)); }

{
  le16 0; le16 1; le16 ${#sizes[@]}
  offset=$((6 + 16 * ${#sizes[@]}))
  for size in "${sizes[@]}"; do
    png="$icons/${size}x${size}/apps/io.github.pairline.Pairline.png"
    length=$(stat -c %s "$png")
    side=$((size == 256 ? 0 : size))
    printf "\\x$(printf %02x $side)\\x$(printf %02x $side)\\x00\\x00"
    le16 1; le16 32; le32 "$length"; le32 "$offset"
    offset=$((offset + length))
  done
  for size in "${sizes[@]}"; do
    cat "$icons/${size}x${size}/apps/io.github.pairline.Pairline.png"
  done
} > "$out"
echo "$out: ${#sizes[@]} sizes, $(stat -c %s "$out") bytes"
