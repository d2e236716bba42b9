#!/usr/bin/env python3
"""Greedy shot search for one level: scan every direction for the next shot, keep the middle of the
widest run of directions that win (or, failing that, that kill the most without harming a
hostage), and repeat until the level is won.

    python3 tools/levels/solve.py LEVEL [MAX_SHOTS] [STEP]

Prints the shots; `Zentrofax.LevelSolver write LEVEL A,B` then records them.
"""
import os
import subprocess
import sys

HERE = os.path.dirname(os.path.abspath(__file__))


def scan(level, step, prefix):
    args = [os.path.join(HERE, "scan.sh"), str(level), str(step)]
    args.append(",".join(f"{a:.2f}" for a in prefix) if prefix else "")
    out = subprocess.run(args, capture_output=True, text=True, check=True).stdout
    rows = []
    for line in out.splitlines():
        parts = line.split()
        if not parts:
            continue
        f = dict(p.split("=") for p in parts[1:] if "=" in p)
        outcome = [p for p in parts[1:] if "=" not in p][0]
        rows.append((float(parts[0]), int(f["kills"]), int(f["hostage"]), outcome, int(f["stars"])))
    rows.sort()
    return rows


def widest(rows, good):
    best, run = None, []
    for r in rows + [None]:
        if r is not None and good(r):
            run.append(r)
            continue
        if run and (best is None or len(run) > len(best)):
            best = run
        run = []
    return best


def main():
    level = int(sys.argv[1])
    max_shots = int(sys.argv[2]) if len(sys.argv) > 2 else 3
    step = float(sys.argv[3]) if len(sys.argv) > 3 else 1.0
    prefix = []
    for _ in range(max_shots):
        rows = scan(level, step, prefix)
        won = widest(rows, lambda r: r[3] == "won")
        if won:
            pick = won[len(won) // 2]
            prefix.append(pick[0])
            print(f"level {level}: shots {','.join(f'{a:.2f}' for a in prefix)} win with {pick[4]} stars "
                  f"(a run of {len(won)} directions; {sum(1 for r in rows if r[3] == 'won')} of {len(rows)} win)")
            return 0
        top = max(r[1] for r in rows if not r[2])
        run = widest(rows, lambda r: r[1] == top and not r[2])
        pick = run[len(run) // 2]
        prefix.append(pick[0])
        print(f"level {level}: shot {len(prefix)} at {pick[0]:.2f} kills {top} in all (a run of {len(run)})", flush=True)
    print(f"level {level}: no win within {max_shots} shots")
    return 1


if __name__ == "__main__":
    sys.exit(main())
