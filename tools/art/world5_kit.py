#!/usr/bin/env python3
"""Draws world 5's kit (the haunted keep) and its special enemies as SVG files.

    python3 tools/art/world5_kit.py

Writes content/Sprites/Levels/World5/ (night sky, keep silhouettes, mossy floor, slate blocks,
props), content/Sprites/Enemies/World5/Special/ (the rocket launcher and its rocket, the
necromancer's hood, robe and staff, the golem's rock pieces and its bird) and the how-to-play
pictures in content/Sprites/UI/. Flat shapes in two tones with the one dark outline: slate and
moss, with the sickly green of the keep's magic. One SVG unit is one reference pixel (100 to a
world unit); a pivot is given in pixels from the top left and written as the fractions the
loader reads (x from the left, y from the bottom).
"""
import math
import os

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, "..", "..", "content", "Sprites")
KIT = os.path.join(CONTENT, "Levels", "World5")
SPECIAL = os.path.join(CONTENT, "Enemies", "World5", "Special")
UI = os.path.join(CONTENT, "UI")

OUT = "#1b1424"
SLATE, SLATE_D, SLATE_L = "#5a6470", "#434b56", "#7b8693"
MOSS, MOSS_D, MOSS_L = "#6e8b3d", "#4f6a2a", "#93b257"
GLOW, GLOW_D, GLOW_L = "#a8e05a", "#6fb52c", "#e6ffb8"
NIGHT, NIGHT_D = "#27303d", "#1c232e"
ROBE, ROBE_D = "#3b3350", "#2a2439"
RUST, RUST_D = "#8a5a3c", "#6a412a"
BONE = "#e7e0c9"


def svg(name, folder, w, h, body, pivot=None, border=None, defs=""):
    attrs = f'width="{w}" height="{h}" viewBox="0 0 {w} {h}"'
    if pivot:
        attrs += f' data-pivot="{pivot[0] / w:.4f} {1 - pivot[1] / h:.4f}"'
    if border:
        attrs += f' data-border="{border}"'
    text = "<!-- Written by tools/art/world5_kit.py: edit the script, not this file. -->\n"
    text += f'<svg xmlns="http://www.w3.org/2000/svg" {attrs}>\n'
    if defs:
        text += f"  <defs>{defs}</defs>\n"
    text += body + "</svg>\n"
    os.makedirs(folder, exist_ok=True)
    with open(os.path.join(folder, name + ".svg"), "w") as f:
        f.write(text)


def two_tone(gid, top, bottom, split=0.55):
    return (f'<linearGradient id="{gid}" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{top}"/>'
            f'<stop offset="{split}" stop-color="{top}"/><stop offset="{split}" stop-color="{bottom}"/>'
            f'<stop offset="1" stop-color="{bottom}"/></linearGradient>')


def rock_path(cx, cy, rx, ry, seed, n=9):
    """A jagged rock outline round (cx, cy): rock and broken things are the only jagged shapes."""
    pts = []
    for i in range(n):
        a = 2 * math.pi * i / n
        k = 0.82 + 0.18 * math.sin(seed * 7.3 + i * 2.1)
        pts.append((cx + math.cos(a) * rx * k, cy + math.sin(a) * ry * k))
    return "M" + " L".join(f"{x:.1f} {y:.1f}" for x, y in pts) + " Z"


# --- the keep's kit --------------------------------------------------------------------------
def kit():
    # The night sky: deep slate, a sickly moon, a few stars; drawn for the Small view (1080 x 1920).
    stars = "".join(f'<circle cx="{(i * 137) % 1080}" cy="{(i * 263) % 1100}" r="{3 + i % 3}" fill="#cfd9c0" opacity="0.7"/>' for i in range(1, 26))
    svg("Sky", KIT, 1080, 1920,
        f'  <rect width="1080" height="1920" fill="url(#sky)"/>\n  {stars}\n'
        f'  <circle cx="770" cy="420" r="150" fill="{GLOW_L}" opacity="0.18"/>\n'
        f'  <circle cx="770" cy="420" r="105" fill="#dfe8c4" stroke="{OUT}" stroke-width="6"/>\n'
        f'  <circle cx="730" cy="390" r="22" fill="#c3cda6"/><circle cx="805" cy="460" r="15" fill="#c3cda6"/>\n'
        f'  <path d="M0 1500 Q270 1420 540 1480 T1080 1450 V1920 H0 Z" fill="{GLOW_D}" opacity="0.12"/>\n',
        defs='<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#1a202b"/>'
             '<stop offset="0.6" stop-color="#2b3542"/><stop offset="1" stop-color="#3d4b45"/></linearGradient>')
    # The keep: towers, battlements and lit windows, one tile wide; tiled along the horizon.
    body = f'  <path d="M0 600 V330 H40 V300 H70 V330 H110 V300 H140 V330 H180 V220 L230 140 L280 220 V330 H330 V260 H360 V290 H390 V260 H420 V290 H450 V260 H480 V380 H560 V180 L610 90 L660 180 V380 H720 V300 H750 V330 H780 V300 H810 V330 H840 V300 H870 V330 H900 V420 H1000 V340 H1030 V370 H1060 V340 H1080 V600 Z" fill="{NIGHT}" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
    for x, y in ((215, 260), (245, 260), (595, 230), (625, 230), (610, 300), (390, 330), (790, 380), (1020, 420)):
        body += f'  <rect x="{x}" y="{y}" width="16" height="26" rx="8" fill="{GLOW}" opacity="0.85"/>\n'
    svg("Keep", KIT, 1080, 600, body)
    # The floor: a mossy turf over dark soil (one tile, tiled).
    svg("Ground", KIT, 128, 128,
        f'  <rect width="128" height="128" fill="{SLATE_D}"/>\n  <rect y="0" width="128" height="26" fill="{MOSS}"/>\n'
        f'  <rect y="16" width="128" height="10" fill="{MOSS_D}"/>\n'
        f'  <path d="M0 26 Q16 40 32 26 T64 26 T96 26 T128 26" fill="{MOSS_D}" stroke="{OUT}" stroke-width="4"/>\n'
        f'  <rect x="18" y="60" width="40" height="22" rx="6" fill="{SLATE}"/><rect x="76" y="92" width="36" height="20" rx="6" fill="{SLATE}"/>\n')
    svg("Soil", KIT, 128, 128,
        f'  <rect width="128" height="128" fill="{SLATE_D}"/>\n'
        f'  <rect x="10" y="14" width="46" height="24" rx="6" fill="{SLATE}"/><rect x="70" y="50" width="44" height="24" rx="6" fill="{SLATE}"/>\n'
        f'  <rect x="20" y="88" width="40" height="22" rx="6" fill="{SLATE}"/>\n')
    # Slate masonry with a mossy lip, sliced so it keeps its corners at any size.
    svg("Stone", KIT, 128, 128,
        f'  <rect x="3" y="3" width="122" height="122" rx="14" fill="{SLATE}"/>\n'
        f'  <rect x="6" y="64" width="116" height="58" rx="10" fill="{SLATE_D}"/>\n'
        f'  <path d="M3 20 Q3 3 18 3 H110 Q125 3 125 20 V22 Q110 34 96 24 Q80 36 64 24 Q48 36 32 24 Q18 34 3 24 Z" fill="{MOSS}"/>\n'
        f'  <path d="M40 44 H88 M24 86 H64 M80 100 H112" stroke="{OUT}" stroke-width="3" opacity="0.35"/>\n'
        f'  <rect x="3" y="3" width="122" height="122" rx="14" fill="none" stroke="{OUT}" stroke-width="6"/>\n', border="30 30 30 30")
    svg("Ledge", KIT, 128, 48,
        f'  <rect x="3" y="3" width="122" height="42" rx="10" fill="{SLATE_L}"/>\n  <rect x="6" y="26" width="116" height="16" rx="6" fill="{SLATE}"/>\n'
        f'  <path d="M3 14 Q3 3 14 3 H114 Q125 3 125 14 Z" fill="{MOSS}"/>\n'
        f'  <rect x="3" y="3" width="122" height="42" rx="10" fill="none" stroke="{OUT}" stroke-width="6"/>\n', border="20 20 20 20")
    svg("Crate", KIT, 100, 100,
        f'  <rect x="3" y="3" width="94" height="94" rx="10" fill="{RUST}"/><rect x="6" y="52" width="88" height="42" rx="8" fill="{RUST_D}"/>\n'
        f'  <path d="M14 14 L86 86 M86 14 L14 86" stroke="{OUT}" stroke-width="6" stroke-linecap="round"/>\n'
        f'  <rect x="3" y="3" width="94" height="94" rx="10" fill="none" stroke="{OUT}" stroke-width="6"/>\n', border="22 22 22 22")
    svg("Plank", KIT, 128, 32,
        f'  <rect x="3" y="3" width="122" height="26" rx="8" fill="{RUST}"/><rect x="6" y="17" width="116" height="10" rx="4" fill="{RUST_D}"/>\n'
        f'  <rect x="3" y="3" width="122" height="26" rx="8" fill="none" stroke="{OUT}" stroke-width="6"/>\n', border="14 14 14 14")
    svg("Pillar", KIT, 48, 128,
        f'  <rect x="3" y="3" width="42" height="122" rx="8" fill="{SLATE_L}"/><rect x="24" y="6" width="18" height="116" rx="6" fill="{SLATE}"/>\n'
        f'  <rect x="3" y="3" width="42" height="122" rx="8" fill="none" stroke="{OUT}" stroke-width="6"/>\n', border="16 16 16 16")
    svg("Boulder", KIT, 110, 110,
        f'  <path d="{rock_path(55, 55, 50, 50, 3)}" fill="url(#g)" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
        f'  <path d="M30 30 Q45 20 60 28" stroke="{MOSS}" stroke-width="8" stroke-linecap="round" fill="none"/>\n',
        defs=two_tone("g", SLATE_L, SLATE))
    # Graves and dead trees for the ground line of the backdrop (tiled with the keep).
    body = ""
    for x, h in ((60, 70), (180, 90), (330, 60), (520, 80), (700, 66), (900, 88)):
        body += f'  <path d="M{x - 24} 200 V{200 - h + 24} Q{x - 24} {200 - h} {x} {200 - h} Q{x + 24} {200 - h} {x + 24} {200 - h + 24} V200 Z" fill="{SLATE_D}" stroke="{OUT}" stroke-width="5"/>\n'
    body += f'  <path d="M430 200 V120 L400 80 M430 130 L465 90 L480 60 M465 90 L500 85" stroke="{NIGHT}" stroke-width="12" stroke-linecap="round" fill="none"/>\n'
    body += f'  <path d="M790 200 V110 L760 70 M790 135 L825 100" stroke="{NIGHT}" stroke-width="10" stroke-linecap="round" fill="none"/>\n'
    body += f'  <rect y="190" width="1080" height="10" fill="{NIGHT}"/>\n'
    svg("Graves", KIT, 1080, 200, body)


# --- the special enemies ------------------------------------------------------------------------
def special():
    # The launcher: a long tube held at the grip (the pivot), its mouth to the right.
    svg("launcher", SPECIAL, 124, 44,
        f'  <rect x="4" y="6" width="104" height="30" rx="10" fill="url(#t)" stroke="{OUT}" stroke-width="6"/>\n'
        f'  <rect x="96" y="3" width="24" height="36" rx="8" fill="{MOSS_D}" stroke="{OUT}" stroke-width="6"/>\n'
        f'  <rect x="20" y="2" width="14" height="40" rx="5" fill="{RUST}" stroke="{OUT}" stroke-width="5"/>\n'
        f'  <circle cx="60" cy="21" r="6" fill="{GLOW}" stroke="{OUT}" stroke-width="3"/>\n',
        pivot=(34, 22), defs=two_tone("t", SLATE_L, SLATE))
    # The rocket, nose up (+Y), so a rocket turned to its flight points along it.
    svg("rocket", SPECIAL, 34, 70,
        f'  <path d="M17 4 Q30 18 28 34 V56 H6 V34 Q4 18 17 4 Z" fill="url(#r)" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>\n'
        f'  <path d="M6 44 L1 64 L10 56 Z M28 44 L33 64 L24 56 Z" fill="{RUST}" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>\n'
        f'  <rect x="9" y="54" width="16" height="10" rx="3" fill="{SLATE_D}" stroke="{OUT}" stroke-width="4"/>\n'
        f'  <circle cx="17" cy="26" r="5" fill="{GLOW}" stroke="{OUT}" stroke-width="3"/>\n',
        pivot=(17, 36), defs=two_tone("r", "#d9ddd0", "#a7ad9c"))
    svg("flame", SPECIAL, 30, 40,
        f'  <path d="M15 38 Q2 20 8 4 Q15 12 15 2 Q22 12 24 4 Q30 22 15 38 Z" fill="#ffcf5a" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>\n'
        f'  <path d="M15 30 Q9 20 12 10 Q15 16 18 10 Q21 20 15 30 Z" fill="#fff2b0"/>\n', pivot=(15, 4))
    # The necromancer: a deep hood with two green eyes, a ragged robe, a staff with a skull and orb.
    svg("necro_head", SPECIAL, 104, 112,
        f'  <path d="M52 6 Q94 14 92 66 L98 104 Q52 96 8 104 L14 66 Q10 14 52 6 Z" fill="url(#h)" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
        f'  <path d="M52 34 Q80 38 78 74 Q52 84 26 74 Q24 38 52 34 Z" fill="{NIGHT_D}" stroke="{OUT}" stroke-width="5"/>\n'
        f'  <ellipse cx="42" cy="58" rx="7" ry="5" fill="{GLOW}"/><ellipse cx="64" cy="58" rx="7" ry="5" fill="{GLOW}"/>\n'
        f'  <ellipse cx="42" cy="58" rx="13" ry="10" fill="{GLOW}" opacity="0.25"/><ellipse cx="64" cy="58" rx="13" ry="10" fill="{GLOW}" opacity="0.25"/>\n',
        pivot=(52, 104), defs=two_tone("h", "#4b4266", ROBE))
    svg("necro_torso", SPECIAL, 84, 92,
        f'  <path d="M20 6 H64 Q76 6 76 20 L82 84 Q62 78 42 86 Q22 78 2 84 L8 20 Q8 6 20 6 Z" fill="url(#b)" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
        f'  <path d="M42 8 V80" stroke="{GLOW_D}" stroke-width="6"/>\n'
        f'  <rect x="6" y="50" width="72" height="10" rx="4" fill="{MOSS_D}" stroke="{OUT}" stroke-width="4"/>\n'
        f'  <circle cx="42" cy="55" r="8" fill="{BONE}" stroke="{OUT}" stroke-width="4"/>\n',
        pivot=(42, 72), defs=two_tone("b", "#4b4266", ROBE))
    svg("necro_sleeve", SPECIAL, 32, 52,
        f'  <path d="M6 4 H26 L30 46 Q16 50 2 46 Z" fill="url(#s)" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>\n',
        pivot=(16, 6), defs=two_tone("s", "#4b4266", ROBE))
    svg("necro_hand", SPECIAL, 26, 26,
        f'  <circle cx="13" cy="13" r="9" fill="#b8c7a2" stroke="{OUT}" stroke-width="5"/>\n', pivot=(13, 8))
    svg("necro_hem", SPECIAL, 32, 44,
        f'  <path d="M4 4 H28 L30 38 L22 34 L16 40 L10 34 L2 38 Z" fill="{ROBE_D}" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>\n', pivot=(16, 6))
    svg("necro_staff", SPECIAL, 40, 170,
        f'  <rect x="15" y="36" width="10" height="130" rx="5" fill="{RUST_D}" stroke="{OUT}" stroke-width="5"/>\n'
        f'  <path d="M20 40 Q4 30 8 14 M20 40 Q36 30 32 14" stroke="{RUST_D}" stroke-width="6" fill="none" stroke-linecap="round"/>\n'
        f'  <circle cx="20" cy="20" r="13" fill="{GLOW}" stroke="{OUT}" stroke-width="5"/>\n'
        f'  <circle cx="16" cy="16" r="4" fill="{GLOW_L}"/>\n', pivot=(20, 110))
    svg("glow", SPECIAL, 96, 96,
        f'  <circle cx="48" cy="48" r="46" fill="url(#gl)"/>\n', pivot=(48, 48),
        defs=f'<radialGradient id="gl"><stop offset="0" stop-color="{GLOW_L}" stop-opacity="1"/><stop offset="0.35" stop-color="{GLOW}" stop-opacity="0.7"/><stop offset="1" stop-color="{GLOW_D}" stop-opacity="0"/></radialGradient>')
    svg("wisp", SPECIAL, 40, 40,
        f'  <circle cx="20" cy="20" r="18" fill="url(#w)"/>\n', pivot=(20, 20),
        defs=f'<radialGradient id="w"><stop offset="0" stop-color="{GLOW_L}"/><stop offset="0.5" stop-color="{GLOW}" stop-opacity="0.8"/><stop offset="1" stop-color="{GLOW_D}" stop-opacity="0"/></radialGradient>')
    # The golem: stacked rocks with moss and a green seam of life; each piece drawn on its joint.
    rocks = {
        # name: (w, h, pivot, centre, radii, seed)
        "golem_torso": (92, 92, (46, 78), (46, 44), (42, 40), 1),
        "golem_head": (84, 80, (42, 72), (42, 40), (36, 34), 2),
        "golem_arm": (40, 58, (20, 8), (20, 30), (17, 26), 3),
        "golem_hand": (34, 34, (17, 8), (17, 17), (15, 15), 4),
        "golem_thigh": (34, 44, (17, 8), (17, 22), (15, 20), 5),
        "golem_leg": (40, 40, (20, 8), (20, 21), (18, 18), 6),
    }
    for name, (w, h, pivot, (cx, cy), (rx, ry), seed) in rocks.items():
        body = f'  <path d="{rock_path(cx, cy, rx, ry, seed)}" fill="url(#g)" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
        body += f'  <path d="M{cx - rx * 0.5:.1f} {cy - ry * 0.55:.1f} Q{cx:.1f} {cy - ry * 0.85:.1f} {cx + rx * 0.45:.1f} {cy - ry * 0.6:.1f}" stroke="{MOSS}" stroke-width="7" stroke-linecap="round" fill="none"/>\n'
        if name == "golem_torso":
            body += f'  <path d="M30 40 L44 52 L40 64 L56 74" stroke="{GLOW}" stroke-width="5" fill="none" stroke-linecap="round"/>\n'
        if name == "golem_head":
            body += f'  <rect x="26" y="34" width="34" height="10" rx="4" fill="{OUT}"/><ellipse cx="34" cy="39" rx="5" ry="3" fill="{GLOW}"/><ellipse cx="52" cy="39" rx="5" ry="3" fill="{GLOW}"/>\n'
        svg(name, SPECIAL, w, h, body, pivot=pivot, defs=two_tone("g", "#8a8f87", "#676d66"))
    # The golem's bird: a small round crow, and its wings for the take-off.
    svg("bird", SPECIAL, 44, 36,
        f'  <ellipse cx="22" cy="22" rx="15" ry="11" fill="{NIGHT}" stroke="{OUT}" stroke-width="4"/>\n'
        f'  <circle cx="32" cy="14" r="8" fill="{NIGHT}" stroke="{OUT}" stroke-width="4"/>\n'
        f'  <path d="M38 14 L44 16 L38 18 Z" fill="#f2b33d" stroke="{OUT}" stroke-width="2"/>\n'
        f'  <circle cx="33" cy="12" r="2" fill="#f4efe1"/>\n', pivot=(22, 33))
    svg("bird_wings", SPECIAL, 56, 26,
        f'  <path d="M28 22 Q10 2 2 10 Q14 14 28 22 Q42 2 54 10 Q42 14 28 22 Z" fill="{NIGHT}" stroke="{OUT}" stroke-width="4" stroke-linejoin="round"/>\n',
        pivot=(28, 20))


# --- how-to-play pictures -------------------------------------------------------------------------
def tutorial_pictures():
    frame = f'  <rect x="6" y="6" width="468" height="308" rx="30" fill="#2b3542" stroke="{OUT}" stroke-width="8"/>\n'
    floor = f'  <rect x="10" y="250" width="460" height="60" rx="6" fill="{MOSS_D}"/>\n'
    # A launcher soldier: the dotted line of its aim, a rocket bouncing off a wall, a boom on the wizard's rock.
    svg("TutorialBazooka", UI, 480, 320,
        frame + floor +
        f'  <rect x="330" y="150" width="50" height="100" rx="16" fill="{SLATE}" stroke="{OUT}" stroke-width="6"/>\n'
        f'  <circle cx="355" cy="128" r="26" fill="#87a96b" stroke="{OUT}" stroke-width="6"/>\n'
        f'  <rect x="250" y="146" width="110" height="26" rx="9" fill="{SLATE_L}" stroke="{OUT}" stroke-width="6" transform="rotate(20 340 160)"/>\n'
        f'  <path d="M250 130 L150 70 L80 150" stroke="{GLOW}" stroke-width="7" stroke-dasharray="14 12" fill="none" stroke-linecap="round"/>\n'
        f'  <circle cx="150" cy="70" r="16" fill="#ffcf5a" stroke="{OUT}" stroke-width="5"/>\n'
        f'  <path d="M80 150 l-30 -10 l20 -18 l-4 -28 l26 14 l24 -18 l2 30 l26 10 l-26 12 z" fill="#ff8a3a" stroke="{OUT}" stroke-width="5" stroke-linejoin="round"/>\n')
    # The necromancer: a green wisp from a fallen guard to a rising tombstone, the staff aglow.
    svg("TutorialNecro", UI, 480, 320,
        frame + floor +
        f'  <path d="M330 250 V120 Q360 80 390 120 V250 Z" fill="{ROBE}" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
        f'  <circle cx="360" cy="112" r="26" fill="#4b4266" stroke="{OUT}" stroke-width="6"/>\n'
        f'  <ellipse cx="352" cy="114" rx="5" ry="4" fill="{GLOW}"/><ellipse cx="368" cy="114" rx="5" ry="4" fill="{GLOW}"/>\n'
        f'  <rect x="405" y="70" width="10" height="180" rx="5" fill="{RUST_D}" stroke="{OUT}" stroke-width="4"/>\n'
        f'  <circle cx="410" cy="66" r="30" fill="{GLOW}" opacity="0.35"/><circle cx="410" cy="66" r="14" fill="{GLOW}" stroke="{OUT}" stroke-width="5"/>\n'
        f'  <path d="M80 250 V180 Q80 150 110 150 Q140 150 140 180 V250 Z" fill="{SLATE_L}" stroke="{OUT}" stroke-width="6"/>\n'
        f'  <path d="M110 168 V210 M96 182 H124" stroke="{OUT}" stroke-width="6" stroke-linecap="round"/>\n'
        f'  <path d="M190 240 Q210 120 260 170" stroke="{GLOW}" stroke-width="8" stroke-dasharray="4 14" fill="none" stroke-linecap="round"/>\n'
        f'  <rect x="160" y="226" width="80" height="22" rx="10" fill="#87a96b" stroke="{OUT}" stroke-width="5"/>\n')
    # The golem: a rock body bursting into heavy pieces.
    body = frame + floor
    for i, (x, y, r) in enumerate(((240, 180, 48), (240, 100, 34), (170, 150, 22), (310, 150, 22), (205, 228, 20), (275, 228, 20))):
        body += f'  <path d="{rock_path(x, y, r, r * 0.92, i + 1)}" fill="#7c827a" stroke="{OUT}" stroke-width="6" stroke-linejoin="round"/>\n'
    for x0, y0, x1, y1 in ((150, 110, 110, 80), (330, 110, 370, 80), (240, 50, 240, 20)):
        body += f'  <path d="M{x0} {y0} L{x1} {y1}" stroke="{GLOW}" stroke-width="7" stroke-linecap="round"/>\n'
    body += f'  <ellipse cx="226" cy="96" rx="6" ry="4" fill="{GLOW}"/><ellipse cx="254" cy="96" rx="6" ry="4" fill="{GLOW}"/>\n'
    svg("TutorialGolem", UI, 480, 320, body)


if __name__ == "__main__":
    kit()
    special()
    tutorial_pictures()
    print("wrote world 5's kit, special enemies and how-to-play pictures")
