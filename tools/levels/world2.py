#!/usr/bin/env python3
"""Writes world 2's level templates, the canyon mines (content/Levels/Level11.json ... Level22.json).

The geometry helpers are world 1's (make_levels.Level); this script swaps in the mines' kit of
pictures and adds the world's mechanisms: powder boxes, wooden boxes, metal walls with hit points,
balloons, saws, bullet-proof glass, cannons and the grenade-throwing wizard. Coordinates are world
units from the camera's centre, as in make_levels.py.

    python3 tools/levels/world2.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_levels as ml  # noqa: E402

WORLD = 2
FIRST = 11  # the absolute number of the world's first level
KIT_FROM = "Sprites/Levels/World1/"
KIT_TO = "Sprites/Levels/World2/"
M = "Prefabs/Mechanisms/"
GRENADIER = "Prefabs/Player/WizardGrenadier"


def r(v):
    return ml.r(v)


def rekit(node):
    """Every picture of world 1's kit becomes the mines' picture of the same name."""
    if isinstance(node, dict):
        for k, v in node.items():
            if isinstance(v, str) and v.startswith(KIT_FROM):
                node[k] = KIT_TO + v[len(KIT_FROM):]
            else:
                rekit(v)
    elif isinstance(node, list):
        for v in node:
            rekit(v)


class Mine(ml.Level):
    def __init__(self, index, size, idea):
        super().__init__(FIRST + index - 1, size, idea)
        self.index = index

    def place(self, template, name, x, y, rotation=0, override=None, scale=None):
        o = {"template": template, "name": self._name(name), "position": [r(x), r(y)]}
        if rotation:
            o["rotation"] = r(rotation)
        if scale is not None:
            o["scale"] = scale
        if override:
            o["override"] = override
        self.children.append(o)
        return o["name"]

    # The mechanisms stand with their bottom at `bottom` (or their centre at y for the floating ones).
    def tnt(self, x, bottom, wired=True, name="PowderBox"):
        over = None if wired else {"Explodable": {"OnExplosionEvent": []}}
        return self.place(M + "ExplosionBox", name, x, bottom + 0.48, override=over)

    def woodbox(self, x, bottom, name="WoodBox"):
        return self.place(M + "DestructibleBox", name, x, bottom + 0.48)

    def metal_wall(self, x, bottom, height=2.4, health=3, width=0.9, name="MetalWall"):
        return self.place(M + "DestructibleWall", name, x, bottom + height / 2, override={
            "DestructibleWall": {"wallHealth": health},
            "SpriteRenderer": {"Size": [r(width), r(height)]},
            "BoxCollider2D": {"size": [r(width), r(height)]},
            "Health:WorldText": {"Text": str(health)},
        })

    def balloon(self, x, y, name="Balloon"):
        return self.place(M + "Balloon", name, x, y)

    def saw(self, x, y, scale=1.0, name="Saw"):
        return self.place(M + "Saw", name, x, y, scale=scale)

    def glass(self, x, bottom, height=2.4, width=0.5, angle=0, name="Glass"):
        size = [r(width), r(height)]
        return self.place(M + "Glass", name, x, bottom + height / 2, rotation=angle, override={
            "SpriteRenderer": {"Size": size}, "BoxCollider2D": {"size": size}, "Cracks:SpriteRenderer": {"Size": size}})

    def cannon(self, x, bottom, start, sweep=0, speed=60, around=False, hold=0.6, name="Cannon"):
        return self.place(M + "Cannon", name, x, bottom + 0.5, override={"Cannon": {
            "startAngle": start, "rotationAngle": sweep, "rotationSpeed": speed, "rotateAround": around, "timeToFire": hold}})

    def lantern(self, x, top):
        self.children.append({"name": self._name("Lantern"), "position": [r(x), r(top)], "components": [
            {"type": "SpriteRenderer", "Sprite": KIT_TO + "Lantern", "SortingLayerName": "Background", "SortingOrder": 2}]})

    def rail(self, x0, x1, y):
        self.children.append({"name": self._name("Rails"), "position": [r((x0 + x1) / 2), r(y + 0.2)], "components": [
            {"type": "SpriteRenderer", "Sprite": KIT_TO + "Rail", "DrawMode": "Tiled", "Size": [r(x1 - x0), 0.4],
             "SortingLayerName": "Background", "SortingOrder": 1}]})

    def grenadier(self, x, y, grenade="Grenade"):
        w = {"template": GRENADIER, "name": "Wizard", "position": [r(x), r(y)]}
        if grenade != "Grenade":
            w["override"] = {"CharacterWithGrenadeController": {"grenadePrefab": "Prefabs/Player/" + grenade}}
        self.children.append(w)

    def write(self):
        doc = {
            "name": f"Level{self.number}",
            "components": [{"type": "LevelPrefabData", "levelSize": self.size}],
            "children": self.children,
        }
        rekit(doc)
        path = os.path.join(ml.ROOT, f"Level{self.number}.json")
        with open(path, "w") as f:
            f.write(f"// World {WORLD}, level {self.index}: {self.idea}\n")
            f.write("// Written by tools/levels/world2.py: edit the script, not this file.\n")
            json.dump(doc, f, indent=1)
            f.write("\n")


FLOOR = -8.0


def level1():
    L = Mine(1, "Small", "a powder box on the wall the guards hide behind: blow it up over their heads")
    L.ground(-6, 6, FLOOR)
    L.rock(-5.8, FLOOR, -5.0, -1.0, "WallLeft")
    L.rock(-4.9, FLOOR, -2.4, -6.2, "Perch")
    L.wizard(-3.7, -6.2)
    L.rock(0.4, FLOOR, 1.3, -4.6, "Cover")
    L.tnt(0.85, -4.6)
    L.enemy(2.3, FLOOR, "Big")
    L.enemy(3.5, FLOOR, "Small")
    L.rock(4.8, FLOOR, 5.8, -1.0, "WallRight")
    L.lantern(-1.2, 2.0)
    L.rail(-2.4, 5.8, FLOOR)
    return L


LEVELS = [level1]

if __name__ == "__main__":
    only = {int(a) for a in sys.argv[1:]}
    for make in LEVELS:
        L = make()
        if not only or L.index in only:
            L.write()
    print(f"wrote world {WORLD}'s levels to {os.path.normpath(ml.ROOT)}")
