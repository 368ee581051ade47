#!/usr/bin/env bash
# Makes the releases, each self-contained (no .NET needed) with only its own system's natives
# (the Linux one compiled ahead of time to native code when made on Linux x64),
# the content, LICENSE and THIRD-PARTY-NOTICES.md:
#   out/pairline-VERSION-linux-x64.tar.gz   ./pairline; install-desktop.sh and uninstall-desktop.sh
#                                           add it to and take it from the desktop's menu
#   out/pairline-VERSION-win-x64.zip        pairline.exe with its icon and version resource
#   out/pairline-VERSION-osx-arm64.zip,     Pairline.app with its Info.plist and icon
#   out/pairline-VERSION-osx-x64.zip
# Usage: tools/release.sh [RID]...   (all four when none is named; OUT sets the folder, out/ by default)
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Pairline/Pairline.csproj)
out=$(mkdir -p "${OUT:-out}" && cd "${OUT:-out}" && pwd)
rids=("$@")
((${#rids[@]})) || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
id=io.github.pairline.Pairline
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')

# The system this runs on gets a native build; ahead-of-time compilation cannot cross systems.
native=$([ "$(uname -sm)" = "Linux x86_64" ] && echo linux-x64 || echo none)

publish() { # RID FOLDER
  if [ "$1" = "$native" ]; then
    # Compiled ahead of time to one native executable: no JIT and no runtime to load, so the
    # first frame and a headless run come soonest. gcc links it (clang is the other choice).
    dotnet publish src/Pairline/Pairline.csproj -c Release -r "$1" \
      -p:PublishAot=true -p:CppCompilerAndLinker=gcc -p:DebugType=none -p:GenerateDocumentationFile=false -o "$2" >/dev/null
  else
    # One composite ReadyToRun image of the game and the runtime: the first frame needs less JIT.
    dotnet publish src/Pairline/Pairline.csproj -c Release -r "$1" --self-contained \
      -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:DebugType=none -p:GenerateDocumentationFile=false -o "$2" >/dev/null
  fi
  # The build's own native libraries are for this system only; refuse a bundle that carries others.
  local others
  case "$1" in
    linux-*) others=$(find "$2" -name '*.dll' -path '*/runtimes/*' -o -name '*.dylib') ;;
    win-*) others=$(find "$2" -name '*.so' -o -name '*.dylib') ;;
    osx-*) others=$(find "$2" -name '*.so' -o -name 'SDL3.dll') ;;
  esac
  if [ -n "$others" ] || [ -d "$2/runtimes" ]; then
    echo "other systems' natives in $2: $others" >&2
    exit 1
  fi
  tools/desktop/metainfo-releases.sh --update "$2/desktop/$id.metainfo.xml"
}

notices() { # FOLDER
  cp LICENSE THIRD-PARTY-NOTICES.md "$1/"
  # The runtime's own notices, from the runtime pack the build took it from.
  cp "$(ls -d "$packages"/microsoft.netcore.app.runtime.linux-x64/*/ | sort -V | tail -1)THIRD-PARTY-NOTICES.TXT" "$1/DOTNET-THIRD-PARTY-NOTICES.TXT"
}

report() { echo "$1: $(du -h "$1" | cut -f1) packed, $(du -sh "$2" | cut -f1) unpacked"; }

for rid in "${rids[@]}"; do
  name="pairline-$version-$rid"
  stage="$out/$name"
  rm -rf "$stage" "$out/$name.tar.gz" "$out/$name.zip"
  case "$rid" in
    linux-*)
      publish "$rid" "$stage"
      notices "$stage"
      cp tools/desktop/install-desktop.sh tools/desktop/uninstall-desktop.sh "$stage/"
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      report "$out/$name.tar.gz" "$stage"
      ;;
    win-*)
      publish "$rid" "$stage"
      notices "$stage"
      (cd "$out" && zip -qr "$name.zip" "$name")
      report "$out/$name.zip" "$stage"
      ;;
    osx-*)
      app="$stage/Pairline.app/Contents"
      publish "$rid" "$app/MacOS"
      mkdir -p "$app/Resources"
      tools/desktop/make-icns.sh "$app/Resources/pairline.icns"
      notices "$app/Resources"
      sed -e "s/@VERSION@/$version/g" -e "s/@ID@/$id/g" tools/desktop/Info.plist > "$app/Info.plist"
      # Keeps the executable bit and the links of the bundle.
      (cd "$stage" && zip -qry "../$name.zip" Pairline.app)
      report "$out/$name.zip" "$stage"
      ;;
    *)
      echo "no release for $rid" >&2
      exit 2
      ;;
  esac
done
