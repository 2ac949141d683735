#!/usr/bin/env bash
# Clicks whose press and release both reach the window between two frames (a fast click, a touchpad tap, a
# remote desktop) must still count: in a real window under Xvfb, xdotool sends each press and its release at
# once. A quick click on Play must open the tutorial's start panel and one on Go its first hint (the script
# fails otherwise); then two at the window's left edge (beside the column in a landscape window) must dismiss
# the hint and make the player jump into the lifter, whose zone logs "1" and brings the next hint. Runs a
# portrait and a landscape window; the shots go to FOLDER (artifacts/quick-click unless given). Needs xvfb-run
# and xdotool. SNACKLIFT_DLL names a built SnackLift.dll to run instead of building the Debug one.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts/quick-click}"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
command -v xdotool >/dev/null || { echo "quick-click: xdotool is not installed" >&2; exit 2; }

dll="${SNACKLIFT_DLL:-}"
if [ -z "$dll" ]; then
  dotnet build src/SnackLift -c Debug -v quiet -nologo >/dev/null
  dll=src/SnackLift/bin/Debug/net10.0/SnackLift.dll
fi

# shape NAME WIDTH HEIGHT PLAY_Y GO_Y: the window at WIDTH x HEIGHT; Play and Go stand on its middle line.
shape() {
  local name="$1" width="$2" height="$3" play="$4" go="$5"
  local shots="$work/$name"
  mkdir -p "$shots"
  xvfb-run -a -f "$work/$name.auth" -s "-screen 0 $((width + 40))x$((height + 40))x24" bash -c '
    set -e
    shots="$3"
    dotnet "$6" --windowed --width "$1" --height "$2" --mute --no-ads --analytics-off --data-dir "$shots/profile" \
      --script tools/quick-click.script --shots "$shots" &
    game=$!
    # quick SHOT X Y: once SHOT is saved, a press and its release at (X, Y) of the window, sent at once.
    quick() {
      for _ in $(seq 1200); do [ -s "$shots/$1" ] && break; sleep 0.05; done
      xdotool mousemove --window "$(xdotool search --onlyvisible --name "Snack Lift" | head -1)" "$2" "$3"
      sleep 0.2
      xdotool mousedown 1 mouseup 1
    }
    quick quick-click-1-main.png $(($1 / 2)) "$4"
    quick quick-click-2-start.png $(($1 / 2)) "$5"
    quick quick-click-3-hint.png 4 $(($2 / 2))
    quick quick-click-4-dismissed.png 4 $(($2 / 2))
    wait "$game"' _ "$width" "$height" "$shots" "$play" "$go" "$dll"
  grep -qE ' INFO +1$' "$shots/profile/snacklift.log" || {
    echo "quick-click $name: the player never reached the lifter (the clicks at the window's edge were lost)" >&2
    exit 1
  }
  for shot in "$shots"/quick-click-*.png; do cp "$shot" "$out/$name-$(basename "$shot")"; done
  echo "quick-click $name: Play, Go, the hint and the jump all taken by quick clicks"
}

shape portrait 540 960 660 648
shape landscape 1920 1080 742 729
