#!/usr/bin/env python3
"""Moves one world of the campaign to another slot: its level files and solutions, its LevelsData
and WorldsData sections, and every reference to those level or world numbers in the content, the
level scripts, the tests and the bench.

    python3 tools/levels/renumber_world.py --world 2 --to-world 3 --to-first 23 [--root DIR] [--dry-run]

The world's levels are the LevelsData sections whose worldId is --world (they must be numbered
without gaps); level N moves to N + (to-first - its first level). Run it on a branch that holds
the world in its old slot, before merging with the branch that fills that slot: afterwards the
old slot is empty until the merge brings the other world in.
"""
import argparse
import os
import re
import sys

TEXT_SUFFIXES = (".json", ".txt", ".py", ".cs", ".md", ".sh", ".ini")
SCANNED = ("content", "tools", "tests", "bench", "src")
SKIPPED_DIRS = {"bin", "obj", ".git", "TestResults"}


def read_sections(text, prefix):
    """Sections "[prefix N]" in file order with their span of lines (start, end) and their keys."""
    lines = text.split("\n")
    found = []
    current = None
    for i, raw in enumerate(lines):
        line = raw.strip()
        m = re.fullmatch(r"\[" + re.escape(prefix) + r"(\d+)\]", line)
        if m:
            current = {"n": int(m.group(1)), "start": i, "keys": {}}
            found.append(current)
        elif line.startswith("[") and line.endswith("]") and len(line) > 2:
            current = None
        elif current is not None and "=" in line[1:]:
            k, v = line.split("=", 1)
            current["keys"].setdefault(k.strip(), v.strip())
    return lines, found


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--world", type=int, required=True, help="the world's number now")
    ap.add_argument("--to-world", type=int, required=True, help="its number afterwards")
    ap.add_argument("--to-first", type=int, required=True, help="the number its first level gets")
    ap.add_argument("--root", default=os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")),
                    help="the repository to change (default: this one)")
    ap.add_argument("--dry-run", action="store_true", help="say what would change, change nothing")
    a = ap.parse_args()

    root = a.root
    content = os.path.join(root, "content")
    levels_path = os.path.join(content, "LevelsData.txt")
    worlds_path = os.path.join(content, "WorldsData.txt")
    with open(levels_path, encoding="utf-8") as f:
        levels_text = f.read()
    lines, sections = read_sections(levels_text, "Level_")
    mine = sorted(s["n"] for s in sections if s["keys"].get("worldId") == str(a.world))
    if not mine:
        sys.exit(f"renumber_world: LevelsData has no level of world {a.world}")
    if mine != list(range(mine[0], mine[-1] + 1)):
        sys.exit(f"renumber_world: world {a.world}'s levels are not numbered without gaps: {mine}")
    first, last = mine[0], mine[-1]
    offset = a.to_first - first
    moved = {n: n + offset for n in mine}
    taken = {s["n"] for s in sections} - set(mine)
    clash = sorted(set(moved.values()) & taken)
    if clash:
        sys.exit(f"renumber_world: levels {clash} are already taken by another world")
    _, worlds = read_sections(open(worlds_path, encoding="utf-8").read(), "World_")
    if a.to_world != a.world and any(w["n"] == a.to_world for w in worlds):
        sys.exit(f"renumber_world: WorldsData already has World_{a.to_world}")
    print(f"world {a.world} -> {a.to_world}; levels {first}..{last} -> {moved[first]}..{moved[last]}")

    changes = []

    # 1. LevelsData: the world's sections get their new numbers and world.
    out = list(lines)
    for s in sections:
        if s["n"] in moved:
            out[s["start"]] = out[s["start"]].replace(f"[Level_{s['n']}]", f"[Level_{moved[s['n']]}]")
            i = s["start"] + 1
            while i < len(out) and not out[i].strip().startswith("["):
                if re.fullmatch(r"\s*worldId\s*=\s*" + str(a.world) + r"\s*", out[i]):
                    out[i] = re.sub(r"=\s*\d+", f"= {a.to_world}", out[i])
                i += 1
    changes.append((levels_path, "\n".join(out)))

    # 2. WorldsData: the world's section gets its new number.
    wtext = open(worlds_path, encoding="utf-8").read()
    changes.append((worlds_path, wtext.replace(f"[World_{a.world}]", f"[World_{a.to_world}]")))

    # 3. Level templates and solutions move; their own numbers inside move with them.
    renames = []
    level_dir = os.path.join(content, "Levels")
    for n, m in moved.items():
        for suffix in (".json", ".solution.json"):
            src = os.path.join(level_dir, f"Level{n}{suffix}")
            if os.path.exists(src):
                renames.append((src, os.path.join(level_dir, f"Level{m}{suffix}")))

    # 4. Every other mention of the moved levels ("Level23", "Level_23") and, in the world's own
    #    script, its slot constants; solutions' "level" numbers and their headers.
    token = re.compile(r"\b(Level_?)(\d+)\b")

    def retoken(text):
        return token.sub(lambda m: m.group(1) + str(moved.get(int(m.group(2)), int(m.group(2)))), text)

    pending = {}
    for top in SCANNED:
        base = os.path.join(root, top)
        for dirpath, dirnames, filenames in os.walk(base):
            dirnames[:] = [d for d in dirnames if d not in SKIPPED_DIRS]
            for name in filenames:
                path = os.path.join(dirpath, name)
                if not name.endswith(TEXT_SUFFIXES) or path in (levels_path, worlds_path):
                    continue
                try:
                    text = open(path, encoding="utf-8").read()
                except UnicodeDecodeError:
                    continue
                new = retoken(text)
                m = re.fullmatch(r"Level(\d+)\.solution\.json", name)
                if m and int(m.group(1)) in moved:
                    n = int(m.group(1))
                    new = re.sub(r'("level"\s*:\s*)' + str(n) + r"\b", lambda g: g.group(1) + str(moved[n]), new, count=1)
                    new = re.sub(r"^// Level " + str(n) + r":", f"// Level {moved[n]}:", new, count=1, flags=re.M)
                if re.search(r"^FIRST = " + str(first) + r"$", new, flags=re.M) and re.search(r"^WORLD = " + str(a.world) + r"$", new, flags=re.M):
                    new = re.sub(r"^FIRST = " + str(first) + r"$", f"FIRST = {a.to_first}", new, flags=re.M)
                    new = re.sub(r"^WORLD = " + str(a.world) + r"$", f"WORLD = {a.to_world}", new, flags=re.M)
                if new != text:
                    pending[path] = new
    changes.extend(pending.items())

    # Everything is changed first and reported afterwards, so a closed output (a pager quitting)
    # never leaves the move half done.
    report = []
    for path, text in changes:
        old = open(path, encoding="utf-8").read()
        if old != text:
            report.append(("would change " if a.dry_run else "changed ") + os.path.relpath(path, root))
            if not a.dry_run:
                with open(path, "w", encoding="utf-8") as f:
                    f.write(text)
    # Rename in two passes through temporary names, so that overlapping ranges never clobber.
    temps = []
    for src, dst in renames:
        report.append(("would move " if a.dry_run else "moved ") + f"{os.path.relpath(src, root)} -> {os.path.relpath(dst, root)}")
        if not a.dry_run:
            tmp = src + ".renumbering"
            os.replace(src, tmp)
            temps.append((tmp, dst))
    for tmp, dst in temps:
        os.replace(tmp, dst)
    try:
        print("\n".join(report))
    except BrokenPipeError:
        pass
    return 0


if __name__ == "__main__":
    sys.exit(main())
