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

# walk PROFILE SCRIPT [SHOTS [SCREEN [ARGS...]]]: plays SCRIPT on the data folder PROFILE, saving into SHOTS, on
# an X screen of SCREEN (1280x1024), in a 540 x 960 window unless other arguments are given (a window's size or
# fullscreen, a level to open). The run fails on a button not found, an "expect" not met or a "wait" that
# never ends.
walk() {
  local profile="$1" script="$2" shots="${3:-$out}" screen="${4:-1280x1024}"
  shift $(($# < 4 ? $# : 4))
  local window=("$@")
  [ "${#window[@]}" -gt 0 ] || window=(--windowed --width 540 --height 960)
  xvfb-run -a -s "-screen 0 ${screen}x24" \
    dotnet src/SnackLift/bin/Debug/net10.0/SnackLift.dll \
    "${window[@]}" --mute --no-ads --analytics-off --data-dir "$profile" \
    --script "$script" --shots "$shots"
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

# Best run, its ghost, watch how and the map's stats, on a profile at level 1.
seed "$profiles/best" 1
walk "$profiles/best" tools/screens-best.script

# The menus in a landscape window.
walk "$profiles/landscape" tools/screens-landscape.script "$out" 1920x1080 --windowed --width 1920 --height 1080

# The level editor beside level 5 in a wide window; it saves nothing unless asked, so the checkout stays as it is.
walk "$profiles/editor" tools/screens-editor.script "$out" 1920x1080 --windowed --width 1600 --height 900 --edit 5

# level5 NAME SCREEN ARGS...: level 5 in one window shape, saved as 24-level5-NAME.png.
level5() {
  local name="$1" screen="$2"
  shift 2
  mkdir -p "$profiles/shots-$name"
  walk "$profiles/level5-$name" tools/screens-level5.script "$profiles/shots-$name" "$screen" "$@" --level 5
  mv "$profiles/shots-$name/level5.png" "$out/24-level5-$name.png"
}

# Level 5 at three window shapes: portrait, ultra-wide (21:9), and fullscreen on a 1920 x 1080 screen.
shapes=3
level5 540x960 1280x1024 --windowed --width 540 --height 960
level5 2560x1080 2600x1200 --windowed --width 2560 --height 1080
level5 fullscreen 1920x1080 --fullscreen

count=$(ls "$out"/*.png 2>/dev/null | wc -l)
expected=$(( $(cat tools/screens.script tools/screens-loss.script tools/screens-cookies.script tools/screens-best.script tools/screens-landscape.script tools/screens-editor.script | grep -cE '^[0-9.]+ +shot ') + shapes ))
echo "screenshots: $count of $expected in $out"
[ "$count" -ge "$expected" ]
