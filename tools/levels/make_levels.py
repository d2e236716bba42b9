#!/usr/bin/env python3
"""Writes world 1's level templates (content/Levels/Level1.json ... Level10.json).

Each level is laid out below as a few lines of geometry, figures and props; this script turns them
into template JSON so a layout change is one edit here and a re-run, not a hand edit of nested
files. Coordinates are world units from the camera's centre (the level root sits at the origin):
a Small level shows x in [-5.4, 5.4] and y in [-9.6, 9.6] on the portrait view, Medium 1.25 times
that and Large 1.5 times. The HUD covers the top ~1.8 units of the view, so puzzles stay below it.

    python3 tools/levels/make_levels.py
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import jsonfmt  # noqa: E402

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "Levels")
HALF_WIDTH = {"Small": 5.4, "Medium": 6.75, "Large": 8.1}

WIZARD = "Prefabs/Player/Wizard"
ENEMY = {"Big": "Prefabs/Enemies/EnemyBig", "Small": "Prefabs/Enemies/EnemySmall"}
HOSTAGE = "Prefabs/Hostages/Hostage"
SPRITES = "Sprites/Levels/World1/"


def r(v):
    return round(v, 3)


class Level:
    def __init__(self, number, size, idea):
        self.number = number
        self.size = size
        self.idea = idea
        self.children = []
        self.counts = {}
        hw = HALF_WIDTH[size]
        hh = hw * 16 / 9
        self.hw, self.hh = hw, hh
        self.children.append({
            "name": "Sky", "position": [0, 0],
            "components": [{"type": "SpriteRenderer", "Sprite": SPRITES + "Sky", "DrawMode": "Sliced",
                            "Size": [r(hw * 2 + 0.4), r(hh * 2 + 0.4)], "SortingLayerName": "Background", "SortingOrder": -10}],
        })
        self.children.append({
            "name": "Hills", "position": [0, r(-hh + 5.2)],
            "components": [{"type": "SpriteRenderer", "Sprite": SPRITES + "Hills", "DrawMode": "Tiled",
                            "Size": [r(hw * 2 + 0.4), 6.0], "SortingLayerName": "Background", "SortingOrder": -5}],
        })

    def _name(self, base):
        n = self.counts.get(base, 0) + 1
        self.counts[base] = n
        return base if n == 1 else f"{base}{n}"

    # Static geometry: a box from (x0, y0) to (x1, y1), or a rotated box for a slope.
    def ground(self, x0, x1, top, bottom=None, name="Ground"):
        # One collider; the picture is a grass strip of one tile's height over plain soil, so the
        # grass always sits on top whatever the depth.
        bottom = -self.hh - 0.4 if bottom is None else bottom
        strip = min(1.28, top - bottom)
        self.children.append({
            "name": self._name(name), "layer": "Ground", "position": [r((x0 + x1) / 2), r((top + bottom) / 2)],
            "components": [{"type": "BoxCollider2D", "size": [r(x1 - x0), r(top - bottom)]}],
            "children": [
                {"name": "Soil", "position": [0, r(-strip / 2)], "components": [
                    {"type": "SpriteRenderer", "Sprite": SPRITES + "Soil", "DrawMode": "Tiled", "Size": [r(x1 - x0), r(top - bottom - strip)], "SortingLayerName": "Props"}]},
                {"name": "Grass", "position": [0, r((top - bottom) / 2 - strip / 2)], "components": [
                    {"type": "SpriteRenderer", "Sprite": SPRITES + "Ground", "DrawMode": "Tiled", "Size": [r(x1 - x0), r(strip)], "SortingLayerName": "Props", "SortingOrder": 1}]},
            ],
        })

    def rock(self, x0, y0, x1, y1, name="Rock"):
        return self._static(name, x0, y0, x1, y1, "Stone", "Sliced")

    def ledge(self, x0, x1, top, thickness=0.5, name="Ledge"):
        return self._static(name, x0, top - thickness, x1, top, "Ledge", "Sliced")

    def slope(self, cx, cy, length, angle, thickness=0.5, name="Slope"):
        self.children.append({
            "name": self._name(name), "layer": "Ground", "position": [r(cx), r(cy)], "rotation": r(angle),
            "components": [
                {"type": "SpriteRenderer", "Sprite": SPRITES + "Ledge", "DrawMode": "Sliced", "Size": [r(length), r(thickness)], "SortingLayerName": "Props"},
                {"type": "BoxCollider2D", "size": [r(length), r(thickness)]},
            ],
        })

    def _static(self, name, x0, y0, x1, y1, sprite, mode):
        w, h = x1 - x0, y1 - y0
        self.children.append({
            "name": self._name(name), "layer": "Ground", "position": [r((x0 + x1) / 2), r((y0 + y1) / 2)],
            "components": [
                {"type": "SpriteRenderer", "Sprite": SPRITES + sprite, "DrawMode": mode, "Size": [r(w), r(h)], "SortingLayerName": "Props"},
                {"type": "BoxCollider2D", "size": [r(w), r(h)]},
            ],
        })

    # Loose props: they fall, roll and crush.
    def crate(self, x, bottom, size=0.8, mass=2.0, name="Crate"):
        self.children.append({
            "name": self._name(name), "layer": "Props", "position": [r(x), r(bottom + size / 2)],
            "components": [
                {"type": "SpriteRenderer", "Sprite": SPRITES + "Crate", "DrawMode": "Sliced", "Size": [r(size), r(size)], "SortingLayerName": "Props", "SortingOrder": 1},
                {"type": "Rigidbody2D", "mass": mass},
                {"type": "BoxCollider2D", "size": [r(size), r(size)]},
            ],
        })

    def plank(self, x, bottom, length, thickness=0.3, mass=3.0, angle=0, name="Plank"):
        self.children.append({
            "name": self._name(name), "layer": "Props", "position": [r(x), r(bottom + thickness / 2)], "rotation": angle,
            "components": [
                {"type": "SpriteRenderer", "Sprite": SPRITES + "Plank", "DrawMode": "Sliced", "Size": [r(length), r(thickness)], "SortingLayerName": "Props", "SortingOrder": 1},
                {"type": "Rigidbody2D", "mass": mass},
                {"type": "BoxCollider2D", "size": [r(length), r(thickness)]},
            ],
        })

    def pillar(self, x, bottom, height, width=0.5, mass=4.0, name="Pillar"):
        self.children.append({
            "name": self._name(name), "layer": "Props", "position": [r(x), r(bottom + height / 2)],
            "components": [
                {"type": "SpriteRenderer", "Sprite": SPRITES + "Pillar", "DrawMode": "Sliced", "Size": [r(width), r(height)], "SortingLayerName": "Props", "SortingOrder": 1},
                {"type": "Rigidbody2D", "mass": mass},
                {"type": "BoxCollider2D", "size": [r(width), r(height)]},
            ],
        })

    def boulder(self, x, bottom, radius=0.55, mass=6.0, name="Boulder"):
        self.children.append({
            "name": self._name(name), "layer": "Props", "position": [r(x), r(bottom + radius)],
            "components": [
                {"type": "SpriteRenderer", "Sprite": SPRITES + "Boulder", "DrawMode": "Sliced", "Size": [r(radius * 2), r(radius * 2)], "SortingLayerName": "Props", "SortingOrder": 1},
                {"type": "Rigidbody2D", "mass": mass},
                {"type": "CircleCollider2D", "radius": r(radius)},
            ],
        })

    # Figures stand with their feet at (x, y).
    def wizard(self, x, y, bullet=None):
        w = {"template": WIZARD, "name": "Wizard", "position": [r(x), r(y)]}
        if bullet:
            # The level's projectile kind is the figure's: the game room reads it from here.
            w["override"] = {"CharacterController": {"bulletPrefab": "Prefabs/Bullets/" + bullet, "bulletType": bullet}}
        self.children.append(w)

    def enemy(self, x, y, kind="Big", flip=False):
        e = {"template": ENEMY[kind], "name": self._name("Enemy" + kind), "position": [r(x), r(y)]}
        self.children.append(e)

    def hostage(self, x, y, flip=False):
        h = {"template": HOSTAGE, "name": self._name("Hostage"), "position": [r(x), r(y)]}
        self.children.append(h)

    def write(self):
        doc = {
            "name": f"Level{self.number}",
            "components": [{"type": "LevelPrefabData", "levelSize": self.size}],
            "children": self.children,
        }
        path = os.path.join(ROOT, f"Level{self.number}.json")
        os.makedirs(ROOT, exist_ok=True)
        with open(path, "w") as f:
            f.write(f"// World 1, level {self.number}: {self.idea}\n")
            f.write("// Written by tools/levels/make_levels.py: edit the script, not this file.\n")
            f.write(jsonfmt.dumps(doc))
            f.write("\n")


FLOOR = -8.0  # top of the meadow in Small levels


def level1():
    L = Level(1, "Small", "one enemy across the meadow, a first straight shot")
    L.ground(-6, 6, FLOOR)
    L.wizard(-3.9, FLOOR)
    L.rock(1.6, FLOOR, 4.2, -6.4, "Mound")
    L.enemy(3.2, -6.4, "Big", flip=True)
    return L


def level2():
    L = Level(2, "Small", "two enemies on a rising line: one bolt through both")
    L.ground(-6, 6, FLOOR)
    L.wizard(-3.9, FLOOR)
    L.rock(-0.6, FLOOR, 0.8, -6.4, "Step")
    L.enemy(0.1, -6.4, "Small", flip=True)
    L.rock(3.0, FLOOR, 4.6, -4.7, "Tower")
    L.enemy(3.8, -4.7, "Big", flip=True)
    return L


def level3():
    L = Level(3, "Small", "an enemy under a rock roof, hidden behind a tall stone: bank the bolt off the roof")
    L.ground(-6, 6, FLOOR)
    L.rock(-5.8, FLOOR, -5.0, -2.0, "WallLeft")
    L.wizard(-3.9, FLOOR)
    L.rock(0.0, FLOOR, 0.9, -3.6, "Stone")
    L.rock(-1.2, -1.0, 5.8, -0.2, "Roof")
    L.enemy(3.6, FLOOR, "Big")
    return L


def level4():
    L = Level(4, "Small", "an enemy tucked under a shelf: two banks, over the top and back off the far wall")
    L.ground(-6, 6, FLOOR)
    L.rock(-5.8, FLOOR, -5.0, -2.0, "WallLeft")
    L.wizard(-3.9, FLOOR)
    L.rock(-0.4, FLOOR, 0.6, 1.0, "Tower")
    L.rock(0.6, -5.4, 3.0, -4.8, "Shelf")
    L.rock(4.8, FLOOR, 5.8, 3.0, "WallRight")
    L.rock(-2.5, 5.2, 5.8, 6.0, "Roof")
    L.enemy(1.6, FLOOR, "Big", flip=True)
    return L


def level5():
    L = Level(5, "Small", "two enemies in a stone pit no bolt can reach: roll the boulder into it")
    L.ground(-6, 6, FLOOR)
    L.wizard(-3.9, FLOOR, bullet="Fireball")
    L.rock(0.4, FLOOR, 1.0, -3.0, "PitLeft")
    L.rock(3.4, FLOOR, 4.0, -3.0, "PitRight")
    L.rock(0.2, -3.0, 1.5, -2.4, "RoofLeft")
    L.rock(3.1, -3.0, 4.2, -2.4, "RoofRight")
    L.boulder(0.75, -2.4, 0.7, 2.5)
    L.enemy(1.95, FLOOR, "Small")
    L.enemy(2.65, FLOOR, "Small")
    return L

def level6():
    L = Level(6, "Small", "two enemies on tall stone columns under a roof: topple a column and they fall")
    L.ground(-6, 6, FLOOR)
    L.wizard(-3.9, FLOOR)
    L.pillar(0.9, FLOOR, 5.6, 0.5, 1.5, "Column")
    L.pillar(2.7, FLOOR, 5.6, 0.5, 1.5, "Column")
    L.rock(-0.2, 0.2, 4.6, 1.0, "Roof")
    L.rock(-0.2, -1.9, 0.35, 0.2, "SideLeft")
    L.rock(4.05, -1.9, 4.6, 0.2, "SideRight")
    L.enemy(0.9, FLOOR + 5.6, "Small")
    L.enemy(2.7, FLOOR + 5.6, "Small")
    return L

def level7():
    L = Level(7, "Small", "the first hostage, huddled in front of the enemy: shoot over its head")
    L.ground(-6, 6, FLOOR)
    L.wizard(-3.9, FLOOR)
    L.rock(1.0, FLOOR, 4.4, -7.2, "Step")
    L.hostage(1.8, -7.2)
    L.enemy(3.4, -7.2, "Big", flip=True)
    L.rock(0.9, -4.6, 2.6, -4.0, "Awning")
    return L


def level8():
    L = Level(8, "Medium", "hostages on both sides of the enemies: bounce the bolt off the ground past the first one")
    floor = -10.0
    L.ground(-7.5, 7.5, floor)
    L.rock(-7.5, floor, -4.2, -5.8, "Perch")
    L.wizard(-4.6, -5.8)
    L.hostage(-1.4, floor)
    L.enemy(1.69, floor, "Big")
    L.rock(3.09, floor, 4.29, -8.0, "Step")
    L.enemy(3.69, -8.0, "Big")
    L.rock(4.75, floor, 5.15, -8.4, "Cover")
    L.hostage(5.8, floor)
    return L

def level9():
    L = Level(9, "Medium", "a mix: bank the bolt off the cave roof through two enemies, and stop short of the hostage")
    floor = -10.0
    L.ground(-7.5, 7.5, floor)
    L.wizard(-5.2, floor)
    L.rock(-2.6, floor, -1.8, -6.2, "Rock")
    L.rock(-3.4, -1.8, 7.5, -1.0, "Roof")
    L.rock(2.1, floor, 3.2, -8.0, "Step")
    L.enemy(2.67, -8.0, "Big")
    L.enemy(3.92, floor, "Big")
    L.rock(4.85, floor, 5.3, -8.0, "Cover")
    L.hostage(5.8, floor)
    return L

def level10():
    L = Level(10, "Large", "the finale: thread the bolt past a hostage, then roll the boulder into the pit")
    floor = -12.0
    L.ground(-9, 9, floor)
    L.rock(-9.0, floor, -5.8, -6.88, "Perch")
    L.wizard(-6.3, -6.88)
    L.hostage(-2.2, floor)
    L.enemy(0.91, floor, "Big")
    L.rock(2.31, floor, 3.51, -10.0, "Step")
    L.enemy(2.91, -10.0, "Big")
    L.rock(3.6, floor, 9.0, -4.0, "Plateau")
    L.rock(4.2, -4.0, 4.8, 0.0, "PitLeft")
    L.rock(7.2, -4.0, 7.8, 0.0, "PitRight")
    L.rock(4.0, 0.0, 5.3, 0.6, "RoofLeft")
    L.rock(6.9, 0.0, 7.95, 0.6, "RoofRight")
    L.boulder(4.55, 0.6, 0.7, 2.5)
    L.enemy(6.1, -4.0, "Big")
    return L

LEVELS = [level1, level2, level3, level4, level5, level6, level7, level8, level9, level10]

if __name__ == "__main__":
    for make in LEVELS:
        make().write()
    print(f"wrote {len(LEVELS)} levels to {os.path.normpath(ROOT)}")
