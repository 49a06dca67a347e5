#!/usr/bin/env bash
# Idle cost and memory under a private Xvfb: CPU used over 10 s by a window that shows an unchanging
# screen (user + system time from /proc/<pid>/stat), and the resident set after start-up with a
# breakdown by mapping (/proc/<pid>/smaps) and the program's own figures (--heartbeat file).
# Each figure is the median/min/max over several runs.
# Usage: bench/idle-memory.sh [--runs N] [--seconds S] [--settle S] [--program r2r|aot|composite|build] [-- program options]
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/lib.sh
runs=5 seconds=10 settle=5 kind=r2r
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --seconds) seconds="$2"; shift 2 ;;
    --settle) settle="$2"; shift 2 ;;
    --program) kind="$2"; shift 2 ;;
    --) shift; break ;;
    *) echo "usage: $0 [--runs N] [--seconds S] [--settle S] [--program r2r|aot|composite|build] [-- program options]" >&2; exit 2 ;;
  esac
done
bench_start_x
bench_program "$kind"
export ALSOFT_DRIVERS=null
hz="$(getconf CLK_TCK)"
cpu_ticks() { awk '{ sub(/^.*\) /, ""); print $12 + $13 }' "/proc/$1/stat"; }

# Resident kilobytes of a process by kind of mapping.
breakdown() {
  awk '
    /^[0-9a-f]+-[0-9a-f]+ / { name = ($6 == "") ? "[anon]" : $6; next }
    /^Rss:/ {
      k = name
      if (k ~ /libLLVM/) k = "gl-llvm"
      else if (k ~ /dri\/|libGL|libglapi|libdrm|libgallium/) k = "gl-driver"
      else if (k ~ /libcoreclr|libclrjit|libhostfxr|libhostpolicy|libSystem\.|\/memfd:doublemapper/) k = "runtime-native"
      else if (k ~ /\.dll$/) k = "managed-images"
      else if (k ~ /libSDL2|libopenal|libX|libxcb/) k = "sdl-openal-x11"
      else if (k ~ /libicu/) k = "icu"
      else if (k == "[heap]") k = "native-heap"
      else if (k == "[anon]") k = "anonymous"
      else if (k ~ /^\[/) k = "other-special"
      else k = "other-files"
      rss[k] += $2
    }
    END { for (k in rss) print "rss-kb-" k, rss[k] }' "/proc/$1/smaps"
}

# The idle runs have no heartbeat (its file writes would count); one more run reads the program's own
# figures from its heartbeat file.
for _ in $(seq "$runs"); do
  rm -rf "$bench_tmp/data"
  PYRAMID_DATA_DIR="$bench_tmp/data" "${bench_cmd[@]}" "$@" >/dev/null 2>&1 &
  pid=$!
  sleep "$settle"
  a="$(cpu_ticks "$pid")"; sleep "$seconds"; b="$(cpu_ticks "$pid")"
  awk -v t="$((b - a))" -v hz="$hz" -v s="$seconds" 'BEGIN { printf "idle-cpu-percent %.2f\n", 100 * t / hz / s }'
  awk '/^VmRSS:/ {print "rss-kb", $2} /^RssAnon:/ {print "rss-kb-anon+heap", $2} /^RssFile:/ {print "rss-kb-file", $2}' "/proc/$pid/status"
  breakdown "$pid"
  kill -TERM "$pid"; wait "$pid" || true
done | bench_stats
rm -rf "$bench_tmp/data"
hb="$bench_tmp/heartbeat"
PYRAMID_DATA_DIR="$bench_tmp/data" "${bench_cmd[@]}" --heartbeat "$hb" "$@" >/dev/null 2>&1 &
pid=$!
sleep "$settle"
echo "program's own figures (heartbeat after ${settle} s):"
sed 's/^/  /' "$hb"
kill -TERM "$pid"; wait "$pid" || true
echo "(idle over ${seconds} s after ${settle} s; resident figures in kB; program: $kind ${*})"
