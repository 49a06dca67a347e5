#!/usr/bin/env bash
# Frame times of the play scene in the real window under a private Xvfb: the deal (started straight at
# "Main"), then draws from the stock clicked with xdotool every 0.4 s (each a pair of 0.2 s flights).
# Prints p50 / p99 / max of each frame's work (input to end of drawing) and of the period between
# frames, for the deal, the flights of 24 draws and the stock's reuse. Goal: no frame over 16.7 ms.
# Usage: bench/play-frame-times.sh [Debug|Release]   (build first: dotnet build -c <config>)
set -euo pipefail
cd "$(dirname "$0")/.."
config="${1:-Release}"
dll="src/Pyramid/bin/$config/net10.0/Pyramid.dll"
[ -f "$dll" ] || { echo "build first: dotnet build -c $config" >&2; exit 1; }

n=97
while [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ]; do n=$((n + 1)); done
Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
data="$(mktemp -d)"
trap 'kill "$xvfb" 2>/dev/null; rm -rf "$data"' EXIT
for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.05; done
export DISPLAY=":$n" ALSOFT_DRIVERS=null PYRAMID_DATA_DIR="$data"

dotnet "$dll" --scene Main --frames 2 >/dev/null 2>&1 # warm the file cache and the card pictures once
# Two reuses of the stock allowed (the settings screen's choice), so that the reuse can be timed.
python3 - "$data/config/prefs.json" <<'PY'
import json, sys
with open(sys.argv[1], encoding="utf-8") as f: prefs = json.load(f)
prefs["int"]["SD_User::RESET_DECK"] = 2
with open(sys.argv[1], "w", encoding="utf-8") as f: json.dump(prefs, f, ensure_ascii=False)
PY
times="$data/frames.txt"
dotnet "$dll" --scene Main --frame-times "$times" --frames 1500 --heartbeat "$data/hb" >/dev/null 2>&1 &
pid=$!
win=""
for _ in $(seq 200); do win="$(xdotool search --onlyvisible --pid "$pid" 2>/dev/null | head -1 || true)"; [ -n "$win" ] && break; sleep 0.05; done
[ -n "$win" ] || { echo "no window" >&2; exit 1; }
frames() { awk '/^frames/ {print $2}' "$data/hb" 2>/dev/null || echo 0; }
# The deal and the bottom row's turns are over by frame 330; the flights are timed from 360 on.
until [ "$(frames)" -ge 360 ] 2>/dev/null; do sleep 0.1; done
# The stock sits at design (-380, -545): window pixel (80, 752) at 540 × 960. Its 24 cards are drawn,
# then the same place (the reuse button once the stock is empty) brings the waste back: 24 return flights.
for _ in $(seq 24); do
  xdotool mousemove --window "$win" 80 752 mousedown 1 sleep 0.06 mouseup 1
  sleep 0.34
done
sleep 0.5
reuse_from="$(frames)"
xdotool mousemove --window "$win" 80 752 mousedown 1 sleep 0.06 mouseup 1
wait "$pid"

python3 - "$times" "$reuse_from" <<'PY'
import sys
rows = [l.split() for l in open(sys.argv[1]) if l.strip()]
# The heartbeat lags by up to a second, so the reuse is timed from that frame to 5 s later.
reuse = int(sys.argv[2])
def pct(v, q): v = sorted(v); return v[int((len(v) - 1) * q)]
# Frames 1 to 3 build the scene and the flying-card pool under the cover; the deal starts in frame 4.
for label, a, b in (("deal", 4, 330), ("flights", 360, reuse - 1), ("reuse", reuse, reuse + 300)):
    sel = [(float(r[1]), float(r[2])) for r in rows if a <= int(r[0]) <= b]
    w = [x for x, _ in sel]; p = [y for _, y in sel]
    print(f"{label:8} {len(sel):4} frames  work ms p50 {pct(w, .5):.2f} p99 {pct(w, .99):.2f} max {max(w):.2f}"
          f"   period ms p50 {pct(p, .5):.2f} p99 {pct(p, .99):.2f} max {max(p):.2f}"
          f"   work over 16.7 ms: {sum(1 for x in w if x > 16.7)}, periods over 17.7 ms: {sum(1 for y in p if y > 17.7)}")
PY
