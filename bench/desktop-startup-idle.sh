#!/usr/bin/env bash
# Times the built program under a private Xvfb: process start to first drawn frame (median of 5 runs)
# and the CPU an unchanging window uses over 10 s (user + system time from /proc/<pid>/stat).
# Usage: bench/desktop-startup-idle.sh [Debug|Release]   (build first: dotnet build -c <config>)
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

dotnet "$dll" --frames 2 >/dev/null # warm the file cache once
times=()
for _ in 1 2 3 4 5; do
  times+=("$(dotnet "$dll" --print-first-frame --frames 2 | awk '/first-frame-ms/ {print $2}')")
done
median="$(printf '%s\n' "${times[@]}" | sort -n | sed -n 3p)"
echo "first frame (ms): ${times[*]}  median $median"

dotnet "$dll" --print-first-frame >/dev/null &
pid=$!
sleep 2
hz="$(getconf CLK_TCK)"
cpu() { awk '{print $14 + $15}' "/proc/$pid/stat"; }
a="$(cpu)"; sleep 10; b="$(cpu)"
kill -TERM "$pid"; wait "$pid"
awk -v t="$((b - a))" -v hz="$hz" 'BEGIN { printf "idle CPU over 10 s: %.2f s = %.1f %% of one core\n", t / hz, 100 * t / hz / 10 }'
