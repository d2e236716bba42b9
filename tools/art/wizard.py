"""The wizard: the bare head, and the themed hats, robes (ten body sprites each) and wands.

All robes dress one skeleton, so every robe keeps the same joints: the sleeves hang 28 units from
the shoulder to the wrist, the skirt panels run 28 units from the hip to the knee and 26 from the
knee to the ground, and the bodice is 40 units from the hip to the neck. A theme only changes
colours, trims, emblems and hem shapes, never where a joint is.
"""

from svgkit import (OUTLINE, Part, circle, ellipse, fmt, outlined_stroke, path, rect, split,
                    star, star_points, stroke_path)

SKIN = ("#f6d3ad", "#e0ad82")

# --- emblems and small ornaments (drawn centred on (cx, cy), size r) -----------------------------


def emblem(kind, cx, cy, r, c1, c2):
    if kind == "star":
        return star(cx, cy, r, c1, width=4)
    if kind == "flame":
        return path(f"M{fmt(cx)} {fmt(cy - r * 1.2)} C{fmt(cx + r * 1.1)} {fmt(cy - r * 0.2)} {fmt(cx + r)} {fmt(cy + r)} {fmt(cx)} {fmt(cy + r)} "
                    f"C{fmt(cx - r)} {fmt(cy + r)} {fmt(cx - r * 0.9)} {fmt(cy)} {fmt(cx - r * 0.3)} {fmt(cy - r * 0.4)} "
                    f"C{fmt(cx - r * 0.2)} {fmt(cy)} {fmt(cx)} {fmt(cy + r * 0.1)} {fmt(cx)} {fmt(cy - r * 1.2)} Z", c1, width=4) + \
            circle(cx, cy + r * 0.45, r * 0.4, c2, False)
    if kind == "snow":
        arms = "".join(f"M{fmt(cx)} {fmt(cy)} l{fmt(r * dx)} {fmt(r * dy)} " for dx, dy in
                       ((0, -1), (0.87, -0.5), (0.87, 0.5), (0, 1), (-0.87, 0.5), (-0.87, -0.5)))
        return stroke_path(arms, OUTLINE, 9) + stroke_path(arms, c1, 4) + circle(cx, cy, r * 0.3, c2, False)
    if kind == "leaf":
        return path(f"M{fmt(cx - r)} {fmt(cy + r * 0.8)} Q{fmt(cx - r)} {fmt(cy - r)} {fmt(cx + r)} {fmt(cy - r)} "
                    f"Q{fmt(cx + r)} {fmt(cy + r * 0.8)} {fmt(cx - r)} {fmt(cy + r * 0.8)} Z", c1, width=4) + \
            stroke_path(f"M{fmt(cx - r * 0.6)} {fmt(cy + r * 0.4)} L{fmt(cx + r * 0.5)} {fmt(cy - r * 0.5)}", c2, 3)
    if kind == "moon":
        # a crescent opening to the front: the outer arc round the back, a wider inner arc
        return path(f"M{fmt(cx)} {fmt(cy - r)} A{fmt(r)} {fmt(r)} 0 1 0 {fmt(cx)} {fmt(cy + r)} "
                    f"A{fmt(r * 1.7)} {fmt(r * 1.7)} 0 0 1 {fmt(cx)} {fmt(cy - r)} Z", c1, width=4)
    if kind == "crown":
        x0, x1, y0, y1 = cx - r, cx + r, cy - r * 0.8, cy + r * 0.6
        return path(f"M{fmt(x0)} {fmt(y1)} L{fmt(x0)} {fmt(y0)} L{fmt(cx - r * 0.5)} {fmt(cy - r * 0.1)} L{fmt(cx)} {fmt(y0 - r * 0.2)} "
                    f"L{fmt(cx + r * 0.5)} {fmt(cy - r * 0.1)} L{fmt(x1)} {fmt(y0)} L{fmt(x1)} {fmt(y1)} Z", c1, width=4) + \
            circle(cx, cy + r * 0.15, r * 0.22, c2, False)
    if kind == "skull":
        return path(f"M{fmt(cx - r)} {fmt(cy)} A{fmt(r)} {fmt(r)} 0 1 1 {fmt(cx + r)} {fmt(cy)} L{fmt(cx + r * 0.6)} {fmt(cy + r)} "
                    f"L{fmt(cx - r * 0.6)} {fmt(cy + r)} Z", c1, width=4) + \
            circle(cx - r * 0.4, cy - r * 0.05, r * 0.27, c2, False) + circle(cx + r * 0.4, cy - r * 0.05, r * 0.27, c2, False)
    if kind == "swirl":
        return circle(cx, cy, r, c1, width=4) + stroke_path(
            f"M{fmt(cx)} {fmt(cy)} m-{fmt(r * 0.2)} 0 a{fmt(r * 0.25)} {fmt(r * 0.25)} 0 1 1 {fmt(r * 0.45)} 0 "
            f"a{fmt(r * 0.5)} {fmt(r * 0.5)} 0 1 1 -{fmt(r * 0.95)} 0 a{fmt(r * 0.7)} {fmt(r * 0.7)} 0 1 1 {fmt(r * 1.4)} 0", c2, 3.5)
    if kind == "patch":
        return rect(cx - r, cy - r * 0.8, r * 2, r * 1.6, 3, c1, width=4) + \
            stroke_path(f"M{fmt(cx - r * 0.6)} {fmt(cy - r * 0.3)} h{fmt(r * 1.2)} M{fmt(cx - r * 0.6)} {fmt(cy + r * 0.3)} h{fmt(r * 1.2)}", c2, 3)
    return ""


# --- themes ---------------------------------------------------------------------------------------

THEMES = {
    "001": dict(name="Apprentice", robe=("#b08a62", "#8d6a47"), trim=("#e7d2a4", "#c9ad78"), cape=("#6f5a48", "#57453a"),
                glove=None, boot=("#5b4636", "#45342a"), emblem="patch", em=("#cfa974", "#8d6a47"), hem="ragged",
                hat="floppy", hatc=("#9c7b59", "#7d5f43"), band="#5b4636", wand="twig"),
    "002": dict(name="Classic", robe=("#3f6fd8", "#2d50a8"), trim=("#ffd45a", "#e8a93a"), cape=("#2a3f86", "#1f2f66"),
                glove=None, boot=("#6b4a32", "#523826"), emblem="star", em=("#ffd45a", "#e8a93a"), hem="plain",
                hat="classic", hatc=("#4577e0", "#2d50a8"), band="#ffd45a", wand="star"),
    "003": dict(name="Fire", robe=("#d8432f", "#a82a22"), trim=("#ffb13b", "#f07b22"), cape=("#7a1f1c", "#5c1716"),
                glove=("#6b3a2a", "#4f2a1f"), boot=("#3a2624", "#2a1b1a"), emblem="flame", em=("#ffb13b", "#ffe27a"), hem="flame",
                hat="fire", hatc=("#e04a32", "#a82a22"), band="#ffb13b", wand="fire"),
    "004": dict(name="Frost", robe=("#e9f6ff", "#bcdcf2"), trim=("#7fd3f5", "#4aa9d8"), cape=("#7fb8e0", "#5f97c2"),
                glove=("#ffffff", "#cfe3f1"), boot=("#5f87aa", "#476a8a"), emblem="snow", em=("#7fd3f5", "#ffffff"), hem="zigzag",
                hat="frost", hatc=("#dff2ff", "#a9d2ee"), band="#7fd3f5", wand="ice"),
    "005": dict(name="Forest", robe=("#5aa845", "#3f8033"), trim=("#c58b4a", "#9c6a35"), cape=("#3c6b2d", "#2d5222"),
                glove=None, boot=("#7a5030", "#5c3b23"), emblem="leaf", em=("#a6dd5a", "#3f8033"), hem="leaf",
                hat="forest", hatc=("#5fae49", "#3f8033"), band="#9c6a35", wand="branch"),
    "006": dict(name="Star", robe=("#2e2f6e", "#212152"), trim=("#e8ecff", "#b9c0ee"), cape=("#171a3e", "#10122e"),
                glove=None, boot=("#3b3566", "#2b264d"), emblem="moon", em=("#ffe98a", "#f0c33c"), hem="stars",
                hat="night", hatc=("#34367a", "#212152"), band="#e8ecff", wand="moon"),
    "007": dict(name="Royal", robe=("#8a3fc0", "#6a2c97"), trim=("#ffd45a", "#e8a93a"), cape=("#c8323f", "#9c2430"),
                glove=("#ffffff", "#e2dced"), boot=("#4a2a5e", "#381f48"), emblem="crown", em=("#ffd45a", "#e8423a"), hem="ermine",
                hat="royal", hatc=("#9246c9", "#6a2c97"), band="#ffd45a", wand="sceptre"),
    "008": dict(name="Shadow", robe=("#3b3346", "#2a2433"), trim=("#b36bff", "#8a45d9"), cape=("#241d2c", "#181320"),
                glove=("#2a2433", "#1e1926"), boot=("#221c29", "#17121c"), emblem="skull", em=("#ece3cf", "#3b3346"), hem="ragged",
                hat="shadow", hatc=("#403749", "#2a2433"), band="#b36bff", wand="bone"),
    "009": dict(name="Candy", robe=("#ff9dc8", "#f277ad"), trim=("#ffffff", "#ffd9ea"), cape=("#8fdcf0", "#66c3de"),
                glove=None, boot=("#c2477c", "#9c3663"), emblem="swirl", em=("#ffffff", "#f2508e"), hem="scallop",
                hat="candy", hatc=("#ff9dc8", "#f277ad"), band="#8fdcf0", wand="candy"),
}

SETS = [("001", "Apprentice"), ("002", "Classic"), ("003", "Fire"), ("004", "Frost"), ("005", "Forest"),
        ("006", "Star"), ("007", "Royal"), ("008", "Shadow"), ("009", "Candy")]


# --- the bare body --------------------------------------------------------------------------------

def head(hurt=False):
    """The big round head on a neck stub; joint = the neck, the hat sits 46 units above it."""
    defs = split("skin", SKIN[0], SKIN[1], 0.62) + split("hair", "#8a5634", "#6b3f25", 0.5)
    b = rect(-7, -12, 14, 16, 4, SKIN[1])
    b += circle(-1, -30, 28, "url(#@skin)")
    # hair over the back of the head, below where the brim sits; the hat covers the rest
    b += path("M-6 -56 Q-30 -54 -30 -30 Q-30 -16 -22 -9 L-15 -17 Q-21 -28 -14 -40 Q-8 -48 6 -50 Z", "url(#@hair)", width=5)
    b += ellipse(-15, -26, 5, 6.5, SKIN[0], width=4.5)
    b += ellipse(-15, -26, 2, 3, SKIN[1], False)
    if hurt:
        b += stroke_path("M0 -34 l8 6 M8 -34 l-8 6", OUTLINE, 4.5)
        b += stroke_path("M14 -34 l8 6 M22 -34 l-8 6", OUTLINE, 4.5)
        b += ellipse(13, -15, 4, 3.5, "#7a2633", width=3.5)
    else:
        b += ellipse(4, -30, 4.5, 6.5, OUTLINE, False) + ellipse(18, -30, 4.5, 6.5, OUTLINE, False)
        b += circle(5.5, -32.5, 1.8, "#ffffff", False) + circle(19.5, -32.5, 1.8, "#ffffff", False)
        b += stroke_path("M7 -17 Q13 -12 19 -17", OUTLINE, 3.5)
    b += ellipse(26, -22, 5, 4.5, "#f1b48e", width=4)
    b += ellipse(-3, -20, 4, 2.6, "#f5a3a0", False) + ellipse(22, -15, 3, 2.2, "#f5a3a0", False)
    return Part(b, (-36, -62, 34, 6), defs)


def shadow():
    """A soft ground shadow under the feet; joint = the ground point between the feet."""
    return Part(ellipse(0, 0, 38, 7, "#1b1424", False, extra=' opacity="0.28"'), (-40, -9, 40, 9))


# --- robe parts -----------------------------------------------------------------------------------

def _hem(kind, x0, x1, y, c):
    """The lower edge of a skirt panel from x1 back to x0 (the path is already at (x1, y))."""
    n = 4
    step = (x0 - x1) / n
    if kind in ("plain", "stars", "ermine"):
        return f" Q{fmt((x0 + x1) / 2)} {fmt(y + 3)} {fmt(x0)} {fmt(y)}"
    if kind == "zigzag":
        return "".join(f" L{fmt(x1 + step * (i + 0.5))} {fmt(y + 5)} L{fmt(x1 + step * (i + 1))} {fmt(y)}" for i in range(n))
    if kind == "scallop":
        return "".join(f" Q{fmt(x1 + step * (i + 0.5))} {fmt(y + 8)} {fmt(x1 + step * (i + 1))} {fmt(y)}" for i in range(n))
    if kind == "flame":
        return "".join(f" Q{fmt(x1 + step * (i + 0.2))} {fmt(y + 2)} {fmt(x1 + step * (i + 0.6))} {fmt(y + 7)}"
                       f" Q{fmt(x1 + step * (i + 0.8))} {fmt(y + 1)} {fmt(x1 + step * (i + 1))} {fmt(y)}" for i in range(n))
    if kind == "leaf":
        return "".join(f" Q{fmt(x1 + step * (i + 0.1))} {fmt(y + 7)} {fmt(x1 + step * (i + 0.5))} {fmt(y + 6)}"
                       f" Q{fmt(x1 + step * (i + 0.9))} {fmt(y + 5)} {fmt(x1 + step * (i + 1))} {fmt(y)}" for i in range(n))
    if kind == "ragged":
        ys = (6, 1, 5, 2)
        return "".join(f" L{fmt(x1 + step * (i + 0.5))} {fmt(y + ys[i])} L{fmt(x1 + step * (i + 1))} {fmt(y)}" for i in range(n))
    return f" L{fmt(x0)} {fmt(y)}"


def torso(t):
    """The bodice from the hip (joint) to the neck, 40 units up, with collar, belt and emblem."""
    defs = split("robe", t["robe"][0], t["robe"][1])
    b = path("M-17 -28 Q-17 -40 -7 -41 L7 -41 Q17 -40 17 -28 L22 5 Q22 10 17 10 L-17 10 Q-22 10 -22 5 Z", "url(#@robe)")
    b += path("M-9 -41 L9 -41 L4 -30 L-4 -30 Z", t["trim"][1], width=4)
    b += emblem(t["emblem"], 4, -18, 7, *t["em"])
    b += rect(-22, -4, 44, 9, 3, t["trim"][0], width=5)
    b += rect(4, -5.5, 10, 12, 3, t["trim"][1], width=4)
    if t["hem"] == "ermine":
        b += circle(-12, 0.5, 1.8, OUTLINE, False) + circle(-3, 0.5, 1.8, OUTLINE, False)
    return Part(b, (-26, -45, 26, 14), defs)


def cape(t):
    """The cloak behind the body, hung at the collar (joint), reaching 10 units above the ground."""
    defs = split("cape", t["cape"][0], t["cape"][1], 0.45)
    d = "M-14 0 Q0 -6 14 0 L18 76 Q4 82 -10 80 L-32 82 Q-28 40 -14 0 Z"
    b = path(d, "url(#@cape)")
    b += path("M-16 -2 Q0 -8 16 -2 L14 6 Q0 2 -14 6 Z", t["trim"][1], width=4)
    return Part(b, (-38, -10, 24, 88), defs)


def arm(t, right):
    """A bell sleeve hanging from the shoulder (joint) to the wrist, 28 units below."""
    defs = split("sleeve", t["robe"][0], t["robe"][1], 0.55, horizontal=True)
    b = path("M-7 -5 Q0 -10 7 -5 L12 26 Q0 31 -12 26 Z", "url(#@sleeve)")
    cuff = t["trim"][0]
    b += path("M-11.5 22 Q0 26 11.5 22 L12 27 Q0 32 -12 27 Z", cuff, width=4.5)
    if t["hem"] == "ermine":
        b += circle(-3, 26.5, 1.6, OUTLINE, False) + circle(5, 26.5, 1.6, OUTLINE, False)
    return Part(b, (-16, -13, 16, 34), defs)


def hand(t, right):
    """A hand below the wrist (joint); the right one is a fist round the wand grip, 7 units down."""
    c = t["glove"] or SKIN
    defs = split("hand", c[0], c[1], 0.55)
    b = ""
    if right:
        b += circle(0, 7, 8.5, "url(#@hand)")
        b += path("M-8 3 Q-2 1 1 5 Q-2 9 -7 9", c[1], width=4)
        b += stroke_path("M2 4 L2 10", OUTLINE, 3)
    else:
        b += ellipse(0, 8, 7.5, 9, "url(#@hand)")
        b += ellipse(6, 5, 3.5, 4.5, c[0], width=4)
    return Part(b, (-13, -5, 13, 21), defs)


def thigh(t, right):
    """A skirt panel from the hip (joint) to the knee, 28 units below."""
    # the far panel stays in the dark tone so the two legs read apart
    light = t["robe"][0] if right else t["robe"][1]
    defs = split("skirt", light, t["robe"][1], 0.5, horizontal=True)
    b = path("M-12 -6 L12 -6 L14 31 L-14 31 Z", "url(#@skirt)")
    return Part(b, (-18, -10, 18, 35), defs)


def leg(t, right):
    """The lower skirt from the knee (joint) with its hem, and the boot on the ground 26 units below."""
    dark = not right
    defs = split("skirt", t["robe"][0] if right else t["robe"][1], t["robe"][1], 0.5, horizontal=True)
    defs += split("boot", t["boot"][0], t["boot"][1], 0.5)
    b = path("M-6 14 L-6 23 Q-6 26 -3 26 L16 26 Q21 26 20 21 Q18 16 9 15 L8 14 Z", "url(#@boot)", width=5)
    d = "M-13 -4 L13 -4 L15 16" + _hem(t["hem"], -15, 15, 16, None) + " Z"
    b += path(d, "url(#@skirt)")
    trim = t["trim"][1] if dark else t["trim"][0]
    if t["hem"] in ("plain", "ermine"):
        b += path("M-14.6 11 L14.6 11 L15 16 Q0 19 -15 16 Z", trim, width=4)
        if t["hem"] == "ermine":
            b += circle(-6, 14.5, 1.6, OUTLINE, False) + circle(5, 14.5, 1.6, OUTLINE, False)
    elif t["hem"] == "stars":
        b += star(-6, 9, 4, trim, width=3) + star(7, 6, 3, trim, width=3)
    return Part(b, (-19, -8, 24, 30), defs)


# --- hats (joint = the brim's centre; the brim sits 46 units above the neck) ----------------------

def hat(t):
    kind, (c1, c2), band = t["hat"], t["hatc"], t["band"]
    defs = split("hat", c1, c2, 0.55, horizontal=True)
    brim = ellipse(0, 0, 40, 8, c2)
    b = ""
    box = (-46, -74, 46, 12)
    if kind == "classic":
        cone = "M-27 -2 Q-18 -40 -6 -60 Q2 -72 16 -70 Q6 -64 8 -50 Q18 -24 27 -2 Z"
        b += path(cone, "url(#@hat)") + brim
        b += path("M-26 -3 Q0 4 26 -3 L24 -11 Q0 -5 -24 -11 Z", band, width=4.5)
        b += star(-2, -32, 8, band, width=3.5) + star(11, -47, 5.5, band, width=3) + star(-12, -18, 4.5, band, width=3)
    elif kind == "floppy":
        cone = "M-26 -2 Q-26 -30 -6 -38 Q10 -44 16 -30 Q22 -22 30 -22 Q26 -12 26 -2 Z"
        b += path(cone, "url(#@hat)") + ellipse(0, 0, 36, 7, c2)
        b += path("M-25 -3 Q0 3 25 -3 L25 -10 Q0 -5 -25 -10 Z", band, width=4.5)
        b += rect(-14, -30, 12, 10, 2, "#c9a27a", width=4)
        box = (-42, -48, 42, 11)
    elif kind == "fire":
        cone = ("M-26 -2 Q-16 -36 -4 -50 Q-10 -60 -2 -72 Q2 -62 8 -62 Q6 -70 14 -76 Q14 -64 12 -54 "
                "Q20 -30 26 -2 Z")
        b += path(cone, "url(#@hat)") + brim
        b += path("M-6 -52 Q-8 -60 -2 -66 Q0 -60 5 -58 Q5 -64 10 -68 Q12 -58 8 -50 Z", "#ffb13b", False)
        b += path("M-26 -3 Q0 4 26 -3 L24 -11 Q0 -5 -24 -11 Z", band, width=4.5)
        b += emblem("flame", 0, -25, 7, "#ffb13b", "#ffe27a")
        box = (-46, -82, 46, 12)
    elif kind == "frost":
        cone = "M-25 -2 L-2 -72 L25 -2 Z"
        b += path(cone, "url(#@hat)")
        b += brim
        # icicles only at the sides, clear of the eyes
        for x, l in ((-32, 8), (-22, 11), (28, 9), (36, 6)):
            b += path(f"M{x - 4} 5 L{x} {5 + l} L{x + 4} 5 Z", "#bfe9ff", width=4)
        b += path("M-24 -3 Q0 4 24 -3 L22 -11 Q0 -5 -22 -11 Z", band, width=4.5)
        b += emblem("snow", -2, -32, 8, "#7fd3f5", "#ffffff")
        box = (-46, -78, 46, 22)
    elif kind == "forest":
        cone = "M-27 -2 Q-20 -36 -4 -54 Q4 -64 -6 -74 Q16 -68 12 -48 Q20 -24 27 -2 Z"
        b += path(cone, "url(#@hat)") + brim
        b += path("M-26 -3 Q0 4 26 -3 L24 -11 Q0 -5 -24 -11 Z", band, width=4.5)
        b += path("M16 -10 Q30 -30 40 -22 Q34 -6 16 -10 Z", "#a6dd5a", width=4)
        b += stroke_path("M18 -11 L33 -21", "#3f8033", 3)
        b += circle(4, -34, 4, "#e8584a", width=3.5)
        box = (-46, -80, 46, 12)
    elif kind == "night":
        # this one flops backwards, so it never reads as the classic hat
        cone = "M27 -2 Q16 -44 -4 -62 Q-12 -70 -22 -66 Q-12 -56 -14 -44 Q-20 -22 -27 -2 Z"
        b += path(cone, "url(#@hat)") + brim
        b += path("M-26 -3 Q0 4 26 -3 L24 -11 Q0 -5 -24 -11 Z", band, width=4.5)
        b += emblem("moon", -2, -30, 8, "#ffe98a", "#f0c33c")
        b += star(-7, -47, 5.5, "#ffe98a", width=3) + star(13, -17, 5, "#ffe98a", width=3)
        b += star(-24, -66, 8, "#ffe98a", width=4)
        box = (-46, -78, 46, 12)
    elif kind == "royal":
        cone = "M-25 -2 Q-20 -30 -2 -44 Q16 -30 25 -2 Z"
        b += path(cone, "url(#@hat)") + brim
        crown = "M-27 -2 L-28 -24 L-17 -14 L-9 -30 L0 -16 L9 -30 L17 -14 L28 -24 L27 -2 Q0 4 -27 -2 Z"
        b += path(crown, "#ffd45a")
        b += circle(0, -9, 3.6, "#e8423a", width=3.5) + circle(-15, -7, 2.8, "#4aa9d8", width=3) + circle(15, -7, 2.8, "#4aa9d8", width=3)
        b += circle(-2, -46, 5, "#ffd45a", width=4)
        box = (-46, -56, 46, 12)
    elif kind == "shadow":
        cone = "M-29 -2 Q-24 -40 -10 -58 Q-2 -66 8 -70 Q2 -56 8 -42 Q22 -22 29 -2 Z"
        b += path(cone, "url(#@hat)")
        b += path("M-40 0 L-34 8 L-22 5 L-12 9 L0 5 L12 9 L22 5 L34 8 L40 0 Q0 -12 -40 0 Z", c2)
        b += path("M-27 -3 Q0 4 27 -3 L25 -11 Q0 -5 -25 -11 Z", band, width=4.5)
        b += emblem("skull", -1, -28, 7, "#ece3cf", "#3b3346")
        box = (-46, -76, 46, 15)
    elif kind == "candy":
        cone = "M-26 -2 Q-12 -40 -2 -60 Q8 -40 26 -2 Z"
        b += path(cone, "url(#@hat)")
        # the stripes are clipped to the cone so none pokes out past its edge
        defs += f'<clipPath id="@cone"><path d="{cone}"/></clipPath>'
        stripes = "".join(path(f"M-30 {y0 + 8} L30 {y0 - 8} L30 {y0 + 1} L-30 {y0 + 17} Z", "#ffffff", False)
                          for y0 in (-50, -32, -14))
        b += f'<g clip-path="url(#@cone)">{stripes}</g>'
        b += path(cone, "none")
        b += ellipse(0, 0, 38, 8, "#8fdcf0")
        b += circle(-2, -64, 8, "#ffffff")
        box = (-46, -78, 46, 12)
    return Part(b, box, defs)


# --- wands (joint = the grip in the fist; the tip, where bolts leave, is 38 units further on) -----

def wand(t):
    kind = t["wand"]
    b = ""
    rod = "M0 -10 L0 34"
    if kind == "twig":
        b += outlined_stroke("M1 -10 L-1 6 L2 20 L0 34", "#8d6a47", 7)
        b += circle(-4, 14, 3, "#6f5a48", False)
        b += path("M0 32 Q-8 38 0 46 Q8 38 0 32 Z", "#8fd35a", width=4)
    elif kind == "star":
        b += outlined_stroke(rod, "#6b4a32", 7) + outlined_stroke("M0 -4 L0 2", "#ffd45a", 8)
        b += star(0, 38, 11, "#ffe066", rot=90, width=5)
    elif kind == "fire":
        b += outlined_stroke(rod, "#3a2624", 7) + outlined_stroke("M0 22 L0 30", "#d8432f", 8)
        b += path("M0 50 Q-12 40 -7 30 Q-4 36 0 34 Q-2 28 4 24 Q4 32 9 36 Q10 44 0 50 Z", "#ff8a2a", width=5)
        b += path("M0 45 Q-5 40 -2 35 Q1 38 3 36 Q5 41 0 45 Z", "#ffe27a", False)
    elif kind == "ice":
        b += path("M-3 -10 L3 -10 L4 28 L0 32 L-4 28 Z", "#bfe9ff", width=5)
        b += path("M0 26 L9 36 L0 50 L-9 36 Z", "#7fd3f5", width=5)
        b += path("M0 29 L4 36 L0 38 Z", "#ffffff", False)
    elif kind == "branch":
        b += outlined_stroke("M0 -10 Q-3 10 0 34", "#7a5030", 8)
        b += path("M-1 10 Q-14 8 -16 18 Q-6 20 -1 10 Z", "#7ccd4a", width=4)
        b += path("M1 22 Q14 20 16 30 Q6 32 1 22 Z", "#7ccd4a", width=4)
        b += circle(0, 38, 7, "#c9f56a", width=5)
    elif kind == "moon":
        b += outlined_stroke(rod, "#c9cfe8", 6) + outlined_stroke("M0 24 L0 28", "#ffe98a", 9)
        b += emblem("moon", 3, 39, 13, "#ffe98a", "#f0c33c")
    elif kind == "sceptre":
        b += outlined_stroke(rod, "#ffd45a", 8)
        b += outlined_stroke("M-6 27 L6 27", "#e8a93a", 6)
        b += circle(0, 38, 9, "#e8423a", width=5) + circle(-3, 35, 2.5, "#ffb4b0", False)
    elif kind == "bone":
        b += outlined_stroke(rod, "#ece3cf", 7)
        b += circle(-3, -10, 3.5, "#ece3cf", width=4) + circle(3, -10, 3.5, "#ece3cf", width=4)
        b += path("M-10 38 A10 10 0 1 1 10 38 L7 47 L-7 47 Z", "#ece3cf", width=5)
        b += circle(-4, 38, 3, "#b36bff", False) + circle(4, 38, 3, "#b36bff", False)
    elif kind == "candy":
        b += outlined_stroke(rod, "#ffffff", 8)
        for y in (-6, 4, 14, 24):
            b += stroke_path(f"M-3 {y + 3} L3 {y - 1}", "#f2508e", 4)
        b += emblem("swirl", 0, 40, 11, "#ffffff", "#f2508e")
    return Part(b, (-18, -17, 18, 55))
