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
# The run fails on a button not found, an "expect" not met or a "wait" that never ends.
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet src/SnackLift/bin/Debug/net10.0/SnackLift.dll \
  --windowed --width 540 --height 960 --mute --no-ads --analytics-off --data-dir "$profile" \
  --script tools/screens.script --shots "$out"

# The losses and the life shop on a second profile at level 2 (a fresh one has only the tutorial won).
loser="$(mktemp -d)"
trap 'rm -rf "$profile" "$loser"' EXIT
record='<?xml version="1.0" encoding="utf-16"?><SaveState><playerLevel>2</playerLevel><life>3</life><cookies><int>0</int></cookies><lifeSaveDate></lifeSaveDate><sfx>true</sfx></SaveState>'
printf '{"format":"snacklift-settings","version":1,"values":{"system":"%s"}}' "${record//\"/\\\"}" >"$loser/settings.json"
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet src/SnackLift/bin/Debug/net10.0/SnackLift.dll \
  --windowed --width 540 --height 960 --mute --no-ads --analytics-off --data-dir "$loser" \
  --script tools/screens-loss.script --shots "$out"

# The cookie lock on a third profile that reached level 3 without a cookie.
locked="$(mktemp -d)"
trap 'rm -rf "$profile" "$loser" "$locked"' EXIT
record='<?xml version="1.0" encoding="utf-16"?><SaveState><playerLevel>3</playerLevel><life>3</life><cookies><int>0</int></cookies><lifeSaveDate></lifeSaveDate><sfx>true</sfx></SaveState>'
printf '{"format":"snacklift-settings","version":1,"values":{"system":"%s"}}' "${record//\"/\\\"}" >"$locked/settings.json"
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet src/SnackLift/bin/Debug/net10.0/SnackLift.dll \
  --windowed --width 540 --height 960 --mute --no-ads --analytics-off --data-dir "$locked" \
  --script tools/screens-cookies.script --shots "$out"

count=$(ls "$out"/*.png 2>/dev/null | wc -l)
expected=$(cat tools/screens.script tools/screens-loss.script tools/screens-cookies.script | grep -cE '^[0-9.]+ +shot ')
echo "screenshots: $count of $expected in $out"
[ "$count" -ge "$expected" ]
