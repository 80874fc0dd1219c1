#!/usr/bin/env bash
# Start-up time of the shipped game: process start to the first frame of the garage that takes a click.
# Builds the game in Release, then starts it RUNS times (default 10) in a window on one Xvfb display at
# 1280 × 720, and RUNS times headless, and prints the median and worst wall time, each run's breakdown
# (the game's "startup:" line) and the median of every stage.
# Usage: tools/startup/startup.sh [OUT_DIR]     (RUNS=N to change the count)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../.." && pwd)
out=${1:-$(mktemp -d /tmp/startup.XXXX)}
runs=${RUNS:-10}
mkdir -p "$out"
out=$(cd "$out" && pwd)
dotnet build -c Release "$repo/src/RotaLivre" -v q -nologo > "$out/build.txt"
game="$repo/src/RotaLivre/bin/Release/net10.0/RotaLivre"

# One display for every window run, started once, so the X server's own start is not counted.
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3> "$out/display.txt" 2> "$out/xvfb.txt" &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true' EXIT
for _ in $(seq 50); do [ -s "$out/display.txt" ] && break; sleep 0.1; done
[ -s "$out/display.txt" ] || { echo "Xvfb did not start (see $out/xvfb.txt)" >&2; exit 1; }
export DISPLAY=":$(head -n1 "$out/display.txt")"

python3 "$here/measure.py" "$game" "$out" "$runs"
echo "(files in $out)"
