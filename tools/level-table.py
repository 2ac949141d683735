#!/usr/bin/env python3
"""Prints the difficulty table of docs/levels.md from the shipped level files and replays.

Usage: tools/level-table.py [CHECK_OUTPUT...]
Each CHECK_OUTPUT is the text of `ReplayProbe check content/levels content/replays FIRST..LAST quick window 8`;
its timing lines give each level's smallest window. Without them the window column is left empty.
"""

import json
import os
import re
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
LEVELS = os.path.join(ROOT, "content", "levels")
REPLAYS = os.path.join(ROOT, "content", "replays")

# What a player meets, by template type; pieces that are only floor, scenery or the level's frame are left out.
MECHANISMS = {
    "lifter": "lifter", "balloon": "balloon", "blower": "wind", "windoff": "wind switch", "bowl": "bowl",
    "draggable": "raft", "beam": "beam", "swing": "swing", "portal": "portal", "spiky": "spiky",
    "crusher": "crusher", "hot": "hot stone", "mouth": "mouth",
}


def strip_comments(text):
    text = re.sub(r"/\*.*?\*/", "", text, flags=re.S)
    text = re.sub(r"(?m)^\s*//.*$", "", text)
    text = re.sub(r",(\s*[\]}])", r"\1", text)
    return text


def walk(objects):
    for o in objects:
        yield o
        yield from walk(o.get("children", []))


def mechanisms(level):
    found = []
    for o in walk(level["objects"]):
        kind = o["type"]
        name = MECHANISMS.get(kind)
        if kind == "platform" and ("spots" in o or "path" in o):
            name = "moving platform"
        if name and name not in found:
            found.append(name)
    return found


def windows(outputs):
    found = {}
    for path in outputs:
        level = None
        for line in open(path, encoding="utf-8"):
            m = re.match(r"level (\d+) ", line)
            if m:
                level = int(m.group(1))
            m = re.search(r"timing: every press and release moves ±(\d+)", line)
            if m and level is not None:
                found[level] = int(m.group(1))
    return found


def gate(n):
    return 2 * (n - 1) if n > 0 and n % 3 == 0 else None


def main():
    measured = windows(sys.argv[1:])
    print("| no. | idea | mechanisms | smallest window | presses | cookies asked |")
    print("|---|---|---|---|---|---|")
    n = 0
    while os.path.exists(os.path.join(LEVELS, f"level{n:02}.json")):
        level = json.loads(strip_comments(open(os.path.join(LEVELS, f"level{n:02}.json"), encoding="utf-8").read()))
        replay = json.load(open(os.path.join(REPLAYS, f"level{n:02}.json"), encoding="utf-8"))
        presses = sum(1 for e in replay["events"] if e.get("finger") == "down")
        idea = level.get("description", level.get("title", "")) if n > 0 else "The tutorial: jump into the lifter, fly up to the target"
        window = f"±{measured[n]}" if n in measured else ("—" if n == 0 else "")
        if n in measured and measured[n] >= 8:
            window = "±8 or more"
        asked = gate(n)
        mech = ", ".join(mechanisms(level)) or "jumps only"
        print(f"| {n} | {idea} | {mech} | {window} | {presses} | {asked if asked is not None else ''} |")
        n += 1


if __name__ == "__main__":
    main()
