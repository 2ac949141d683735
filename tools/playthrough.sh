#!/usr/bin/env bash
# Plays a fresh profile through the tutorial and levels 1 to LAST (6 unless given) in a real window under
# Xvfb, the way a player would: Play, the tutorial's hints, then each level from the map with the presses
# of its shipped replay (content/replays/), timed from Go. The level that asks for a rating is answered
# "Later" and the run goes on. Fails on any panel that does not show (a freeze, a dead end, a lost level);
# a shot of every win goes to FOLDER (artifacts/playthrough unless given).
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts/playthrough}"
last="${2:-6}"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# A replay presses Go in its frame 10 and steps 0.02 s a frame; the script's seconds run at 1/60 s a frame.
ReplayGoFrame=10
# The level that asks for a rating after its first win (GameScene.RateOnLevels).
RateLevel=3
script="$work/playthrough.script"
{
  cat <<'TUTORIAL'
3.5   expect MainScreen
3.7   click Play
4.9   wait StartPanel
5.3   click Go
5.4   wait HintCard
6.0   click GotIt
6.3   down
6.38  up
7.15  wait HintCard
7.7   click GotIt
7.8   down
10.8  up
10.85 wait HintCard
11.4  click GotIt
11.5  down
14.5  up
16.0  wait GameWin
17.0  shot play-00-win.png
17.2  click Next
18.0  wait LevelSelection
TUTORIAL
  t=18.0
  for n in $(seq 1 "$last"); do
    replay=$(printf 'content/replays/level%02d.json' "$n")
    t=$(awk -v t="$t" 'BEGIN { printf "%.2f", t + 2.5 }'); echo "$t  click Button$n"
    t=$(awk -v t="$t" 'BEGIN { printf "%.2f", t + 0.3 }'); echo "$t  wait StartPanel"
    t=$(awk -v t="$t" 'BEGIN { printf "%.2f", t + 0.6 }'); echo "$t  click Go"
    go=$t
    # One event a match: "frame": N ... "finger": "down"|"up".
    while read -r frame finger; do
      t=$(awk -v g="$go" -v f="$frame" -v o="$ReplayGoFrame" 'BEGIN { printf "%.2f", g + (f - o) * 0.02 }')
      echo "$t  $finger"
    done < <(tr -d '\n' <"$replay" | grep -o '"frame": *[0-9]*, *"finger": *"[a-z]*"' | sed 's/"frame": *\([0-9]*\), *"finger": *"\([a-z]*\)"/\1 \2/')
    t=$(awk -v t="$t" 'BEGIN { printf "%.2f", t + 0.1 }')
    if [ "$n" -eq "$RateLevel" ]; then
      echo "$t  wait RateLater"
      t=$(awk -v t="$t" 'BEGIN { printf "%.2f", t + 0.6 }'); echo "$t  shot play-rate.png"
      t=$(awk -v t="$t" 'BEGIN { printf "%.2f", t + 0.1 }'); echo "$t  click RateLater"
      t=$(awk -v t="$t" 'BEGIN { printf "%.2f", t + 0.2 }')
    fi
    echo "$t  wait GameWin"
    t=$(awk -v t="$t" 'BEGIN { printf "%.2f", t + 1.0 }'); printf '%s  shot play-%02d-win.png\n%s  expect GameWin\n' "$t" "$n" "$t"
    t=$(awk -v t="$t" 'BEGIN { printf "%.2f", t + 5.0 }'); echo "$t  click Next"
    t=$(awk -v t="$t" 'BEGIN { printf "%.2f", t + 0.8 }'); echo "$t  wait LevelSelection"
  done
  t=$(awk -v t="$t" 'BEGIN { printf "%.2f", t + 2.5 }'); printf '%s  shot play-map.png\n%s  expect LevelSelection\n' "$t" "$t"
  t=$(awk -v t="$t" 'BEGIN { printf "%.2f", t + 0.2 }'); echo "$t  quit"
} >"$script"
cp "$script" "$out/playthrough.script"

dotnet build src/SnackLift -c Debug -v quiet -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet src/SnackLift/bin/Debug/net10.0/SnackLift.dll \
  --windowed --width 540 --height 960 --mute --no-ads --analytics-off --data-dir "$work/profile" \
  --script "$script" --shots "$out"
echo "playthrough: tutorial and levels 1 to $last won in $out"
