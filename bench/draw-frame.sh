#!/usr/bin/env bash
# CPU time of the desktop renderer's submit of one frame (60 card images, about 1 000 glyph quads) in a
# real window under a private Xvfb (llvmpipe), hierarchy in two orders: pictures then texts (2 batches)
# and interleaved (40 batches). Each case prints the median/min/max over the runs of each run's median.
# Usage: bench/draw-frame.sh [--frames N] [--runs R]
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/lib.sh
frames=300 runs=5
while [ $# -gt 0 ]; do
  case "$1" in
    --frames) frames="$2"; shift 2 ;;
    --runs) runs="$2"; shift 2 ;;
    *) echo "usage: $0 [--frames N] [--runs R]" >&2; exit 2 ;;
  esac
done
dotnet build bench/Pyramid.Bench.Draw -c Release >"$bench_tmp/build.log" 2>&1 || { cat "$bench_tmp/build.log" >&2; exit 1; }
bench_start_x
export ALSOFT_DRIVERS=null
for order in "" --interleave; do
  dotnet bench/Pyramid.Bench.Draw/bin/Release/net10.0/Pyramid.Bench.Draw.dll "$frames" "$runs" $order
done
