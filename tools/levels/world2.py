#!/usr/bin/env python3
"""Writes world 2's level templates, the canyon mines (content/Levels/Level11.json ... Level22.json).

The geometry helpers are world 1's (make_levels.Level); this script swaps in the mines' kit of
pictures and adds the world's mechanisms: powder boxes, wooden boxes, metal walls with hit points,
balloons, saws, bullet-proof glass, cannons and the grenade-throwing wizard. Coordinates are world
units from the camera's centre, as in make_levels.py.

    python3 tools/levels/world2.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import jsonfmt  # noqa: E402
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


ENEMY = {"Big": "Prefabs/Enemies/World2/EnemyBig", "Small": "Prefabs/Enemies/World2/EnemySmall"}


class Mine(ml.Level):
    def __init__(self, index, size, idea):
        super().__init__(FIRST + index - 1, size, idea, backdrop=False)
        self.index = index
        self.canyon_backdrop(flip=index % 2 == 0)

    def canyon_backdrop(self, flip=False):
        """The mines at dusk: the glowing sky over far mesas, and the near ochre ridges."""
        hw, hh = self.hw, self.hh
        k = hw / 5.4
        self.backdrop_layer("Sky", KIT_TO + "Sky", 0, 0, (hw * 2 + 0.4, hh * 2 + 0.4), -10, flip=flip)
        self.backdrop_layer("Hills", KIT_TO + "Hills", 0, -hh + 5.2 * k, (hw * 2 + 0.4, 6.0 * k), -5, mode="Tiled", flip=not flip)

    def enemy(self, x, y, kind="Big", flip=False):
        # The mines' guards wear world 2's dress; the body under it is everyone's.
        self.children.append({"template": ENEMY[kind], "name": self._name("Enemy" + kind), "position": [r(x), r(y)]})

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
    def tnt(self, x, bottom, wired=True, upright=False, name="PowderBox"):
        over = {} if wired else {"Explodable": {"OnExplosionEvent": []}}
        if upright:
            # Held square against a roof, it must not tip off what holds it.
            over["Rigidbody2D"] = {"constraints": "FreezeRotation"}
        return self.place(M + "ExplosionBox", name, x, bottom + 0.48, override=over or None)

    def woodbox(self, x, bottom, scale=1.0, name="WoodBox"):
        return self.place(M + "DestructibleBox", name, x, bottom + 0.48 * scale, scale=scale if scale != 1.0 else None)

    def metal_wall(self, x, bottom, height=2.4, health=3, width=0.9, name="MetalWall"):
        return self.place(M + "DestructibleWall", name, x, bottom + height / 2, override={
            "DestructibleWall": {"wallHealth": health},
            "SpriteRenderer": {"Size": [r(width), r(height)]},
            "BoxCollider2D": {"size": [r(width), r(height)]},
            "Health:WorldText": {"Text": str(health)},
        })

    def balloon(self, x, y, tethered=False, name="Balloon"):
        # A tethered balloon rises straight on its string: it can hold a load up without slipping aside.
        over = {"Rigidbody2D": {"constraints": "FreezePositionX, FreezeRotation"}} if tethered else None
        return self.place(M + "Balloon", name, x, y, override=over)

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
            f.write(jsonfmt.dumps(doc))
            f.write("\n")


FLOOR = -8.0


def frame(L, walls=1.0):
    """The canyon's floor and its cliff sides up to `walls`, so kills stay in view; the sky stays open."""
    L.ground(-6, 6, FLOOR)
    L.rock(-5.9, FLOOR, -5.1, walls, "CliffLeft")
    L.rock(5.1, FLOOR, 5.9, walls, "CliffRight")


def level1():
    L = Mine(1, "Small", "a bunker no bolt can enter, and a powder box on its roof")
    frame(L, walls=3.0)
    L.rock(-5.1, FLOOR, -2.6, 3.0, "Perch")
    L.wizard(-3.9, 3.0)
    L.rock(0.6, FLOOR, 5.1, 0.0, "Mesa")
    L.rock(0.6, 0.0, 1.2, 2.0, "BunkerWall")
    L.rock(0.6, 2.0, 5.1, 2.6, "BunkerRoof")
    L.enemy(2.3, 0.0, "Big")
    L.enemy(3.8, 0.0, "Small")
    L.tnt(3.0, 2.6)
    L.lantern(-1.0, 6.6)
    L.lantern(3.0, 6.6)
    L.rail(-2.6, 0.6, FLOOR)
    return L


def level2():
    L = Mine(2, "Small", "powder boxes in a row carry one blast along the shelf to the guards' den")
    frame(L)
    L.rock(-5.1, FLOOR, -2.8, 1.0, "Perch")
    L.wizard(-4.0, 1.0)
    L.rock(-1.25, 2.4, 5.1, 3.0, "Shelf")
    L.rock(0.2, 3.0, 0.7, 5.0, "Shield")
    L.rock(0.2, 5.0, 5.1, 5.6, "Lid")
    L.tnt(-0.8, 3.0)
    L.tnt(1.4, 3.0)
    L.tnt(3.6, 3.0)
    L.rock(1.8, -0.6, 5.1, 0.2, "DenFloor")
    L.rock(1.8, 0.2, 2.4, 2.4, "DenWall")
    L.rock(3.0, FLOOR, 3.6, -0.6, "Post")
    L.enemy(3.3, 0.2, "Big")
    L.enemy(4.4, 0.2, "Small")
    L.rail(-2.8, 5.1, FLOOR)
    return L


def level3():
    L = Mine(3, "Small", "a metal wall with three hit points beside a narrow shaft: make the bolt rattle down it")
    frame(L)
    L.rock(-5.1, FLOOR, -3.0, 2.0, "Perch")
    L.wizard(-3.5, 2.0)
    L.rock(-0.5, FLOOR, 0.3, -1.5, "ShaftSide")
    L.metal_wall(1.75, FLOOR, height=6.5, health=3)
    L.rock(1.3, -1.5, 5.1, -0.9, "Roof")
    L.enemy(3.6, FLOOR, "Big")
    L.lantern(2.5, 5.6)
    L.rail(-3.0, -0.5, FLOOR)
    return L


def level4():
    L = Mine(4, "Small", "a wooden box plugs the hole in the guards' roof, a powder box sits on it: break the plug")
    frame(L, walls=2.0)
    L.rock(-5.1, FLOOR, -2.6, 1.0, "Perch")
    L.wizard(-3.9, 1.0)
    L.rock(0.6, FLOOR, 1.3, -1.0, "PitLeft")
    L.rock(4.4, FLOOR, 5.1, -1.0, "PitRight")
    # The pit's roof, with a hole the plug sits over (wider than the hole, so it rests on both sides).
    L.rock(0.6, -1.0, 2.3, -0.4, "RoofLeft")
    L.rock(3.3, -1.0, 5.1, -0.4, "RoofRight")
    L.enemy(2.4, FLOOR, "Big")
    L.enemy(3.5, FLOOR, "Big")
    L.woodbox(2.8, -0.4, scale=1.3, name="Plug")
    L.tnt(2.8, -0.4 + 0.96 * 1.3)
    L.lantern(0.0, 6.6)
    return L

def level5():
    L = Mine(5, "Small", "a balloon holds a powder box against the roof over the guards: burst it")
    frame(L)
    L.rock(-5.1, FLOOR, -2.6, 0.0, "Perch")
    L.wizard(-3.9, 0.0)
    L.rock(1.0, FLOOR, 5.1, 0.5, "Mesa")
    L.rock(1.0, 0.5, 1.6, 2.6, "Parapet")
    L.rock(1.6, 5.0, 5.1, 5.6, "Overhang")
    L.enemy(2.6, 0.5, "Big")
    L.enemy(3.9, 0.5, "Small")
    L.tnt(3.2, 4.04, upright=True)
    L.balloon(3.2, 3.55, tethered=True)
    return L


def level6():
    L = Mine(6, "Small", "a guard stands on a wooden box over a spinning saw: break the box")
    frame(L, walls=5.0)
    L.rock(-5.1, FLOOR, -2.6, -1.0, "Perch")
    L.wizard(-3.9, -1.0)
    L.rock(1.0, 0.4, 2.65, 1.0, "ShelfLeft")
    L.rock(3.35, 0.4, 5.1, 1.0, "ShelfRight")
    L.woodbox(3.0, 1.0)
    L.enemy(3.0, 1.96, "Small")
    L.enemy(4.3, 1.0, "Big")
    L.rock(1.0, 3.9, 5.1, 4.5, "Roof")
    L.rock(1.0, 2.3, 1.6, 3.9, "Front")
    L.saw(3.0, -0.5, scale=1.2)
    L.rock(1.0, FLOOR, 5.1, -3.0, "PitFloor")
    L.rock(2.6, -3.0, 3.4, -1.4, "SawPost")
    return L


def level7():
    L = Mine(7, "Small", "bolts glance off the glass booth: bank one off the overhang onto the powder box beside it")
    frame(L, walls=5.0)
    L.rock(-5.1, FLOOR, -2.8, -4.5, "Perch")
    L.wizard(-4.0, -4.5)
    L.glass(1.0, FLOOR, height=4.5)
    L.glass(2.55, -3.5, height=0.5, width=3.6, name="GlassTop")
    L.rock(3.85, FLOOR, 4.35, -3.5, "BoothBack")
    L.enemy(2.1, FLOOR, "Big")
    L.enemy(3.2, FLOOR, "Big")
    L.tnt(4.72, FLOOR)
    L.rock(0.5, 4.0, 5.1, 4.6, "Overhang")
    return L


def level8():
    L = Mine(8, "Small", "a cannon catches the bolt and fires it on up to the guards' high ledge")
    frame(L, walls=5.0)
    L.rock(-5.1, FLOOR, -2.6, -5.0, "Perch")
    L.wizard(-3.9, -5.0)
    L.rock(-0.8, FLOOR, 1.2, -6.0, "CannonMound")
    L.cannon(0.2, -6.0, 76, sweep=0, speed=20, around=True)
    L.rock(2.4, 2.0, 5.1, 2.6, "Ledge")
    L.enemy(3.0, 2.6, "Big")
    L.enemy(4.2, 2.6, "Big")
    L.rock(-2.6, -1.0, 1.0, -0.4, "Awning")
    L.rock(1.6, 4.8, 5.1, 5.4, "LedgeRoof")
    L.lantern(3.5, 4.8)
    return L


def level9():
    L = Mine(9, "Small", "potion bombs: lob one over the wall into the guards' pit")
    frame(L, walls=3.0)
    L.rock(-5.1, FLOOR, -2.8, -2.0, "Perch")
    L.grenadier(-4.0, -2.0)
    L.rock(0.4, FLOOR, 1.2, 2.0, "Wall")
    L.enemy(2.6, FLOOR, "Big")
    L.enemy(4.0, FLOOR, "Small")
    L.rock(2.2, 5.0, 5.1, 5.6, "Overhang")
    L.lantern(-1.5, 6.6)
    L.lantern(3.6, 5.0)
    return L


def level10():
    L = Mine(10, "Small", "a cluster bomb splits in three: one throw for the guards on three steps")
    frame(L, walls=3.0)
    L.rock(-5.1, FLOOR, -2.8, -1.0, "Perch")
    L.grenadier(-4.0, -1.0, grenade="ClusterGrenade")
    L.rock(0.6, FLOOR, 5.1, -4.0, "StepLow")
    L.rock(2.4, -4.0, 5.1, -1.5, "StepMid")
    L.rock(4.0, -1.5, 5.1, 1.0, "StepHigh")
    L.enemy(1.5, -4.0, "Small")
    L.enemy(3.2, -1.5, "Small")
    L.enemy(4.55, 1.0, "Small")
    L.rock(-0.2, 4.0, 3.0, 4.6, "Awning")
    L.lantern(1.4, 4.0)
    return L


def level11():
    L = Mine(11, "Small", "a hostage in the middle: bring the bomb in under the guards' roof, past the hostage, to the powder box")
    frame(L, walls=5.0)
    up = 4.0  # the whole scene stands on the mesa, in the middle of the view
    L.rock(-5.1, FLOOR, -2.8, -3.0 + up, "Perch")
    L.grenadier(-4.0, -3.0 + up)
    L.rock(-0.4, FLOOR, 1.4, -5.0 + up, "Block")
    L.hostage(0.5, -5.0 + up)
    L.rock(-0.4, -5.0 + up, 0.0, -3.6 + up, "Cover")
    L.rock(1.4, FLOOR, 5.1, FLOOR + up, "Mesa")
    # A low roof over the guards: a bomb cannot drop on them, it has to come in from the side,
    # past the hostage.
    L.rock(2.4, -5.0 + up, 5.1, -4.4 + up, "Roof")
    L.rock(-0.6, 5.6, 3.0, 6.2, "Overhang")
    L.enemy(3.0, FLOOR + up, "Big")
    L.tnt(4.1, FLOOR + up)
    L.enemy(4.1, FLOOR + up + 0.96, "Small")
    L.woodbox(2.1, FLOOR + up)
    L.rail(-2.8, -0.4, FLOOR)
    return L

def level12():
    L = Mine(12, "Medium", "the finale: break the metal wall, ride the cannon past the glass to the powder boxes, and spare the hostage")
    floor = -10.0
    L.ground(-7.5, 7.5, floor)
    L.rock(-7.4, floor, -6.6, 0.0, "CliffLeft")
    L.rock(6.6, floor, 7.4, 5.1, "CliffRight")
    L.rock(-6.6, floor, -3.8, -5.0, "Perch")
    L.wizard(-4.3, -5.0)
    L.metal_wall(-1.8, floor, height=4.6, health=2)
    L.cannon(0.4, floor, 82, sweep=0, around=True)
    # Hoods over the cannon: the way into its mouth is through the metal wall, and the slot
    # between them is the cannon's line of fire.
    L.rock(-1.35, -6.6, 0.45, -6.0, "HoodLeft")
    L.rock(1.3, -6.6, 2.6, -6.0, "HoodRight")
    L.rock(2.6, floor, 3.2, -8.4, "Cover")
    L.hostage(4.4, floor)
    L.rock(2.3, 1.0, 6.6, 1.6, "Shelf")
    L.glass(1.3, 1.6, height=2.9)
    L.rock(1.05, 4.5, 6.6, 5.1, "ShelfRoof")
    L.tnt(2.8, 1.6)
    L.enemy(3.8, 1.6, "Big")
    L.tnt(4.8, 1.6)
    L.enemy(5.8, 1.6, "Small")
    L.lantern(-2.0, 6.5)
    L.lantern(4.0, 4.5)
    L.rail(-3.8, 6.6, floor)
    return L

LEVELS = [level1, level2, level3, level4, level5, level6, level7, level8, level9, level10, level11, level12]

if __name__ == "__main__":
    only = {int(a) for a in sys.argv[1:]}
    for make in LEVELS:
        L = make()
        if not only or L.index in only:
            L.write()
    print(f"wrote world {WORLD}'s levels to {os.path.normpath(ml.ROOT)}")
