#!/usr/bin/env bash
# Walks a fresh profile through every screen in a real window under Xvfb and saves a PNG of each into
# docs/screenshots (or the folder given), then plays two seeded profiles for the screens a fresh one
# cannot reach. Needs xvfb-run; CI runs it so the walk cannot rot.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/screenshots}"
mkdir -p "$out"
profiles="$(mktemp -d)"
trap 'rm -rf "$profiles"' EXIT

dotnet build src/SnackLift -c Debug -v quiet -nologo >/dev/null

# walk PROFILE SCRIPT: plays SCRIPT on the data folder PROFILE. The run fails on a button not found, an
# "expect" not met or a "wait" that never ends.
walk() {
  xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet src/SnackLift/bin/Debug/net10.0/SnackLift.dll \
    --windowed --width 540 --height 960 --mute --no-ads --analytics-off --data-dir "$1" \
    --script "$2" --shots "$out"
}

# seed PROFILE LEVEL: a record that has reached LEVEL with three lives and no cookie.
seed() {
  mkdir -p "$1"
  local record="<?xml version=\"1.0\" encoding=\"utf-16\"?><SaveState><playerLevel>$2</playerLevel><life>3</life><cookies><int>0</int></cookies><lifeSaveDate></lifeSaveDate><sfx>true</sfx></SaveState>"
  printf '{"format":"snacklift-settings","version":1,"values":{"system":"%s"}}' "${record//\"/\\\"}" >"$1/settings.json"
}

mkdir -p "$profiles/fresh"
walk "$profiles/fresh" tools/screens.script

# The losses and the life shop at level 2 (a fresh profile has only the tutorial won).
seed "$profiles/loser" 2
walk "$profiles/loser" tools/screens-loss.script

# The cookie lock at level 3, reached without a cookie.
seed "$profiles/locked" 3
walk "$profiles/locked" tools/screens-cookies.script

count=$(ls "$out"/*.png 2>/dev/null | wc -l)
expected=$(cat tools/screens.script tools/screens-loss.script tools/screens-cookies.script | grep -cE '^[0-9.]+ +shot ')
echo "screenshots: $count of $expected in $out"
[ "$count" -ge "$expected" ]
