"""The loading span of a ROTA_FRAMETIMES file: from the garage frame that took the click on "Começar" through
the loading screen to the first 5 s of the city. Prints one Markdown row: the load (click frame's end to the
first city frame's end), the frames over 50 ms and 33 ms, the slowest frame and where it was; with --frames,
every frame of the span over 20 ms."""
import csv, sys

path, label = sys.argv[1], sys.argv[2]
rows = list(csv.DictReader(open(path)))
first_loading = next((i for i, r in enumerate(rows) if r["scene"] == "Carregando"), None)
if first_loading is None or first_loading == 0:
    sys.exit(f"{path}: no loading screen after a garage frame")
start = first_loading - 1
first_city = next((i for i in range(start, len(rows)) if rows[i]["scene"] == "Cidade"), None)
if first_city is None:
    sys.exit(f"{path}: the city never came")
span, city_ms, end = [], 0.0, start
for i in range(start, len(rows)):
    r = rows[i]
    if i > first_city:
        city_ms += float(r["ms"])
        if city_ms > 5000: break
    span.append((i - start, float(r["ms"]), r["scene"]))
load_ms = sum(float(rows[i]["ms"]) for i in range(start + 1, first_city + 1))
slow = max(span, key=lambda s: s[1])
over50 = sum(1 for s in span if s[1] > 50)
over33 = sum(1 for s in span if s[1] > 33.4)
print(f"| {label} | {len(span)} | {first_city - start} | {load_ms:.0f} | {slow[1]:.1f} (frame {slow[0]}, {slow[2]}) | {over50} | {over33} |")
if "--frames" in sys.argv:
    print("    frames over 20 ms (from the click frame = 0): " + ", ".join(f"{k}: {m:.0f} ms {sc}" for k, m, sc in span if m > 20))
