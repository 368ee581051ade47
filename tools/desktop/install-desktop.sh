#!/usr/bin/env bash
# Adds this copy of Pairline to the desktop's menu (the current user's data folder).
# uninstall-desktop.sh beside it takes it away again.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
id=io.github.pairline.Pairline

# The desktop entry's rules: inside double quotes, " ` $ and \ take a backslash; % is written %%;
# then the value as a whole doubles every backslash.
quoted=$(printf '%s' "$here/pairline" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
exec_line="Exec=\"$quoted\""

mkdir -p "$data/applications" "$data/metainfo"
cp -r "$here/desktop/icons" "$data/"
cp "$here/desktop/$id.metainfo.xml" "$data/metainfo/"
while IFS= read -r line; do
  case "$line" in Exec=*) printf '%s\n' "$exec_line" ;; *) printf '%s\n' "$line" ;; esac
done < "$here/desktop/$id.desktop" > "$data/applications/$id.desktop"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
echo "installed $id for $(id -un) under $data"
