#!/usr/bin/env python3
"""Draws world 3's kit (the clockwork works) and its machines as SVG files.

    python3 tools/art/world3_kit.py

Writes content/Sprites/Levels/World3/ (backdrops, floor, blocks, girders, props) and
content/Sprites/Mechanisms/World3/ (rail platform, guideway track and gears, portals, laser, force field,
their effects). Flat shapes in two tones, the one dark outline, steel blue and brass with the
works' cyan arcane glow. One SVG unit is one reference pixel (100 to a world unit).
"""
import math
import os

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, "..", "..", "content", "Sprites")
KIT = os.path.join(CONTENT, "Levels", "World3")
MECH = os.path.join(CONTENT, "Mechanisms", "World3")

OUT = "#1b1424"
STEEL, STEEL_D, STEEL_L = "#4e6f8f", "#36506b", "#7d9cba"
BRASS, BRASS_D, BRASS_L = "#d9a441", "#a87a26", "#f2cf7a"
CYAN, CYAN_D, CYAN_L = "#7ff0ff", "#2fb6e8", "#e6fdff"
NAVY, NAVY_D = "#22324a", "#162234"


def svg(name, folder, w, h, body, pivot=None, border=None, defs=""):
    attrs = f'width="{w}" height="{h}" viewBox="0 0 {w} {h}"'
    if pivot:
        attrs += f' data-pivot="{pivot}"'
    if border:
        attrs += f' data-border="{border}"'
    text = "<!-- Written by tools/art/world3_kit.py: edit the script, not this file. -->\n"
    text += f'<svg xmlns="http://www.w3.org/2000/svg" {attrs}>\n'
    if defs:
        text += f"  <defs>{defs}</defs>\n"
    text += body + "</svg>\n"
    os.makedirs(folder, exist_ok=True)
    with open(os.path.join(folder, name + ".svg"), "w") as f:
        f.write(text)


def gear_path(cx, cy, r_out, r_in, teeth, hole=0.0):
    pts = []
    for i in range(teeth * 4):
        a = 2 * math.pi * i / (teeth * 4)
        rr = r_out if (i % 4) in (1, 2) else r_in
        pts.append(f"{cx + rr * math.cos(a):.1f} {cy + rr * math.sin(a):.1f}")
    d = "M" + " L".join(pts) + " Z"
    if hole > 0:
        d += f" M{cx + hole} {cy} A{hole} {hole} 0 1 0 {cx - hole} {cy} A{hole} {hole} 0 1 0 {cx + hole} {cy} Z"
    return d


def rivets(xs, y, r=4, fill=BRASS_L):
    return "".join(f'  <circle cx="{x}" cy="{y}" r="{r}" fill="{fill}" stroke="{OUT}" stroke-width="2"/>\n' for x in xs)


def gear(cx, cy, r, teeth, fill, dark, outline=True, hub=True):
    body = f'  <path d="{gear_path(cx, cy, r, r * 0.8, teeth, r * 0.22 if hub else 0)}" fill="{fill}" fill-rule="evenodd"'
    body += f' stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>\n' if outline else "/>\n"
    body += f'  <circle cx="{cx}" cy="{cy}" r="{r * 0.55:.1f}" fill="none" stroke="{dark}" stroke-width="{max(3, r * 0.12):.1f}"/>\n'
    return body


def kit():
    # Two halls for variety: the gear hall (cool, high windows) and the foundry (warmer, lower glow).
    for name, top, mid, low, glow in (("Sky", "#121c2c", "#22324a", "#36506b", CYAN_D), ("SkyFoundry", "#1a1a2c", "#2a2f48", "#5a4a52", "#f0a92a")):
        b = f'  <rect width="1080" height="1920" fill="url(#g)"/>\n'
        for x in (120, 420, 720, 1000):
            b += f'  <rect x="{x - 60}" y="180" width="120" height="420" rx="18" fill="{glow}" opacity="0.16"/>\n'
            b += f'  <path d="M{x} 190 V590 M{x - 58} 390 H{x + 58}" stroke="{top}" stroke-width="10" opacity="0.7"/>\n'
        b += f'  <path d="{gear_path(200, 1050, 260, 215, 14, 70)}" fill="{top}" fill-rule="evenodd" opacity="0.45"/>\n'
        b += f'  <path d="{gear_path(860, 760, 190, 158, 12, 50)}" fill="{top}" fill-rule="evenodd" opacity="0.5"/>\n'
        b += f'  <path d="{gear_path(760, 1500, 140, 116, 10, 40)}" fill="{top}" fill-rule="evenodd" opacity="0.4"/>\n'
        b += f'  <path d="M0 700 H1080 M0 1300 H1080" stroke="{top}" stroke-width="26" opacity="0.5"/>\n'
        b += f'  <path d="M60 0 V1920 M1020 0 V1920" stroke="{top}" stroke-width="34" opacity="0.45"/>\n'
        defs = (f'<linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{top}"/>'
                f'<stop offset="0.55" stop-color="{mid}"/><stop offset="1" stop-color="{low}"/></linearGradient>')
        svg(name, KIT, 1080, 1920, b, defs=defs)

    # Machinery: a strip of silhouettes drawn behind the play, tiled across the view.
    b = ""
    b += f'  <path d="{gear_path(160, 330, 170, 140, 12, 40)}" fill="{NAVY}" fill-rule="evenodd" opacity="0.85"/>\n'
    b += f'  <path d="{gear_path(420, 250, 110, 90, 10, 28)}" fill="{NAVY}" fill-rule="evenodd" opacity="0.85"/>\n'
    b += f'  <path d="{gear_path(780, 360, 200, 165, 14, 50)}" fill="{NAVY}" fill-rule="evenodd" opacity="0.85"/>\n'
    b += f'  <rect x="0" y="430" width="1080" height="170" fill="{NAVY_D}" opacity="0.9"/>\n'
    b += f'  <path d="M0 430 H1080" stroke="{BRASS_D}" stroke-width="8" opacity="0.55"/>\n'
    for x in range(40, 1080, 120):
        b += f'  <rect x="{x}" y="470" width="60" height="26" rx="8" fill="{CYAN_D}" opacity="0.35"/>\n'
    svg("Machinery", KIT, 1080, 600, b)

    # Floor: a brass-edged steel deck over riveted plate.
    b = f'  <rect width="128" height="128" fill="{STEEL_D}"/>\n'
    b += f'  <rect y="70" width="128" height="58" fill="#2b4258"/>\n'
    b += f'  <rect y="0" width="128" height="22" fill="{BRASS}"/>\n  <rect y="13" width="128" height="9" fill="{BRASS_D}"/>\n'
    b += f'  <path d="M0 22 H128" stroke="{OUT}" stroke-width="5"/>\n'
    b += f'  <path d="M64 22 V128" stroke="{OUT}" stroke-width="3" opacity="0.4"/>\n'
    b += rivets((16, 48, 80, 112), 38, 5, STEEL_L)
    svg("Ground", KIT, 128, 128, b)
    b = f'  <rect width="128" height="128" fill="#2b4258"/>\n  <path d="M0 64 H128 M64 0 V128" stroke="{OUT}" stroke-width="3" opacity="0.4"/>\n'
    b += rivets((14, 50, 78, 114), 14, 4, STEEL) + rivets((14, 50, 78, 114), 78, 4, STEEL)
    svg("Soil", KIT, 128, 128, b)

    # Block: a riveted steel housing with a brass top band.
    b = f'  <rect x="3" y="3" width="122" height="122" rx="14" fill="{STEEL}"/>\n'
    b += f'  <rect x="6" y="64" width="116" height="58" rx="10" fill="{STEEL_D}"/>\n'
    b += f'  <path d="M3 17 Q3 3 17 3 H111 Q125 3 125 17 V24 H3 Z" fill="{BRASS}"/>\n  <path d="M6 24 H122" stroke="{OUT}" stroke-width="4"/>\n'
    b += rivets((18, 110), 40, 5, STEEL_L) + rivets((18, 110), 108, 5, STEEL_L)
    b += f'  <rect x="3" y="3" width="122" height="122" rx="14" fill="none" stroke="{OUT}" stroke-width="6"/>\n'
    svg("Stone", KIT, 128, 128, b, border="30 30 30 30")

    # Girder: a steel I-beam seen from the side, brass capped.
    b = f'  <rect x="3" y="3" width="122" height="58" rx="12" fill="{STEEL}" stroke="{OUT}" stroke-width="6"/>\n'
    b += f'  <rect x="6" y="34" width="116" height="24" rx="8" fill="{STEEL_D}"/>\n'
    b += f'  <path d="M6 16 Q6 6 16 6 H112 Q122 6 122 16 V18 H6 Z" fill="{BRASS}"/>\n'
    b += f'  <path d="M30 22 L44 50 L58 22 L72 50 L86 22 L100 50" stroke="{OUT}" stroke-width="4" fill="none" opacity="0.35" stroke-linejoin="round"/>\n'
    b += f'  <rect x="3" y="3" width="122" height="58" rx="12" fill="none" stroke="{OUT}" stroke-width="6"/>\n'
    svg("Ledge", KIT, 128, 64, b, border="26 26 26 26")

    # Props: a brass-bound crate, a column, a beam, a heavy cog ball.
    b = f'  <rect x="3" y="3" width="90" height="90" rx="10" fill="{STEEL_L}" stroke="{OUT}" stroke-width="6"/>\n'
    b += f'  <rect x="6" y="48" width="84" height="42" rx="8" fill="{STEEL}"/>\n'
    b += f'  <rect x="14" y="14" width="68" height="68" rx="6" fill="none" stroke="{BRASS_D}" stroke-width="6"/>\n'
    b += rivets((20, 76), 20, 4) + rivets((20, 76), 76, 4)
    b += f'  <rect x="3" y="3" width="90" height="90" rx="10" fill="none" stroke="{OUT}" stroke-width="6"/>\n'
    svg("Crate", KIT, 96, 96, b, border="22 22 22 22")
    b = f'  <rect x="3" y="3" width="58" height="122" rx="10" fill="{STEEL_L}" stroke="{OUT}" stroke-width="6"/>\n'
    b += f'  <rect x="32" y="6" width="26" height="116" rx="8" fill="{STEEL}"/>\n'
    b += f'  <rect x="3" y="14" width="58" height="10" fill="{BRASS}"/>\n  <rect x="3" y="104" width="58" height="10" fill="{BRASS}"/>\n'
    b += f'  <rect x="3" y="3" width="58" height="122" rx="10" fill="none" stroke="{OUT}" stroke-width="6"/>\n'
    svg("Pillar", KIT, 64, 128, b, border="20 28 20 28")
    b = f'  <rect x="3" y="3" width="122" height="26" rx="8" fill="{BRASS}" stroke="{OUT}" stroke-width="5"/>\n'
    b += f'  <rect x="6" y="16" width="116" height="10" rx="4" fill="{BRASS_D}"/>\n' + rivets((16, 112), 16, 3, BRASS_L)
    b += f'  <rect x="3" y="3" width="122" height="26" rx="8" fill="none" stroke="{OUT}" stroke-width="5"/>\n'
    svg("Plank", KIT, 128, 32, b, border="16 14 16 14")
    b = gear(55, 55, 50, 10, STEEL_L, STEEL_D)
    b += f'  <path d="M30 30 L44 22" stroke="#d6e4f2" stroke-width="6" stroke-linecap="round"/>\n'
    svg("Boulder", KIT, 110, 110, b)


def mechanisms():
    # Rail platform: a deck with caution stripes, its gear, the slotted rail and the rail's gear.
    b = f'  <rect x="3" y="3" width="186" height="42" rx="12" fill="{STEEL_L}" stroke="{OUT}" stroke-width="6"/>\n'
    b += f'  <rect x="6" y="24" width="180" height="18" rx="8" fill="{STEEL}"/>\n'
    for x in range(20, 180, 28):
        b += f'  <path d="M{x} 8 L{x + 12} 8 L{x + 2} 22 L{x - 10} 22 Z" fill="{BRASS}"/>\n'
    b += rivets((18, 174), 33, 4)
    b += f'  <rect x="3" y="3" width="186" height="42" rx="12" fill="none" stroke="{OUT}" stroke-width="6"/>\n'
    svg("Platform", MECH, 192, 48, b, border="24 20 24 20")
    b = f'  <rect x="0" y="4" width="128" height="16" fill="{NAVY}" stroke="{OUT}" stroke-width="4"/>\n'
    b += f'  <rect x="0" y="9" width="128" height="6" rx="3" fill="{NAVY_D}"/>\n'
    b += "".join(f'  <circle cx="{x}" cy="12" r="3" fill="{BRASS}"/>\n' for x in (16, 48, 80, 112))
    svg("Rail", MECH, 128, 24, b)
    svg("Gear", MECH, 64, 64, gear(32, 32, 28, 9, BRASS, BRASS_D))
    svg("RailGear", MECH, 48, 48, gear(24, 24, 20, 8, STEEL_L, STEEL_D))

    # Guideway track: two rails on ties, with the joint gear; a walker's carriage.
    b = f'  <rect x="0" y="6" width="128" height="20" fill="{NAVY_D}"/>\n'
    for x in range(8, 128, 24):
        b += f'  <rect x="{x}" y="3" width="10" height="26" rx="3" fill="{BRASS_D}" stroke="{OUT}" stroke-width="2"/>\n'
    b += f'  <path d="M0 9 H128 M0 23 H128" stroke="{STEEL_L}" stroke-width="5"/>\n'
    b += f'  <path d="M0 5 H128 M0 27 H128" stroke="{OUT}" stroke-width="3"/>\n'
    svg("Track", MECH, 128, 32, b)
    svg("TrackGear", MECH, 44, 44, gear(22, 22, 19, 8, BRASS, BRASS_D))
    b = f'  <rect x="3" y="3" width="154" height="38" rx="12" fill="{BRASS}" stroke="{OUT}" stroke-width="6"/>\n'
    b += f'  <rect x="6" y="22" width="148" height="16" rx="8" fill="{BRASS_D}"/>\n' + rivets((18, 142), 22, 4, BRASS_L)
    b += f'  <rect x="3" y="3" width="154" height="38" rx="12" fill="none" stroke="{OUT}" stroke-width="6"/>\n'
    svg("Carriage", MECH, 160, 44, b, border="22 18 22 18")
    # A spinning saw-toothed cutter a walker can carry.
    pts = []
    for i in range(32):
        a = 2 * math.pi * i / 32
        rr = 48 if i % 2 == 0 else 38
        pts.append(f"{50 + rr * math.cos(a):.1f} {50 + rr * math.sin(a):.1f}")
    b = f'  <path d="M{" L".join(pts)} Z" fill="#c8d6e4" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>\n'
    b += f'  <circle cx="50" cy="50" r="26" fill="{STEEL}" stroke="{OUT}" stroke-width="4"/>\n  <circle cx="50" cy="50" r="9" fill="{BRASS}" stroke="{OUT}" stroke-width="3"/>\n'
    svg("Cutter", MECH, 100, 100, b)
    # The switch's turntable and its lamp.
    b = f'  <circle cx="80" cy="80" r="74" fill="{STEEL}" stroke="{OUT}" stroke-width="6"/>\n'
    b += f'  <circle cx="80" cy="80" r="56" fill="{STEEL_D}"/>\n'
    b += f'  <path d="M80 30 V130 M30 80 H130" stroke="{BRASS_D}" stroke-width="10" stroke-linecap="round"/>\n'
    b += f'  <circle cx="80" cy="80" r="18" fill="{CYAN}" stroke="{OUT}" stroke-width="5"/>\n'
    svg("SwitchHub", MECH, 160, 160, b)

    # Portals: each pair has its colour and its shape mark, so no one needs to tell colours apart.
    marks = {
        "Cyan": (CYAN, CYAN_D, lambda x, y: f'<circle cx="{x}" cy="{y}" r="13"'),
        "Amber": (BRASS_L, "#f0a92a", lambda x, y: f'<path d="M{x} {y - 15} L{x + 15} {y} L{x} {y + 15} L{x - 15} {y} Z"'),
        "Violet": ("#d8b8ff", "#9a6ae8", lambda x, y: f'<path d="M{x} {y - 15} L{x + 15} {y + 12} L{x - 15} {y + 12} Z"'),
    }
    for name, (light, deep, mark) in marks.items():
        b = f'  <ellipse cx="100" cy="40" rx="94" ry="30" fill="{deep}" opacity="0.35"/>\n'
        b += f'  <ellipse cx="100" cy="40" rx="86" ry="22" fill="none" stroke="{OUT}" stroke-width="14"/>\n'
        b += f'  <ellipse cx="100" cy="40" rx="86" ry="22" fill="none" stroke="{deep}" stroke-width="9"/>\n'
        b += f'  <ellipse cx="100" cy="38" rx="80" ry="16" fill="none" stroke="{light}" stroke-width="4"/>\n'
        b += f'  <ellipse cx="100" cy="40" rx="58" ry="9" fill="{CYAN_L}" opacity="0.55"/>\n'
        for x in (16, 184):
            b += f'  {mark(x, 40)} fill="{light}" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>\n'
        b += f'  {mark(100, 40)} fill="{light}" stroke="{OUT}" stroke-width="4" stroke-linejoin="round" opacity="0.9"/>\n'
        svg("Portal" + name, MECH, 200, 80, b)
        b = f'  <circle cx="16" cy="16" r="12" fill="{light}"/>\n  <circle cx="16" cy="16" r="6" fill="#ffffff"/>\n'
        svg("PortalSpark" + name, MECH, 32, 32, b)

    # Laser: the emitter housing (lens down), the beam, its shine and the warning guide.
    b = f'  <rect x="8" y="3" width="80" height="50" rx="12" fill="{STEEL}" stroke="{OUT}" stroke-width="6"/>\n'
    b += f'  <rect x="11" y="30" width="74" height="20" rx="8" fill="{STEEL_D}"/>\n'
    b += f'  <path d="M28 53 H68 L60 75 H36 Z" fill="{BRASS}" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>\n'
    b += f'  <circle cx="48" cy="70" r="8" fill="#ff6a6a" stroke="{OUT}" stroke-width="3"/>\n' + rivets((22, 74), 18, 4)
    svg("LaserEmitter", MECH, 96, 80, b)
    b = f'  <rect x="0" y="0" width="32" height="64" fill="#ff3b4f"/>\n  <rect x="9" y="0" width="14" height="64" fill="#ffd0d6"/>\n'
    svg("LaserBeam", MECH, 32, 64, b, pivot="0.5 1")
    b = f'  <rect x="0" y="0" width="96" height="64" fill="url(#s)"/>\n'
    defs = ('<linearGradient id="s" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="#ff3b4f" stop-opacity="0"/>'
            '<stop offset="0.5" stop-color="#ff6a7a" stop-opacity="0.55"/><stop offset="1" stop-color="#ff3b4f" stop-opacity="0"/></linearGradient>')
    svg("LaserShine", MECH, 96, 64, b, pivot="0.5 1", defs=defs)
    b = f'  <rect x="2" y="4" width="12" height="30" rx="6" fill="#ff8a96"/>\n'
    svg("LaserWarning", MECH, 16, 64, b, pivot="0.5 1")
    b = f'  <circle cx="12" cy="12" r="10" fill="#ff8a96"/>\n  <circle cx="12" cy="12" r="5" fill="#fff0f2"/>\n'
    svg("LaserSpark", MECH, 24, 24, b)

    # Force field: emitter caps, the barrier, its cells, the glow and an energy mote.
    b = f'  <path d="M6 36 L16 6 H64 L74 36 Z" fill="{STEEL}" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
    b += f'  <rect x="28" y="2" width="24" height="12" rx="5" fill="{CYAN}" stroke="{OUT}" stroke-width="4"/>\n' + rivets((22, 58), 26, 4)
    svg("FieldCap", MECH, 80, 40, b)
    b = f'  <rect x="4" y="0" width="40" height="64" fill="{CYAN_D}" opacity="0.55"/>\n'
    b += f'  <rect x="14" y="0" width="20" height="64" fill="{CYAN}" opacity="0.8"/>\n  <rect x="21" y="0" width="6" height="64" fill="#ffffff" opacity="0.9"/>\n'
    b += f'  <path d="M4 0 V64 M44 0 V64" stroke="{CYAN_L}" stroke-width="3"/>\n'
    svg("Barrier", MECH, 48, 64, b)
    b = ""
    for y in (0, 32):
        for x, dy in ((8, 0), (24, 16)):
            cy = y + dy
            hexp = " L".join(f"{x + 7 * math.cos(math.pi / 3 * k):.1f} {cy + 7 * math.sin(math.pi / 3 * k):.1f}" for k in range(6))
            b += f'  <path d="M{hexp} Z" fill="none" stroke="{CYAN_L}" stroke-width="2.5" opacity="0.8"/>\n'
    svg("Cells", MECH, 32, 64, b)
    b = f'  <rect x="0" y="0" width="120" height="64" fill="url(#f)"/>\n'
    defs = (f'<linearGradient id="f" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="{CYAN}" stop-opacity="0"/>'
            f'<stop offset="0.5" stop-color="{CYAN}" stop-opacity="0.6"/><stop offset="1" stop-color="{CYAN}" stop-opacity="0"/></linearGradient>')
    svg("FieldGlow", MECH, 120, 64, b, defs=defs)
    b = f'  <circle cx="10" cy="10" r="8" fill="{CYAN}"/>\n  <circle cx="10" cy="10" r="4" fill="#ffffff"/>\n'
    svg("Energy", MECH, 20, 20, b)

    # A gear target: a bolt passing through its hub trips whatever it is wired to.
    b = gear(60, 60, 54, 12, BRASS, BRASS_D)
    b += f'  <circle cx="60" cy="60" r="30" fill="{NAVY}" stroke="{OUT}" stroke-width="5"/>\n'
    b += f'  <circle cx="60" cy="60" r="18" fill="{CYAN}" stroke="{OUT}" stroke-width="4"/>\n  <circle cx="60" cy="60" r="7" fill="#ffffff"/>\n'
    svg("GearTarget", MECH, 120, 120, b)

    # The teleport flash: a bright ring that swells and collapses.
    b = f'  <circle cx="64" cy="64" r="56" fill="{CYAN}" opacity="0.25"/>\n'
    b += f'  <circle cx="64" cy="64" r="44" fill="none" stroke="{CYAN_L}" stroke-width="10"/>\n'
    b += f'  <circle cx="64" cy="64" r="22" fill="#ffffff" opacity="0.9"/>\n'
    svg("TeleportFlash", MECH, 128, 128, b)


if __name__ == "__main__":
    kit()
    mechanisms()
    print("wrote", os.path.normpath(KIT), "and", os.path.normpath(MECH))
