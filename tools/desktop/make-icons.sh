#!/usr/bin/env bash
# Draws the game's icon (two matching tiles joined by a three-segment line over a rounded
# square) as SVG and renders it to the menu and window sizes. Needs rsvg-convert (librsvg2-bin).
set -euo pipefail
cd "$(dirname "$0")/../.."
id=io.github.pairline.Pairline
out=src/Pairline/desktop/icons/hicolor

svg=$(cat <<'SVG'
<svg xmlns="http://www.w3.org/2000/svg" width="512" height="512" viewBox="0 0 512 512">
  <defs>
    <linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="#3a7bd5"/>
      <stop offset="1" stop-color="#2a4f9e"/>
    </linearGradient>
  </defs>
  <rect x="16" y="16" width="480" height="480" rx="96" fill="url(#sky)"/>
  <path d="M150 300 V120 H362 V300" fill="none" stroke="#ffb020" stroke-width="30" stroke-linecap="round" stroke-linejoin="round"/>
  <g>
    <rect x="62" y="250" width="176" height="200" rx="28" fill="#2a3550" opacity="0.35" transform="translate(6 10)"/>
    <rect x="62" y="250" width="176" height="200" rx="28" fill="#fff6e4"/>
    <path d="M150 300 l44 50 -44 50 -44 -50 z" fill="#e6446b"/>
  </g>
  <g>
    <rect x="274" y="250" width="176" height="200" rx="28" fill="#2a3550" opacity="0.35" transform="translate(6 10)"/>
    <rect x="274" y="250" width="176" height="200" rx="28" fill="#fff6e4"/>
    <path d="M362 300 l44 50 -44 50 -44 -50 z" fill="#e6446b"/>
  </g>
</svg>
SVG
)

mkdir -p "$out/scalable/apps"
printf '%s\n' "$svg" > "$out/scalable/apps/$id.svg"
for size in 16 24 32 48 64 128 256 512; do
  mkdir -p "$out/${size}x${size}/apps"
  rsvg-convert -w "$size" -h "$size" "$out/scalable/apps/$id.svg" -o "$out/${size}x${size}/apps/$id.png"
done
echo "icons written under $out"
