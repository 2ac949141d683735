#!/usr/bin/env python3
"""Random input against the real game window, for as long as asked (30 minutes unless told).

Starts its own Xvfb, runs the built game on a fresh data folder, and sends it real X input through
xdotool: clicks (some where the screens keep their buttons), drags and holds anywhere in the window, Esc,
Enter, Tab, the arrows, Space (tapped and held), F11 and Alt+Enter. It watches three things and says at the
end whether each held:
  - no exception in the game's log (and the game still running at the end);
  - no stretch of 20 s or more in which the screen did not change while input kept arriving;
  - resident memory flat after the first 5 minutes: neither the lowest nor the highest level of the last third
    of the run more than 10 % above that of its first third (the window's size sets a level of its own); the
    samples, every 10 s, are written out with the trend in MiB a minute.

Run on demand, not in CI:
  tools/random-input.py [--minutes 30] [--seed N] [--reached LEVEL] [--out DIR] [--no-build] [--game DLL]
Needs Xvfb, xdotool and ImageMagick's `import`; builds the game in Release first unless --no-build. The report
(report.json), the actions sent, the game's log and a small picture every 20 s land in --out
(artifacts/random-input); the exit code is 0 when all three held.
"""

import argparse
import hashlib
import json
import os
import random
import shutil
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src", "SnackLift", "bin", "Release", "net10.0", "SnackLift.dll")

SCREEN = (1600, 1200)
SAMPLE_SECONDS = 10        # memory samples
GRAB_SECONDS = 2           # screen grabs compared for a frozen picture
THUMB_SECONDS = 20         # a small picture kept this often, to see which screens the run reached
IN_PLAY_AREA = 0.85        # share of pointer actions inside the portrait play area (the rest anywhere)
FROZEN_LIMIT = 20.0        # seconds the picture may stay the same while input arrives
WARM_UP_MINUTES = 5        # memory after this is expected to stay flat
FLAT_GROWTH_LIMIT = 0.10   # growth of the last third of the later samples over their first third that still counts as flat

# What the player does, with how often (weights).
ACTIONS = [
    ("click", 26), ("aimed_click", 20), ("drag", 8), ("hold", 8), ("escape", 5), ("enter", 10), ("tab", 9),
    ("arrow", 6), ("space", 6), ("space_hold", 4), ("f11", 2), ("alt_enter", 2), ("pause", 2),
]

# Where the screens keep their buttons, as shares of the portrait play area (the main screen's Play, the
# map's last level buttons, a level's Go, the row of round buttons, the bottom bar, the middle, the corners):
# random clicks alone seldom get past the first screens, so some land where a player would press.
AIMS = [(0.5, 0.685), (0.5, 0.685), (0.78, 0.43), (0.5, 0.44), (0.23, 0.51), (0.5, 0.64), (0.5, 0.64),
        (0.35, 0.82), (0.65, 0.85), (0.5, 0.95), (0.5, 0.5), (0.9, 0.04), (0.1, 0.04)]


def main():
    p = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    p.add_argument("--minutes", type=float, default=30.0)
    p.add_argument("--seed", type=int, default=1)
    p.add_argument("--out", default=os.path.join(ROOT, "artifacts", "random-input"))
    p.add_argument("--reached", type=int, default=0,
                   help="start from a record that has reached this level (three lives, no cookie), so the map offers more")
    p.add_argument("--no-build", action="store_true")
    p.add_argument("--game", default=GAME, help="the built SnackLift.dll to run (the Release build unless told)")
    args = p.parse_args()

    for tool in ("Xvfb", "xdotool", "import"):
        if shutil.which(tool) is None:
            sys.exit(f"random-input: {tool} is not installed (apt-get install xvfb xdotool imagemagick)")

    if not args.no_build:
        subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "SnackLift"), "-c", "Release", "-v", "quiet", "-nologo"],
                       check=True, stdout=subprocess.DEVNULL)

    os.makedirs(args.out, exist_ok=True)
    work = tempfile.mkdtemp(prefix="snacklift-random-")
    data_dir = os.path.join(work, "data")
    os.makedirs(data_dir)
    if args.reached > 0:
        seed_record(data_dir, args.reached)

    # Links the game opens land in a file, not in a browser.
    bin_dir = os.path.join(work, "bin")
    os.makedirs(bin_dir)
    links = os.path.join(work, "links.txt")
    opener = os.path.join(bin_dir, "xdg-open")
    with open(opener, "w") as f:
        f.write(f"#!/bin/sh\necho \"$1\" >> '{links}'\n")
    os.chmod(opener, 0o755)

    display = free_display()
    xvfb = subprocess.Popen(["Xvfb", display, "-screen", "0", f"{SCREEN[0]}x{SCREEN[1]}x24", "-nolisten", "tcp"],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    env = dict(os.environ, DISPLAY=display, PATH=bin_dir + os.pathsep + os.environ.get("PATH", ""))
    env.pop("WAYLAND_DISPLAY", None)
    time.sleep(1.0)

    game_out = open(os.path.join(args.out, "game-output.txt"), "w")
    game = subprocess.Popen(["dotnet", args.game, "--data-dir", data_dir, "--mute"], env=env, stdout=game_out, stderr=subprocess.STDOUT)
    rng = random.Random(args.seed)
    report = {"seed": args.seed, "minutes_asked": args.minutes, "samples": [], "frozen": [], "actions": {}}
    try:
        window = find_window(game.pid, env)
        run(game, window, env, rng, args.minutes * 60.0, report, args.out)
    finally:
        alive = game.poll() is None
        report["exit_code"] = None if alive else game.returncode
        if alive:
            game.terminate()
            try:
                game.wait(timeout=20)
            except subprocess.TimeoutExpired:
                game.kill()
        xvfb.terminate()
        game_out.close()
        passed = finish(report, data_dir, links, args.out, alive)
        shutil.rmtree(work, ignore_errors=True)
    sys.exit(0 if passed else 1)


def seed_record(data_dir, level):
    # The record as the game writes it (see tools/screenshots.sh).
    record = (f'<?xml version="1.0" encoding="utf-16"?><SaveState><playerLevel>{level}</playerLevel><life>3</life>'
              '<cookies><int>0</int></cookies><lifeSaveDate></lifeSaveDate><sfx>true</sfx></SaveState>')
    with open(os.path.join(data_dir, "settings.json"), "w") as f:
        json.dump({"format": "snacklift-settings", "version": 1, "values": {"system": record}}, f)


def free_display():
    for n in range(90, 200):
        if not os.path.exists(f"/tmp/.X{n}-lock") and not os.path.exists(f"/tmp/.X11-unix/X{n}"):
            return f":{n}"
    sys.exit("random-input: no free X display number")


def xdo(env, *args):
    return subprocess.run(["xdotool", *map(str, args)], env=env, capture_output=True, text=True).stdout


def find_window(pid, env):
    for _ in range(120):
        ids = xdo(env, "search", "--pid", pid).split() or xdo(env, "search", "--name", "Snack Lift").split()
        if ids:
            return ids[-1]
        time.sleep(0.5)
    sys.exit("random-input: the game's window did not appear within a minute")


def geometry(window, env):
    values = dict(line.split("=", 1) for line in xdo(env, "getwindowgeometry", "--shell", window).split() if "=" in line)
    return int(values.get("X", 0)), int(values.get("Y", 0)), max(1, int(values.get("WIDTH", 1))), max(1, int(values.get("HEIGHT", 1)))


def resident_mib(pid):
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            if line.startswith("VmRSS:"):
                return int(line.split()[1]) / 1024.0
    return 0.0


def grab(env):
    shot = subprocess.run(["import", "-window", "root", "-depth", "8", "rgb:-"], env=env, capture_output=True)
    return hashlib.sha1(shot.stdout).hexdigest(), shot.stdout


def keep_png(env, path, thumbnail=False):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    subprocess.run(["import", "-window", "root", *(["-resize", "25%"] if thumbnail else []), path], env=env, capture_output=True)


def run(game, window, env, rng, seconds, report, out):
    start = time.monotonic()
    next_sample = next_grab = start
    last_hash, same_since, stretch, shots = None, start, None, 0
    names = [a for a, _ in ACTIONS]
    weights = [w for _, w in ACTIONS]
    actions_log = open(os.path.join(out, "actions.txt"), "w")
    while time.monotonic() - start < seconds and game.poll() is None:
        now = time.monotonic()
        if now >= next_sample:
            report["samples"].append({"t": round(now - start, 1), "rss_mib": round(resident_mib(game.pid), 1)})
            next_sample += SAMPLE_SECONDS
        if now >= next_grab:
            digest, _ = grab(env)
            if digest != last_hash:
                last_hash, same_since, stretch = digest, now, None
            elif now - same_since >= FROZEN_LIMIT:
                if stretch is None:
                    stretch = {"from": round(same_since - start, 1),
                               "focus": xdo(env, "getwindowfocus").strip(), "window": window,
                               "pointer": xdo(env, "getmouselocation").strip(), "geometry": geometry(window, env)}
                    report["frozen"].append(stretch)
                    keep_png(env, os.path.join(out, f"frozen-{int(same_since - start)}.png"))
                stretch["seconds"] = round(now - same_since, 1)
            next_grab = now + GRAB_SECONDS
            if now - start >= shots * THUMB_SECONDS:
                keep_png(env, os.path.join(out, "screens", f"{int(now - start):05}s.png"), thumbnail=True)
                shots += 1

        action = rng.choices(names, weights)[0]
        report["actions"][action] = report["actions"].get(action, 0) + 1
        detail = act(action, window, env, rng)
        actions_log.write(f"{now - start:8.2f} {action} {detail}\n")
        time.sleep(rng.uniform(0.05, 0.4))
    report["seconds_run"] = round(time.monotonic() - start, 1)
    actions_log.close()


def act(action, window, env, rng):
    x0, y0, w, h = geometry(window, env)

    # The game draws a portrait column in the middle of a wide window (fullscreen); most presses land there.
    def point():
        if rng.random() < IN_PLAY_AREA:
            cw = min(w, h * 9 // 16)
            return x0 + (w - cw) // 2 + rng.randrange(cw), y0 + rng.randrange(h)
        return x0 + rng.randrange(w), y0 + rng.randrange(h)

    # As long as a person holds a key or button for a tap: raylib reads the state once a frame.
    def tap():
        time.sleep(rng.uniform(0.04, 0.15))

    def key(*names):
        for name in names:
            xdo(env, "keydown", name)
        tap()
        for name in reversed(names):
            xdo(env, "keyup", name)

    def aimed():
        fx, fy = rng.choice(AIMS)
        cw = min(w, h * 9 // 16)
        return x0 + (w - cw) // 2 + int(fx * cw) + rng.randint(-8, 8), y0 + int(fy * h) + rng.randint(-8, 8)

    detail = ""
    if action in ("aimed_click", "click"):
        x, y = aimed() if action == "aimed_click" else point()
        detail = f"{x - x0} {y - y0} of {w}x{h}"
        xdo(env, "mousemove", x, y, "mousedown", 1)
        tap()
        xdo(env, "mouseup", 1)
    elif action == "drag":
        x, y = point()
        detail = f"from {x - x0} {y - y0} of {w}x{h}"
        xdo(env, "mousemove", x, y, "mousedown", 1)
        for _ in range(rng.randint(3, 12)):
            x = min(max(x0, x + rng.randint(-w // 6, w // 6)), x0 + w - 1)
            y = min(max(y0, y + rng.randint(-h // 6, h // 6)), y0 + h - 1)
            xdo(env, "mousemove", x, y)
            time.sleep(0.03)
        xdo(env, "mouseup", 1)
    elif action == "hold":
        x, y = point()
        detail = f"{x - x0} {y - y0} of {w}x{h}"
        xdo(env, "mousemove", x, y, "mousedown", 1)
        time.sleep(rng.uniform(0.2, 3.0))
        xdo(env, "mouseup", 1)
    elif action == "escape":
        key("Escape")
    elif action == "enter":
        key("Return")
    elif action == "tab":
        key("Tab")
    elif action == "arrow":
        key(rng.choice(["Up", "Down", "Left", "Right"]))
    elif action == "space":
        key("space")
    elif action == "space_hold":
        xdo(env, "keydown", "space")
        time.sleep(rng.uniform(0.2, 2.5))
        xdo(env, "keyup", "space")
    elif action == "f11":
        key("F11")
    elif action == "alt_enter":
        key("Alt_L", "Return")
    elif action == "pause":
        time.sleep(rng.uniform(1.0, 4.0))
    return detail


def finish(report, data_dir, links, out, alive):
    log_path = os.path.join(data_dir, "snacklift.log")
    log = open(log_path, encoding="utf-8", errors="replace").read() if os.path.exists(log_path) else ""
    shutil.copy(log_path, os.path.join(out, "snacklift.log")) if log else None
    errors = [line for line in log.splitlines() if " ERROR " in line]
    exceptions = [line for line in log.splitlines() if "Exception" in line]
    samples = report["samples"]
    warm = [s["rss_mib"] for s in samples if s["t"] >= WARM_UP_MINUTES * 60]
    report["errors"] = errors[:50]
    report["exception_lines"] = exceptions[:50]
    analytics = os.path.join(data_dir, "analytics.jsonl")
    events = {}
    if os.path.exists(analytics):
        for line in open(analytics, encoding="utf-8", errors="replace"):
            try:
                e = json.loads(line)
            except ValueError:
                continue
            name = e.get("event", "?") + (" " + e["status"] if "status" in e else "") + (" " + e["eventId"] if "eventId" in e else "")
            events[name] = events.get(name, 0) + 1
    report["analytics"] = events
    settings = os.path.join(data_dir, "settings.json")
    report["settings_at_end"] = open(settings, encoding="utf-8").read() if os.path.exists(settings) else None
    report["links_opened"] = len(open(links).read().splitlines()) if os.path.exists(links) else 0
    report["still_running_at_end"] = alive
    # The window's size sets a level of its own (a fullscreen framebuffer is larger), so memory after the warm-up
    # moves between levels: flat means neither the lowest nor the highest level of the last third of the run is
    # above that of the first third by more than the limit.
    flat = False
    if len(warm) >= 3:
        third = len(warm) // 3
        early, late = warm[:third], warm[-third:]
        report["rss_after_warm_up_mib"] = warm[0]
        report["rss_first_third_mib"] = [min(early), max(early)]
        report["rss_last_third_mib"] = [min(late), max(late)]
        report["rss_max_after_warm_up_mib"] = max(warm)
        report["rss_last_mib"] = warm[-1]
        times = [s["t"] / 60.0 for s in samples if s["t"] >= WARM_UP_MINUTES * 60]
        mean_t, mean_m = sum(times) / len(times), sum(warm) / len(warm)
        spread = sum((t - mean_t) ** 2 for t in times)
        report["rss_trend_mib_per_minute"] = round(sum((t - mean_t) * (m - mean_m) for t, m in zip(times, warm)) / spread, 3) if spread else 0.0
        flat = max(late) <= max(early) * (1 + FLAT_GROWTH_LIMIT) and min(late) <= min(early) * (1 + FLAT_GROWTH_LIMIT)
    report["rss_first_mib"] = samples[0]["rss_mib"] if samples else None
    frozen = [f for f in report["frozen"] if f["seconds"] >= FROZEN_LIMIT]
    report["verdict"] = {
        "no_exception": not exceptions and alive,
        "never_frozen": not frozen,
        "memory_flat": flat,
    }
    with open(os.path.join(out, "report.json"), "w") as f:
        json.dump(report, f, indent=1)
    print(json.dumps({k: v for k, v in report.items() if k not in ("samples",)}, indent=1))
    print(f"report: {os.path.join(out, 'report.json')}")
    return all(report["verdict"].values())


if __name__ == "__main__":
    main()
