#!/usr/bin/env bash
# Window frame-time report under Xvfb at 1280 × 720: the scripted drive with about 100 traffic vehicles at every
# quality level, the same drive without traffic, and the --benchmark scene. Prints a Markdown table.
# Usage: tools/frame-report/frame-report.sh [OUT_DIR] [--levels "0 1 2 3 4 5"]
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../.." && pwd)
out=${1:-$(mktemp -d /tmp/frame-report.XXXX)}
levels=${LEVELS:-"0 1 2 3 4 5"}
traffic=${TRAFFIC:-100}
mkdir -p "$out"
out=$(cd "$out" && pwd)
dotnet build -c Release "$repo/src/RotaLivre" -v q -nologo > "$out/build.txt"
game=(dotnet "$repo/src/RotaLivre/bin/Release/net10.0/RotaLivre.dll")
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")

# A content copy per run: the traffic cap raised (and spawning quicker, so the cap fills during the drive) or
# traffic switched off, and the quality level a new game starts at.
make_content() { # dir level traffic
    rm -rf "$1"; cp -r "$repo/content" "$1"
    python3 - "$1" "$2" "$3" <<'PY'
import json, sys
root, level, traffic = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
q = f"{root}/settings/qualidade.json"
d = json.load(open(q)); d["default"] = level; json.dump(d, open(q, "w"), ensure_ascii=False)
s = f"{root}/scenes/Cidade.scene.json"
d = json.load(open(s))
def walk(o):
    for c in o.get("components", []):
        if c.get("type") == "AIController":
            # The controller recomputes canInstantiate every check from the count against the cap: only a cap
            # of 0 keeps a run free of traffic (a cap of 1 let whole batches spawn whenever none was about).
            c["canInstantiate"] = traffic > 0
            c["maxVehicles"] = traffic
            c["timeToIntantiate"] = 1
            c["minDistanceToInstantiate"] = 40
    for ch in o.get("children", []): walk(ch)
for o in d["objects"] if isinstance(d, dict) and "objects" in d else d: walk(o)
json.dump(d, open(s, "w"), ensure_ascii=False)
PY
}

drive() { # label level traffic
    local dir="$out/$1"; mkdir -p "$dir"
    make_content "$dir/content" "$2" "$3"
    (cd "$dir" && ROTA_FRAMETIMES="$dir/frames.csv" "${xvfb[@]}" "${game[@]}" --scene Cidade --content "$dir/content" \
        --script "$here/drive.txt" --prefs "$dir/prefs.json" --log "$dir/log.txt" --seed 1 > "$dir/stdout.txt" 2>&1) || true
    local cars; cars=$(grep -c '"type": "AIVehicle"' "$dir/dump.json" 2>/dev/null) || true
    python3 "$here/stats.py" "$dir/frames.csv" 6 "$1" "${cars:-?} AIVehicle objects at the end (placed ones included)"
}

echo "| run | frames | median ms | 99th pct ms | slowest ms | draw calls (median) | B/frame | notes |"
echo "|---|---|---|---|---|---|---|---|"
for level in $levels; do drive "drive-traffic-q$level" "$level" "$traffic"; done
drive "drive-no-traffic-q3" 3 0
(cd "$out" && "${xvfb[@]}" "${game[@]}" --benchmark --prefs "$out/bench-prefs.json" --log "$out/bench-log.txt" > "$out/benchmark.txt" 2>&1) || true
grep '^benchmark' "$out/benchmark.txt" | sed 's/^/    /'
echo "(files in $out)"
