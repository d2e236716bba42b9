"""The hostage: a light-dressed, unarmed, hunched figure with roped wrists and a round "help" bubble.

It must never be taken for an enemy, even without colour: no helmet or hood, no weapon, a round
worried face, a bent back, both fists tied together in front and the bubble above the head.
The rest pose that makes the hunch (bent back, tied hands, bent knees) lives in the rig.
"""

from svgkit import OUTLINE, Part, circle, ellipse, fmt, path, rect, split, stroke_path

SKIN = ("#f6d3ad", "#e0ad82")
SHIRT = ("#fbf5e6", "#ded3b8")
TROUSERS = ("#c4dcf0", "#98b8d2")
HAIR = ("#b9733f", "#945a30")
SHOES = ("#a87a55", "#87603f")
ROPE = "#d8b26a"


def head():
    r = 24
    defs = split("skin", SKIN[0], SKIN[1], 0.6) + split("hair", HAIR[0], HAIR[1], 0.5)
    b = rect(-6, -10, 12, 14, 4, SKIN[1])
    b += circle(0, -r, r, "url(#@skin)")
    # a round mop of hair: bare-headed, unlike every enemy
    b += path(f"M{-r - 2} {-r + 2} Q{-r - 4} {-2 * r - 4} 2 {-2 * r - 3} Q{r + 4} {-2 * r - 2} {r + 1} {-r - 6} "
              f"Q{r - 8} {-r - 14} {r * 0.1:.1f} {-r - 12} Q{-r * 0.6:.1f} {-r - 8} {-r * 0.7:.1f} {-r + 6} Z", "url(#@hair)")
    b += ellipse(-r + 4, -r + 2, 5, 6.5, SKIN[1], sw=5)
    # raised, worried brows, wide eyes and a small open mouth
    for ex, tilt in ((5, 1), (16, -1)):
        b += ellipse(ex, -r + 1, 3.6, 5, "#ffffff", sw=3.5) + circle(ex + 1, -r + 2, 2.2, OUTLINE, False)
        b += stroke_path(f"M{ex - 4} {-r - 6 + tilt * 2} L{ex + 4} {-r - 6 - tilt * 2}", OUTLINE, 3.5)
    b += ellipse(12, -9, 3.5, 4.5, "#7a2633", sw=3.5)
    b += ellipse(22, -r + 6, 3.5, 3.5, SKIN[1], sw=3.5)
    b += path(f"M{r - 2} {-r - 12} Q{r - 7} {-r - 5} {r - 2} {-r - 2} Q{r + 3} {-r - 5} {r - 2} {-r - 12} Z", "#8fd0ff", sw=3.5)
    return Part(b, (-r - 10, -2 * r - 10, r + 8, 8), defs)


def bubble():
    """A round speech bubble with HELP in thick strokes; joint = the tip of its tail."""
    defs = split("bub", "#ffffff", "#e6eef5", 0.6)
    b = path("M0 0 L6 -22 L20 -16 Z", "#ffffff")
    b += circle(10, -44, 27, "url(#@bub)")
    b += path("M3 -3 L8 -20 L17 -16 Z", "#ffffff", False)
    letters = ("M-9 -52 v16 M-9 -44 h7 M-2 -52 v16 "          # H
               "M4 -52 v16 h7 M4 -52 h7 M4 -44 h5 "            # E
               "M15 -52 v16 h7 "                               # L
               "M26 -36 v-16 h4 q5 0 5 4.5 q0 4.5 -5 4.5 h-4")  # P
    # the word sits well inside the circle, clear of the outline
    b += f'<g transform="translate(10 -44) scale(0.8) translate(-13 44)">{stroke_path(letters, "#d8433a", 5)}</g>'

    return Part(b, (-22, -78, 44, 6), defs)


def torso():
    defs = split("shirt", SHIRT[0], SHIRT[1], 0.5)
    b = path("M-13 -40 L13 -40 Q16 -40 16 -35 L15 6 Q15 10 11 10 L-11 10 Q-15 10 -15 6 L-16 -35 Q-16 -40 -13 -40 Z", "url(#@shirt)")
    b += path("M-6 -40 L0 -32 L6 -40 Z", SKIN[1], sw=4)
    b += circle(2, -24, 1.8, OUTLINE, False) + circle(2, -14, 1.8, OUTLINE, False)
    b += path("M-15 -2 L15 -2 L15 6 Q15 10 11 10 L-11 10 Q-15 10 -15 6 Z", TROUSERS[1], sw=5)
    return Part(b, (-20, -45, 20, 14), defs)


def arm(right):
    c = SHIRT if right else (SHIRT[1], SHIRT[1])
    defs = split("sleeve", c[0], c[1], 0.55, horizontal=True)
    sk = SKIN if right else (SKIN[1], SKIN[1])
    defs += split("skin", sk[0], sk[1], 0.55, horizontal=True)
    b = rect(-5, 8, 10, 20, 5, "url(#@skin)")
    b += rect(-6.5, -6, 13, 22, 6, "url(#@sleeve)")
    return Part(b, (-11, -10, 11, 32), defs)


def hand(right):
    sk = SKIN if right else (SKIN[1], SKIN[1])
    defs = split("fist", sk[0], sk[1], 0.55)
    b = circle(0, 6, 7, "url(#@fist)")
    # the rope round the wrist, with a loose end on the front hand
    b += rect(-7, -2, 14, 6, 3, ROPE, sw=4.5)
    if right:
        b += stroke_path("M4 2 q8 4 5 14", OUTLINE, 8) + stroke_path("M4 2 q8 4 5 14", ROPE, 3.5)
    return Part(b, (-12, -7, 16, 20), defs)


def thigh(right):
    c = TROUSERS if right else (TROUSERS[1], TROUSERS[1])
    defs = split("tr", c[0], c[1], 0.55, horizontal=True)
    b = rect(-7.5, -7, 15, 34, 6, "url(#@tr)")
    return Part(b, (-12, -11, 12, 31), defs)


def leg(right):
    c = TROUSERS if right else (TROUSERS[1], TROUSERS[1])
    defs = split("tr", c[0], c[1], 0.55, horizontal=True)
    sh = SHOES if right else (SHOES[1], SHOES[1])
    defs += split("shoe", sh[0], sh[1], 0.5)
    b = rect(-6.5, -5, 13, 24, 5, "url(#@tr)")
    b += path("M-7 16 L7 16 Q16 17 16 21 Q16 24 13 24 L-7 24 Z", "url(#@shoe)", sw=5)
    return Part(b, (-12, -9, 20, 28), defs)


def parts():
    return {
        "head": head(), "help_bubble": bubble(), "torso": torso(),
        "arm_left": arm(False), "arm_right": arm(True),
        "hand_left": hand(False), "hand_right": hand(True),
        "thigh_left": thigh(False), "thigh_right": thigh(True),
        "leg_left": leg(False), "leg_right": leg(True),
    }
