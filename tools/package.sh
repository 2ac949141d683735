#!/usr/bin/env bash
# Builds the downloads: for linux-x64, win-x64 and osx-arm64 a self-contained, ReadyToRun, single-folder
# build of the game with its content, its font, the licence files and the icon, packed as
#   snacklift-VERSION-linux-x64.tar.gz   (the folder, with a .desktop entry, AppStream metadata, icons, install.sh)
#   snacklift-VERSION-win-x64.zip        (the folder; SnackLift.exe is a windowed program with the icon)
#   snacklift-VERSION-osx-arm64.zip      (Snack Lift.app with Info.plist and the icon, and the licence files)
# into OUTDIR (artifacts/packages unless given), with requirements.txt: the oldest system each package runs
# on, read from the native libraries it carries.
#
#   tools/package.sh [OUTDIR] [RID...]     e.g. tools/package.sh artifacts/packages linux-x64
#
# Needs the .NET SDK, zip, python3, objdump (binutils) and the Comfortaa font (Debian: fonts-comfortaa).
set -euo pipefail
cd "$(dirname "$0")/.."
root="$(pwd)"

out="$(realpath -m "${1:-artifacts/packages}")"
shift || true
rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

version="$(dotnet msbuild src/SnackLift/SnackLift.csproj -getProperty:Version -nologo)"
appid="$(basename packaging/linux/*.desktop .desktop)"

# The game's font, with its licence, from the system (the repository carries neither).
font="$(fc-match -f '%{file}' 'Comfortaa:style=Bold' 2>/dev/null || true)"
ofl=/usr/share/doc/fonts-comfortaa/OFL.txt.gz
if [ "$(basename "$font")" != "Comfortaa-Bold.ttf" ] || [ ! -f "$ofl" ]; then
  echo "package.sh: the Comfortaa font is not installed; every package carries it (Debian: apt-get install fonts-comfortaa)" >&2
  exit 1
fi

for tool in zip python3 objdump; do
  command -v "$tool" >/dev/null || { echo "package.sh: $tool is needed (Debian: apt-get install zip python3 binutils)" >&2; exit 1; }
done

stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
mkdir -p "$out"
: >"$stage/requirements.txt"

# The licence texts of the .NET runtime that a self-contained package carries, from its runtime pack.
runtime_licences() {
  local rid="$1" dest="$2" packs pack ver
  ver="$(python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); print(next(k.split("/")[1] for k in d["libraries"] if k.startswith("runtimepack.Microsoft.NETCore.App.Runtime")))' "$dest/../SnackLift.deps.json")"
  packs="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
  pack="$packs/microsoft.netcore.app.runtime.$rid/$ver"
  mkdir -p "$dest/dotnet"
  cp "$pack/LICENSE.TXT" "$pack/THIRD-PARTY-NOTICES.TXT" "$dest/dotnet/"
}

for rid in "${rids[@]}"; do
  name="snacklift-$version-$rid"
  pub="$stage/publish-$rid"
  echo "== $name"
  dotnet publish src/SnackLift/SnackLift.csproj -c Release -r "$rid" -o "$pub" -p:DebugType=none -nologo -v quiet

  mkdir -p "$pub/content/fonts" "$pub/licenses"
  cp "$font" "$pub/content/fonts/Comfortaa-Bold.ttf"
  gunzip -c "$ofl" >"$pub/licenses/OFL-Comfortaa.txt"
  runtime_licences "$rid" "$pub/licenses"
  cp LICENSE THIRD-PARTY-NOTICES.md "$pub/"

  floor="$(python3 tools/oldest-os.py "$pub")"
  echo "$name: $floor" | tee -a "$stage/requirements.txt"

  case "$rid" in
    linux-*)
      cp packaging/icons/snacklift-256.png "$pub/snacklift.png"
      install -Dm644 "packaging/linux/$appid.desktop" "$pub/share/applications/$appid.desktop"
      install -Dm644 "packaging/linux/$appid.metainfo.xml" "$pub/share/metainfo/$appid.metainfo.xml"
      for png in packaging/icons/snacklift-*.png; do
        size="$(basename "$png" .png)"
        size="${size#snacklift-}"
        install -Dm644 "$png" "$pub/share/icons/hicolor/${size}x${size}/apps/$appid.png"
      done
      install -m755 packaging/linux/install.sh "$pub/install.sh"
      mv "$pub" "$stage/$name"
      tar -C "$stage" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      cp packaging/icons/snacklift-256.png "$pub/snacklift.png"
      mv "$pub" "$stage/$name"
      (cd "$stage" && rm -f "$out/$name.zip" && zip -qr "$out/$name.zip" "$name")
      ;;
    osx-*)
      minimum="$(sed -n 's/^macos: macOS \([0-9.]*\) .*/\1/p' <<<"$floor" | sed 's/\.0$//')"
      app="$stage/$name/Snack Lift.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      sed -e "s/@VERSION@/$version/g" -e "s/@MINIMUM_MACOS@/$minimum/g" packaging/macos/Info.plist >"$app/Info.plist"
      cp packaging/icons/snacklift.icns "$app/Resources/snacklift.icns"
      cp LICENSE THIRD-PARTY-NOTICES.md "$app/Resources/"
      cp -R "$pub/licenses" "$app/Resources/"
      cp LICENSE THIRD-PARTY-NOTICES.md "$stage/$name/"
      cp -R "$pub/licenses" "$stage/$name/"
      mv "$pub"/* "$app/MacOS/"
      (cd "$stage" && rm -f "$out/$name.zip" && zip -qry "$out/$name.zip" "$name")
      ;;
    *)
      echo "package.sh: no package layout for $rid" >&2
      exit 1
      ;;
  esac
done

cp "$stage/requirements.txt" "$out/requirements.txt"
echo "packages in $out:"
ls -1 "$out"
