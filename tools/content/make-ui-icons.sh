#!/usr/bin/env bash
# Renders the game's own vector icons (icons/*.svg beside this script, drawn for the game)
# into the UI pictures. Each icon is drawn at 160 px, the size the other UI pictures have:
# the largest any control shows, so the window only ever scales them down.
#
# Needs: rsvg-convert (Debian librsvg2-bin). Output is deterministic.
set -euo pipefail

readonly size=160
here="$(cd "$(dirname "$0")" && pwd)"
pictures="$here/../../src/Pairline/content/pictures/ui"

for svg in "$here"/icons/*.svg; do
    name="$(basename "$svg" .svg)"
    rsvg-convert --width "$size" --height "$size" --keep-aspect-ratio --format png "$svg" --output "$pictures/$name.png"
done
echo "icons: $(ls "$here"/icons/*.svg | wc -l) drawn at ${size} px"
