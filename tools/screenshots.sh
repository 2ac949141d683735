#!/usr/bin/env bash
# Walks a fresh profile through every screen in a real window under Xvfb and saves a PNG of each into
# docs/screenshots (or the folder given). Needs xvfb-run; CI runs it so the walk cannot rot.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/screenshots}"
mkdir -p "$out"
profile="$(mktemp -d)"
trap 'rm -rf "$profile"' EXIT

dotnet build src/SnackLift -c Debug -v quiet -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet src/SnackLift/bin/Debug/net10.0/SnackLift.dll \
  --windowed --width 540 --height 960 --mute --no-ads --analytics-off --data-dir "$profile" \
  --script tools/screens.script --shots "$out"

count=$(ls "$out"/*.png 2>/dev/null | wc -l)
expected=$(grep -cE '^[0-9.]+ +shot ' tools/screens.script)
echo "screenshots: $count of $expected in $out"
[ "$count" -ge "$expected" ]
