#!/usr/bin/env bash
# The city's load in the window under Xvfb at 1280 × 720, as a player meets it: the garage's "Começar", the
# loading screen, then 5 s of São Paulo. Runs it RUNS times (default 5) and prints a Markdown table, a row a run:
# frames of the span, frames from the click to the first city frame, the load in ms, the slowest frame, and the
# frames over 50 ms and over 33 ms. FRAMES=1 also lists every frame over 20 ms. Figures need a machine at rest.
# Usage: tools/loading/loading.sh [OUT_DIR]
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../.." && pwd)
out=${1:-$(mktemp -d /tmp/loading.XXXX)}
runs=${RUNS:-5}
mkdir -p "$out"
out=$(cd "$out" && pwd)
dotnet build -c Release "$repo/src/RotaLivre" -v q -nologo > "$out/build.txt"
game=(dotnet "$repo/src/RotaLivre/bin/Release/net10.0/RotaLivre.dll")
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")
echo "| run | frames | click to city (frames) | load ms | slowest ms | over 50 ms | over 33 ms |"
echo "|---|---|---|---|---|---|---|"
for run in $(seq 1 "$runs"); do
    dir="$out/run$run"; mkdir -p "$dir"; rm -f "$dir/prefs.json"
    (cd "$dir" && ROTA_FRAMETIMES="$dir/frames.csv" "${xvfb[@]}" "${game[@]}" --seed 7 --script "$here/garage-to-city.txt" \
        --prefs "$dir/prefs.json" --log "$dir/log.txt" > "$dir/stdout.txt" 2>&1) || true
    python3 "$here/span.py" "$dir/frames.csv" "$run" ${FRAMES:+--frames}
done
echo "(files in $out)"
