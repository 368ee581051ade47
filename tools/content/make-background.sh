#!/usr/bin/env bash
# Draws the menu and board background: a soft diagonal mint-to-lavender
# gradient, a few large blurred colour glows and a faint offset dot lattice.
# Low contrast throughout so the coloured tile pictures stay in front.
#
# Needs: ImageMagick 6 `convert` (apt-get install imagemagick).
# Output is deterministic: src/Pairline/content/pictures/ui/background.png.
set -euo pipefail

readonly width=1920 height=1080
here="$(cd "$(dirname "$0")" && pwd)"
out="$here/../../src/Pairline/content/pictures/ui/background.png"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Glows are drawn at a quarter of the size: a wide blur is cheap there and the
# upscale keeps it smooth.
convert -size $((width / 4))x$((height / 4)) xc:none \
    -fill '#ffe0cca8' -draw 'circle 70,40 70,150' \
    -fill '#ffc9dcb0' -draw 'circle 420,250 420,380' \
    -fill '#b8f0ffa0' -draw 'circle 300,40 300,110' \
    -blur 0x45 -resize "${width}x${height}!" "PNG32:$work/glows.png"

# One lattice cell holds a dot in the corner and one in the centre, which
# tiles into an offset (staggered) pattern.
readonly cell=96
convert -size ${cell}x${cell} xc:none -fill '#ffffff24' \
    -draw "circle 0,0 0,9" -draw "circle $cell,0 $cell,9" \
    -draw "circle 0,$cell 0,$((cell + 9))" -draw "circle $cell,$cell $cell,$((cell + 9))" \
    -draw "circle $((cell / 2)),$((cell / 2)) $((cell / 2)),$((cell / 2 + 9))" \
    "PNG32:$work/cell.png"
convert -size ${width}x${height} xc:none -tile "$work/cell.png" -draw 'color 0,0 reset' "PNG32:$work/dots.png"

convert -size ${width}x${height} -define gradient:angle=120 gradient:'#aee3d6-#c8c0ef' \
    "$work/glows.png" -composite \
    "$work/dots.png" -composite \
    -alpha off -depth 8 -strip -define png:exclude-chunks=date,time \
    -define png:compression-level=9 "PNG24:$out"

echo "background: $(du -k "$out" | cut -f1) KB"
