#!/usr/bin/env bash
# Rewrites docs/performance.md from one fresh run: the BenchmarkDotNet benchmarks (short job, memory diagnoser)
# for drawing (under Xvfb), saving, the fight, the screens and JSON, then .ci/boot-time.sh; each ratio is taken
# from sides measured in the same run.
# Usage: bench/run-perf.sh        (PERF_DISPLAY picks the Xvfb display for the drawing benchmark, default 95;
#                                  BOOT_RUNS and BOOT_FIRSTS the later and first starts of boot-time.sh, 5 and 3)
set -euo pipefail
cd "$(dirname "$0")/.."
command -v Xvfb >/dev/null || { echo "Xvfb is missing: apt-get install -y xvfb libgl1-mesa-dri"; exit 1; }
dotnet build bench/Benchmarks -c Release -v q -nologo >/dev/null || { echo "the benchmarks' build failed"; exit 1; }

art=$(mktemp -d)
display=:${PERF_DISPLAY:-95}
Xvfb "$display" -screen 0 720x1280x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$art"' EXIT
sleep 1
export LIBGL_ALWAYS_SOFTWARE=1

bench() {
  dotnet bench/Benchmarks/bin/Release/net10.0/Benchmarks.dll --job short --memory --artifacts "$art" \
    --exporters csv github --filter "$@" >>"$art/run.log" 2>&1 || { tail -40 "$art/run.log"; exit 1; }
}
echo "drawing"; DISPLAY=$display bench '*DrawBenchmarks*'
echo "save and fight"; bench '*SaveBenchmark*' '*.FightBenchmark*'
echo "screens"; bench '*ScreenBenchmark*'
echo "JSON"; bench '*JsonBenchmarks.Parse*' '*JsonLargeBenchmarks*'
echo "boot"
CI_DISPLAY=$(( ${PERF_DISPLAY:-95} + 1 )) bash .ci/boot-time.sh "${BOOT_RUNS:-5}" "${BOOT_FIRSTS:-3}" >"$art/boot.txt" 2>&1 \
  || { cat "$art/boot.txt"; exit 1; }

python3 bench/perf-report.py "$art" docs/performance.md "bench/run-perf.sh"
echo "docs/performance.md rewritten"
