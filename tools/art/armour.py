#!/usr/bin/env python3
"""Knight armour for the enemies of every world: a great helm with its glint, a breastplate,
cuisses and greaves, and the padded clothes under them that show once the armour is stripped.

Each piece is drawn in the joint frame of the limb it rides on (the same frames as tools/art/enemies.py),
so the armoured templates hang a piece under its limb and the piece follows the limb when the enemy
goes limp. Every world forges its armour in its own metal, with its own plume and trim.
Run from the repository root:  python3 tools/art/armour.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from rig import enemy_dims  # noqa: E402
from svgkit import OUTLINE, Part, circle, fmt, path, rect, split, stroke_path, write_part  # noqa: E402

ROOT = os.path.join("content", "Sprites", "Enemies")

# metal (light, dark), trim, plume (light, dark), padding (light, dark)
WORLDS = {
    1: dict(metal=("#c3c8d2", "#8d93a1"), trim="#d8b26a", plume=("#d9483b", "#a8322a"), pad=("#e9dcc0", "#c9b894")),
    2: dict(metal=("#d3a36e", "#a3744a"), trim="#6b4a32", plume=("#f0c24a", "#c6962c"), pad=("#efd9a8", "#cfb57f")),
    3: dict(metal=("#9fb6ca", "#6f879c"), trim="#e0aa45", plume=("#5ff0f0", "#2fb8c8"), pad=("#dfe6ea", "#b9c4cb")),
    4: dict(metal=("#9c87d6", "#6f58ae"), trim="#5ff0f0", plume=("#f2f0ff", "#c7c0ea"), pad=("#e3dcf3", "#bfb3dd")),
    5: dict(metal=("#8f9aa6", "#5d6772"), trim="#9fd14e", plume=("#c2ff5a", "#86b93a"), pad=("#d9d6c4", "#b1ad97")),
}


def helm(s, d):
    """A bucket helm with a dome, an eye slit to the front (+x), breathing holes and a swept plume."""
    r = d["head"]
    hw = r * 1.2
    top = -r * 2.35
    defs = split("metal", s["metal"][0], s["metal"][1], 0.5, horizontal=True) + split("plume", s["plume"][0], s["plume"][1], 0.5)
    b = path(f"M{fmt(-r * 0.2)} {fmt(top + 4)} Q{fmt(-r * 0.9)} {fmt(top - r * 0.55)} {fmt(-r * 1.75)} {fmt(top - r * 0.15)} "
             f"Q{fmt(-r * 1.2)} {fmt(top + r * 0.2)} {fmt(-r * 1.5)} {fmt(top + r * 0.75)} Q{fmt(-r * 0.7)} {fmt(top + r * 0.3)} {fmt(-r * 0.1)} {fmt(top + r * 0.5)} Z",
             "url(#@plume)", sw=5)
    b += path(f"M{fmt(-hw)} 4 L{fmt(-hw)} {fmt(top + r * 0.75)} Q{fmt(-hw)} {fmt(top)} 0 {fmt(top)} Q{fmt(hw)} {fmt(top)} {fmt(hw)} {fmt(top + r * 0.75)} "
              f"L{fmt(hw)} 4 Q{fmt(hw)} 8 {fmt(hw - 4)} 8 L{fmt(-hw + 4)} 8 Q{fmt(-hw)} 8 {fmt(-hw)} 4 Z", "url(#@metal)")
    # the band round the brow and its rivets
    by = top + r * 0.72
    b += rect(-hw - 2, by, hw * 2 + 4, r * 0.26, 4, s["metal"][1], sw=5)
    for x in (-hw * 0.6, -hw * 0.1, hw * 0.4):
        b += circle(x, by + r * 0.13, max(2.2, r * 0.07), s["trim"], False)
    # the eye slit faces forward, where the figure looks
    sy = by + r * 0.42
    b += rect(-r * 0.05, sy, hw + 3, r * 0.24, 3, OUTLINE, False)
    b += stroke_path(f"M{fmt(r * 0.05)} {fmt(sy + r * 0.05)} L{fmt(hw - 2)} {fmt(sy + r * 0.05)}", "#ffffff55", 2)
    for i in range(3):
        b += circle(hw * 0.55 + i * r * 0.14, -r * 0.45 + i * r * 0.12, max(1.8, r * 0.06), OUTLINE, False)
    b += stroke_path(f"M{fmt(hw * 0.35)} {fmt(top + 3)} L{fmt(hw * 0.35)} 6", s["metal"][1], 3)
    return Part(b, (-r * 1.85 - 4, top - r * 0.65 - 4, hw + 8, 14), defs)


def helm_glint(s, d):
    """The shine that runs over the helm now and then (the same box as the helm, so it sits on it)."""
    r = d["head"]
    hw = r * 1.2
    top = -r * 2.35
    b = path(f"M{fmt(-hw * 0.45)} {fmt(top + r * 0.25)} L{fmt(-hw * 0.2)} {fmt(top + r * 0.12)} L{fmt(-hw * 0.35)} {fmt(-r * 0.15)} L{fmt(-hw * 0.62)} {fmt(-r * 0.1)} Z",
             "#ffffff", False)
    b += circle(-hw * 0.25, top + r * 0.35, r * 0.12, "#ffffff", False)
    return Part(b, (-r * 1.85 - 4, top - r * 0.65 - 4, hw + 8, 14))


def breastplate(s, d):
    """A plate over the chest with a gorget, a ridge down the middle, the world's badge and two lames over the hips."""
    h = d["neck"]
    top_w, bottom_w = d["torso_w"]
    tw = top_w / 2 + 4
    bw = bottom_w / 2 + 3
    defs = split("metal", s["metal"][0], s["metal"][1], 0.5, horizontal=True)
    b = rect(-bw - 1, -6, bw * 2 + 2, 9, 3, s["metal"][1], sw=5)
    b += rect(-bw + 1, 1, bw * 2 - 2, 8, 3, s["metal"][1], sw=5)
    b += path(f"M{fmt(-tw)} {fmt(-h + 2)} Q{fmt(-tw)} {fmt(-h - 4)} {fmt(-tw + 8)} {fmt(-h - 4)} L{fmt(tw - 8)} {fmt(-h - 4)} Q{fmt(tw)} {fmt(-h - 4)} {fmt(tw)} {fmt(-h + 2)} "
              f"Q{fmt(tw + 2)} {fmt(-h * 0.45)} {fmt(bw)} -6 Q{fmt(bw)} -2 {fmt(bw - 5)} -2 L{fmt(-bw + 5)} -2 Q{fmt(-bw)} -2 {fmt(-bw)} -6 Q{fmt(-tw - 2)} {fmt(-h * 0.45)} {fmt(-tw)} {fmt(-h + 2)} Z",
              "url(#@metal)")
    b += rect(-tw * 0.62, -h - 8, tw * 1.24, 9, 4, s["metal"][1], sw=5)
    b += stroke_path(f"M{fmt(tw * 0.15)} {fmt(-h + 2)} Q{fmt(tw * 0.22)} {fmt(-h * 0.5)} {fmt(tw * 0.15)} -6", "#ffffff66", 3)
    cy = -h * 0.52
    k = h * 0.16
    b += path(f"M{fmt(-k)} {fmt(cy - k)} L{fmt(k)} {fmt(cy - k)} L{fmt(k)} {fmt(cy + k * 0.3)} Q{fmt(k)} {fmt(cy + k)} 0 {fmt(cy + k * 1.3)} "
              f"Q{fmt(-k)} {fmt(cy + k)} {fmt(-k)} {fmt(cy + k * 0.3)} Z", s["trim"], sw=4)
    return Part(b, (-tw - 6, -h - 14, tw + 6, 14), defs)


def cuisse(s, d):
    """A plate down the front of the thigh."""
    L = d["thigh"]
    w = d["thigh_w"] / 2 + 3
    defs = split("metal", s["metal"][0], s["metal"][1], 0.5, horizontal=True)
    b = path(f"M{fmt(-w)} 0 Q{fmt(-w)} -4 {fmt(-w + 4)} -4 L{fmt(w - 4)} -4 Q{fmt(w)} -4 {fmt(w)} 0 L{fmt(w - 1)} {fmt(L - 4)} "
             f"Q{fmt(w - 1)} {fmt(L)} {fmt(w - 5)} {fmt(L)} L{fmt(-w + 5)} {fmt(L)} Q{fmt(-w + 1)} {fmt(L)} {fmt(-w + 1)} {fmt(L - 4)} Z", "url(#@metal)", sw=5)
    b += stroke_path(f"M{fmt(-w + 3)} {fmt(L * 0.35)} L{fmt(w - 3)} {fmt(L * 0.35)}", s["metal"][1], 3)
    return Part(b, (-w - 5, -9, w + 5, L + 5), defs)


def greave(s, d):
    """A shin guard with a round knee cop at the joint."""
    L = d["leg"]
    w = d["leg_w"] / 2 + 3
    defs = split("metal", s["metal"][0], s["metal"][1], 0.5, horizontal=True)
    b = path(f"M{fmt(-w)} 2 L{fmt(w + 2)} 2 L{fmt(w)} {fmt(L * 0.78)} Q{fmt(w)} {fmt(L * 0.9)} {fmt(w - 5)} {fmt(L * 0.9)} "
             f"L{fmt(-w + 5)} {fmt(L * 0.9)} Q{fmt(-w)} {fmt(L * 0.9)} {fmt(-w)} {fmt(L * 0.78)} Z", "url(#@metal)", sw=5)
    b += circle(1, 1, w * 0.72, s["metal"][0], sw=5)
    b += circle(1, 1, w * 0.28, s["trim"], False)
    return Part(b, (-w - 5, -w - 5, w + 7, L + 5), defs)


def gambeson(s, d):
    """The quilted coat worn under the plate: it shows once the armour is gone."""
    h = d["neck"]
    top_w, bottom_w = d["torso_w"]
    tw = top_w / 2 + 1
    bw = bottom_w / 2 + 1
    defs = split("pad", s["pad"][0], s["pad"][1], 0.5)
    b = path(f"M{fmt(-tw + 6)} {fmt(-h - 2)} L{fmt(tw - 6)} {fmt(-h - 2)} Q{fmt(tw)} {fmt(-h - 2)} {fmt(tw)} {fmt(-h + 6)} L{fmt(bw)} 4 "
             f"Q{fmt(bw)} 9 {fmt(bw - 5)} 9 L{fmt(-bw + 5)} 9 Q{fmt(-bw)} 9 {fmt(-bw)} 4 L{fmt(-tw)} {fmt(-h + 6)} Q{fmt(-tw)} {fmt(-h - 2)} {fmt(-tw + 6)} {fmt(-h - 2)} Z",
             "url(#@pad)")
    for i in range(1, 4):
        y = -h + i * h / 4
        b += stroke_path(f"M{fmt(-tw + 4)} {fmt(y)} L{fmt(tw - 4)} {fmt(y)}", s["pad"][1], 3)
    b += stroke_path(f"M{fmt(-tw * 0.35)} {fmt(-h)} L{fmt(-tw * 0.35)} 6 M{fmt(tw * 0.35)} {fmt(-h)} L{fmt(tw * 0.35)} 6", s["pad"][1], 3)
    # a rent where the plate was torn away, and a strap left dangling
    b += path(f"M{fmt(tw * 0.1)} {fmt(-h * 0.7)} L{fmt(tw * 0.45)} {fmt(-h * 0.55)} L{fmt(tw * 0.2)} {fmt(-h * 0.45)} L{fmt(tw * 0.5)} {fmt(-h * 0.3)}", "none", sw=4)
    b += rect(-tw + 2, -h * 0.62, 7, h * 0.5, 2, "#5e4329", sw=4)
    return Part(b, (-tw - 6, -h - 8, tw + 6, 14), defs)


def hose(s, d):
    """Padded hose over the thigh, shown with the coat."""
    L = d["thigh"]
    w = d["thigh_w"] / 2 + 1
    defs = split("pad", s["pad"][0], s["pad"][1], 0.5, horizontal=True)
    b = rect(-w, -3, w * 2, L + 2, 5, "url(#@pad)", sw=5)
    b += stroke_path(f"M{fmt(-w + 3)} {fmt(L * 0.45)} L{fmt(w - 3)} {fmt(L * 0.45)}", s["pad"][1], 3)
    return Part(b, (-w - 5, -8, w + 5, L + 5), defs)


PIECES = [
    ("armour_helm", helm, "the great helm"),
    ("armour_helm_glint", helm_glint, "the helm's shine"),
    ("armour_breastplate", breastplate, "the breastplate"),
    ("armour_cuisse", cuisse, "a thigh plate"),
    ("armour_greave", greave, "a shin guard with its knee cop"),
    ("bare_gambeson", gambeson, "the quilted coat under the plate"),
    ("bare_hose", hose, "the padded hose under the thigh plates"),
]


def main():
    for world, style in WORLDS.items():
        for variant in ("Big", "Small"):
            d = enemy_dims(variant)
            folder = os.path.join(ROOT, f"World{world}", variant)
            for name, draw, what in PIECES:
                write_part(os.path.join(folder, name + ".svg"), draw(style, d), f"Knight armour of world {world} ({variant}): {what}.")


if __name__ == "__main__":
    main()
