#!/usr/bin/env bash
# Checks the Windows package under Wine and a virtual X server: packs it with packaging/package.sh, unpacks the
# zip, checks the program file (a GUI program with its icon and version information, no Linux files beside it),
# then runs it twice in a fresh Wine prefix:
#   1. 200 frames with a screenshot: the menu is drawn, the profile and the log are written under %LOCALAPPDATA%;
#   2. at 10 frames a second, one real `xdotool click` on PLAY (its place from --ui-dump): the press and its
#      release fall inside one frame, and the game must still see them (--event-log shows the Game panel).
# Needs wine64 (Debian: apt-get install -y wine64), Xvfb, xdotool and python3. Ends with "windows package: ok"
# or with the first failure (exit code 1). Keep the work folder with KEEP=1.
set -euo pipefail
cd "$(dirname "$0")/.."

wine=$(command -v wine64 || true)
[ -n "$wine" ] || [ ! -x /usr/lib/wine/wine64 ] || wine=/usr/lib/wine/wine64
for tool in "$wine" Xvfb xdotool python3; do
  command -v "$tool" >/dev/null 2>&1 || { echo "windows package: cannot test: ${tool:-wine64} is missing" >&2; exit 1; }
done

fail() { echo "windows package: FAILED: $*" >&2; exit 1; }
work=$(mktemp -d /tmp/updraft-wine.XXXXXX)
xvfb_pid=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  WINEPREFIX="$work/prefix" "$(dirname "$wine")/wineserver" -k 2>/dev/null || WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null || true
  [ "${KEEP:-0}" = 1 ] && echo "work folder kept: $work" || rm -rf "$work"
}
trap cleanup EXIT

# --- the package -------------------------------------------------------------------------------------------
archive=$(packaging/package.sh win-x64 | tail -n 1)
python3 -m zipfile -e "$archive" "$work/unpacked"
app="$work/unpacked/Updraft"
[ -f "$app/updraft.exe" ] || fail "the zip has no Updraft/updraft.exe"
[ -f "$app/raylib.dll" ] || fail "the zip has no raylib.dll"
[ -d "$app/assets/data" ] || fail "the zip has no assets/data beside the program"
linux_files=$(cd "$app" && find . -name '*.so' -o -name '*.so.*' -o -name '*.dylib' -o -name '*.desktop' | head -n 5)
[ -z "$linux_files" ] || fail "Linux or macOS files in the Windows package: $linux_files"
python3 packaging/package-checks.py pe "$app/updraft.exe" || fail "updraft.exe is not the Windows program it should be"

# --- a fresh Wine prefix and display ----------------------------------------------------------------------
export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEARCH=win64
display=""
for n in $(seq 140 199); do
  if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=":$n"; break; fi
done
[ -n "$display" ] || fail "no free X display number"
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
export DISPLAY="$display"
for _ in $(seq 50); do xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.1; done
# No Mono or Gecko download prompts: the game needs neither (.NET comes in the package).
WINEDLLOVERRIDES="mscoree,mshtml=" timeout 300 "$wine" wineboot -i >/dev/null 2>&1 || fail "wineboot could not make the prefix"
export WINEDLLOVERRIDES="mshtml=;winedbg.exe=d"
local_app_data=$(timeout 60 "$wine" cmd /c 'echo %LOCALAPPDATA%' 2>/dev/null | tr -d '\r')
state_dir=$(timeout 60 "$wine" winepath -u "$local_app_data\\Updraft" 2>/dev/null | tr -d '\r')
[ -n "$state_dir" ] || fail "could not find %LOCALAPPDATA% in the prefix"
win() { timeout 60 "$wine" winepath -w "$1" 2>/dev/null | tr -d '\r'; }

# --- 1: the menu, the profile, the log --------------------------------------------------------------------
timeout 300 "$wine" "$app/updraft.exe" --frames 200 --screenshot "$(win "$work/menu.png")" >"$work/run1.out" 2>&1 \
  || fail "the first run failed: $(tail -n 5 "$work/run1.out")"
[ -f "$work/menu.png" ] || fail "no screenshot"
python3 packaging/package-checks.py menu "$work/menu.png" || fail "the screenshot does not show the menu"
[ -f "$state_dir/prefs.json" ] || fail "no profile in %LOCALAPPDATA%\\Updraft"
[ -f "$state_dir/updraft.log" ] || fail "no log in %LOCALAPPDATA%\\Updraft"
grep -q '^updraft .* | GL: .*functions from wglGetProcAddress' "$state_dir/updraft.log" || fail "the log does not say the GL functions came from wglGetProcAddress: $(head -n 1 "$state_dir/updraft.log")"
grep -q 'quick clicks: window procedure' "$state_dir/updraft.log" || fail "the log does not say quick clicks are caught by the window procedure"

# --- 2: a click released within one frame starts the crash ------------------------------------------------
"$wine" "$app/updraft.exe" --fps 10 --frames 150 --ui-dump "$(win "$work/ui.json")" --event-log "$(win "$work/events.jsonl")" \
  >"$work/run2.out" 2>&1 &
game=$!
centre=""
for _ in $(seq 600); do
  centre=$(python3 -c '
import json, sys
try:
    items = json.load(open(sys.argv[1]))
except Exception:
    sys.exit(0)
for item in items:
    if item.get("name") == "playBtn" and item.get("enabled"):
        x, y, w, h = item["rect"]
        print(int(x + w / 2), int(y + h / 2))
' "$work/ui.json" 2>/dev/null || true)
  [ -n "$centre" ] && break
  sleep 0.1
done
[ -n "$centre" ] || { kill "$game" 2>/dev/null; fail "PLAY never appeared in the interface dump"; }
window=$(xdotool search --name '^Updraft$' | head -n 1)
[ -n "$window" ] || { kill "$game" 2>/dev/null; fail "no window named Updraft"; }
read -r x y <<<"$centre"
xdotool mousemove --window "$window" "$x" "$y"
sleep 0.5
xdotool click 1
wait "$game" || fail "the second run failed: $(tail -n 5 "$work/run2.out")"
grep -q '"event":"panel_shown","panel":"Game"' "$work/events.jsonl" \
  || fail "the click on PLAY did not reach the game (no Game panel in the event log)"

echo "windows package: ok ($archive)"
