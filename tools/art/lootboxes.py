#!/usr/bin/env python3
"""Draws the loot-box art: the three chests (each also greyed, for a shelf without the server),
the shelf rack in its normal and locked looks, and the small parts of the chest and its panels.
The three chests differ by silhouette and trim, not only by colour: a round-lidded wooden crate
with iron straps, a gabled violet coffer with steel corner caps and a round gem lock, and a gold
chest whose lid rises in three crown points round a ruby star.
Run from the repository root: python3 tools/art/lootboxes.py"""
import os
import re

OUT = "content/Sprites/UI/LootBoxes"
O = "#1b1424"

def grey(svg):
    def g(m):
        h = m.group(1)
        if h.lower() == O[1:]:
            return "#" + h
        r, gg, b = int(h[0:2], 16), int(h[2:4], 16), int(h[4:6], 16)
        y = int(0.3 * r + 0.59 * gg + 0.11 * b)
        y = int(60 + y * 0.55)
        return "#%02x%02x%02x" % (y, y, y + 8)
    return re.sub(r"#([0-9a-fA-F]{6})\b", g, svg)

def svg(w, h, body, extra=""):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}"{extra}>\n'
            f'  <!-- Written by tools/art/lootboxes.py: edit the script, not this file. -->\n{body}</svg>\n')

def write(name, text):
    with open(os.path.join(OUT, name + ".svg"), "w") as f:
        f.write(text)

# A chest is 220 x 200 reference pixels: body below y = 100, lid above.
COMMON = f'''  <ellipse cx="110" cy="190" rx="92" ry="9" fill="{O}" opacity="0.35"/>
  <path d="M22 98 Q22 30 110 30 Q198 30 198 98 Z" fill="#c98a4a" stroke="{O}" stroke-width="6" stroke-linejoin="round"/>
  <path d="M25 98 Q28 70 50 56 L170 56 Q192 70 195 98 Z" fill="#a86a34"/>
  <path d="M22 98 Q22 30 110 30 Q198 30 198 98 Z" fill="none" stroke="{O}" stroke-width="6" stroke-linejoin="round"/>
  <rect x="18" y="96" width="184" height="88" rx="12" fill="#b07038" stroke="{O}" stroke-width="6"/>
  <rect x="21" y="140" width="178" height="41" rx="9" fill="#8e5628"/>
  <rect x="18" y="96" width="184" height="88" rx="12" fill="none" stroke="{O}" stroke-width="6"/>
  <path d="M22 124 H198" stroke="{O}" stroke-width="3" opacity="0.4"/>
  <path d="M22 154 H198" stroke="{O}" stroke-width="3" opacity="0.4"/>
  <path d="M54 36 V184" stroke="#6d7280" stroke-width="16"/>
  <path d="M166 36 V184" stroke="#6d7280" stroke-width="16"/>
  <path d="M54 36 V184 M166 36 V184" stroke="{O}" stroke-width="3" opacity="0.5"/>
  <rect x="92" y="84" width="36" height="40" rx="6" fill="#9aa0ad" stroke="{O}" stroke-width="5"/>
  <rect x="105" y="98" width="10" height="14" rx="3" fill="{O}"/>
  <path d="M40 50 Q60 38 84 36" stroke="#f0c48a" stroke-width="7" stroke-linecap="round" fill="none"/>
'''

EPIC = f'''  <ellipse cx="110" cy="190" rx="96" ry="9" fill="{O}" opacity="0.35"/>
  <path d="M20 96 L44 40 L176 40 L200 96 Z" fill="#8a5ae0" stroke="{O}" stroke-width="6" stroke-linejoin="round"/>
  <path d="M30 96 L40 72 L180 72 L190 96 Z" fill="#6a3cbf"/>
  <path d="M20 96 L44 40 L176 40 L200 96 Z" fill="none" stroke="{O}" stroke-width="6" stroke-linejoin="round"/>
  <path d="M16 96 H204 L194 184 H26 Z" fill="#7a48d0" stroke="{O}" stroke-width="6" stroke-linejoin="round"/>
  <path d="M21 140 H199 L194 181 H26 Z" fill="#5a2fa8"/>
  <path d="M16 96 H204 L194 184 H26 Z" fill="none" stroke="{O}" stroke-width="6" stroke-linejoin="round"/>
  <path d="M16 96 L44 96 L40 124 L18 118 Z" fill="#d8dde8" stroke="{O}" stroke-width="5" stroke-linejoin="round"/>
  <path d="M204 96 L176 96 L180 124 L202 118 Z" fill="#d8dde8" stroke="{O}" stroke-width="5" stroke-linejoin="round"/>
  <path d="M26 184 L52 184 L50 160 L23 164 Z" fill="#d8dde8" stroke="{O}" stroke-width="5" stroke-linejoin="round"/>
  <path d="M194 184 L168 184 L170 160 L197 164 Z" fill="#d8dde8" stroke="{O}" stroke-width="5" stroke-linejoin="round"/>
  <path d="M44 40 L176 40" stroke="#d8dde8" stroke-width="10" stroke-linecap="round"/>
  <path d="M44 40 L176 40" stroke="{O}" stroke-width="3" opacity="0.4"/>
  <circle cx="110" cy="104" r="24" fill="#d8dde8" stroke="{O}" stroke-width="6"/>
  <circle cx="110" cy="104" r="13" fill="#7ff0ff" stroke="{O}" stroke-width="4"/>
  <path d="M104 98 L108 96" stroke="#ffffff" stroke-width="4" stroke-linecap="round"/>
  <path d="M56 56 L92 54" stroke="#c9b0ff" stroke-width="7" stroke-linecap="round"/>
'''

LEGENDARY = f'''  <ellipse cx="110" cy="192" rx="100" ry="9" fill="{O}" opacity="0.35"/>
  <path d="M40 30 L58 60" stroke="#ffe58a" stroke-width="6" stroke-linecap="round"/>
  <path d="M180 30 L162 60" stroke="#ffe58a" stroke-width="6" stroke-linecap="round"/>
  <path d="M110 4 L110 22" stroke="#ffe58a" stroke-width="6" stroke-linecap="round"/>
  <path d="M18 98 L26 44 L62 70 L110 24 L158 70 L194 44 L202 98 Z" fill="#ffd95a" stroke="{O}" stroke-width="6" stroke-linejoin="round"/>
  <path d="M22 98 L26 76 L194 76 L198 98 Z" fill="#f0a92a"/>
  <path d="M18 98 L26 44 L62 70 L110 24 L158 70 L194 44 L202 98 Z" fill="none" stroke="{O}" stroke-width="6" stroke-linejoin="round"/>
  <circle cx="26" cy="44" r="8" fill="#e8384f" stroke="{O}" stroke-width="4"/>
  <circle cx="194" cy="44" r="8" fill="#e8384f" stroke="{O}" stroke-width="4"/>
  <rect x="14" y="96" width="192" height="90" rx="14" fill="#f5c542" stroke="{O}" stroke-width="6"/>
  <rect x="17" y="142" width="186" height="41" rx="11" fill="#dd9422"/>
  <rect x="14" y="96" width="192" height="90" rx="14" fill="none" stroke="{O}" stroke-width="6"/>
  <rect x="14" y="112" width="192" height="22" fill="#c8283f" stroke="{O}" stroke-width="5"/>
  <path d="M110 70 L121 92 L145 95 L127 111 L132 135 L110 123 L88 135 L93 111 L75 95 L99 92 Z" fill="#e8384f" stroke="{O}" stroke-width="6" stroke-linejoin="round"/>
  <path d="M100 96 L106 94" stroke="#ffc0c8" stroke-width="4" stroke-linecap="round"/>
  <path d="M38 62 L56 74" stroke="#fff3c0" stroke-width="7" stroke-linecap="round"/>
'''

CHESTS = {"ChestCommon": COMMON, "ChestEpic": EPIC, "ChestLegendary": LEGENDARY}

# The shelf: a wooden wall rack of three boards, 240 x 660, one board under each slot.
def shelf(locked):
    wood, dark, board = ("#8e5a32", "#6f4324", "#b8783f")
    body = f'''  <rect x="10" y="6" width="220" height="648" rx="22" fill="{dark}" stroke="{O}" stroke-width="6"/>
  <rect x="22" y="18" width="196" height="624" rx="14" fill="#3a2640"/>
'''
    for y in (196, 412, 628):
        body += f'''  <rect x="8" y="{y}" width="224" height="26" rx="10" fill="{board}" stroke="{O}" stroke-width="6"/>
  <path d="M22 {y + 8} H120" stroke="#e0a870" stroke-width="5" stroke-linecap="round"/>
'''
    if locked:
        body += f'''  <path d="M20 60 L220 600 M220 60 L20 600" stroke="#9aa0ad" stroke-width="14" stroke-linecap="round" stroke-dasharray="22 12"/>
  <path d="M20 60 L220 600 M220 60 L20 600" stroke="{O}" stroke-width="3" opacity="0.5" stroke-dasharray="22 12"/>
  <path d="M98 300 V282 Q98 256 120 256 Q142 256 142 282 V300" fill="none" stroke="#c3c8d2" stroke-width="12"/>
  <path d="M98 300 V282 Q98 256 120 256 Q142 256 142 282 V300" fill="none" stroke="{O}" stroke-width="3"/>
  <rect x="86" y="298" width="68" height="58" rx="10" fill="#d9a441" stroke="{O}" stroke-width="6"/>
  <circle cx="120" cy="322" r="7" fill="{O}"/><rect x="117" y="324" width="6" height="16" rx="2" fill="{O}"/>
'''
    return svg(240, 660, body)

PARTS = {
    # The badge on a time-locked chest: a key on a blue pill.
    "UnboxBadge": svg(150, 70, f'''  <rect x="4" y="4" width="142" height="62" rx="31" fill="#4f9be8" stroke="{O}" stroke-width="6"/>
  <rect x="7" y="36" width="136" height="27" rx="13" fill="#2f76c4"/>
  <rect x="4" y="4" width="142" height="62" rx="31" fill="none" stroke="{O}" stroke-width="6"/>
  <circle cx="52" cy="35" r="14" fill="#ffd95a" stroke="{O}" stroke-width="5"/>
  <circle cx="52" cy="35" r="5" fill="{O}"/>
  <path d="M64 35 H106 M94 35 V48 M104 35 V46" stroke="{O}" stroke-width="12" stroke-linecap="round"/>
  <path d="M64 35 H106 M94 35 V48 M104 35 V46" stroke="#ffd95a" stroke-width="5" stroke-linecap="round"/>
'''),
    # Shown over a chest that is ready: a green arrow pointing at it.
    "OpenArrow": svg(90, 100, f'''  <path d="M28 6 H62 V48 H84 L45 94 L6 48 H28 Z" fill="#7ad152" stroke="{O}" stroke-width="6" stroke-linejoin="round"/>
  <path d="M36 14 V44" stroke="#c6f5a6" stroke-width="6" stroke-linecap="round"/>
'''),
    # The timer bar under an unboxing chest: a dark track and a gold fill.
    "TimerTrack": svg(200, 56, f'''  <rect x="3" y="3" width="194" height="50" rx="25" fill="#2a1d3a" stroke="{O}" stroke-width="6"/>
''', ' data-border="26 26 26 26"'),
    "TimerFill": svg(200, 56, '''  <rect x="6" y="6" width="188" height="44" rx="22" fill="#f0a92a"/>
  <rect x="6" y="6" width="188" height="22" rx="11" fill="#ffd95a"/>
'''),
    # The note over a locked shelf: a cloud struck through.
    "NoInternet": svg(220, 150, f'''  <path d="M60 92 Q44 92 44 76 Q44 60 62 60 Q66 40 90 40 Q110 40 118 56 Q124 50 136 52 Q156 56 156 74 Q172 76 172 90 Q172 104 156 104 H64 Q60 104 60 92 Z" fill="#9fb4cf" stroke="{O}" stroke-width="6" stroke-linejoin="round"/>
  <path d="M62 120 L158 30" stroke="#d05c48" stroke-width="12" stroke-linecap="round"/>
  <path d="M62 120 L158 30" stroke="{O}" stroke-width="3" stroke-linecap="round" opacity="0.5"/>
'''),
}

def card(fill, dark, trim):
    return svg(150, 190, f'''  <rect x="6" y="6" width="138" height="178" rx="18" fill="{fill}" stroke="{O}" stroke-width="6"/>
  <rect x="9" y="96" width="132" height="85" rx="15" fill="{dark}"/>
  <rect x="6" y="6" width="138" height="178" rx="18" fill="none" stroke="{O}" stroke-width="6"/>
  <rect x="20" y="20" width="110" height="150" rx="12" fill="none" stroke="{trim}" stroke-width="5"/>
  <path d="M52 70 Q52 44 76 44 Q100 44 100 66 Q100 82 80 90 V104" fill="none" stroke="{O}" stroke-width="18" stroke-linecap="round" stroke-linejoin="round"/>
  <path d="M52 70 Q52 44 76 44 Q100 44 100 66 Q100 82 80 90 V104" fill="none" stroke="#ffffff" stroke-width="9" stroke-linecap="round" stroke-linejoin="round"/>
  <circle cx="80" cy="134" r="11" fill="#ffffff" stroke="{O}" stroke-width="5"/>
''')

CARDS = {
    "SkinCardNormal": card("#6cc24a", "#4f8f3a", "#c6f5a6"),
    "SkinCardSpecial": card("#8a5ae0", "#6a3cbf", "#d8dde8"),
    "SkinCardLegendary": card("#ffd95a", "#f0a92a", "#e8384f"),
}

def main():
    os.makedirs(OUT, exist_ok=True)
    for name, body in CHESTS.items():
        write(name, svg(220, 200, body))
        write(name + "Locked", grey(svg(220, 200, body)))
    write("Shelf", shelf(False))
    write("ShelfLocked", grey(shelf(True)))
    for name, text in {**PARTS, **CARDS}.items():
        write(name, text)

if __name__ == "__main__":
    main()
