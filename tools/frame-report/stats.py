"""Sums up a ROTA_FRAMETIMES file: median, 99th percentile and slowest frame, draw calls and bytes a frame,
over the frames after the first SKIP seconds of wall time (the scene's loading is not the drive)."""
import csv, sys

path, skip_s, label = sys.argv[1], float(sys.argv[2]), sys.argv[3]
rows, elapsed = [], 0.0
with open(path) as f:
    for r in csv.DictReader(f):
        elapsed += float(r["ms"]) / 1000
        if elapsed >= skip_s:
            rows.append((float(r["ms"]), int(r["drawcalls"]), int(r["bytes"])))
if not rows:
    sys.exit(f"{path}: no frames after the first {skip_s} s")
ms = sorted(r[0] for r in rows)
def pct(p): return ms[min(len(ms) - 1, int(p * len(ms)))]
draws = sorted(r[1] for r in rows)
alloc = sum(r[2] for r in rows) / len(rows)
extra = sys.argv[4] if len(sys.argv) > 4 else ""
print(f"| {label} | {len(ms)} | {pct(0.5):.2f} ({1000 / pct(0.5):.0f} fps) | {pct(0.99):.2f} | {ms[-1]:.2f} | "
      f"{draws[len(draws) // 2]} (max {draws[-1]}) | {alloc:.0f} | {extra} |")
