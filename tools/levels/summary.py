#!/usr/bin/env python3
"""Reads scan.sh output and prints the winning direction ranges and how many directions win."""
import sys

rows = []
for line in sys.stdin:
    parts = line.split()
    if not parts:
        continue
    fields = dict(p.split("=") for p in parts[1:] if "=" in p)
    outcome = [p for p in parts[1:] if "=" not in p][0]
    rows.append((float(parts[0]), int(fields["kills"]), int(fields["hostage"]), outcome, int(fields["stars"])))

total = len(rows)
won = [r for r in rows if r[3] == "won"]
hostage = sum(1 for r in rows if r[2])
best = max((r[1] for r in rows), default=0)
print(f"{len(won)}/{total} directions win, {hostage} kill a hostage, most kills {best}")
ranges = []
for r in won:
    if ranges and abs(r[0] - ranges[-1][1]) <= 1.01 * (rows[1][0] - rows[0][0] if total > 1 else 1):
        ranges[-1][1] = r[0]
        ranges[-1][2] += 1
    else:
        ranges.append([r[0], r[0], 1])
for a, b, n in ranges:
    print(f"  won {a:8.2f} .. {b:8.2f}  ({n})")
