#!/usr/bin/env bash
# Plays tools/ads.script in a real window under Xvfb on a profile at level 2, saving the ads and the trophies
# panel as PNGs into docs/screenshots (or the folder given).
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/screenshots}"
mkdir -p "$out"
profile="$(mktemp -d)"
trap 'rm -rf "$profile"' EXIT

record='<?xml version="1.0" encoding="utf-16"?><SaveState><playerLevel>2</playerLevel><life>3</life><cookies><int>0</int></cookies><lifeSaveDate></lifeSaveDate><sfx>true</sfx></SaveState>'
printf '{"format":"snacklift-settings","version":1,"values":{"system":"%s"}}' "${record//\"/\\\"}" >"$profile/settings.json"

# Expands "SECONDS replay FILE" into the replay's downs and ups, so the winning taps follow the level file.
script="$profile/ads.script"
python3 - tools/ads.script "$script" <<'PY'
import json, sys
out = []
for line in open(sys.argv[1]):
    parts = line.split()
    if len(parts) == 3 and parts[1] == "replay":
        start, replay = float(parts[0]), json.load(open(parts[2]))
        for e in replay["events"]:
            out.append(f"{start + e['frame'] * replay['fixedStep']:.3f} {e['finger']}\n")
    else:
        out.append(line)
open(sys.argv[2], "w").writelines(out)
PY

dotnet build src/SnackLift -c Debug -v quiet -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x1024x24" \
  dotnet src/SnackLift/bin/Debug/net10.0/SnackLift.dll \
  --windowed --width 540 --height 960 --mute --data-dir "$profile" \
  --script "$script" --shots "$out"

count=$(ls "$out"/ads-*.png 2>/dev/null | wc -l)
expected=$(grep -cE '^[0-9.]+ +shot ' tools/ads.script)
echo "screenshots: $count of $expected in $out"
grep -E "interstial|RewardBased|Banner|achievement|leaderboard" "$profile"/*.log | tail -n 40 || true
[ "$count" -ge "$expected" ]
