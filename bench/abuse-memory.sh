#!/usr/bin/env bash
# Memory after input abuse, against a fresh start: one window under a private Xvfb is pressed at
# random (clicks and keys, about 2 000 a minute) and resized to a random size every 100 ms for
# --minutes (5), then brought back to 540 × 960 and left still for --settle seconds (15: the
# still-screen trim runs after 2). A second program, started fresh on the scene the first one ended
# on, is measured beside it. Prints resident (VmRSS) and anonymous (RssAnon) memory of the abused
# program at its start, right after the abuse and after the settle, and of the fresh start, with
# the growth against the fresh start, and the programs' own heartbeat figures.
# With --dump FILE (a JIT build only), the abused program's managed heap is written to FILE after the
# still seconds with dotnet-dump (DOTNET_DUMP, or dotnet-dump on the PATH), for `dotnet-dump analyze`:
# `dumpheap -stat`, `dumpheap -type NAME`, `gcroot ADDRESS` tell what fills and what holds it.
# Usage: bench/abuse-memory.sh [--minutes M] [--settle S] [--seed N] [--program r2r|aot|composite|build|PATH] [--dump FILE]
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/lib.sh
minutes=5 settle=15 seed=1 kind=build dump=""
while [ $# -gt 0 ]; do
  case "$1" in
    --minutes) minutes="$2"; shift 2 ;;
    --settle) settle="$2"; shift 2 ;;
    --seed) seed="$2"; shift 2 ;;
    --program) kind="$2"; shift 2 ;;
    --dump) dump="$2"; shift 2 ;;
    *) echo "usage: $0 [--minutes M] [--settle S] [--seed N] [--program r2r|aot|composite|build|PATH] [--dump FILE]" >&2; exit 2 ;;
  esac
done
bench_start_x
bench_program "$kind"
export ALSOFT_DRIVERS=null

# "rss-kb N" and "anon-kb N" of a process, and where the anonymous memory is: the C heap (the GL
# driver's textures and buffers among it), the collector's reserved range, other anonymous mappings.
memory() {
  awk '/^VmRSS:/ {print "rss-kb", $2} /^RssAnon:/ {print "anon-kb", $2}' "/proc/$1/status"
  python3 - "/proc/$1/smaps" <<'EOF'
import sys
kinds, kind = {}, None
for line in open(sys.argv[1]):
    fields = line.split()
    if not fields[0].endswith(":"):
        lo, hi = (int(x, 16) for x in fields[0].split("-"))
        name = fields[5] if len(fields) > 5 else ""
        kind = "c-heap" if name == "[heap]" else None if name else "gc-range" if hi - lo > 1 << 32 else "anon-other"
    elif fields[0] == "Anonymous:" and kind:
        kinds[kind] = kinds.get(kind, 0) + int(fields[1])
for k, v in kinds.items(): print(k + "-kb", v)
EOF
}
kb() { awk -v k="$2" '$1 == k {print $2}' <<<"$1"; }
heartbeat_value() { awk -v k="$2" '$1 == k {print $2}' "$1" 2>/dev/null; }
figures() { # the heartbeat's memory lines, one line
  awk '$1 ~ /^(managed-heap-bytes|gc-committed-bytes|texture-bytes|textures|glyph-page-bytes|glyph-resets|memory-trims|scene)$/ {printf "%s %s  ", $1, $2} END {print ""}' "$1"
}
window_of() {
  for _ in $(seq 200); do
    local w
    w="$(xdotool search --onlyvisible --pid "$1" 2>/dev/null | tail -1 || true)"
    [ -n "$w" ] && { echo "$w"; return; }
    sleep 0.1
  done
  echo "no window for pid $1" >&2; exit 1
}

hb="$bench_tmp/heartbeat"
PYRAMID_DATA_DIR="$bench_tmp/abused" "${bench_cmd[@]}" --heartbeat "$hb" >/dev/null 2>"$bench_tmp/abused.err" &
pid=$!
sleep "$settle"
window="$(window_of "$pid")"
start="$(memory "$pid")"
start_hb="$(figures "$hb")"

# The presses: on the table mostly the cards and piles, elsewhere where the screens put their
# buttons, a share anywhere; keys of every screen (F11 and F12 left out: fullscreen would stop the
# resizes, screenshots would fill the disk). Each 100 ms tick one xdotool call: a resize and the
# tick's presses, so the resize rate holds whatever the machine's load.
python3 - "$window" "$minutes" "$seed" "$hb" <<'EOF'
import random, subprocess, sys, time
window, minutes, seed, hb = sys.argv[1], float(sys.argv[2]), int(sys.argv[3]), sys.argv[4]
rnd = random.Random(seed)
buttons = [(0, 0), (0, 310), (0, 80), (0, -160), (0, -330), (0, -500), (0, -800), (0, 230), (0, -230),
           (-250, -800), (250, -800), (-250, -650), (250, -650), (0, 650), (0, -650), (0, 500)]
table = [(-380, -545), (-215, -545), (285, -545)]
for i in range(28):
    row = 0
    while (row + 1) * (row + 2) // 2 <= i: row += 1
    table.append(((i - row * (row + 1) // 2 - row * 0.5) * 150, 655 - row * 110))
keys = ["Escape", "Return", "space", "Tab", "shift+Tab", "Left", "Right", "Up", "Down", "d", "r", "h",
        "ctrl+z", "ctrl+y", "ctrl+n", "F1"]
# On the title and the menu, Escape and the menu's "終了" ask whether to quit, and a later press can
# answer yes, which would end the run: there the presses leave both out (the quit question itself is
# tried by the window tests). The button's box, in the screen's design units from its centre.
quit_box = (-240, 240, -880, -720)
def asks_to_quit(scene_name, x, y):
    return scene_name == "Menu" and quit_box[0] <= x <= quit_box[1] and quit_box[2] <= y <= quit_box[3]
def scene():
    try:
        for line in open(hb):
            if line.startswith("scene "): return line.split()[1]
    except OSError: pass
    return ""
subprocess.run(["xdotool", "windowfocus", "--sync", window], check=False)
end = time.monotonic() + minutes * 60
presses = keys_sent = resizes = ticks = 0
current = ""
seen = set()
while time.monotonic() < end:
    tick = time.monotonic()
    if ticks % 10 == 0:
        current = scene()
        seen.add(current)
    ticks += 1
    w, h = (540, 960) if rnd.random() < 0.2 else (rnd.randint(300, 1200), rnd.randint(400, 1000))
    cmd = ["xdotool", "windowsize", window, str(w), str(h)]
    resizes += 1
    scale = min(w / 1080, h / 1920)
    for _ in range(3 + (rnd.random() < 0.33)):
        if rnd.random() < 0.2:
            key = rnd.choice(keys)
            if key == "Escape" and current in ("Title", "Menu"): continue
            cmd += ["key", "--delay", "0", key]
            keys_sent += 1
            continue
        r = rnd.random()
        if r < 0.8:
            x, y = rnd.choice(table if current == "Main" and rnd.random() < 0.8 else buttons)
            x, y = x + rnd.randint(-20, 20), y + rnd.randint(-20, 20)
            if asks_to_quit(current, x, y): continue
            x, y = int(w / 2 + x * scale), int(h / 2 - y * scale)
        else:
            x, y = rnd.randrange(w), rnd.randrange(h)
            if asks_to_quit(current, (x - w / 2) / scale, (h / 2 - y) / scale): continue
        cmd += ["mousemove", "--window", window, str(x), str(y), "mousedown", "1", "mouseup", "1"]
        presses += 1
    subprocess.run(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=False)
    left = 0.1 - (time.monotonic() - tick)
    if left > 0: time.sleep(left)
print(f"abuse: {minutes:g} min, seed {seed}: {presses} clicks, {keys_sent} keys, {resizes} resizes "
      f"({(presses + keys_sent) / minutes:.0f} presses a minute, a resize every {minutes * 60000 / max(1, resizes):.0f} ms); "
      f"scenes seen: {', '.join(sorted(s for s in seen if s))}")
if seen <= {"", "Title"}:
    print("warning: the program never left the title: the presses did not reach it (see the log for the window library)")
EOF
kill -0 "$pid" 2>/dev/null || { echo "the program ended during the abuse:" >&2; cat "$bench_tmp/abused.err" >&2; exit 1; }
right_after="$(memory "$pid")"
xdotool windowsize "$window" 540 960
drawn_before="$(heartbeat_value "$hb" drawn)"
sleep "$settle"
after="$(memory "$pid")"
drawn_still=$(( $(heartbeat_value "$hb" drawn) - drawn_before ))
after_hb="$(figures "$hb")"
scene="$(heartbeat_value "$hb" scene)"
if [ -n "$dump" ]; then "${DOTNET_DUMP:-dotnet-dump}" collect -p "$pid" --type Heap -o "$dump" >/dev/null || echo "no dump written" >&2; fi

# A fresh start on the same scene with the same settings (the presses change them: with winnable
# deals on, say, searches run beside the game), measured at the same moment after its start.
mkdir -p "$bench_tmp/fresh/config"
cp "$bench_tmp/abused/config/prefs.json" "$bench_tmp/fresh/config/" 2>/dev/null || true
fhb="$bench_tmp/fresh-heartbeat"
PYRAMID_DATA_DIR="$bench_tmp/fresh" "${bench_cmd[@]}" --heartbeat "$fhb" --scene "${scene:-Title}" >/dev/null 2>&1 &
fpid=$!
sleep "$settle"
fresh="$(memory "$fpid")"
fresh_hb="$(figures "$fhb")"
kill -TERM "$fpid"; wait "$fpid" || true
kill -TERM "$pid"; wait "$pid" || true

row() { # label, memory lines
  printf '%-28s resident %8.1f MB   anonymous %7.1f MB   (C heap %.1f, collector %.1f, other %.1f)\n' "$1" \
    "$(kb "$2" rss-kb | awk '{print $1/1024}')" "$(kb "$2" anon-kb | awk '{print $1/1024}')" \
    "$(kb "$2" c-heap-kb | awk '{print $1/1024}')" "$(kb "$2" gc-range-kb | awk '{print $1/1024}')" "$(kb "$2" anon-other-kb | awk '{print $1/1024}')"
}
row "start (title, ${settle} s)" "$start"
row "right after the abuse" "$right_after"
row "after ${settle} s still" "$after"
row "fresh start (${scene:-Title})" "$fresh"
awk -v a="$(kb "$after" rss-kb)" -v f="$(kb "$fresh" rss-kb)" -v aa="$(kb "$after" anon-kb)" -v fa="$(kb "$fresh" anon-kb)" \
  -v r="$(kb "$right_after" rss-kb)" -v ra="$(kb "$right_after" anon-kb)" 'BEGIN {
  printf "growth against the fresh start: resident %+.1f %%, anonymous %+.1f %% (right after the abuse: %+.1f %%, %+.1f %%)\n",
    100 * (a - f) / f, 100 * (aa - fa) / fa, 100 * (r - f) / f, 100 * (ra - fa) / fa }'
echo "heartbeat, start:  $start_hb"
echo "heartbeat, after:  $after_hb (frames drawn while still: $drawn_still)"
echo "heartbeat, fresh:  $fresh_hb"
echo "(program: $kind)"
