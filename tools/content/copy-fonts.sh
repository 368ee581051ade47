#!/usr/bin/env bash
# Copies the UI font, Quicksand Regular and Bold, out of Debian's fonts-quicksand package, and
# its fallback for the scripts it lacks, Noto Sans Bold, out of fonts-noto-core (both SIL Open
# Font License 1.1), each with its licence text beside it.
#
# Needs: a Debian system with apt (apt-get download runs without root).
# The package is unpacked in a temporary folder; nothing is installed.
set -euo pipefail

readonly package='fonts-quicksand=0.2016-2.1'
here="$(cd "$(dirname "$0")" && pwd)"
fonts="$here/../../src/Pairline/content/fonts"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

(cd "$work" && apt-get download -q "$package" >/dev/null && dpkg-deb -x ./fonts-quicksand_*.deb unpacked)
source_dir="$work/unpacked/usr/share/fonts/truetype/quicksand"
copyright="$work/unpacked/usr/share/doc/fonts-quicksand/copyright"

# The game needs TrueType (glyf) outlines; a CFF-only build slipping into a
# later package must stop here. The table directory follows a 12-byte header
# whose bytes 4-5 count the tables, 16 bytes per entry.
has_glyf_table() { # font
    local tables
    tables="$(od -An -tx1 -j4 -N2 "$1" | tr -d ' \n')"
    head -c $((12 + 16 * 16#$tables)) "$1" | grep -aq glyf
}

# The lines a standalone OFL text starts with, after the font's copyright notice.
licence_header() { # copyright
    echo "$1"
    echo
    echo 'This Font Software is licensed under the SIL Open Font License, Version 1.1.'
    echo 'This license is copied below, and is also available with a FAQ at:'
    echo 'https://openfontlicense.org'
    echo
    echo
    echo '-----------------------------------------------------------'
    echo 'SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007'
    echo '-----------------------------------------------------------'
    echo
}

mkdir -p "$fonts"
for weight in Regular Bold; do
    font="$source_dir/Quicksand-$weight.ttf"
    has_glyf_table "$font" || { echo "Quicksand-$weight has no glyf table" >&2; exit 1; }
    cp "$font" "$fonts/"
done

# Debian keeps the licence inside its copyright file, indented; the
# standalone text is that stanza with the indent and the "." spacers undone.
{
    licence_header 'Copyright 2011 The Quicksand Project Authors (https://github.com/andrew-paglinawan/QuicksandFamily), with Reserved Font Name "Quicksand".'
    awk '/^License: OFL-1.1/ { inside = 1; next }
         inside && /^[^ ]/ { exit }
         inside { sub(/^ /, ""); if ($0 == ".") $0 = ""; print }' "$copyright"
} > "$fonts/OFL.txt"

# Noto's copyright file names OFL-1.1 for several file sets; the licence text itself is the
# stanza whose next line is indented.
(cd "$work" && apt-get download -q 'fonts-noto-core=20201225-1' >/dev/null && dpkg-deb -x ./fonts-noto-core_*.deb noto)
noto="$work/noto/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"
has_glyf_table "$noto" || { echo "NotoSans-Bold has no glyf table" >&2; exit 1; }
cp "$noto" "$fonts/"
{
    licence_header 'Copyright 2010, 2012-2020 Google Inc.; 2015-2020 Google LLC (https://github.com/googlefonts/noto-fonts).'
    awk '/^License: OFL-1.1$/ { candidate = 1; next }
         candidate && /^ / { inside = 1 }
         candidate { candidate = 0 }
         inside && /^[^ ]/ { exit }
         inside { sub(/^ /, ""); if ($0 == ".") $0 = ""; print }' "$work/noto/usr/share/doc/fonts-noto-core/copyright"
} > "$fonts/NotoSans-OFL.txt"

echo "fonts: $(ls "$fonts")"
