#!/usr/bin/env bash
# Time from launch to the first drawn frame of the title, the whole boot sequence included
# (managers, stored settings, advertising start, start count), median/min/max over several runs,
# each with a fresh data folder (a first run) and, with --warm, on one kept folder (later runs).
# Usage: bench/startup-title.sh [--runs N] [--program r2r|aot|composite|build|PATH] [--warm]
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/lib.sh
runs=9 kind=r2r warm=0
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --program) kind="$2"; shift 2 ;;
    --warm) warm=1; shift ;;
    *) echo "usage: $0 [--runs N] [--program r2r|aot|composite|build|PATH] [--warm]" >&2; exit 2 ;;
  esac
done
bench_start_x
bench_program "$kind"
export ALSOFT_DRIVERS=null
# The title is drawn from the second frame on; a few frames more end the run cleanly.
PYRAMID_DATA_DIR="$bench_tmp/warm" "${bench_cmd[@]}" --frames 4 >/dev/null # file cache, music cache
for _ in $(seq "$runs"); do
  if [ "$warm" = 1 ]; then data="$bench_tmp/warm"; else rm -rf "$bench_tmp/data"; data="$bench_tmp/data"; fi
  bench_timed_run "$data" --frames 4 \
    | awk '/^first-frame-ms/ {print "FIRST-FRAME", $2} /^scene-frame-ms Title / {print "TITLE-FRAME", $3}'
done | bench_stats
echo "(milliseconds since the launch; program: $kind; $([ "$warm" = 1 ] && echo "kept data folder" || echo "fresh data folder each run"))"
