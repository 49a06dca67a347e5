#!/usr/bin/env bash
# Time from launch to the first drawn frame of the title, the whole boot sequence included
# (managers, stored settings, advertising start, start count), median/min/max over several runs,
# each with a fresh data folder (a first run) and, with --warm, on one kept folder (later runs).
# Several --program options are run in turn, one run of each per round on the same X server: the
# machine's speed drifts from minute to minute, so builds are compared alternated, not one after the other.
# Usage: bench/startup-title.sh [--runs N] [--program r2r|aot|composite|build|PATH]... [--warm]
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/lib.sh
runs=9 warm=0 kinds=()
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --program) kinds+=("$2"); shift 2 ;;
    --warm) warm=1; shift ;;
    *) echo "usage: $0 [--runs N] [--program r2r|aot|composite|build|PATH]... [--warm]" >&2; exit 2 ;;
  esac
done
[ ${#kinds[@]} -gt 0 ] || kinds=(r2r)
bench_start_x
export ALSOFT_DRIVERS=null
# Each program's command, its words joined by tabs.
cmds=()
for i in "${!kinds[@]}"; do
  bench_tag="-$i" bench_program "${kinds[$i]}"
  cmds+=("$(IFS=$'\t'; echo "${bench_cmd[*]}")")
  # The title is drawn from the second frame on; a few frames more end the run cleanly.
  PYRAMID_DATA_DIR="$bench_tmp/warm-$i" "${bench_cmd[@]}" --frames 4 >/dev/null # file cache, music cache
done
label() { [ ${#kinds[@]} -gt 1 ] && echo "[$(($1 + 1))]" || true; }
for _ in $(seq "$runs"); do
  for i in "${!kinds[@]}"; do
    IFS=$'\t' read -ra bench_cmd <<< "${cmds[$i]}"
    if [ "$warm" = 1 ]; then data="$bench_tmp/warm-$i"; else rm -rf "$bench_tmp/data"; data="$bench_tmp/data"; fi
    bench_timed_run "$data" --frames 4 \
      | awk -v L="$(label "$i")" '/^first-frame-ms/ {print "FIRST-FRAME" L, $2} /^scene-frame-ms Title / {print "TITLE-FRAME" L, $3}'
  done
done | bench_stats
for i in "${!kinds[@]}"; do echo "$(label "$i") program: ${kinds[$i]}"; done
echo "(milliseconds since the launch; $([ "$warm" = 1 ] && echo "kept data folder" || echo "fresh data folder each run"))"
