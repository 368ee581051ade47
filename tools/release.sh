#!/usr/bin/env bash
# Makes the Linux release: out/pairline-VERSION-linux-x64.tar.gz, a self-contained, ReadyToRun
# build with SDL for linux-x64 only, the content, the desktop entry, the metainfo and the icons.
# Unpack it anywhere and run ./pairline; ./install-desktop.sh adds it to the desktop's menu.
set -euo pipefail
cd "$(dirname "$0")/.."

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Pairline/Pairline.csproj)
name="pairline-$version-linux-x64"
stage="out/$name"
rm -rf "$stage" "out/$name.tar.gz"

# One composite ReadyToRun image of the game and the runtime: the first frame needs less JIT.
dotnet publish src/Pairline/Pairline.csproj -c Release -r linux-x64 --self-contained \
  -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:DebugType=none -p:GenerateDocumentationFile=false -o "$stage" >/dev/null

# The build's own native libraries are for this platform only; refuse a bundle that carries others.
if find "$stage" -name '*.dll' -path '*/runtimes/*' -o -name '*.dylib' | grep -q .; then
  echo "other platforms' natives in $stage" >&2
  exit 1
fi

cat > "$stage/install-desktop.sh" <<'INSTALL'
#!/usr/bin/env bash
# Adds this copy of Pairline to the desktop's menu (the current user's data folder).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
id=io.github.pairline.Pairline
mkdir -p "$data/applications" "$data/metainfo"
cp -r "$here/desktop/icons" "$data/"
cp "$here/desktop/$id.metainfo.xml" "$data/metainfo/"
sed "s|^Exec=.*|Exec=\"$here/pairline\"|" "$here/desktop/$id.desktop" > "$data/applications/$id.desktop"
echo "installed $id for $(id -un) under $data"
INSTALL
chmod +x "$stage/install-desktop.sh"

tar -C out -czf "out/$name.tar.gz" "$name"
echo "out/$name.tar.gz: $(du -h "out/$name.tar.gz" | cut -f1) packed, $(du -sh "$stage" | cut -f1) unpacked"
