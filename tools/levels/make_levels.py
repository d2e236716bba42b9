#!/usr/bin/env python3
"""Writes world 1's level templates (content/Levels/Level1.json ... Level10.json).

Each level is laid out below as a few lines of geometry, figures and props; this script turns them
into template JSON so a layout change is one edit here and a re-run, not a hand edit of nested
files. Coordinates are world units from the camera's centre (the level root sits at the origin):
a Small level shows x in [-5.4, 5.4] and y in [-9.6, 9.6] on the portrait view, Medium 1.25 times
that and Large 1.5 times. The HUD covers the top ~1.8 units of the view, so puzzles stay below it.

The view is tall: build up its height (perches, ledges, towers, enemies at several heights), use the
smallest size the puzzle fits, and close the sides with cliffs (`edges`) so a kill or a stray bolt
is caught on screen rather than lost past the edge.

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
    def __init__(self, number, size, idea, backdrop=None):
        self.number = number
        self.size = size
        self.idea = idea
        self.children = []
        self.counts = {}
        hw = HALF_WIDTH[size]
        hh = hw * 16 / 9
        self.hw, self.hh = hw, hh
        # World 1's dusk backdrop unless the caller lays its own (pass backdrop=False and add children).
        if backdrop is None:
            self.meadow_backdrop(**MEADOW_BACKDROPS[(number - 1) % len(MEADOW_BACKDROPS)])

    def backdrop_layer(self, name, sprite, x, y, size, order, mode="Sliced", flip=False):
        """One flat picture behind the level (sorting layer Background); higher orders are nearer."""
        c = {"type": "SpriteRenderer", "Sprite": sprite, "DrawMode": mode, "Size": [r(size[0]), r(size[1])],
             "SortingLayerName": "Background", "SortingOrder": order}
        if flip:
            c["FlipX"] = True
        self.children.append({"name": self._name(name), "position": [r(x), r(y)], "components": [c]})

    def meadow_backdrop(self, sky="Sky", sun=(0.35, 0.18), clouds=(), range_shift=0.0, range_flip=False,
                        hills_flip=False, range_height=0.0):
        """World 1's dusk in depth: sky, sun and clouds, the hazy far range, the near hills with trees.

        Positions are fractions of the view (x from -1 at the left edge to 1 at the right, y from -1
        at the bottom to 1 at the top) so one recipe reads the same in every level size.
        """
        hw, hh = self.hw, self.hh
        self.backdrop_layer("Sky", SPRITES + sky, 0, 0, (hw * 2 + 0.4, hh * 2 + 0.4), -10)
        k = hw / 5.4  # pictures are drawn for the Small view and grow with the level
        self.backdrop_layer("Sun", SPRITES + "Sun", sun[0] * hw, sun[1] * hh, (4.2 * k, 4.2 * k), -9)
        for i, (cx, cy, kind) in enumerate(clouds):
            w, h = (4.6, 1.1) if kind == "long" else (2.6, 0.9)
            self.backdrop_layer("Cloud", SPRITES + ("CloudLong" if kind == "long" else "CloudSmall"), cx * hw, cy * hh,
                                (w * k, h * k), -8, flip=(i % 2 == 1))
        # The far range sits on the horizon, a little above the near hills' crest.
        width = hw * 2 + 0.4
        self.backdrop_layer("Range", SPRITES + "Mountains", range_shift * hw, -hh + (6.6 + range_height) * k,
                            (width, 6.4 * k), -7, flip=range_flip)
        self.backdrop_layer("Hills", SPRITES + "Hills", 0, -hh + 4.4 * k, (width, 6.0 * k), -5, flip=hills_flip)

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

    def edges(self, left=None, right=None, floor=None):
        """Cliffs along the view's sides, from the floor up to the given heights (None leaves that
        side open). They run a little past the edge so only their inner face shows, and catch
        what a kill or a bolt would otherwise carry out of sight."""
        floor = -self.hh + 1.6 if floor is None else floor
        if left is not None:
            self.rock(-self.hw - 0.6, floor, -self.hw + 0.9, left, "CliffLeft")
        if right is not None:
            self.rock(self.hw - 0.9, floor, self.hw + 0.6, right, "CliffRight")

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

# The dusk deepens through the world: the sun sinks and moves, clouds drift, the range turns.
MEADOW_BACKDROPS = [
    dict(sky="Sky", sun=(0.45, -0.05), clouds=[(-0.55, 0.55, "long"), (0.6, 0.3, "small")]),
    dict(sky="Sky", sun=(-0.4, -0.1), clouds=[(0.45, 0.62, "long"), (-0.7, 0.2, "small")], range_flip=True),
    dict(sky="Sky", sun=(0.1, -0.15), clouds=[(-0.2, 0.45, "long"), (0.75, 0.6, "small")], range_shift=0.3, hills_flip=True),
    dict(sky="Sky", sun=(0.62, -0.2), clouds=[(-0.5, 0.35, "small"), (0.3, 0.58, "long")], range_flip=True, range_height=0.5),
    dict(sky="Sky", sun=(-0.6, -0.22), clouds=[(0.5, 0.4, "long"), (-0.3, 0.62, "small")], hills_flip=True),
    dict(sky="SkyLate", sun=(0.3, -0.27), clouds=[(-0.6, 0.5, "long"), (0.65, 0.2, "small")], range_shift=-0.3),
    dict(sky="SkyLate", sun=(-0.2, -0.3), clouds=[(0.4, 0.55, "long")], range_flip=True, hills_flip=True),
    dict(sky="SkyLate", sun=(0.55, -0.33), clouds=[(-0.45, 0.3, "small"), (0.2, 0.62, "small")], range_height=0.6),
    dict(sky="SkyLate", sun=(-0.5, -0.36), clouds=[(0.55, 0.5, "long"), (-0.6, 0.15, "small")], range_flip=True),
    dict(sky="SkyLate", sun=(0.05, -0.4), clouds=[(-0.5, 0.55, "long"), (0.6, 0.35, "long")], hills_flip=True, range_shift=0.2),
]


def level1():
    L = Level(1, "Small", "one enemy across the meadow, a first straight shot")
    L.ground(-8.4, 8.4, FLOOR)  # well past the view, so nothing slides off its end and falls for ever
    L.rock(-6.0, FLOOR, -2.6, -3.4, "Perch")
    L.wizard(-3.9, -3.4)
    L.rock(1.4, FLOOR, 6.0, -1.2, "Cliff")
    L.edges(right=5.6, floor=-1.2)
    L.rock(1.0, 4.4, 6.0, 5.2, "Overhang")
    L.crate(2.2, 5.2, 0.8)
    L.enemy(3.4, -1.2, "Big", flip=True)
    return L


def level2():
    L = Level(2, "Small", "two enemies on a rising line: one bolt through both")
    L.ground(-8.4, 8.4, FLOOR)  # well past the view, so nothing slides off its end and falls for ever
    L.rock(-6.0, FLOOR, -2.7, -4.6, "Perch")
    L.wizard(-3.9, -4.6)
    L.rock(-0.7, FLOOR, 0.7, -1.6, "Step")
    L.enemy(0.0, -1.6, "Small", flip=True)
    L.rock(2.9, FLOOR, 6.0, 1.2, "Tower")
    L.edges(right=6.4, floor=1.2)
    L.enemy(3.9, 1.2, "Big", flip=True)
    L.ledge(-5.4, -2.6, 3.2, name="Shelf")
    L.crate(-4.3, 3.2, 0.8)
    return L


def level3():
    L = Level(3, "Small", "an enemy under a rock roof, hidden behind a tall stone: bank the bolt off the roof")
    L.ground(-8.4, 8.4, FLOOR)  # well past the view, so nothing slides off its end and falls for ever
    L.rock(-6.0, FLOOR, -2.7, -4.4, "Perch")
    L.wizard(-3.9, -4.4)
    L.rock(-0.2, FLOOR, 0.8, 0.2, "Stone")
    L.rock(1.8, FLOOR, 6.0, -3.2, "Plateau")
    L.rock(-1.4, 3.0, 6.0, 3.8, "Roof")
    L.enemy(3.6, -3.2, "Big")
    return L


def level4():
    L = Level(4, "Small", "an enemy tucked under a shelf: two banks, over the top and back off the far wall")
    L.ground(-8.4, 8.4, FLOOR)  # well past the view, so nothing slides off its end and falls for ever
    L.rock(-6.0, FLOOR, -2.7, -4.6, "Perch")
    L.wizard(-3.9, -4.6)
    L.rock(-0.5, FLOOR, 0.5, 1.8, "Tower")
    L.rock(0.5, -4.4, 3.2, -3.8, "Shelf")
    L.edges(right=6.6)
    L.rock(-2.5, 5.6, 6.0, 6.4, "Roof")
    L.enemy(1.7, FLOOR, "Big", flip=True)
    return L


def level5():
    L = Level(5, "Small", "two enemies in a stone pit no bolt can reach: roll the boulder into it")
    L.ground(-8.4, 8.4, FLOOR)  # well past the view, so nothing slides off its end and falls for ever
    L.rock(-6.0, FLOOR, -2.7, -4.4, "Perch")
    L.wizard(-3.9, -4.4, bullet="Fireball")
    L.rock(0.0, FLOOR, 6.0, -2.6, "Plateau")
    L.rock(0.4, -2.6, 1.0, 2.4, "PitLeft")
    L.rock(3.4, -2.6, 4.0, 2.4, "PitRight")
    L.rock(0.2, 2.4, 1.5, 3.0, "RoofLeft")
    L.rock(3.1, 2.4, 4.2, 3.0, "RoofRight")
    L.edges(right=5.4, floor=-2.6)
    L.boulder(0.75, 3.0, 0.7, 2.5)
    L.enemy(1.95, -2.6, "Small")
    L.enemy(2.65, -2.6, "Small")
    return L


def level6():
    L = Level(6, "Small", "two enemies on tall columns under a roof: topple a column and they fall")
    L.ground(-8.4, 8.4, FLOOR)  # well past the view, so nothing slides off its end and falls for ever
    L.rock(-6.0, FLOOR, -2.7, -4.0, "Perch")
    L.wizard(-3.9, -4.0)
    L.pillar(1.0, FLOOR, 7.0, 0.4, 1.0, "Column")
    L.pillar(2.8, FLOOR, 7.0, 0.4, 1.0, "Column")
    top = FLOOR + 7.0
    L.rock(-0.2, top + 2.1, 4.2, top + 2.9, "Roof")
    # The sides come down past the columns' tops, so no bolt reaches the guards themselves.
    L.rock(-0.2, top - 0.6, 0.35, top + 2.1, "SideLeft")
    L.rock(3.65, top - 0.6, 4.2, top + 2.1, "SideRight")
    L.edges(right=top + 2.9)
    L.enemy(1.0, top, "Small")
    L.enemy(2.8, top, "Small")
    return L


def level7():
    L = Level(7, "Small", "the first hostage, huddled in front of the enemy: shoot over its head")
    L.ground(-8.4, 8.4, FLOOR)  # well past the view, so nothing slides off its end and falls for ever
    L.rock(-6.0, FLOOR, -2.8, 0.6, "Perch")
    L.wizard(-4.0, 0.6)
    # Open behind the guard: a bolt through it flies on out of the view instead of bouncing back
    # through the hostage.
    L.rock(0.6, FLOOR, 6.0, -2.4, "Ledge")
    L.hostage(1.5, -2.4)
    L.enemy(3.4, -2.4, "Big", flip=True)
    L.rock(0.4, 1.4, 2.4, 2.0, "Awning")
    L.crate(-1.2, FLOOR, 0.9)
    return L


def level8():
    L = Level(8, "Small", "hostages on both sides of the enemies: bounce the bolt off the ground past the first one")
    L.ground(-8.4, 8.4, FLOOR)  # well past the view, so nothing slides off its end and falls for ever
    # The scene stands on a stone terrace, raised so it is not squeezed into the bottom of the view.
    top = -4.0
    L.rock(-3.6, FLOOR, 6.0, top, "Terrace")
    L.rock(-6.0, FLOOR, -3.6, top + 2.6, "Perch")
    L.wizard(-4.5, top + 2.6)
    L.hostage(-2.3, top)
    L.enemy(0.9, top, "Big")
    L.rock(2.0, top, 3.0, top + 1.2, "Step")
    L.enemy(2.5, top + 1.2, "Big")
    # Tall enough to turn a bolt that came through both guards, and to catch the second one's fall.
    L.rock(3.4, top, 3.8, top + 4.0, "Cover")
    L.hostage(4.5, top)
    L.ledge(1.2, 5.4, top + 7.4, name="Shelf")
    L.crate(3.6, top + 7.4, 0.8)
    return L


def level9():
    L = Level(9, "Small", "a mix: bank the bolt off the cave roof through two enemies, and stop short of the hostage")
    L.ground(-8.4, 8.4, FLOOR)  # well past the view, so nothing slides off its end and falls for ever
    L.wizard(-4.3, FLOOR)
    L.rock(-2.4, FLOOR, -1.7, -4.4, "Rock")
    # The cave's roof is the underside of the mountain that fills the view's upper right.
    L.rock(-3.0, 0.2, 6.0, 1.0, "Roof")
    L.rock(0.4, 1.0, 6.0, 4.0, "Mountain")
    L.rock(3.0, 4.0, 6.0, 6.4, "Peak")
    L.boulder(1.4, 4.0, 0.55, 4.0)
    L.rock(1.5, FLOOR, 2.4, -6.0, "Step")
    L.enemy(1.95, -6.0, "Big")
    L.enemy(3.05, FLOOR, "Big")
    L.rock(3.75, FLOOR, 4.1, -6.0, "Cover")
    L.hostage(4.65, FLOOR)
    return L


def level10():
    L = Level(10, "Medium", "the finale: thread the bolt past a hostage, then roll the boulder into the pit")
    floor = -10.0
    L.ground(-9.75, 9.75, floor)  # well past the view, so nothing slides off its end and falls for ever
    L.rock(-7.5, floor, -4.9, floor + 2.6, "Perch")
    L.wizard(-5.8, floor + 2.6)
    L.hostage(-3.6, floor)
    L.enemy(-0.4, floor, "Big")
    L.rock(0.7, floor, 1.7, floor + 1.2, "Step")
    L.enemy(1.2, floor + 1.2, "Big")
    # The plateau's face turns a bolt that came through both guards; on top, the guard in the pit
    # that only the boulder reaches. The right cliff is the pit's far wall.
    L.rock(2.6, floor, 7.5, -3.0, "Plateau")
    L.rock(3.0, -3.0, 3.5, 1.0, "PitLeft")
    L.edges(right=1.0, floor=-3.0)
    L.rock(2.8, 1.0, 4.1, 1.6, "RoofLeft")
    L.rock(5.55, 1.0, 7.5, 1.6, "RoofRight")
    L.boulder(3.35, 1.6, 0.7, 2.5)
    L.enemy(4.7, -3.0, "Big")
    L.rock(-7.5, 6.0, -2.4, 6.8, "Overhang")
    return L


LEVELS = [level1, level2, level3, level4, level5, level6, level7, level8, level9, level10]

def record_solutions(solutions, first, numbers):
    """Plays each recorded solution ({world's own level number: (shots, note)}, the world's first level
    being number `first` of the campaign) with the level solver and writes it when it wins (see
    README.md); only the campaign numbers in `numbers` when given. Returns how many failed."""
    import subprocess
    solver = os.environ.get("SOLVER", "/tmp/solver/Zentrofax.LevelSolver")
    env = dict(os.environ, ZENTROFAX_CONTENT=os.path.normpath(os.path.join(ROOT, "..")))
    failed = 0
    for index, (shots, note) in sorted(solutions.items()):
        number = first + index - 1
        if numbers and number not in numbers:
            continue
        run = subprocess.run([solver, "write", str(number), shots, note], env=env, capture_output=True, text=True)
        print((run.stdout + run.stderr).strip())
        failed += run.returncode != 0
    return failed


if __name__ == "__main__":
    for make in LEVELS:
        make().write()
    print(f"wrote {len(LEVELS)} levels to {os.path.normpath(ROOT)}")
