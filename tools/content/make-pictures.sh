#!/usr/bin/env bash
# Regenerates the tile pictures and the emoji UI pictures (stars, coin, lock...) from Twemoji;
# the controls' icons are our own (make-ui-icons.sh).
#
# Source: the npm package @discordapp/twemoji 16.0.1 (graphics CC-BY 4.0),
# fetched with `npm pack` into a temporary folder outside the repository.
# Pass a folder of Twemoji SVG files as $1 to use a copy you already have.
#
# Needs: npm, rsvg-convert (Debian librsvg2-bin), ImageMagick 6 `convert`.
#   apt-get install librsvg2-bin imagemagick
#
# Which emoji become which file is listed in tiles.list and ui-icons.list
# beside this script; edit those, rerun, and update CREDITS.md if the
# package changes. Output is deterministic, so unchanged pictures stay
# byte-identical in git.
set -euo pipefail

readonly package='@discordapp/twemoji@16.0.1'
readonly size=160
here="$(cd "$(dirname "$0")" && pwd)"
pictures="$here/../../src/Pairline/content/pictures"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

if [[ $# -ge 1 ]]; then
    svg_dir="$1"
else
    (cd "$work" && npm pack --silent "$package" >/dev/null && tar xzf ./*.tgz)
    svg_dir="$work/package/dist/svg"
fi

render() { # svg png
    rsvg-convert --width "$size" --height "$size" --keep-aspect-ratio "$1" --output "$2"
}

# A light grey copy that reads as "not earned" next to the coloured original.
grey_png() { # in out
    convert "$1" -channel RGB -colorspace Gray +level 45%,85% +channel \
        -strip -define png:exclude-chunks=date,time "PNG32:$2"
}

list_entries() { # list-file
    grep -v -e '^#' -e '^[[:space:]]*$' "$1"
}

make_tiles() {
    local out="$pictures/tiles" index=0 code name
    mkdir -p "$out"
    rm -f "$out"/*.png
    while read -r code name; do
        render "$svg_dir/$code.svg" "$out/$(printf '%02d' "$index")_$name.png"
        index=$((index + 1))
    done < <(list_entries "$here/tiles.list")
    echo "tiles: $index"
}

make_icons() {
    local out="$pictures/ui" code name treatment svg
    mkdir -p "$out"
    while read -r code name treatment; do
        svg="$svg_dir/$code.svg"
        case "${treatment:-}" in
            '') render "$svg" "$out/$name.png" ;;
            grey) render "$svg" "$work/$name.png" && grey_png "$work/$name.png" "$out/$name.png" ;;
            *) echo "unknown treatment '$treatment' for $name" >&2; exit 1 ;;
        esac
    done < <(list_entries "$here/ui-icons.list")
    echo "icons: done"
}

make_tiles
make_icons
