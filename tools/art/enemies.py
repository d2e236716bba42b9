"""Enemy limb sets, one look per world and build, and the wound decals.

Every world draws the same ten sprite names on the same joints (rig.enemy_dims), so swapping the
world's atlas re-dresses an enemy without moving a joint. Enemies read as enemies by shape: a dark
helmet or hood over an angry face, a weapon in the right fist, a bulky square body for "Big".
"""

import math

from rig import enemy_dims
from svgkit import (OUTLINE, Part, circle, ellipse, fmt, outlined_stroke, path, rect, split,
                    star_points, stroke_path)

WORLDS = {
    1: dict(skin=("#9ccf62", "#78a84a"), cloth=("#8a6440", "#6a4b2f"), pants=("#4f6b3a", "#3c532c"),
            trim="#d8b26a", helm=("#433638", "#2c2326"), metal=("#b9bcc6", "#8e919d"), glow=None,
            helm_big="horns", helm_small="hood", hood=("#3f5236", "#2c3b26"), detail="strap",
            weapon_big="club", weapon_small="dagger"),
    2: dict(skin=("#c9b37c", "#a68f5c"), cloth=("#d48c38", "#ab6b2a"), pants=("#8f4a2e", "#6e3722"),
            trim="#6b4a32", helm=("#4d4348", "#342c31"), metal=("#b6aaa0", "#8c8078"), glow=None,
            helm_big="miner", helm_small="bandana", hood=("#7a2f25", "#5c231c"), detail="suspenders",
            weapon_big="pickaxe", weapon_small="shovel"),
    3: dict(skin=("#a9bccb", "#8398a8"), cloth=("#4f7ca6", "#3a5f83"), pants=("#3e5068", "#2e3c4f"),
            trim="#e0aa45", helm=("#3b404b", "#282c35"), metal=("#e0aa45", "#b88330"), glow=None,
            helm_big="welder", helm_small="goggles", hood=("#3b404b", "#282c35"), detail="bib",
            weapon_big="wrench", weapon_small="hammer"),
    4: dict(skin=("#b9a5e2", "#937dc6"), cloth=("#7043b6", "#53308d"), pants=("#3b2b60", "#2a1f46"),
            trim="#5ff0f0", helm=("#2d2343", "#1e1731"), metal=("#5ff0f0", "#2fb8c8"), glow="#5ff0f0",
            helm_big="cowl", helm_small="hood", hood=("#2d2343", "#1e1731"), detail="rune",
            weapon_big="mace", weapon_small="staff"),
    5: dict(skin=("#aacb8b", "#87a96b"), cloth=("#5e6877", "#47515d"), pants=("#40474f", "#30363d"),
            trim="#7aa344", helm=("#3d424a", "#2a2e35"), metal=("#9aa3ad", "#737c87"), glow="#c2ff5a",
            helm_big="greathelm", helm_small="hood", hood=("#353b36", "#252a26"), detail="plate",
            weapon_big="axe", weapon_small="sword"),
}


# --- head -------------------------------------------------------------------------------------------

def _face(s, r, big):
    sk = s["skin"]
    b = ""
    # a pointed ear on the back of the head
    b += path(f"M{fmt(-0.7 * r)} {fmt(-1.15 * r)} L{fmt(-1.45 * r)} {fmt(-1.45 * r)} L{fmt(-0.75 * r)} {fmt(-0.62 * r)} Z", sk[1], sw=5)
    if big:
        b += rect(-r, -2 * r + 2, 2 * r, 2 * r - 4, r * 0.42, "url(#@skin)")
    else:
        b += circle(0, -r, r, "url(#@skin)")
    ey = -r * 0.86
    for ex, sign in ((0.22 * r, 1), (0.68 * r, -1)):
        if s["glow"]:
            b += ellipse(ex, ey, r * 0.13, r * 0.11, s["glow"], sw=3.5)
        else:
            b += ellipse(ex, ey, r * 0.1, r * 0.14, OUTLINE, False)
            b += circle(ex + r * 0.03, ey - r * 0.04, r * 0.04, "#ffffff", False)
        inner = ex + sign * r * 0.2
        outer = ex - sign * r * 0.2
        b += stroke_path(f"M{fmt(outer)} {fmt(ey - r * 0.3)} L{fmt(inner)} {fmt(ey - r * 0.15)}", OUTLINE, max(4, r * 0.16))
    if big:
        b += rect(r * 0.12, -r * 0.52, r * 0.72, r * 0.26, 3, "#f4efe1", sw=4)
        b += stroke_path(f"M{fmt(r * 0.48)} {fmt(-r * 0.52)} v{fmt(r * 0.26)}", OUTLINE, 3)
        b += ellipse(r * 0.95, -r * 0.68, r * 0.2, r * 0.18, sk[1], sw=4.5)
    else:
        b += stroke_path(f"M{fmt(r * 0.25)} {fmt(-r * 0.42)} Q{fmt(r * 0.5)} {fmt(-r * 0.58)} {fmt(r * 0.75)} {fmt(-r * 0.42)}", OUTLINE, 3.5)
        b += path(f"M{fmt(r * 0.85)} {fmt(-r * 0.95)} L{fmt(r * 1.32)} {fmt(-r * 0.7)} L{fmt(r * 0.85)} {fmt(-r * 0.62)} Z", sk[1], sw=4.5)
    return b


def _helmet(kind, s, r):
    h = s["helm"]
    hd = s["hood"]
    if kind == "horns":
        b = path(f"M{fmt(-0.7 * r)} {fmt(-1.7 * r)} Q{fmt(-1.3 * r)} {fmt(-2.5 * r)} {fmt(-1.05 * r)} {fmt(-2.75 * r)} Q{fmt(-0.6 * r)} {fmt(-2.3 * r)} {fmt(-0.3 * r)} {fmt(-1.9 * r)} Z", "#efe6cf", sw=5)
        b += path(f"M{fmt(0.7 * r)} {fmt(-1.7 * r)} Q{fmt(1.3 * r)} {fmt(-2.5 * r)} {fmt(1.05 * r)} {fmt(-2.75 * r)} Q{fmt(0.6 * r)} {fmt(-2.3 * r)} {fmt(0.3 * r)} {fmt(-1.9 * r)} Z", "#efe6cf", sw=5)
        b += path(f"M{fmt(-1.1 * r)} {fmt(-1.25 * r)} Q{fmt(-1.1 * r)} {fmt(-2.25 * r)} 0 {fmt(-2.25 * r)} Q{fmt(1.1 * r)} {fmt(-2.25 * r)} {fmt(1.1 * r)} {fmt(-1.25 * r)} Z", "url(#@helm)")
        b += rect(-1.15 * r, -1.42 * r, 2.3 * r, 0.3 * r, 4, h[1], sw=5)
        return b
    if kind == "miner":
        b = path(f"M{fmt(-1.15 * r)} {fmt(-1.3 * r)} Q{fmt(-1.1 * r)} {fmt(-2.35 * r)} 0 {fmt(-2.35 * r)} Q{fmt(1.1 * r)} {fmt(-2.35 * r)} {fmt(1.15 * r)} {fmt(-1.3 * r)} Z", "url(#@helm)")
        b += rect(-1.3 * r, -1.42 * r, 2.6 * r, 0.26 * r, 4, h[1], sw=5)
        b += rect(0.55 * r, -2.05 * r, 0.5 * r, 0.5 * r, 4, "#6b6065", sw=5)
        b += circle(0.8 * r, -1.8 * r, 0.16 * r, "#ffe066", sw=4)
        return b
    if kind == "welder":
        b = path(f"M{fmt(-1.1 * r)} {fmt(-1.2 * r)} Q{fmt(-1.1 * r)} {fmt(-2.3 * r)} 0 {fmt(-2.3 * r)} Q{fmt(1.15 * r)} {fmt(-2.3 * r)} {fmt(1.15 * r)} {fmt(-1.2 * r)} Z", "url(#@helm)")
        b += rect(-1.1 * r, -1.5 * r, 2.3 * r, 0.3 * r, 3, s["metal"][1], sw=5)
        b += circle(0.25 * r, -1.62 * r, 0.24 * r, s["metal"][0], sw=5) + circle(0.8 * r, -1.62 * r, 0.24 * r, s["metal"][0], sw=5)
        b += circle(0.25 * r, -1.62 * r, 0.1 * r, "#5fd0ff", False) + circle(0.8 * r, -1.62 * r, 0.1 * r, "#5fd0ff", False)
        return b
    if kind == "goggles":
        b = path(f"M{fmt(-1.05 * r)} {fmt(-1.15 * r)} Q{fmt(-1.0 * r)} {fmt(-2.15 * r)} 0 {fmt(-2.15 * r)} Q{fmt(1.05 * r)} {fmt(-2.1 * r)} {fmt(1.05 * r)} {fmt(-1.3 * r)} L{fmt(1.6 * r)} {fmt(-1.2 * r)} L{fmt(1.0 * r)} {fmt(-1.05 * r)} Z", "url(#@helm)")
        b += circle(0.3 * r, -1.45 * r, 0.26 * r, s["metal"][0], sw=5) + circle(0.3 * r, -1.45 * r, 0.11 * r, "#5fd0ff", False)
        return b
    if kind == "bandana":
        b = path(f"M{fmt(-1.05 * r)} {fmt(-1.1 * r)} Q{fmt(-1.05 * r)} {fmt(-2.1 * r)} 0 {fmt(-2.1 * r)} Q{fmt(1.05 * r)} {fmt(-2.1 * r)} {fmt(1.05 * r)} {fmt(-1.25 * r)} Z", "url(#@hood)")
        b += path(f"M{fmt(-0.95 * r)} {fmt(-1.3 * r)} L{fmt(-1.7 * r)} {fmt(-1.0 * r)} L{fmt(-1.5 * r)} {fmt(-0.6 * r)} L{fmt(-0.8 * r)} {fmt(-1.0 * r)} Z", hd[1], sw=5)
        # a dark mask band over the eyes: the bandit's sign
        b += rect(-1.02 * r, -1.22 * r, 2.1 * r, 0.42 * r, 0.2 * r, OUTLINE, False, extra=' opacity="0.85"')
        b += ellipse(0.22 * r, -0.98 * r, 0.12 * r, 0.1 * r, "#ffffff", False) + ellipse(0.68 * r, -0.98 * r, 0.12 * r, 0.1 * r, "#ffffff", False)
        b += circle(0.26 * r, -0.98 * r, 0.05 * r, OUTLINE, False) + circle(0.72 * r, -0.98 * r, 0.05 * r, OUTLINE, False)
        return b
    if kind == "hood":
        # the hood frames the face: back and top covered, a point falling behind
        b = path(f"M{fmt(0.95 * r)} {fmt(-0.35 * r)} Q{fmt(1.35 * r)} {fmt(-1.6 * r)} {fmt(0.3 * r)} {fmt(-2.15 * r)} "
                 f"Q{fmt(-0.6 * r)} {fmt(-2.5 * r)} {fmt(-1.7 * r)} {fmt(-2.3 * r)} Q{fmt(-1.2 * r)} {fmt(-1.9 * r)} {fmt(-1.2 * r)} {fmt(-1.2 * r)} "
                 f"Q{fmt(-1.25 * r)} {fmt(-0.2 * r)} {fmt(-0.5 * r)} {fmt(0.1 * r)} L{fmt(-0.1 * r)} {fmt(-0.3 * r)} "
                 f"Q{fmt(-0.6 * r)} {fmt(-1.0 * r)} {fmt(-0.2 * r)} {fmt(-1.55 * r)} Q{fmt(0.6 * r)} {fmt(-1.75 * r)} {fmt(0.95 * r)} {fmt(-0.35 * r)} Z",
                 "url(#@hood)")
        return b
    if kind == "cowl":
        b = path(f"M{fmt(1.15 * r)} {fmt(-0.2 * r)} Q{fmt(1.5 * r)} {fmt(-1.8 * r)} {fmt(0.2 * r)} {fmt(-2.45 * r)} "
                 f"Q{fmt(-1.3 * r)} {fmt(-2.4 * r)} {fmt(-1.3 * r)} {fmt(-1.0 * r)} Q{fmt(-1.3 * r)} {fmt(0.1 * r)} {fmt(-0.4 * r)} {fmt(0.2 * r)} "
                 f"L{fmt(-0.2 * r)} {fmt(-0.3 * r)} Q{fmt(-0.45 * r)} {fmt(-1.2 * r)} {fmt(0.0 * r)} {fmt(-1.65 * r)} Q{fmt(0.75 * r)} {fmt(-1.9 * r)} {fmt(1.15 * r)} {fmt(-0.2 * r)} Z",
                 "url(#@hood)")
        b += path(star_points(0.2 * r, -2.05 * r, 0.22 * r, 0.1 * r, 4, -90), s["trim"], sw=4)
        return b
    if kind == "greathelm":
        b = rect(-1.12 * r, -2.22 * r, 2.3 * r, 2.0 * r, 0.5 * r, "url(#@helm)")
        b += rect(0.0, -1.16 * r, 1.1 * r, 0.3 * r, 0.12 * r, OUTLINE, False)
        b += ellipse(0.3 * r, -1.01 * r, 0.14 * r, 0.08 * r, s["glow"], False) + ellipse(0.8 * r, -1.01 * r, 0.14 * r, 0.08 * r, s["glow"], False)
        b += stroke_path(f"M{fmt(0.55 * r)} {fmt(-0.8 * r)} v{fmt(0.45 * r)}", OUTLINE, 4)
        b += path(f"M-{fmt(0.2 * r)} {fmt(-2.2 * r)} Q{fmt(0.3 * r)} {fmt(-2.8 * r)} {fmt(-0.9 * r)} {fmt(-2.9 * r)} Q{fmt(-0.9 * r)} {fmt(-2.4 * r)} -{fmt(0.6 * r)} {fmt(-2.2 * r)} Z", s["trim"], sw=5)
        return b
    return ""


def head(s, variant):
    d = enemy_dims(variant)
    r = d["head"]
    big = variant == "Big"
    kind = s["helm_big"] if big else s["helm_small"]
    defs = split("skin", s["skin"][0], s["skin"][1], 0.6) + split("helm", s["helm"][0], s["helm"][1], 0.55)
    defs += split("hood", s["hood"][0], s["hood"][1], 0.55, horizontal=True)
    b = rect(-r * 0.32, -r * 0.5, r * 0.64, r * 0.6 + 4, 4, s["skin"][1])
    b += _face(s, r, big)
    b += _helmet(kind, s, r)
    return Part(b, (-1.8 * r - 4, -3.0 * r - 4, 1.7 * r + 4, 8), defs)


# --- body ---------------------------------------------------------------------------------------

def torso(s, variant):
    d = enemy_dims(variant)
    big = variant == "Big"
    top, bottom = d["torso_w"]
    h = d["neck"]
    defs = split("cloth", s["cloth"][0], s["cloth"][1], 0.5)
    rr = 10 if big else 7
    b = path(f"M{fmt(-top / 2 + rr)} {fmt(-h - 2)} L{fmt(top / 2 - rr)} {fmt(-h - 2)} Q{fmt(top / 2)} {fmt(-h - 2)} {fmt(top / 2)} {fmt(-h + rr)} "
             f"L{fmt(bottom / 2)} 6 Q{fmt(bottom / 2)} 10 {fmt(bottom / 2 - 4)} 10 L{fmt(-bottom / 2 + 4)} 10 Q{fmt(-bottom / 2)} 10 {fmt(-bottom / 2)} 6 "
             f"L{fmt(-top / 2)} {fmt(-h + rr)} Q{fmt(-top / 2)} {fmt(-h - 2)} {fmt(-top / 2 + rr)} {fmt(-h - 2)} Z", "url(#@cloth)")
    det = s["detail"]
    t = s["trim"]
    if det == "strap":
        b += path(f"M{fmt(-top / 2 + 4)} {fmt(-h + 2)} L{fmt(-top / 2 + 14)} {fmt(-h)} L{fmt(bottom / 2 - 2)} -6 L{fmt(bottom / 2 - 12)} -2 Z", "#5e4329", sw=4.5)
        b += circle(0, -h * 0.45, 4 if big else 3, t, sw=4)
    elif det == "suspenders":
        for x in (-top * 0.22, top * 0.22):
            b += rect(x - 3, -h - 1, 6, h, 2, "#6b4a32", sw=4)
        b += rect(top * 0.05, -h * 0.45, top * 0.3, h * 0.3, 3, "#a9682a", sw=4)
    elif det == "bib":
        b += rect(-top * 0.3, -h * 0.8, top * 0.6, h * 0.75, 5, "#3a5f83", sw=4.5)
        b += circle(-top * 0.2, -h * 0.7, 2.5, t, False) + circle(top * 0.2, -h * 0.7, 2.5, t, False)
        b += rect(-top * 0.12, -h * 0.5, top * 0.24, h * 0.16, 2, t, sw=3.5)
    elif det == "rune":
        b += path(f"M{fmt(-top / 2 + 2)} {fmt(-h + 4)} L{fmt(top / 2 - 2)} -4 L{fmt(top / 2 - 2)} 4 L{fmt(-top / 2 + 2)} {fmt(-h + 14)} Z", s["cloth"][1], sw=4)
        b += path(star_points(2, -h * 0.55, h * 0.18, h * 0.07, 4, -90), t, sw=4)
    elif det == "plate":
        b += path(f"M{fmt(-top * 0.38)} {fmt(-h + 4)} L{fmt(top * 0.38)} {fmt(-h + 4)} Q{fmt(top * 0.4)} {fmt(-h * 0.25)} 0 {fmt(-h * 0.12)} "
                  f"Q{fmt(-top * 0.4)} {fmt(-h * 0.25)} {fmt(-top * 0.38)} {fmt(-h + 4)} Z", "url(#@plate)", sw=5)
        defs += split("plate", s["metal"][0], s["metal"][1], 0.5)
        b += ellipse(-top * 0.2, -h * 0.75, top * 0.12, h * 0.06, t, False) + ellipse(top * 0.22, -h * 0.35, top * 0.08, h * 0.05, t, False)
    b += rect(-bottom / 2 - 1, -3, bottom + 2, 9 if big else 7, 3, "#3a2a22", sw=5)
    b += rect(2, -4.5, 9 if big else 7, 12 if big else 10, 2, t, sw=4)
    return Part(b, (-top / 2 - 6, -h - 8, top / 2 + 6, 14), defs)


def arm(s, variant, right):
    d = enemy_dims(variant)
    big = variant == "Big"
    L, w = d["arm"], d["arm_w"]
    c = s["cloth"] if right else (s["cloth"][1], s["cloth"][1])
    defs = split("sleeve", c[0], c[1], 0.55, horizontal=True)
    sk = s["skin"] if right else (s["skin"][1], s["skin"][1])
    defs += split("skin", sk[0], sk[1], 0.55, horizontal=True)
    b = rect(-w / 2 + 1, L * 0.3, w - 2, L * 0.7 + 3, (w - 2) / 2, "url(#@skin)")
    b += rect(-w / 2, -w / 2, w, L * 0.6 + w / 2, w / 2, "url(#@sleeve)")
    b += rect(-w / 2 + 1, L * 0.72, w - 2, L * 0.2, 3, s["helm"][0] if right else s["helm"][1], sw=4.5)
    if big:
        b += path(f"M{fmt(-w * 0.75)} {fmt(w * 0.15)} Q{fmt(-w * 0.75)} {fmt(-w * 0.6)} 0 {fmt(-w * 0.6)} Q{fmt(w * 0.75)} {fmt(-w * 0.6)} {fmt(w * 0.75)} {fmt(w * 0.15)} Z",
                  s["helm"][0] if right else s["helm"][1])
    return Part(b, (-w - 4, -w - 4, w + 4, L + 8), defs)


_WEAPON_LEN = {"club": 46, "dagger": 24, "pickaxe": 50, "shovel": 40, "wrench": 46, "hammer": 34,
               "mace": 48, "staff": 52, "axe": 50, "sword": 42}


def _weapon(kind, s, k):
    """A weapon along the -y axis of its own frame, the grip at (0, 0), scaled by k."""
    L = _WEAPON_LEN[kind] * k
    wood, metal = ("#9a6a3c", "#b9bcc6")
    if kind in ("pickaxe", "shovel", "wrench", "hammer", "axe", "sword", "mace"):
        metal = s["metal"][0] if kind in ("wrench", "mace") else "#aeb2bd"
    b = ""
    if kind == "club":
        b += path(f"M-{fmt(3 * k)} {fmt(8 * k)} L{fmt(3 * k)} {fmt(8 * k)} L{fmt(8 * k)} {fmt(-L)} Q0 {fmt(-L - 10 * k)} -{fmt(8 * k)} {fmt(-L)} Z", wood, sw=5)
        b += circle(-5 * k, -L + 8 * k, 2.5 * k, "#6a4b2f", False) + circle(4 * k, -L + 16 * k, 2.5 * k, "#6a4b2f", False)
    elif kind == "dagger":
        b += outlined_stroke(f"M0 {fmt(6 * k)} L0 -{fmt(6 * k)}", "#6a4b2f", 6 * k)
        b += path(f"M-{fmt(4 * k)} -{fmt(6 * k)} L{fmt(4 * k)} -{fmt(6 * k)} L0 {fmt(-L)} Z", metal, sw=4.5)
        b += outlined_stroke(f"M-{fmt(7 * k)} -{fmt(6 * k)} L{fmt(7 * k)} -{fmt(6 * k)}", s["trim"], 4 * k)
    else:
        b += outlined_stroke(f"M0 {fmt(8 * k)} L0 {fmt(-L + 4 * k)}", "#4a3a2e" if kind == "staff" else wood, 7 * k)
        if kind == "pickaxe":
            b += path(f"M-{fmt(20 * k)} {fmt(-L + 12 * k)} Q0 {fmt(-L - 8 * k)} {fmt(20 * k)} {fmt(-L + 12 * k)} Q0 {fmt(-L + 2 * k)} -{fmt(20 * k)} {fmt(-L + 12 * k)} Z", metal, sw=5)
        elif kind == "shovel":
            b += path(f"M-{fmt(9 * k)} {fmt(-L + 8 * k)} L{fmt(9 * k)} {fmt(-L + 8 * k)} L{fmt(9 * k)} {fmt(-L - 6 * k)} Q0 {fmt(-L - 16 * k)} -{fmt(9 * k)} {fmt(-L - 6 * k)} Z", metal, sw=5)
        elif kind == "wrench":
            b += path(f"M-{fmt(10 * k)} {fmt(-L + 6 * k)} L{fmt(10 * k)} {fmt(-L + 6 * k)} L{fmt(10 * k)} {fmt(-L - 10 * k)} L{fmt(4 * k)} {fmt(-L - 10 * k)} "
                      f"L{fmt(4 * k)} {fmt(-L - 2 * k)} L-{fmt(4 * k)} {fmt(-L - 2 * k)} L-{fmt(4 * k)} {fmt(-L - 10 * k)} L-{fmt(10 * k)} {fmt(-L - 10 * k)} Z", metal, sw=5)
        elif kind == "hammer":
            b += rect(-12 * k, -L - 6 * k, 24 * k, 14 * k, 3, metal, sw=5)
        elif kind == "mace":
            b += path(star_points(0, -L - 2 * k, 14 * k, 8 * k, 6, -90), s["metal"][0], sw=5)
            b += circle(0, -L - 2 * k, 5 * k, "#ffffff", False, extra=' opacity="0.7"')
        elif kind == "staff":
            b += path(f"M0 {fmt(-L - 16 * k)} L{fmt(7 * k)} {fmt(-L - 4 * k)} L0 {fmt(-L + 4 * k)} L-{fmt(7 * k)} {fmt(-L - 4 * k)} Z", s["metal"][0], sw=5)
        elif kind == "axe":
            b += path(f"M{fmt(2 * k)} {fmt(-L + 14 * k)} Q{fmt(20 * k)} {fmt(-L + 18 * k)} {fmt(22 * k)} {fmt(-L + 4 * k)} Q{fmt(20 * k)} {fmt(-L - 12 * k)} {fmt(2 * k)} {fmt(-L - 6 * k)} Z", metal, sw=5)
        elif kind == "sword":
            b = outlined_stroke(f"M0 {fmt(8 * k)} L0 -{fmt(4 * k)}", "#4a3a2e", 7 * k)
            b += path(f"M-{fmt(5 * k)} -{fmt(6 * k)} L{fmt(5 * k)} -{fmt(6 * k)} L{fmt(4 * k)} {fmt(-L + 4 * k)} L0 {fmt(-L - 4 * k)} L-{fmt(4 * k)} {fmt(-L + 4 * k)} Z", "#9aa39a", sw=5)
            b += ellipse(2 * k, -L * 0.5, 2.5 * k, 3.5 * k, "#8a5a34", False)
            b += outlined_stroke(f"M-{fmt(10 * k)} -{fmt(6 * k)} L{fmt(10 * k)} -{fmt(6 * k)}", s["trim"], 5 * k)
    return b, L + 18 * k


def hand(s, variant, right):
    d = enemy_dims(variant)
    r = d["hand_r"]
    sk = s["skin"] if right else (s["skin"][1], s["skin"][1])
    defs = split("fist", sk[0], sk[1], 0.55)
    cy = r - 2
    b = ""
    box = [-r - 5, -6, r + 5, cy + r + 5]
    if right:
        k = 1.0 if variant == "Big" else 0.72
        kind = s["weapon_big"] if variant == "Big" else s["weapon_small"]
        wb, reach = _weapon(kind, s, k)
        angle = 50
        b += f'<g transform="translate(0 {fmt(cy)}) rotate({angle})">{wb}</g>'
        # grow the box to hold the weapon's far end and its head
        a = math.radians(angle)
        for (px, py) in ((-24 * k, 12 * k), (24 * k, 12 * k), (-24 * k, -reach), (24 * k, -reach)):
            x = px * math.cos(a) - py * math.sin(a)
            y = px * math.sin(a) + py * math.cos(a) + cy
            box = [min(box[0], x - 4), min(box[1], y - 4), max(box[2], x + 4), max(box[3], y + 4)]
    b += circle(0, cy, r, "url(#@fist)")
    b += stroke_path(f"M{fmt(r * 0.1)} {fmt(cy - r * 0.6)} v{fmt(r * 0.9)}", OUTLINE, 3)
    return Part(b, tuple(box), defs)


def thigh(s, variant, right):
    d = enemy_dims(variant)
    L, w = d["thigh"], d["thigh_w"]
    c = s["pants"] if right else (s["pants"][1], s["pants"][1])
    defs = split("pants", c[0], c[1], 0.55, horizontal=True)
    b = rect(-w / 2, -w / 2, w, L + w / 2 + 3, w * 0.4, "url(#@pants)")
    return Part(b, (-w / 2 - 4, -w / 2 - 4, w / 2 + 4, L + 8), defs)


def leg(s, variant, right):
    d = enemy_dims(variant)
    L, w = d["leg"], d["leg_w"]
    big = variant == "Big"
    c = s["pants"] if right else (s["pants"][1], s["pants"][1])
    defs = split("pants", c[0], c[1], 0.55, horizontal=True)
    boot = s["helm"] if right else (s["helm"][1], s["helm"][1])
    defs += split("boot", boot[0], boot[1], 0.5)
    bh = 13 if big else 10
    b = rect(-w / 2, -5, w, L - bh + 8, w * 0.35, "url(#@pants)")
    toe = w * 0.75
    b += path(f"M{fmt(-w / 2 - 1)} {fmt(L - bh)} L{fmt(w / 2 + 1)} {fmt(L - bh)} Q{fmt(w / 2 + toe)} {fmt(L - bh + 3)} {fmt(w / 2 + toe)} {fmt(L - 3)} "
              f"Q{fmt(w / 2 + toe)} {fmt(L)} {fmt(w / 2 + toe - 3)} {fmt(L)} L{fmt(-w / 2 - 1)} {fmt(L)} Z", "url(#@boot)", sw=5)
    return Part(b, (-w / 2 - 5, -9, w / 2 + toe + 4, L + 4), defs)


def parts(s, variant):
    return {
        "head": head(s, variant), "torso": torso(s, variant),
        "arm_left": arm(s, variant, False), "arm_right": arm(s, variant, True),
        "hand_left": hand(s, variant, False), "hand_right": hand(s, variant, True),
        "thigh_left": thigh(s, variant, False), "thigh_right": thigh(s, variant, True),
        "leg_left": leg(s, variant, False), "leg_right": leg(s, variant, True),
    }


# --- wound decals ------------------------------------------------------------------------------

def _blob(cx, cy, r, n, jitter, seed):
    pts = []
    for i in range(n):
        a = 2 * math.pi * i / n
        rr = r * (1 + jitter * math.sin(seed * 7.3 + i * 2.1))
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    d = f"M{fmt(pts[0][0])} {fmt(pts[0][1])}"
    for i in range(n):
        p0, p1 = pts[i], pts[(i + 1) % n]
        mx, my = (p0[0] + p1[0]) / 2, (p0[1] + p1[1]) / 2
        d += f" Q{fmt(p0[0])} {fmt(p0[1])} {fmt(mx)} {fmt(my)}"
    return d + " Z"


def wounds():
    """Small marks shown on a dead body: dark splats and scorches that suit blood and smoke alike."""
    out = {}
    for i, (col, seed) in enumerate((("#8c1f2e", 1), ("#a3283a", 2), ("#7a1a28", 3)), start=1):
        b = path(_blob(0, 0, 9, 10, 0.18, seed), col, sw=3.5)
        # the flung drops: too small to carry an outline of their own
        b += circle(11, -8, 3.4, col, False) + circle(-10, 9, 3, col, False) + circle(12, 6, 2.4, col, False)
        b += ellipse(-2, -3, 3, 2, "#d0566a", False)
        out[f"wound_splat_{i}"] = Part(b, (-15, -15, 15, 15))
    for i, seed in enumerate((4, 5), start=1):
        b = path(_blob(0, 0, 11, 9, 0.3, seed), "#2a2126", sw=4)
        b += path(_blob(0, 0, 5, 6, 0.3, seed + 1), "#ff9a3a", False)
        b += circle(1, 0, 2.2, "#ffe27a", False)
        out[f"wound_scorch_{i}"] = Part(b, (-15, -15, 15, 15))
    return out
