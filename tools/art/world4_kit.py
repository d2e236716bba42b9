#!/usr/bin/env python3
"""Draws world 4's level kit (the arcane tower) as SVG files.

    python3 tools/art/world4_kit.py

Writes content/Sprites/Levels/World4/: two backdrops of the tower's inside (the moonlit study and
the star vault), a strip of arches and shelves drawn behind the play, the flagstone floor, carved
blocks, shelves and the loose props. Flat shapes in two tones, the one dark outline, violet stone
with the tower's cyan runes. One SVG unit is one reference pixel (100 to a world unit). The
switches and props themselves are tools/art/world4_mechanisms.py's. It also writes the tower's
enemy templates (content/Prefabs/Enemies/World4): the shared body in world 4's dress.
"""
import math
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.join(HERE, ".."))
import jsonfmt  # noqa: E402

CONTENT = os.path.join(HERE, "..", "..", "content")
KIT = os.path.join(CONTENT, "Sprites", "Levels", "World4")

OUT = "#1b1424"
STONE, STONE_D, STONE_L = "#6a4bb0", "#4b3389", "#8f72d1"
DEEP, DEEP_D = "#2b1d4f", "#1e1438"
CYAN, CYAN_D, CYAN_L = "#4fe3f0", "#2aa9c9", "#d8fbff"
GOLD, GOLD_D = "#e9c25a", "#b48b2c"
WOOD, WOOD_D = "#8a5a3a", "#64402a"


def svg(name, w, h, body, border=None, defs=""):
    attrs = f'width="{w}" height="{h}" viewBox="0 0 {w} {h}"'
    if border:
        attrs += f' data-border="{border}"'
    text = "<!-- Written by tools/art/world4_kit.py: edit the script, not this file. -->\n"
    text += f'<svg xmlns="http://www.w3.org/2000/svg" {attrs}>\n'
    if defs:
        text += f"  <defs>{defs}</defs>\n"
    text += body + "</svg>\n"
    os.makedirs(KIT, exist_ok=True)
    with open(os.path.join(KIT, name + ".svg"), "w") as f:
        f.write(text)


def rune(cx, cy, s, colour=CYAN, width=4, opacity=1.0):
    """A small glyph of the tower: a diamond crossed by a stroke, the same one everywhere."""
    return (f'  <path d="M{cx} {cy - s} L{cx + s * 0.7} {cy} L{cx} {cy + s} L{cx - s * 0.7} {cy} Z M{cx - s * 0.35} {cy - s * 0.2} '
            f'L{cx + s * 0.35} {cy + s * 0.2}" fill="none" stroke="{colour}" stroke-width="{width}" stroke-linejoin="round" '
            f'stroke-linecap="round" opacity="{opacity}"/>\n')


def arch_window(x, y, w, h, sky, star, moon=False):
    """A tall pointed window cut into the tower wall, with the night outside."""
    d = f"M{x} {y + h} V{y + w * 0.6} Q{x} {y} {x + w / 2} {y - w * 0.25} Q{x + w} {y} {x + w} {y + w * 0.6} V{y + h} Z"
    b = f'  <path d="{d}" fill="{sky}" stroke="{DEEP_D}" stroke-width="22"/>\n'
    for i in range(5):
        sx = x + w * (0.2 + 0.6 * ((i * 37) % 10) / 10)
        sy = y + h * (0.15 + 0.7 * ((i * 53) % 10) / 10)
        b += f'  <circle cx="{sx:.0f}" cy="{sy:.0f}" r="{3 + i % 3}" fill="{star}" opacity="0.8"/>\n'
    if moon:
        b += f'  <circle cx="{x + w * 0.62:.0f}" cy="{y + h * 0.28:.0f}" r="{w * 0.2:.0f}" fill="#f4eccf"/>\n'
        b += f'  <circle cx="{x + w * 0.54:.0f}" cy="{y + h * 0.25:.0f}" r="{w * 0.17:.0f}" fill="{sky}"/>\n'
    b += f'  <path d="M{x + w / 2} {y - w * 0.2} V{y + h} M{x} {y + h * 0.55} H{x + w}" stroke="{DEEP_D}" stroke-width="10"/>\n'
    return b


def kit():
    # Two rooms of the tower for variety: the moonlit study (cool) and the star vault (deeper, a glow below).
    rooms = (("Sky", "#1e1438", "#3a2770", "#5a3f9a", "#16244a", True),
             ("SkyVault", "#150f2c", "#2b1d4f", "#4b2f7a", "#0f1a38", False))
    for name, top, mid, low, night, moon in rooms:
        b = '  <rect width="1080" height="1920" fill="url(#g)"/>\n'
        # Wall courses: faint mortar lines in staggered rows.
        for row, y in enumerate(range(120, 1920, 150)):
            b += f'  <path d="M0 {y} H1080" stroke="{top}" stroke-width="6" opacity="0.5"/>\n'
            for x in range(90 if row % 2 else 20, 1080, 180):
                b += f'  <path d="M{x} {y} V{y + 150}" stroke="{top}" stroke-width="6" opacity="0.35"/>\n'
        b += arch_window(130, 260, 260, 560, night, CYAN_L, moon=moon)
        b += arch_window(700, 420, 230, 480, night, CYAN_L)
        # A great rune circle glowing faintly on the wall behind the play.
        b += f'  <circle cx="540" cy="1240" r="300" fill="none" stroke="{CYAN_D}" stroke-width="10" opacity="0.22"/>\n'
        b += f'  <circle cx="540" cy="1240" r="240" fill="none" stroke="{CYAN_D}" stroke-width="5" opacity="0.18" stroke-dasharray="30 22"/>\n'
        for k in range(8):
            a = k * math.pi / 4
            b += rune(540 + 270 * math.cos(a), 1240 + 270 * math.sin(a), 22, CYAN_D, 5, 0.3)
        pts = " L".join(f"{540 + 240 * math.cos(math.pi / 2 + k * 4 * math.pi / 5):.0f} {1240 - 240 * math.sin(math.pi / 2 + k * 4 * math.pi / 5):.0f}" for k in range(5))
        b += f'  <path d="M{pts} Z" fill="none" stroke="{CYAN_D}" stroke-width="6" opacity="0.16" stroke-linejoin="round"/>\n'
        # Floating motes of light.
        for i in range(14):
            mx, my = (i * 397) % 1040 + 20, (i * 613) % 1800 + 60
            b += f'  <circle cx="{mx}" cy="{my}" r="{4 + i % 4}" fill="{CYAN}" opacity="{0.25 + (i % 3) * 0.12:.2f}"/>\n'
        defs = (f'<linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{top}"/>'
                f'<stop offset="0.55" stop-color="{mid}"/><stop offset="1" stop-color="{low}"/></linearGradient>')
        svg(name, 1080, 1920, b, defs=defs)

    # Shelves: a strip of bookcases and arches drawn behind the play, tiled across the view.
    b = ""
    for x0 in (0, 540):
        b += f'  <path d="M{x0 + 20} 600 V180 Q{x0 + 20} 40 {x0 + 150} 20 Q{x0 + 280} 40 {x0 + 280} 180 V600 Z" fill="{DEEP}" opacity="0.9"/>\n'
        for shelf in (200, 330, 460):
            b += f'  <rect x="{x0 + 34}" y="{shelf}" width="232" height="14" fill="{DEEP_D}"/>\n'
            x = x0 + 40
            i = 0
            while x < x0 + 250:
                bw = 18 + (i * 7) % 14
                bh = 70 + (i * 13) % 40
                colour = (STONE_D, "#3d2a6e", "#5a3f9a", "#2a5a6e")[i % 4]
                b += f'  <rect x="{x}" y="{shelf - bh}" width="{bw}" height="{bh}" rx="3" fill="{colour}" opacity="0.9"/>\n'
                x += bw + 4
                i += 1
        b += f'  <path d="M{x0 + 320} 600 V260 Q{x0 + 320} 150 {x0 + 410} 130 Q{x0 + 500} 150 {x0 + 500} 260 V600 Z" fill="{DEEP_D}" opacity="0.85"/>\n'
        b += f'  <circle cx="{x0 + 410}" cy="300" r="44" fill="{CYAN_D}" opacity="0.3"/>\n'
    b += f'  <rect x="0" y="560" width="1080" height="40" fill="{DEEP_D}" opacity="0.95"/>\n'
    svg("Shelves", 1080, 600, b)

    # Floor: violet flagstones under a band of inlaid runes.
    b = f'  <rect width="128" height="128" fill="{STONE_D}"/>\n'
    b += f'  <rect y="0" width="128" height="26" fill="{STONE_L}"/>\n  <rect y="16" width="128" height="10" fill="{STONE}"/>\n'
    b += f'  <path d="M0 26 H128" stroke="{OUT}" stroke-width="5"/>\n'
    b += rune(64, 13, 7, CYAN, 3)
    b += f'  <path d="M0 78 H128 M40 26 V78 M104 78 V128" stroke="{OUT}" stroke-width="3" opacity="0.45"/>\n'
    svg("Ground", 128, 128, b)
    b = f'  <rect width="128" height="128" fill="{DEEP}"/>\n'
    b += f'  <path d="M0 64 H128 M0 127 H128 M32 0 V64 M96 64 V128" stroke="{OUT}" stroke-width="3" opacity="0.45"/>\n'
    b += f'  <rect x="4" y="4" width="24" height="8" rx="4" fill="{STONE_D}" opacity="0.7"/>\n'
    svg("Soil", 128, 128, b)

    # Block: a carved block of violet stone, lighter on top, a rune glowing in its face.
    b = f'  <rect x="3" y="3" width="122" height="122" rx="16" fill="{STONE}"/>\n'
    b += f'  <rect x="6" y="66" width="116" height="56" rx="12" fill="{STONE_D}"/>\n'
    b += f'  <path d="M3 19 Q3 3 19 3 H109 Q125 3 125 19 V22 H3 Z" fill="{STONE_L}"/>\n'
    b += rune(64, 70, 16, CYAN, 5, 0.9)
    b += f'  <rect x="3" y="3" width="122" height="122" rx="16" fill="none" stroke="{OUT}" stroke-width="6"/>\n'
    svg("Stone", 128, 128, b, border="30 30 30 30")

    # Ledge: a stone shelf with a gilded lip.
    b = f'  <rect x="3" y="3" width="122" height="58" rx="14" fill="{STONE}"/>\n'
    b += f'  <rect x="6" y="34" width="116" height="24" rx="10" fill="{STONE_D}"/>\n'
    b += f'  <path d="M6 18 Q6 6 18 6 H110 Q122 6 122 18 V20 H6 Z" fill="{GOLD}"/>\n'
    b += f'  <path d="M6 20 H122" stroke="{GOLD_D}" stroke-width="4"/>\n'
    b += "".join(f'  <circle cx="{x}" cy="42" r="4" fill="{CYAN}" opacity="0.8"/>\n' for x in (32, 64, 96))
    b += f'  <rect x="3" y="3" width="122" height="58" rx="14" fill="none" stroke="{OUT}" stroke-width="6"/>\n'
    svg("Ledge", 128, 64, b, border="26 26 26 26")

    # Props: a gilded chest, a stack of tomes, a lectern plank, a crystal orb.
    b = f'  <rect x="3" y="3" width="90" height="90" rx="12" fill="{WOOD}" stroke="{OUT}" stroke-width="6"/>\n'
    b += f'  <rect x="6" y="50" width="84" height="40" rx="8" fill="{WOOD_D}"/>\n'
    b += f'  <path d="M3 36 H93" stroke="{GOLD}" stroke-width="8"/>\n  <path d="M3 36 H93" stroke="{OUT}" stroke-width="2" opacity="0.5"/>\n'
    b += f'  <rect x="38" y="28" width="20" height="24" rx="5" fill="{GOLD}" stroke="{OUT}" stroke-width="4"/>\n'
    b += f'  <rect x="3" y="3" width="90" height="90" rx="12" fill="none" stroke="{OUT}" stroke-width="6"/>\n'
    svg("Crate", 96, 96, b, border="24 24 24 24")
    b = ""
    for i, (y, colour, dark) in enumerate(((6, "#3f8fa8", "#2a6a80"), (46, STONE_L, STONE), (86, "#b0455a", "#86303f"))):
        b += f'  <rect x="{5 + (i % 2) * 3}" y="{y}" width="{52 - (i % 2) * 3}" height="38" rx="7" fill="{colour}" stroke="{OUT}" stroke-width="5"/>\n'
        b += f'  <rect x="{12 + (i % 2) * 3}" y="{y + 26}" width="38" height="8" rx="3" fill="#f4eccf"/>\n'
        b += f'  <path d="M{9 + (i % 2) * 3} {y + 12} H{54}" stroke="{dark}" stroke-width="5"/>\n'
    svg("Pillar", 64, 128, b, border="20 28 20 28")
    b = f'  <rect x="3" y="3" width="122" height="26" rx="9" fill="{WOOD}" stroke="{OUT}" stroke-width="5"/>\n'
    b += f'  <rect x="6" y="17" width="116" height="9" rx="4" fill="{WOOD_D}"/>\n'
    b += "".join(f'  <circle cx="{x}" cy="15" r="3.5" fill="{GOLD}" stroke="{OUT}" stroke-width="2"/>\n' for x in (16, 112))
    b += f'  <rect x="3" y="3" width="122" height="26" rx="9" fill="none" stroke="{OUT}" stroke-width="5"/>\n'
    svg("Plank", 128, 32, b, border="16 14 16 14")
    b = f'  <circle cx="55" cy="55" r="50" fill="{CYAN_D}" stroke="{OUT}" stroke-width="6"/>\n'
    b += f'  <path d="M9 62 A46 46 0 0 0 101 62 A52 30 0 0 1 9 62 Z" fill="#1f7f9e"/>\n'
    b += f'  <circle cx="55" cy="55" r="20" fill="{CYAN}" opacity="0.8"/>\n'
    b += f'  <path d="M30 28 Q40 20 52 19" stroke="{CYAN_L}" stroke-width="8" fill="none" stroke-linecap="round"/>\n'
    b += f'  <circle cx="55" cy="55" r="50" fill="none" stroke="{OUT}" stroke-width="6"/>\n'
    svg("Boulder", 110, 110, b)


def enemies():
    """The tower's guards: the same body as everywhere, dressed in world 4's limb set."""
    folder = os.path.join(CONTENT, "Prefabs", "Enemies", "World4")
    os.makedirs(folder, exist_ok=True)
    parts = {"torso": "Body/torso", "head": "Body/torso/head", "arm_left": "Body/torso/arm_left",
             "hand_left": "Body/torso/arm_left/hand_left", "arm_right": "Body/torso/arm_right",
             "hand_right": "Body/torso/arm_right/hand_right", "thigh_left": "Body/torso/thigh_left",
             "leg_left": "Body/torso/thigh_left/leg_left", "thigh_right": "Body/torso/thigh_right",
             "leg_right": "Body/torso/thigh_right/leg_right"}
    for kind in ("Big", "Small"):
        doc = {"template": f"Prefabs/Enemies/Enemy{kind}", "name": f"Enemy{kind}",
               "override": {f"{path}:SpriteRenderer": {"Sprite": f"Sprites/Enemies/World4/{kind}/{part}"} for part, path in parts.items()}}
        with open(os.path.join(folder, f"Enemy{kind}.json"), "w") as f:
            f.write(f"// The tower's {kind.lower()} enemy: the same body as everywhere, in world 4's dress.\n")
            f.write("// Written by tools/art/world4_kit.py: edit the script, not this file.\n")
            f.write(jsonfmt.dumps(doc))
            f.write("\n")


if __name__ == "__main__":
    kit()
    enemies()
    print("wrote", os.path.normpath(KIT), "and the tower's enemy templates")
