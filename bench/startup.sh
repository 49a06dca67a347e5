#!/usr/bin/env bash
# Start-up time under a private Xvfb: launch to the first drawn frame, with the moments of the
# start-up in between, median/min/max over several runs (each with a fresh data folder).
# Usage: bench/startup.sh [--runs N] [--program r2r|aot|composite|build|PATH] [-- program options, e.g. --scene Showcase]
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/lib.sh
runs=9 kind=r2r
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --program) kind="$2"; shift 2 ;;
    --) shift; break ;;
    *) echo "usage: $0 [--runs N] [--program r2r|aot|composite|build|PATH] [-- program options]" >&2; exit 2 ;;
  esac
done
bench_start_x
bench_program "$kind"
export ALSOFT_DRIVERS=null
PYRAMID_DATA_DIR="$bench_tmp/warm" "${bench_cmd[@]}" --frames 4 "$@" >/dev/null 2>"$bench_tmp/warm.err" \
  || { cat "$bench_tmp/warm.err" >&2; exit 1; } # warms the file cache
for _ in $(seq "$runs"); do
  rm -rf "$bench_tmp/data"
  bench_timed_run "$bench_tmp/data" --frames 4 "$@" \
    | awk '/^startup-mark/ {print $2, $3} /^first-frame-ms/ {print "FIRST-FRAME", $2}'
done | bench_stats
echo "(milliseconds since the launch; program: $kind ${*})"
