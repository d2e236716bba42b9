"""The trophies of the achievements panel: one medal per achievement, unlocked and locked.

Reads content/AchievementsData.json and draws, for every achievement, a medal on a ribbon whose
metal says how hard it is (bronze, silver, gold by its place in its category) and whose emblem
says what it is for (taken from the achievement's trigger). The locked picture is the same medal
in dull stone with the emblem as a shadow and a padlock. Run from the repository root:

    python3 tools/art/trophies.py
"""

import json
import os

OUT = "content/Sprites/UI/Trophies"
OUTLINE = "#1b1424"
SIZE = 240

METALS = {
    "bronze": ("#e6a66a", "#b8743c", "#f6c99a"),
    "silver": ("#e3e7f0", "#aab1c4", "#ffffff"),
    "gold": ("#ffd95a", "#f0a92a", "#fff3b0"),
}
STONE = ("#6e6a86", "#57536e", "#8a86a0")
RIBBONS = {
    "Trophies_1_Campaign": ("#6cc24a", "#4f8f3a"),
    "Trophies_2_Stars": ("#6a4bd1", "#4a2fa0"),
    "Trophies_3_Combat": ("#c94a4a", "#8a2f2f"),
    "Trophies_4_Rescue": ("#2fb6e8", "#1a7fc4"),
    "Trophies_5_Wardrobe": ("#c9607a", "#9a3f5a"),
}


def split(gid, top, bottom):
    return (f'<linearGradient id="{gid}" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{top}"/>'
            f'<stop offset="0.5" stop-color="{top}"/><stop offset="0.5" stop-color="{bottom}"/>'
            f'<stop offset="1" stop-color="{bottom}"/></linearGradient>')


def p(d, fill, sw=6, extra=""):
    stroke = f' stroke="{OUTLINE}" stroke-width="{sw}" stroke-linejoin="round" stroke-linecap="round"' if sw else ""
    return f'<path d="{d}" fill="{fill}"{stroke}{extra}/>'


def star(cx, cy, r, fill, sw=5):
    import math
    pts = []
    for i in range(10):
        a = -math.pi / 2 + i * math.pi / 5
        rr = r if i % 2 == 0 else r * 0.45
        pts.append(f"{cx + rr * math.cos(a):.1f} {cy + rr * math.sin(a):.1f}")
    return p("M" + " L".join(pts) + " Z", fill, sw)


# Emblems, drawn around the medal's centre (120, 128) in a box of about 84 units.
def emblem(kind, fill, dark):
    cx, cy = 120, 128
    if kind == "flag":
        return (p("M96 170 L96 86", "none", 8) + p("M96 88 Q120 76 140 88 Q158 98 150 112 Q134 102 116 110 Q104 116 96 112 Z", fill))
    if kind == "castle":
        return p("M86 170 L86 108 L96 108 L96 96 L108 96 L108 108 L114 108 L114 90 L126 90 L126 108 L132 108 L132 96 L144 96 L144 108 L154 108 L154 170 Z", fill) + \
            p("M112 170 L112 146 Q120 134 128 146 L128 170 Z", dark, 4)
    if kind == "star":
        return star(cx, cy, 38, fill)
    if kind == "stars3":
        return star(cx, cy - 14, 24, fill) + star(cx - 28, cy + 20, 19, fill) + star(cx + 28, cy + 20, 19, fill)
    if kind == "helmet":
        return p("M84 142 Q84 92 120 90 Q156 92 156 142 Z", fill) + p("M84 142 L156 142 L156 154 L84 154 Z", dark, 5) + \
            p("M102 120 L138 120", "none", 5)
    if kind == "fall":
        return p("M92 96 Q120 84 148 96", "none", 7) + p("M120 100 L120 150", "none", 9) + p("M100 136 L120 162 L140 136 Z", fill)
    if kind == "crush":
        return p("M92 92 L148 92 L148 132 L92 132 Z", fill) + p("M92 112 L148 112 M120 92 L120 132", "none", 4) + \
            p("M90 160 Q120 144 150 160", "none", 7)
    if kind == "bomb":
        return f'<circle cx="116" cy="136" r="30" fill="{fill}" stroke="{OUTLINE}" stroke-width="6"/>' + \
            p("M134 112 L144 100", "none", 7) + star(150, 94, 12, "#ffd95a", 4)
    if kind == "saw":
        import math
        pts = []
        for i in range(24):
            a = i * math.pi / 12
            rr = 38 if i % 2 == 0 else 29
            pts.append(f"{cx + rr * math.cos(a):.1f} {cy + rr * math.sin(a):.1f}")
        return p("M" + " L".join(pts) + " Z", fill) + f'<circle cx="{cx}" cy="{cy}" r="9" fill="{dark}" stroke="{OUTLINE}" stroke-width="5"/>'
    if kind == "bolt":
        return p("M128 84 L96 132 L118 132 L108 172 L146 118 L124 118 Z", fill)
    if kind == "ricochet":
        return p("M84 98 L120 158 L156 98", "none", 13) + p("M84 98 L120 158 L156 98", fill, 0, ' stroke="' + fill + '" stroke-width="5" stroke-linejoin="round" stroke-linecap="round"') + \
            f'<circle cx="156" cy="98" r="9" fill="#7ff0ff" stroke="{OUTLINE}" stroke-width="5"/>'
    if kind == "combo2":
        return p("M124 84 L100 124 L116 124 L108 156 L136 116 L120 116 Z", fill, 5) + \
            f'<circle cx="90" cy="160" r="10" fill="{dark}" stroke="{OUTLINE}" stroke-width="5"/><circle cx="150" cy="160" r="10" fill="{dark}" stroke="{OUTLINE}" stroke-width="5"/>'
    if kind == "combo3":
        return p("M124 84 L100 124 L116 124 L108 156 L136 116 L120 116 Z", fill, 5) + \
            "".join(f'<circle cx="{x}" cy="{y}" r="9" fill="{dark}" stroke="{OUTLINE}" stroke-width="5"/>' for x, y in ((86, 150), (120, 170), (154, 150)))
    if kind == "heart":
        return p("M120 166 Q80 136 84 110 Q88 88 108 90 Q118 92 120 104 Q122 92 132 90 Q152 88 156 110 Q160 136 120 166 Z", fill)
    if kind == "crate":
        return p("M88 98 L152 98 L152 160 L88 160 Z", fill) + p("M88 98 L152 160 M152 98 L88 160", "none", 5) + \
            p("M88 98 L152 98 L152 160 L88 160 Z", "none", 6)
    if kind == "balloon":
        return p("M120 154 Q88 138 90 112 Q92 86 120 86 Q148 86 150 112 Q152 138 120 154 Z", fill) + \
            p("M120 154 L114 164 L126 164 Z", fill, 4) + p("M120 164 Q110 172 122 180", "none", 4)
    if kind == "button":
        return p("M82 158 L158 158 L152 140 L88 140 Z", dark, 5) + p("M94 140 Q94 108 120 108 Q146 108 146 140 Z", fill)
    if kind == "hat":
        return p("M84 156 Q120 140 156 156 Q158 164 150 166 Q120 156 90 166 Q82 164 84 156 Z", dark, 5) + \
            p("M94 154 Q104 124 118 112 L132 80 Q138 74 140 84 L138 112 Q146 130 146 152 Z", fill)
    if kind == "wardrobe":
        return p("M84 156 Q120 140 156 156 Q158 164 150 166 Q120 156 90 166 Q82 164 84 156 Z", dark, 5) + \
            p("M94 154 Q104 124 118 112 L132 80 Q138 74 140 84 L138 112 Q146 130 146 152 Z", fill) + star(150, 100, 13, "#ffd95a", 4)
    if kind == "hourglass":
        return p("M92 88 L148 88 L148 96 Q148 116 126 128 Q148 140 148 160 L148 168 L92 168 L92 160 Q92 140 114 128 Q92 116 92 96 Z", fill) + \
            p("M104 160 Q120 146 136 160 Z", dark, 0)
    raise ValueError(kind)


def kind_of(trigger, target):
    on, f = trigger["on"], trigger.get("filter", "")
    return {
        "LevelWon": "flag", "WorldCompleted": "castle", "StarsEarned": "star", "PerfectLevels": "stars3",
        "RicochetKill": "ricochet", "Ricochet": "ricochet", "HostageSaved": "heart", "BoxExploded": "bomb",
        "BoxDestroyed": "crate", "BalloonPopped": "balloon", "ButtonPushed": "button", "PlaySeconds": "hourglass",
        "ReviveUsed": "heart",
        "SkinsOwned": "hat" if target <= 1 else "wardrobe",
        "BulletCombo": "combo3" if f == "3" else "combo2",
        "EnemyKilled": {"": "helmet", "Falling": "fall", "OtherObject": "crush", "Grenade": "bomb", "DeadlySaw": "saw",
                        "OtherEnemy": "helmet", "Bullet": "bolt"}.get(f, "helmet"),
    }[on]


def medal(category, metal, kind, locked, uid):
    light, darker, shine = STONE if locked else METALS[metal]
    r1, r2 = ("#4a4f5c", "#353945") if locked else RIBBONS.get(category, ("#6e6a86", "#57536e"))
    inner = "#57536e" if locked else darker
    emb_fill = "#3b3850" if locked else "#fffaf0"
    emb_dark = "#2c2a3c" if locked else darker
    body = [
        "<defs>", split(f"m{uid}", light, darker), split(f"r{uid}", r1, r2), "</defs>",
        # the ribbon
        p("M78 10 L112 10 L126 70 L96 78 Z", f"url(#r{uid})"),
        p("M162 10 L128 10 L114 70 L144 78 Z", f"url(#r{uid})"),
        # the medal and its rim
        f'<circle cx="120" cy="130" r="96" fill="url(#m{uid})" stroke="{OUTLINE}" stroke-width="6"/>',
        f'<circle cx="120" cy="130" r="74" fill="{inner}" stroke="{OUTLINE}" stroke-width="5" opacity="{0.9 if locked else 0.55}"/>',
    ]
    if not locked:
        body.append(f'<path d="M54 104 Q62 72 92 56" fill="none" stroke="{shine}" stroke-width="10" stroke-linecap="round" opacity="0.9"/>')
    e = emblem(kind, emb_fill, emb_dark)
    body.append(f'<g opacity="0.55">{e}</g>' if locked else e)
    if locked:
        body += [
            p("M156 178 Q156 156 174 156 Q192 156 192 178", "none", 14),
            p("M156 178 Q156 156 174 156 Q192 156 192 178", "none", 0, ' stroke="#aab1c4" stroke-width="6" stroke-linecap="round"'),
            p("M146 176 L202 176 L202 222 L146 222 Z", "url(#m%s)" % uid if False else "#d9a441"),
            f'<circle cx="174" cy="196" r="6" fill="{OUTLINE}"/>', p("M174 198 L174 210", "none", 6),
        ]
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{SIZE}" height="{SIZE}" viewBox="0 0 {SIZE} {SIZE}">\n'
            + "\n".join(body) + "\n</svg>\n")


def main():
    lib = json.load(open("content/AchievementsData.json", encoding="utf-8"))
    by_id = {t["achievement"]: t for t in lib["triggers"]}
    os.makedirs(OUT, exist_ok=True)
    per_cat = {}
    for d in lib["achievementsList"]:
        per_cat.setdefault(d["category"], []).append(d)
    for cat, defs in per_cat.items():
        defs.sort(key=lambda d: d["orderInCategory"])
        for i, d in enumerate(defs):
            trigger = by_id[d["GPGSId"]]
            # Harder goals of a kind wear a better metal: the first of a kind bronze, then silver, then gold.
            same = [x for x in defs if by_id[x["GPGSId"]]["on"] == trigger["on"]]
            rank = same.index(d)
            metal = ("bronze", "silver", "gold")[min(rank, 2)] if len(same) > 1 else ("gold" if d["valueToUnlock"] >= 50 else "silver")
            if trigger["on"] == "WorldCompleted":
                metal = "gold"
            kind = kind_of(trigger, d["valueToUnlock"])
            uid = d["GPGSId"].replace("ach_", "")
            for locked, path in ((False, d["unlockedSpritePath"]), (True, d["lockedSpritePath"])):
                name = os.path.join("content", path + ".svg")
                with open(name, "w", encoding="utf-8") as f:
                    f.write(medal(cat, metal, kind, locked, uid + ("l" if locked else "u")))


if __name__ == "__main__":
    main()
