#!/usr/bin/env bash
# Plays the first level to a win with the keyboard alone, in a real window under a virtual X server.
#
#   tests/keyboard-win.sh [OUT_DIR]
#
# The game runs with --fixed-step --fps 10, so game time goes at a sixth of real time and the driver has time
# to aim. The driver only sends keys (xdotool key): Space presses PLAY, single arrow taps steer the crosshair,
# Space fires. To aim it reads two things a player also sees or could know: the window's picture (the first
# level's stickman at this seed wears red; the red pixels' centre is the target) and the event log's `shot`
# lines (where the last shot went, i.e. where the crosshair is). It stops at `win` in the event log (exit 0),
# at `loss` or after a time limit (exit 1). OUT_DIR (a new temporary folder unless given) keeps the event log,
# the interface dump, the profile and the last pictures. Needs xvfb-run, xdotool and ImageMagick's import.
set -euo pipefail

if [[ -z "${KEYBOARD_WIN_INNER:-}" ]]; then
    out="${1:-$(mktemp -d /tmp/keyboard-win.XXXXXX)}"
    mkdir -p "$out"
    repo="$(cd "$(dirname "$0")/.." && pwd)"
    dotnet build "$repo/src/Updraft.Desktop" -v q -nologo >/dev/null
    KEYBOARD_WIN_INNER=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$out" "$repo"
fi

out="$1"
repo="$2"
seed=3
rm -rf "$out/profile" "$out/state"
# The window's settings (window.json, options.json) go to a folder of the run's own, so that the run opens a new
# install's first window and leaves the machine's settings alone.
XDG_STATE_HOME="$out/state" "$repo/src/Updraft.Desktop/bin/Debug/net10.0/updraft" --fixed-step --fps 10 --mute --seed "$seed" \
    --profile-dir "$out/profile" --event-log "$out/events.log" --ui-dump "$out/ui.json" >"$out/game.out" 2>&1 &
game=$!
trap 'kill "$game" 2>/dev/null || true' EXIT

python3 - "$out" <<'EOF'
import json, re, subprocess, sys, time

out = sys.argv[1]
log = f"{out}/events.log"

def events():
    try:
        with open(log) as f:
            return [json.loads(line) for line in f if line.strip()]
    except FileNotFoundError:
        return []

def has(name):
    return any(e["event"] == name for e in events())

def wait_for(name, seconds):
    end = time.time() + seconds
    while time.time() < end:
        if has(name):
            return True
        if has("loss"):
            sys.exit("lost: " + json.dumps([e for e in events() if e["event"] == "loss"]))
        time.sleep(0.5)
    sys.exit(f"no {name} within {seconds} s")

def window():
    for _ in range(120):
        r = subprocess.run(["xdotool", "search", "--name", "^Updraft$"], capture_output=True, text=True)
        if r.stdout.strip():
            return r.stdout.split()[0]
        time.sleep(0.5)
    sys.exit("no window")

def key(name):
    subprocess.run(["xdotool", "key", name], check=True)
    print("key", name, flush=True)
    time.sleep(0.25)  # more than two frames at 10 per second, so that every tap is one nudge

def target(win):
    """The centre of the red pixels in the window's picture, in window pixels, or None."""
    subprocess.run(["import", "-window", win, f"{out}/last.png"], check=True)
    ppm = subprocess.run(["convert", f"{out}/last.png", "ppm:-"], capture_output=True, check=True).stdout
    m = re.match(rb"P6\s+(\d+)\s+(\d+)\s+255\s", ppm)
    w, h = int(m.group(1)), int(m.group(2))
    px = ppm[m.end():]
    xs, ys = [], []
    for y in range(h // 8, h - h // 4):  # below the top bar, above the prompts
        row = y * w * 3
        for x in range(w):
            i = row + x * 3
            if px[i] > 130 and px[i + 1] < 80 and px[i + 2] < 80:
                xs.append(x); ys.append(y)
    if len(xs) < 20:
        return None
    return sum(xs) / len(xs), sum(ys) / len(ys)

win = window()
wait_for("panel_shown", 60)
while not any(e.get("panel") == "Main" for e in events()):
    time.sleep(0.5)
key("space")                      # PLAY
wait_for("node_reached", 600)     # the crash plays to its end the first time, slowly at this frame rate

geometry = subprocess.run(["xdotool", "getwindowgeometry", "--shell", win], capture_output=True, text=True).stdout
height = int(re.search(r"HEIGHT=(\d+)", geometry).group(1))
step = 0.3 * height / 60          # one tap: the slow key speed (0.3 window heights a second) for one 1/60 s frame
key("space")                      # a first shot shows where the crosshair is
seen, cx, cy = 0, None, None
for attempt in range(40):
    if has("node_done"):           # every stickman of the stop is saved: the level flies on to its win
        break
    shots = [e for e in events() if e["event"] == "shot"]
    if len(shots) > seen:          # a shot taken: the crosshair is where it went
        seen, cx, cy = len(shots), shots[-1]["x"], shots[-1]["y"]
    if cx is None:
        time.sleep(0.5); continue
    t = target(win)
    if t is None:
        time.sleep(0.5); continue
    dx, dy = t[0] - cx, t[1] - cy
    print(f"crosshair ({cx:.0f}, {cy:.0f}), stickman ({t[0]:.0f}, {t[1]:.0f})", flush=True)
    nx, ny = min(30, round(abs(dx) / step)), min(30, round(abs(dy) / step))
    for _ in range(nx):
        key("Right" if dx > 0 else "Left")
    for _ in range(ny):
        key("Down" if dy > 0 else "Up")
    # Until the next shot shows it, count the crosshair as moved by the taps (a Space between two shots the
    # gun takes no shot).
    cx += step * nx * (1 if dx > 0 else -1)
    cy += step * ny * (1 if dy > 0 else -1)
    key("space")
    time.sleep(0.5)
wait_for("win", 120)
for e in events():
    if e["event"] in ("level_start", "node_reached", "shot", "hit", "balloon_tied", "rescue", "node_done", "win"):
        print(json.dumps(e))
EOF
