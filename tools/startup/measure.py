"""Starts the game again and again and times each run from the moment it is launched to its "startup:" line,
which it prints (with ROTA_PROFILE=1) right after the first frame it can take a click in has been shown.
Window runs use the DISPLAY given; headless runs have none. Each run has a save of its own: a first start
(no save yet) and a returning player's start (a save from an earlier run) are measured apart."""
import os, re, shutil, statistics, subprocess, sys, time

game, out, runs = sys.argv[1], sys.argv[2], int(sys.argv[3])
STAGE = re.compile(r"([a-zA-Z][a-zA-Z ]*?) (\d+)(?:,|;)")


def run_once(label, index, extra, prefs):
    log = os.path.join(out, f"{label}-{index}.log")
    env = dict(os.environ, ROTA_PROFILE="1")
    args = [game, "--frames", "3", "--seed", "1", "--prefs", prefs, "--log", log] + extra
    started = time.monotonic()
    proc = subprocess.Popen(args, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, env=env, cwd=out)
    seen, line = None, ""
    for line in proc.stdout:
        if line.startswith("startup:"):
            seen = time.monotonic()
            break
    proc.stdout.read()
    code = proc.wait()
    if seen is None:
        sys.exit(f"{label} run {index}: no startup line (exit code {code}, log {log})")
    return (seen - started) * 1000, line.strip()


def series(label, extra, fresh):
    walls, lines = [], []
    saved = os.path.join(out, f"{label}-saved.json")
    if not fresh:
        run_once(label, "seed-save", extra, saved)  # leaves the save a returning player has
    for i in range(runs):
        prefs = os.path.join(out, f"{label}-{i}.json")
        if fresh:
            if os.path.exists(prefs): os.remove(prefs)
        else:
            shutil.copyfile(saved, prefs)
        wall, line = run_once(label, i, extra, prefs)
        walls.append(wall)
        lines.append(line)
    return walls, lines


def stages(lines):
    """Median of each stage: those on the main thread, then those done alongside on workers."""
    main, alongside = {}, {}
    for line in lines:
        inside = line[line.index("(") + 1:line.index("; jit")] + ";"
        path, _, beside = inside.partition("; alongside: ")
        for table, part in ((main, path if beside else inside), (alongside, beside)):
            for name, ms in STAGE.findall(part if part.endswith((",", ";")) else part + ";"):
                table.setdefault(name.strip(), []).append(float(ms))
    text = ", ".join(f"{k} {statistics.median(v):.0f}" for k, v in main.items())
    if alongside:
        text += "; alongside: " + ", ".join(f"{k} {statistics.median(v):.0f}" for k, v in sorted(alongside.items()))
    return text


print("| run | runs | median ms | worst ms | median of the game's own figure ms | median stages ms |")
print("|---|---|---|---|---|---|")
details = []
window = bool(os.environ.get("DISPLAY"))
cases = ([("window-first-start", [], True), ("window-returning", [], False)] if window else []) + \
        [("headless-returning", ["--headless"], False)]
for label, extra, fresh in cases:
    # One run first that is not counted, so every counted run finds the files in the disk cache.
    run_once(label, "warm", extra, os.path.join(out, f"{label}-warm.json"))
    walls, lines = series(label, extra, fresh)
    own = [float(re.match(r"startup: (\d+)", l).group(1)) for l in lines]
    print(f"| {label} | {runs} | {statistics.median(walls):.0f} | {max(walls):.0f} | {statistics.median(own):.0f} | {stages(lines)} |")
    details += [f"{label} {i}: {w:.0f} ms wall; {l}" for i, (w, l) in enumerate(zip(walls, lines))]
with open(os.path.join(out, "runs.txt"), "w") as f:
    f.write("\n".join(details) + "\n")
