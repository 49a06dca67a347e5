#!/usr/bin/env bash
# Random presses on the real window under Xvfb for N minutes (default 30): biased towards buttons, the
# stock and the cards, with Escape and resizes; then checks the log for errors and exceptions, that the
# frame counter kept moving, a clean exit, and that the statistics' play count equals the games that
# reached the result screen (counted in analytics.jsonl). The run is the window test EnduranceTests.
# Usage: bench/endurance.sh [--minutes N] [--seed S]
set -euo pipefail
cd "$(dirname "$0")/.."
minutes=30 seed=""
while [ $# -gt 0 ]; do
  case "$1" in
    --minutes) minutes="$2"; shift 2 ;;
    --seed) seed="$2"; shift 2 ;;
    *) echo "usage: $0 [--minutes N] [--seed S]" >&2; exit 2 ;;
  esac
done
report="$(mktemp)"
trap 'rm -f "$report"' EXIT
export PYRAMID_ENDURANCE_MINUTES="$minutes" PYRAMID_ENDURANCE_REPORT="$report" ALSOFT_DRIVERS=null
[ -n "$seed" ] && export PYRAMID_ENDURANCE_SEED="$seed"
status=0
dotnet test tests/Pyramid.DesktopTests --filter "FullyQualifiedName~EnduranceTests" >"$report.log" 2>&1 || status=$?
if [ -s "$report" ]; then cat "$report"; else tail -40 "$report.log"; fi
rm -f "$report.log"
[ "$status" = 0 ] && echo "endurance: passed" || echo "endurance: FAILED"
exit "$status"
