#!/usr/bin/env bash
# Plays tools/ads.script in a real window under Xvfb on a profile at level 1, saving the ads and the trophies
# panel as PNGs into docs/screenshots (or the folder given).
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/screenshots}"
mkdir -p "$out"
profile="$(mktemp -d)"
trap 'rm -rf "$profile"' EXIT

record='<?xml version="1.0" encoding="utf-16"?><SaveState><playerLevel>1</playerLevel><life>3</life><cookies><int>0</int></cookies><lifeSaveDate></lifeSaveDate><sfx>true</sfx></SaveState>'
printf '{"format":"snacklift-settings","version":1,"values":{"system":"%s"}}' "${record//\"/\\\"}" >"$profile/settings.json"

dotnet build src/SnackLift -c Debug -v quiet -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet src/SnackLift/bin/Debug/net10.0/SnackLift.dll \
  --windowed --width 540 --height 960 --mute --data-dir "$profile" \
  --script tools/ads.script --shots "$out"

count=$(ls "$out"/ads-*.png 2>/dev/null | wc -l)
expected=$(grep -cE '^[0-9.]+ +shot ' tools/ads.script)
echo "screenshots: $count of $expected in $out"
grep -E "interstial|RewardBased|Banner|achievement|leaderboard" "$profile"/*.log | tail -n 40 || true
[ "$count" -ge "$expected" ]
