"""Writes docs/performance.md from a run of bench/run-perf.sh: the BenchmarkDotNet reports (CSV for the figures,
the GitHub tables as they are) and the output of .ci/boot-time.sh.
Usage: python3 bench/perf-report.py ARTIFACTS OUTPUT COMMAND"""
import csv
import datetime
import glob
import os
import platform
import re
import sys

art, output, command = sys.argv[1], sys.argv[2], sys.argv[3]
results = os.path.join(art, "results")

TIME = {"ns": 1e-9, "us": 1e-6, "μs": 1e-6, "ms": 1e-3, "s": 1.0}
SIZE = {"B": 1, "KB": 1024, "MB": 1024 ** 2, "GB": 1024 ** 3}


def number(text, units):
    text = (text or "").replace(",", "").strip()
    if text in ("", "-", "NA", "?"):
        return 0.0 if text == "-" else None
    m = re.match(r"([-0-9.]+)\s*(\S+)?", text)
    if not m:
        return None
    return float(m.group(1)) * units.get(m.group(2) or "B", 1)


def rows(name):
    path = os.path.join(results, f"Benchmarks.{name}-report.csv")
    if not os.path.exists(path):
        return []
    with open(path, newline="", encoding="utf-8-sig") as f:
        return list(csv.DictReader(f))


def table(name):
    path = os.path.join(results, f"Benchmarks.{name}-report-github.md")
    if not os.path.exists(path):
        return "(no results)\n"
    with open(path, encoding="utf-8") as f:
        text = f.read()
    # the environment block is printed once at the top of the page; keep the table
    start = text.find("|")
    text = text[start:] if start >= 0 else text
    return text.replace("&#39;", "'").replace("**", "").strip() + "\n"


def pick(rs, method, **params):
    for r in rs:
        if r.get("Method") == method and all(r.get(k) == v for k, v in params.items()):
            return r
    return None


def ms(r):
    return number(r["Mean"], TIME) * 1e3 if r else None


def kb(r):
    v = number(r["Allocated"], SIZE) if r else None
    return None if v is None else v / 1024


def fmt(v, digits=2):
    return "n/a" if v is None else f"{v:.{digits}f}"


summary = []

draw = rows("UI.DrawBenchmarks")
direct = next((r for r in draw if r["Method"].startswith("'raylib direct")), None)
engine = next((r for r in draw if r["Method"].startswith("'engine")), None)
if direct and engine:
    summary.append(("Drawing 2,000 sprites and 500 labels, engine / raylib direct", "at most 1.00",
                    f"{ms(engine) / ms(direct):.2f} ({fmt(ms(engine), 3)} ms / {fmt(ms(direct), 3)} ms)"))

save = pick(rows("Framework.SaveBenchmark"), "Save")
if save:
    summary.append(("A save of a mid-game state, allocated", "under 16 KB", f"{fmt(kb(save))} KB"))
    summary.append(("A save of a mid-game state, time", "under 1 ms", f"{fmt(ms(save), 3)} ms"))

fight = pick(rows("Battle.FightBenchmark"), "FightFrame")
if fight:
    summary.append(("Fight 6 v 6, allocated per frame", "0 B", f"{fmt(kb(fight) * 1024, 0)} B ({fmt(ms(fight), 3)} ms a frame)"))

screens = rows("Park.ScreenBenchmark")
if screens:
    worst = max(screens, key=lambda r: kb(r) or 0)
    most = (kb(worst) or 0) * 1024
    summary.append(("Screens over the board, allocated per frame", "0 B",
                    f"0 B on every one of the {len(screens)} screens" if most == 0 else f"at most {most:.0f} B ({worst.get('Screen', '')})"))

large = rows("Framework.JsonLargeBenchmarks")
ours, doc = pick(large, "ParseOurs"), pick(large, "ParseJsonDocument")
if ours and doc:
    text_mb = (10 << 20) * 2 / 1024 ** 2  # the document as a .NET string: two bytes a character
    alloc_mb = kb(ours) / 1024
    summary.append(("JSON 10 MB parse, ours / JsonDocument, time", "at most 3", f"{ms(ours) / ms(doc):.2f} ({fmt(ms(ours), 1)} ms / {fmt(ms(doc), 1)} ms)"))
    summary.append(("JSON 10 MB parse, allocated / the document's size", "at most 2",
                    f"{alloc_mb / text_mb:.2f} ({fmt(alloc_mb, 1)} MB allocated; the text is 10 M characters, {text_mb:.0f} MB as a string)"))
small = rows("Framework.JsonBenchmarks")
for docname in ("1MB", "LargestTable"):
    r = pick(small, "ParseOurs", Document=docname)
    d = pick(small, "ParseJsonDocument", Document=docname)
    if r:
        summary.append((f"JSON parse of {docname}", "as fast as before",
                        f"{fmt(ms(r), 3)} ms, {fmt(kb(r), 1)} KB" + (f" (JsonDocument {fmt(ms(d), 3)} ms)" if d else "")))

boot_text = ""
boot_path = os.path.join(art, "boot.txt")
if os.path.exists(boot_path):
    with open(boot_path, encoding="utf-8") as f:
        boot_text = f.read()
    for line in boot_text.splitlines():
        m = re.match(r"precompiled-(first|later) starts: median ratio ([0-9.]+)", line)
        if m:
            goal = "at most 2.0" if m.group(1) == "first" else "at most 1.5"
            summary.append((f"Start to the first interactive frame, {m.group(1)} starts / empty Raylib-cs window",
                            goal, line.split(": ", 1)[1]))

load = os.getloadavg()[0] if hasattr(os, "getloadavg") else 0
out = []
out.append("# Performance\n")
out.append("Figures of one run of `" + command + "` (it rewrites this page): BenchmarkDotNet's short job with the "
           "memory diagnoser for drawing (under Xvfb with Mesa's software renderer), saving, the fight, the screens "
           "and JSON, then `.ci/boot-time.sh`. Each ratio compares two sides measured in the same run. "
           f"Run on {datetime.datetime.now(datetime.timezone.utc):%Y-%m-%d %H:%M} UTC, {os.cpu_count()} cores, "
           f"load average {load:.1f}, {platform.platform()}.\n")
out.append("## Summary\n")
out.append("| What | Goal | Measured |")
out.append("| --- | --- | --- |")
for what, goal, got in summary:
    out.append(f"| {what} | {goal} | {got} |")
out.append("")
sections = [
    ("Drawing", "UI.DrawBenchmarks", "One frame of 2,000 sprites and 500 labels in a 540x960 window, the engine's draw list "
     "against raylib drawing the same picture directly (same texture sampled bilinearly, font and size, order and "
     "background)."),
    ("Save", "Framework.SaveBenchmark", "One save of a mid-game state (forty heroes, five in the team, researches "
     "unlocked) with the coins changed since the last one, to disk with its fsyncs."),
    ("Fight", "Battle.FightBenchmark", "One frame of a six-against-six fight after its warm-up."),
    ("Screens", "Park.ScreenBenchmark", "One frame of the main board, with its fight, under each screen."),
    ("JSON", "Framework.JsonBenchmarks", "Parsing a 1 MB document of rows and the largest table."),
    ("JSON, 10 MB", "Framework.JsonLargeBenchmarks", "Parsing a 10 MB document of the same rows."),
]
for title, name, about in sections:
    out.append(f"## {title}\n")
    out.append(about + "\n")
    out.append(table(name))
out.append("## Start\n")
out.append("`.ci/boot-time.sh " + os.environ.get("BOOT_RUNS", "5") + " " + os.environ.get("BOOT_FIRSTS", "3") +
           "`: each start of the game, then one of an empty Raylib-cs window (`bench/EmptyWindow`), from the "
           "process start; the ratio is the game's first interactive frame over the empty window's first frame. "
           "The second line of each start splits the time before the game's window (the `start:` log line).\n")
out.append("```")
out.append(boot_text.strip())
out.append("```\n")
with open(output, "w", encoding="utf-8") as f:
    f.write("\n".join(out))
