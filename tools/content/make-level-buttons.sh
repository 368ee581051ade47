#!/usr/bin/env bash
# Draws the level buttons' backgrounds: a rounded card with a darker lip, one colour per state
# (locked, open, passed). Our own drawing, no source art.
#
# Needs: ImageMagick 6 `convert` (apt-get install imagemagick). Output is deterministic.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
out="$here/../../src/Pairline/content/pictures/ui"

button() { # name face lip
    convert -size 200x220 xc:none \
        -fill "$3" -draw 'roundrectangle 0,12 199,219 44,44' \
        -fill "$2" -draw 'roundrectangle 0,0 199,205 44,44' \
        -strip -define png:exclude-chunks=date,time "PNG32:$out/$1.png"
}

# Passed levels are the brightest, so a cleared run reads as done, never as disabled; the open
# one is plain; locked ones are pale and flat, with the lock on top.
button level_locked '#cdc9dc' '#b3aec8'
button level_open '#ffffff' '#d4cdf3'
button level_passed '#34c796' '#1f9d74'
