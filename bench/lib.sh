# Shared by the bench scripts: a private Xvfb, the program built the way players get it, statistics.
# Source it from a script that has done `cd` to the repository root and `set -euo pipefail`.

bench_tmp="$(mktemp -d "${TMPDIR:-/tmp}/pyramid-bench.XXXXXX")"
bench_xvfb=""
bench_cleanup() {
  if [ -n "$bench_xvfb" ]; then kill "$bench_xvfb" 2>/dev/null || true; fi
  rm -rf "$bench_tmp"
}
trap bench_cleanup EXIT

# Starts Xvfb on the first free display from :97 and exports DISPLAY (unless BENCH_DISPLAY is given).
# A desktop's X server always has other clients (its window manager, its panel), so it never resets
# between two starts of the game; a bare Xvfb resets itself whenever its last client leaves, and the
# next run's first connection would wait for that (about 13 ms, up to 25, measured). -noreset keeps
# it as a desktop's is.
bench_start_x() {
  if [ -n "${BENCH_DISPLAY:-}" ]; then export DISPLAY="$BENCH_DISPLAY"; return; fi
  local n=97
  while [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ]; do n=$((n + 1)); done
  Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp -noreset >/dev/null 2>&1 &
  bench_xvfb=$!
  for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.05; done
  export DISPLAY=":$n"
}

# Sets bench_cmd to the program to time:
#   r2r    (default) published for linux-x64 with ReadyToRun, as in the README's release command;
#   aot    compiled to one native executable (Native AOT, as in the README's faster-start command);
#   composite  self-contained, the framework and the program compiled ahead of time as one ReadyToRun image;
#   build  the plain `dotnet build -c Release` output, started with `dotnet Pyramid.dll`;
#   a path to a program already built (a native `Pyramid` or a `Pyramid.dll`), to compare builds of
#   different commits in one session, alternating.
bench_program() {
  local kind="${1:-r2r}"
  case "$kind" in
    */*.dll) [ -f "$kind" ] || { echo "no such program: $kind" >&2; exit 2; }; bench_cmd=(dotnet "$kind") ;;
    */*) [ -x "$kind" ] || { echo "no such program: $kind" >&2; exit 2; }; bench_cmd=("$kind") ;;
    r2r)
      local out="$bench_tmp/publish${bench_tag:-}"
      dotnet publish src/Pyramid -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
        --artifacts-path "$bench_tmp/artifacts${bench_tag:-}" -o "$out" >"$bench_tmp/publish${bench_tag:-}.log" 2>&1 \
        || { cat "$bench_tmp/publish${bench_tag:-}.log" >&2; exit 1; }
      bench_cmd=("$out/Pyramid")
      ;;
    aot)
      local out="$bench_tmp/publish${bench_tag:-}"
      dotnet publish src/Pyramid -c Release -r linux-x64 -p:PublishAot=true \
        --artifacts-path "$bench_tmp/artifacts${bench_tag:-}" -o "$out" >"$bench_tmp/publish${bench_tag:-}.log" 2>&1 \
        || { cat "$bench_tmp/publish${bench_tag:-}.log" >&2; exit 1; }
      bench_cmd=("$out/Pyramid")
      ;;
    composite)
      local out="$bench_tmp/publish${bench_tag:-}"
      dotnet publish src/Pyramid -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true \
        -p:PublishReadyToRunComposite=true --artifacts-path "$bench_tmp/artifacts${bench_tag:-}" -o "$out" >"$bench_tmp/publish${bench_tag:-}.log" 2>&1 \
        || { cat "$bench_tmp/publish${bench_tag:-}.log" >&2; exit 1; }
      bench_cmd=("$out/Pyramid")
      ;;
    build)
      dotnet build src/Pyramid -c Release >"$bench_tmp/build.log" 2>&1 || { cat "$bench_tmp/build.log" >&2; exit 1; }
      bench_cmd=(dotnet "src/Pyramid/bin/Release/net10.0/Pyramid.dll")
      ;;
    *) echo "unknown program kind: $kind (r2r, aot, composite or build)" >&2; exit 2 ;;
  esac
}

# Runs the program once with --print-first-frame and a data folder (the first argument; the rest go
# to the program) and prints its start-up lines with every "since the start" figure counted from
# just before this launch instead. The program counts from the start the kernel keeps, which is in
# 10 ms steps and so some milliseconds late; it prints the wall clock of its first frame beside its
# own figure for it, and the difference corrects every line.
bench_timed_run() {
  local data="$1"; shift
  local t0
  t0=$(date +%s%N)
  PYRAMID_DATA_DIR="$data" "${bench_cmd[@]}" --print-first-frame "$@" 2>/dev/null | awk -v t0="$t0" '
    { line[NR] = $0 }
    /^first-frame-ms / { own = $2 }
    /^first-frame-unix-ns / { wall = $2 }
    END {
      late = (own != "" && wall != "") ? own - (wall - t0) / 1e6 : 0
      for (i = 1; i <= NR; i++) {
        n = split(line[i], f, " ")
        if (f[1] == "startup-mark" || f[1] == "scene-frame-ms") f[3] = sprintf("%.1f", f[3] - late)
        else if (f[1] == "first-frame-ms") f[2] = sprintf("%.1f", f[2] - late)
        else if (f[1] == "first-frame-unix-ns") continue
        out = f[1]; for (k = 2; k <= n; k++) out = out " " f[k]
        print out
      }
    }'
}

# Reads "name value" lines on standard input; prints median, min and max per name, in first-seen order.
bench_stats() {
  python3 -c '
import sys, statistics
d = {}
for line in sys.stdin:
    parts = line.split()
    if len(parts) == 2: d.setdefault(parts[0], []).append(float(parts[1]))
for k, v in d.items():
    print(f"{k:18s} median {statistics.median(v):8.1f}   min {min(v):8.1f}   max {max(v):8.1f}   (n={len(v)})")
'
}
