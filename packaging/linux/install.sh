#!/bin/sh
# Installs this folder for the current user: the program under ~/.local/lib/snacklift, the command
# "snacklift" in ~/.local/bin, and the menu entry, icons and metadata under ~/.local/share.
# Run it from the unpacked folder: ./install.sh   (./install.sh --remove takes it all away again)
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/snacklift"
bin="$HOME/.local/bin"
id="example.snacklift.SnackLift"

if [ "${1:-}" = "--remove" ]; then
  rm -rf "$lib" "$bin/snacklift" "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml"
  find "$data/icons/hicolor" -name "$id.png" -delete 2>/dev/null || true
  echo "Snack Lift removed."
  exit 0
fi

rm -rf "$lib"
mkdir -p "$lib" "$bin"
cp -R "$here/." "$lib/"
ln -sf "$lib/SnackLift" "$bin/snacklift"
mkdir -p "$data"
cp -R "$here/share/." "$data/"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
echo "Snack Lift installed: run \"snacklift\" or pick it from the Games menu."
