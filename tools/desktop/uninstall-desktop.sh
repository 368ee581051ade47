#!/usr/bin/env bash
# Takes away what install-desktop.sh added to the desktop's menu; the game's folder and the
# player's saved progress stay.
set -euo pipefail
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
id=io.github.pairline.Pairline

rm -f "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml"
find "$data/icons/hicolor" -path "*/apps/$id.*" -delete 2>/dev/null || true
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
echo "removed $id for $(id -un) from $data"
