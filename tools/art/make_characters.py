#!/usr/bin/env python3
"""Writes the character sprites (wizard, skins, previews, enemies, hostage, wounds).

Run from the repository root:  python3 tools/art/make_characters.py
Optionally `--compose DIR` also writes assembled figures (SVG) into DIR to check the joints by eye;
those are working pictures and stay out of the repository.
"""

import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import enemies  # noqa: E402
import hostage  # noqa: E402
import rig  # noqa: E402
import wizard  # noqa: E402
from svgkit import Part, fmt, placed, write_centred, write_part, write_svg  # noqa: E402

ROOT = os.path.join("content", "Sprites")
ROBE_PARTS = ("arm_right", "arm_left", "cape", "hand_left", "hand_right", "leg_left", "leg_right",
              "thigh_right", "thigh_left", "torso")


def robe_parts(theme):
    return {
        "arm_right": wizard.arm(theme, True), "arm_left": wizard.arm(theme, False),
        "cape": wizard.cape(theme),
        "hand_right": wizard.hand(theme, True), "hand_left": wizard.hand(theme, False),
        "leg_right": wizard.leg(theme, True), "leg_left": wizard.leg(theme, False),
        "thigh_right": wizard.thigh(theme, True), "thigh_left": wizard.thigh(theme, False),
        "torso": wizard.torso(theme),
    }


def wizard_parts(number, hurt=False):
    t = wizard.THEMES[number]
    parts = robe_parts(t)
    parts["head"] = wizard.head(hurt)
    parts["hat"] = wizard.hat(t)
    parts["wand"] = wizard.wand(t)
    return parts


# --- assembling a figure from its rig (previews and the joint check) -------------------------------

def world_transforms(bones, overrides=None):
    """World (x, y, rotation) of every bone pivot, from the rig's local positions and rotations."""
    overrides = overrides or {}
    by_name = {b[0]: b for b in bones}
    done = {"root": (0.0, 0.0, 0.0)}

    def solve(name):
        if name in done:
            return done[name]
        _, parent, (lx, ly), rest, _, _ = by_name[name]
        px, py, pr = solve(parent)
        a = math.radians(pr)
        x = px + lx * math.cos(a) - ly * math.sin(a)
        y = py + lx * math.sin(a) + ly * math.cos(a)
        done[name] = (x, y, pr + overrides.get(name, rest))
        return done[name]

    for b in bones:
        solve(b[0])
    return done


def compose(bones, parts, origin, scale=1.0, overrides=None, prefix="f"):
    """Defs and body of a whole figure drawn with its root at `origin` on a y-down canvas."""
    tr = world_transforms(bones, overrides)
    ox, oy = origin
    defs, body = "", ""
    for name, *_ in sorted(bones, key=lambda b: b[4]):
        if name not in parts:
            continue
        x, y, r = tr[name]
        d, g = placed(parts[name], f"{prefix}{name}_", ox + x * scale, oy - y * scale, r, scale)
        defs += d
        body += g
    return defs, body


# --- the wizard and its skins ----------------------------------------------------------------------

def write_wizard():
    base = os.path.join(ROOT, "Characters", "Wizard")
    write_part(os.path.join(base, "head.svg"), wizard.head(False))
    write_part(os.path.join(base, "head_hurt.svg"), wizard.head(True))
    write_part(os.path.join(base, "shadow.svg"), wizard.shadow())
    skins = os.path.join(ROOT, "Skins")
    for number, t in wizard.THEMES.items():
        write_part(os.path.join(skins, "Hats", f"skin_{number}_hat.svg"), wizard.hat(t))
        write_part(os.path.join(skins, "Wands", f"skin_{number}_wand.svg"), wizard.wand(t))
        for name, part in robe_parts(t).items():
            write_part(os.path.join(skins, "Robes", f"skin_{number}_robe", f"{name}.svg"), part)
    write_previews(os.path.join(skins, "Previews"))


def write_previews(folder):
    """Square pictures for the wardrobe buttons: a hat, a robe on its hanger-less body, a wand, a set."""
    size = 160
    for number, t in wizard.THEMES.items():
        write_centred(os.path.join(folder, f"skin_{number}_hat.svg"), wizard.hat(t), size, scale=1.5)
        wand_part = wizard.wand(t)
        d, g = placed(wand_part, "w", 0, 0, 135)
        write_centred(os.path.join(folder, f"skin_{number}_wand.svg"), Part(g, (-40, -40, 40, 40), d), size, scale=1.45)
        parts = robe_parts(t)
        robe_bones = [b for b in rig.WIZARD if b[0] in ROBE_PARTS]
        d, g = compose(robe_bones, parts, (0, 0), prefix="r")
        write_centred(os.path.join(folder, f"skin_{number}_robe.svg"), Part(g, (-40, -100, 30, 0), d), size, scale=1.45)
        parts = wizard_parts(number)
        d, g = compose(rig.WIZARD, parts, (0, 0), overrides={"arm_right": 120}, prefix="s")
        write_centred(os.path.join(folder, f"set_{number}.svg"), Part(g, (-60, -222, 60, 0), d), size, scale=0.7)


def write_people():
    for world, style in enemies.WORLDS.items():
        for variant in ("Big", "Small"):
            folder = os.path.join(ROOT, "Enemies", f"World{world}", variant)
            for name, part in enemies.parts(style, variant).items():
                write_part(os.path.join(folder, f"{name}.svg"), part)
    for name, part in enemies.wounds().items():
        write_centred(os.path.join(ROOT, "Enemies", "Wounds", f"{name}.svg"), part, 32)
    for name, part in hostage.parts().items():
        write_part(os.path.join(ROOT, "Hostages", "Default", f"{name}.svg"), part)


# --- the joint check: every figure assembled on one sheet ------------------------------------------

def write_sheets(out):
    os.makedirs(out, exist_ok=True)
    defs, body = "", ""
    for i, number in enumerate(wizard.THEMES):
        x = 110 + (i % 5) * 200
        y = 260 + (i // 5) * 280
        d, g = compose(rig.WIZARD, wizard_parts(number), (x, y), prefix=f"w{number}",
                       overrides={"arm_right": 100 if i % 2 else 0})
        defs += d
        body += g
    write_svg(os.path.join(out, "wizards.svg"), 1020, 580, None, defs,
              '<rect width="1020" height="580" fill="#cfe0c8"/>' + body)
    defs, body = "", ""
    for w, style in enumerate(enemies.WORLDS.values()):
        for v, variant in enumerate(("Big", "Small")):
            x = 90 + w * 190 + v * 90
            d, g = compose(rig.enemy(variant), enemies.parts(style, variant), (x, 230), prefix=f"e{w}{v}")
            defs += d
            body += g
    d, g = compose(rig.HOSTAGE, hostage.parts(), (1050, 230), prefix="h")
    defs += d
    body += g
    write_svg(os.path.join(out, "people.svg"), 1140, 260, None, defs,
              '<rect width="1140" height="260" fill="#cfe0c8"/>' + body)


def write_single(out, name, bones, parts, overrides=None):
    d, g = compose(bones, parts, (110, 240), overrides=overrides, prefix="x")
    guides = ('<path d="M0 240 H220" stroke="#7a8a70" stroke-width="1"/>'
              '<path d="M110 0 V260" stroke="#7a8a70" stroke-width="1"/>')
    write_svg(os.path.join(out, name + ".svg"), 220, 260, None, d,
              '<rect width="220" height="260" fill="#cfe0c8"/>' + guides + g)


def main():
    write_wizard()
    write_people()
    import rigdoc
    rigdoc.write(os.path.join("docs", "figure-rig.md"))
    if len(sys.argv) > 2 and sys.argv[1] == "--compose":
        write_sheets(sys.argv[2])
        write_single(sys.argv[2], "hostage", rig.HOSTAGE, hostage.parts())
        write_single(sys.argv[2], "big1", rig.enemy("Big"), enemies.parts(enemies.WORLDS[1], "Big"))
        write_single(sys.argv[2], "small4", rig.enemy("Small"), enemies.parts(enemies.WORLDS[4], "Small"))
        write_single(sys.argv[2], "wizard", rig.WIZARD, wizard_parts("002"), {"arm_right": 70})


if __name__ == "__main__":
    main()
