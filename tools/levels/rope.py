#!/usr/bin/env python3
"""Lays a rope out of segment templates along a path of nodes, with every joint written out, for
level files: the running game reads the segments and their joints as stored (Rope only fades a
rope whose tied body is gone, and shows its end pins).

Use it from a level script:

    import rope
    children.append(rope.lay("CrateRope", [(0, 6), (0, 3)], hang_first=True, last_body="#/Crate"))

or print one rope from the command line:

    python3 tools/levels/rope.py --name CrateRope --nodes "0,6 0,3" --hang-first --last-body "#/Crate"

Each segment is one child of the rope, placed and turned along the path, its local up axis
pointing back to the rope's start. Segment i > 0 has a hinge to segment i - 1 at its top end; the
first segment hangs from the world (hang_first) or a body (first_body) at its top, the last
carries a body (last_body) at its bottom. Spacing is the segment length times
(1 + overlap_factor), so links overlap a little and the rope doesn't gape when it swings.
"""
import argparse
import json
import math
import random

ROUND, SHRINK, EXTEND = "Round", "Shrink", "Extend"
ROUND_ROBIN, RANDOM = "RoundRobin", "Random"


def _r(v):
    return round(v + 0.0, 4)


def _path_points(nodes):
    pts = [(float(x), float(y)) for x, y, *_ in nodes]
    if len(pts) < 2:
        raise ValueError("a rope needs at least two nodes")
    lengths = [math.dist(pts[i], pts[i + 1]) for i in range(len(pts) - 1)]
    if sum(lengths) <= 1e-6:
        raise ValueError("a rope's nodes are all in one place")
    return pts, lengths


def _at(pts, lengths, s):
    """Point and direction at distance s along the path (clamped to the ends, the last leg extended)."""
    for i, l in enumerate(lengths):
        if s <= l or i == len(lengths) - 1:
            a, b = pts[i], pts[i + 1]
            if l <= 1e-9:
                continue
            t = s / l
            d = ((b[0] - a[0]) / l, (b[1] - a[1]) / l)
            return (a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t), d
        s -= l
    a, b = pts[-2], pts[-1]
    l = math.dist(a, b)
    return b, ((b[0] - a[0]) / l, (b[1] - a[1]) / l)


def lay(name, nodes, segment_templates=("Prefabs/Mechanisms/World4/RopeSegment",), segment_length=0.5,
        mode=ROUND_ROBIN, overflow=ROUND, use_bend_limit=True, bend_limit=45, hang_first=False, hang_last=False,
        first_body=None, last_body=None, first_anchor=(0.0, 0.0), last_anchor=(0.0, 0.0), breakable=False,
        break_force=100.0, overlap_factor=-0.2, with_physics=True, seed=0, position=(0.0, 0.0)):
    """The rope's object for a level file; body references are '#/...' paths of the level."""
    pts, lengths = _path_points(nodes)
    total = sum(lengths)
    step = segment_length * (1.0 + overlap_factor)
    if step <= 1e-6:
        raise ValueError("overlap_factor leaves no length between segments")
    exact = total / step
    if overflow == ROUND:
        count = max(1, round(exact))
        step = total / count
    elif overflow == SHRINK:
        count = max(1, math.floor(exact + 1e-6))
    elif overflow == EXTEND:
        count = max(1, math.ceil(exact - 1e-6))
    else:
        raise ValueError(f"unknown overflow mode {overflow}")
    pick = random.Random(seed)
    half = step / 2.0
    children = []
    for i in range(count):
        centre, d = _at(pts, lengths, (i + 0.5) * step)
        template = segment_templates[i % len(segment_templates)] if mode == ROUND_ROBIN else pick.choice(segment_templates)
        seg = {"template": template, "name": f"Segment{i}", "position": [_r(centre[0] - position[0]), _r(centre[1] - position[1])],
               "rotation": _r(math.degrees(math.atan2(d[1], d[0])) + 90.0)}
        if not with_physics:
            seg["override"] = {"Rigidbody2D": {"bodyType": "Static"}}
        joints = []

        def hinge(anchor, body, limits):
            j = {"type": "HingeJoint2D", "anchor": [_r(anchor[0]), _r(anchor[1])]}
            if body is not None:
                j["connectedBody"] = body
            if limits and use_bend_limit:
                j.update({"useLimits": True, "lowerAngle": -bend_limit, "upperAngle": bend_limit})
            if breakable:
                j["breakForce"] = break_force
            return j

        if i > 0:
            joints.append(hinge((0.0, half), f"#/{name}/Segment{i - 1}", True))
        elif hang_first or first_body is not None:
            joints.append(hinge((first_anchor[0], half + first_anchor[1]), first_body, False))
        if i == count - 1 and (hang_last or last_body is not None):
            joints.append(hinge((last_anchor[0], -half + last_anchor[1]), last_body, False))
        if with_physics and joints:
            seg["components"] = joints
        children.append(seg)
    return {
        "name": name,
        "position": [_r(position[0]), _r(position[1])],
        "components": [{"type": "Rope", "HangFirstSegment": hang_first, "HangLastSegment": hang_last,
                        "BreakableJoints": breakable, "BreakForce": break_force, "nodes": [[_r(x), _r(y), 0] for x, y, *_ in nodes]}],
        "children": children,
    }


def main():
    ap = argparse.ArgumentParser(description="Print a rope laid out along nodes, as a level file's object.")
    ap.add_argument("--name", required=True)
    ap.add_argument("--nodes", required=True, help='"x,y x,y ..." in the level\'s coordinates')
    ap.add_argument("--segment", action="append", help="segment template (repeat for several looks)")
    ap.add_argument("--length", type=float, default=0.5)
    ap.add_argument("--overflow", choices=[ROUND, SHRINK, EXTEND], default=ROUND)
    ap.add_argument("--random", action="store_true", help="pick segment looks at random (default: in turn)")
    ap.add_argument("--hang-first", action="store_true")
    ap.add_argument("--hang-last", action="store_true")
    ap.add_argument("--first-body")
    ap.add_argument("--last-body")
    ap.add_argument("--break-force", type=float, help="joints break above this force")
    ap.add_argument("--no-bend-limit", action="store_true")
    a = ap.parse_args()
    nodes = [tuple(float(v) for v in n.split(",")) for n in a.nodes.split()]
    doc = lay(a.name, nodes, tuple(a.segment or ["Prefabs/Mechanisms/World4/RopeSegment"]), a.length,
              RANDOM if a.random else ROUND_ROBIN, a.overflow, not a.no_bend_limit, 45, a.hang_first, a.hang_last,
              a.first_body, a.last_body, breakable=a.break_force is not None, break_force=a.break_force or 100.0)
    print(json.dumps(doc, indent=2))


if __name__ == "__main__":
    main()
