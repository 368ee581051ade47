#!/usr/bin/env bash
# Draws the sample content packs: "winter" (the home scene on a snowy background, with snow
# falling) and "winter-tiles" (an extra tile set of snowflakes). The winter scene is the built-in
# home scene with its background swapped and a snow layer added, so run this again after that
# scene changes. The hill stays below the home's round buttons (their lower edge is 140 points
# above the bottom of the 1080-point canvas).
#
# Needs: ImageMagick 6 `convert`. Output is deterministic.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
packs="$here/../../content-packs"
scene="$here/../../src/Pairline/content/scenes/Home.json"
png=(-strip -define png:exclude-chunks=date,time -define png:compression-level=9)

mkdir -p "$packs/winter/pictures/winter" "$packs/winter/scenes" "$packs/winter-tiles/pictures/tiles"
convert -size 1920x1080 -define gradient:angle=180 gradient:'#dff1ff-#7fb2e5' \
    \( -size 1920x1080 xc:none -fill '#ffffffd0' -draw 'circle 200,150 200,160' -draw 'circle 640,420 640,432' \
       -draw 'circle 1100,220 1100,228' -draw 'circle 1500,600 1500,614' -draw 'circle 1800,120 1800,130' \
       -draw 'circle 380,800 380,810' -draw 'circle 900,900 900,912' -draw 'circle 1320,980 1320,988' \
       -fill '#ffffff' -draw 'ellipse 960,1215 1300,260 0,360' \) -composite \
    -alpha off -depth 8 "${png[@]}" "PNG24:$packs/winter/pictures/winter/snow.png"
# The scene's pieces come from the built-in content; only the background's picture is overridden.
background='{ "name": "Background", "piece": "pieces/Background.json" }'
grep -qF "$background" "$scene" || { echo "no background piece in $scene" >&2; exit 1; }
templates='  "templates": ['
grep -qxF "$templates" "$scene" || { echo "no templates list in $scene" >&2; exit 1; }
snow='    {\n      "name": "Snow",\n      "rect": { "stretch": true },\n      "components": [ { "type": "Snowfall", "flake": "@#Flake", "count": 48, "flurrySeconds": 40 } ]\n    },'
flake='    {\n      "name": "Flake",\n      "rect": { "size": [16, 16] },\n      "components": [ { "type": "Image", "color": "#ffffffd8", "cornerRadius": 8, "raycastTarget": false } ]\n    },'
sed -e 's#{ "name": "Background", "piece": "pieces/Background.json" }#{ "name": "Background", "piece": "pieces/Background.json", "set": { ":Image.sprite": "pictures/winter/snow.png" } }#' \
    -e "/\"name\": \"Background\", \"piece\"/a\\
$snow" \
    -e "/^  \"templates\": \[$/a\\
$flake" \
    "$scene" > "$packs/winter/scenes/Home.json"

colours=('#5aa9e6' '#7fc8f8' '#9b8cf2' '#66d1c1')
for i in "${!colours[@]}"; do
  convert -size 256x256 xc:none -stroke "${colours[$i]}" -strokewidth 18 -fill none \
      -draw 'line 128,24 128,232' -draw 'line 38,76 218,180' -draw 'line 38,180 218,76' \
      -draw "circle 128,128 128,$((100 - i * 12))" \
      -depth 8 "${png[@]}" "PNG32:$packs/winter-tiles/pictures/tiles/snowflake_$i.png"
done
echo "winter packs written to $packs"
