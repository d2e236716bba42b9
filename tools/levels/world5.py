#!/usr/bin/env python3
"""Writes world 5's level templates: the haunted keep, where the last enemies fight back, come back,
break apart and shrug off a first hit.

The layout helpers (ground, blocks, figures, writing) are make_levels.py's; the machines come from
worlds 2 to 4. Coordinates are world units from the camera's centre. World 5 sits in the
campaign's slot after world 3 until world 4 lands; tools/levels/renumber_world.py moves it
(FIRST and WORLD below move with it).

    python3 tools/levels/world5.py [N ...]
    SOLVER=/tmp/solver/Zentrofax.LevelSolver python3 tools/levels/world5.py --record [N ...]
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_levels  # noqa: E402  (it puts tools/ on the path for jsonfmt)
import jsonfmt  # noqa: E402
from make_levels import Level, r  # noqa: E402

# The campaign slot this world occupies: its first level's number and its world number.
FIRST = 35
WORLD = 5

M = "Prefabs/Mechanisms/"
M3 = "Prefabs/Mechanisms/World3/"
M4 = "Prefabs/Mechanisms/World4/"

# ---- the knights' levels (7 to 12): armour alone, then with the machines of worlds 2 to 4 ----------

KEEP_KIT = "Sprites/Levels/World5/"
KNIGHT = {"Big": "Prefabs/Enemies/Armoured/KnightBig", "Small": "Prefabs/Enemies/Armoured/KnightSmall"}
ENEMY = {"Big": "Prefabs/Enemies/EnemyBig", "Small": "Prefabs/Enemies/EnemySmall"}
FLOOR = -8.0


class Keep(Level):
    """A level of the keep: the night sky, the keep and its graves behind, slate for the walls."""

    def __init__(self, index, size, idea):
        make_levels.SPRITES = KEEP_KIT
        super().__init__(FIRST + index - 1, size, idea, backdrop=False)
        self.index = index
        hw, hh = self.hw, self.hh
        k = hw / 5.4
        flip = index % 2 == 0
        # The night over the keep, its towers along the horizon and the graveyard before them,
        # shifted from level to level.
        self.backdrop_layer("Sky", KEEP_KIT + "Sky", 0, 0, (hw * 2 + 0.4, hh * 2 + 0.4), -10, flip=flip)
        self.backdrop_layer("Keep", KEEP_KIT + "Keep", (index % 3) * 0.8 - 0.8, -hh + 5.6 * k, (hw * 2 + 2.4, 6.0 * k), -6, mode="Tiled", flip=not flip)
        self.backdrop_layer("Graves", KEEP_KIT + "Graves", 0, -hh + 3.0 * k, (hw * 2 + 0.4, 2.0 * k), -5, mode="Tiled", flip=flip)

    def shell(self, floor=FLOOR, ceiling=None, left=True, right=True):
        """The floor, side walls at the view's edges and, if given, a ceiling: they keep the payoff on screen."""
        hw = self.hw
        top = ceiling if ceiling is not None else self.hh - 1.8
        self.ground(-hw - 0.6, hw + 0.6, floor)
        if left:
            self.rock(-hw - 0.6, floor, -hw + 0.35, top, "WallLeft")
        if right:
            self.rock(hw - 0.35, floor, hw + 0.6, top, "WallRight")
        if ceiling is not None:
            self.rock(-hw - 0.6, ceiling, hw + 0.6, ceiling + 0.7, "Ceiling")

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

    def knight(self, x, y, kind="Big", head=True, body=True, legs=True, all_at_once=False, flip=False):
        """An armoured enemy; the switches choose the pieces it wears."""
        o = {"template": KNIGHT[kind], "name": self._name("Knight" + kind), "position": [r(x), r(y)],
             "override": {"Body:EnemyProtectionManager": {
                 "EnableHeadProtection": head, "EnableBodyProtection": body, "EnableLegsProtection": legs,
                 "destroyAllAfterHit": all_at_once}}}
        if flip:
            o["scale"] = [-1, 1]
        self.children.append(o)
        return o["name"]

    def enemy(self, x, y, kind="Big", flip=False):
        o = {"template": ENEMY[kind], "name": self._name("Enemy" + kind), "position": [r(x), r(y)]}
        if flip:
            o["scale"] = [-1, 1]
        self.children.append(o)

    def tnt(self, x, bottom, name="PowderBox"):
        return self.place(M + "ExplosionBox", name, x, bottom + 0.48)

    def glass(self, x, bottom, height=2.4, width=0.5, name="Glass"):
        size = [r(width), r(height)]
        return self.place(M + "Glass", name, x, bottom + height / 2, override={
            "SpriteRenderer": {"Size": size}, "BoxCollider2D": {"size": size}, "Cracks:SpriteRenderer": {"Size": size}})

    def portal_pair(self, colour, a, b):
        """Two portals of one colour: a and b are (name, x, y, rotation)."""
        for (name, x, y, rot), other in ((a, b[0]), (b, a[0])):
            self.place(M3 + "Portal" + colour, name, x, y, rotation=rot, override={"Portal": {"targetPortal": "#/" + other}})

    def lever_gate(self, lever, lx, ly, gate, gx, gy, rotation=0):
        """A lever that drops a blockade while it is on."""
        self.place(M4 + "Lever", lever, lx, ly, override={"Lever": {
            "OnPressed": [{"target": "#/" + gate, "call": "RemovableBlockade.HideBlockade"}],
            "OnUnpressed": [{"target": "#/" + gate, "call": "RemovableBlockade.AppearBlockade"}]}})
        self.place(M4 + "Blockade", gate, gx, gy, rotation=rotation)

    def write(self):
        doc = {"name": f"Level{self.number}", "components": [{"type": "LevelPrefabData", "levelSize": self.size}],
               "children": self.children}
        path = os.path.join(make_levels.ROOT, f"Level{self.number}.json")
        with open(path, "w") as f:
            f.write(f"// World {WORLD}, level {self.index}: {self.idea}\n")
            f.write("// Written by tools/levels/world5.py: edit the script, not this file.\n")
            f.write(jsonfmt.dumps(doc))
            f.write("\n")


def battlement():
    L = Keep(7, "Small", "a helmet peeks over the battlement: the first bolt knocks it off, the second finds the head")
    L.shell(FLOOR, None)
    L.rock(-5.2, FLOOR, -2.8, -0.5, "Perch")
    L.wizard(-4.0, -0.5)
    L.rock(1.4, FLOOR, 5.2, 0.0, "Keep")
    # The parapet hides him up to the neck; only the helm shows over it.
    L.rock(1.4, 0.0, 2.2, 1.12, "Parapet")
    L.knight(3.1, 0.0, "Big", head=True, body=False, legs=False, flip=True)
    L.rock(4.4, 0.0, 5.2, 2.4, "Tower")
    L.ledge(1.4, 5.2, 4.6, name="Roof")
    return L


def breastplate():
    L = Keep(8, "Small", "a breastplate turns the bolt: let the bounce take the guard on the high ledge")
    L.shell(FLOOR, 7.2)
    L.rock(-5.2, FLOOR, -2.8, -4.0, "Perch")
    L.wizard(-4.0, -4.0)
    L.knight(2.6, FLOOR, "Big", head=False, body=True, legs=False, flip=True)
    L.ledge(-5.2, -2.4, 3.0, name="HighLedge")
    L.enemy(-3.6, 3.0, "Small")
    L.rock(4.0, FLOOR, 5.2, -5.0, "Block")
    return L


def greaves():
    L = Keep(9, "Small", "only his greaves show under the wall: hit them and all his armour falls off")
    L.shell(FLOOR, 7.2)
    L.rock(-5.2, FLOOR, -2.8, -4.5, "Perch")
    L.wizard(-4.0, -4.5)
    # The curtain wall hangs down to the knight's knees.
    L.rock(0.6, -7.45, 1.4, 3.0, "Curtain")
    L.knight(2.8, FLOOR, "Big", all_at_once=True, flip=True)
    L.rock(4.2, FLOOR, 5.2, -2.0, "Buttress")
    return L


def powder():
    L = Keep(10, "Small", "one blast only tears a knight's armour off: set off the box whose blast sets off the one in his cell")
    L.shell(FLOOR, None)
    L.rock(-5.2, FLOOR, -2.8, -3.0, "Perch")
    L.wizard(-4.0, -3.0)
    # The knight's cell: no bolt gets in, a blast does.
    L.rock(1.5, FLOOR, 1.8, -5.3, "CellWall")
    L.rock(1.5, -5.3, 5.2, -4.8, "CellRoof")
    L.knight(2.6, FLOOR, "Big", flip=True)
    L.tnt(3.5, FLOOR, name="CellBox")
    L.tnt(0.95, FLOOR, name="DoorBox")
    # A second box, under the hostage's shelf: its blast reaches him.
    L.ledge(-1.6, 0.4, 0.2, name="Shelf")
    L.hostage(-0.6, 0.2)
    L.tnt(-0.6, 0.2 - 1.6, name="ShelfBox")
    L.ledge(-1.6, 0.4, -1.4, thickness=0.3, name="BoxShelf")
    return L


def portal_helm():
    L = Keep(11, "Small", "the knight faces you armoured; his back is bare to the portal behind him")
    L.shell(FLOOR, 7.2)
    L.rock(-5.2, FLOOR, -2.8, -3.0, "Perch")
    L.wizard(-4.0, -3.0)
    L.knight(1.6, FLOOR, "Big", head=True, body=True, legs=True, flip=True)
    L.hostage(3.6, FLOOR)
    L.rock(-0.6, FLOOR, 0.0, -5.4, "Low")
    L.portal_pair("Cyan", ("PortalIn", -1.4, 5.6, 180), ("PortalOut", 4.6, -3.0, 90))
    return L


def armoury():
    L = Keep(12, "Small", "the armoury: the powder box blows the plate off three knights, and the necromancer above raises whoever falls; reach him through the portal first")
    L.shell(FLOOR, 7.2)
    L.rock(-5.2, FLOOR, -3.0, -6.2, "Perch")
    L.wizard(-4.1, -6.2)
    # Three knights in a row under the powder box's shelf.
    L.knight(0.6, FLOOR, "Big", flip=True)
    L.knight(1.8, FLOOR, "Small", flip=True)
    L.knight(3.0, FLOOR, "Big", flip=True)
    L.ledge(1.1, 2.5, -5.2, thickness=0.3, name="BoxShelf")
    L.tnt(1.8, -5.2, name="PowderBox")
    # The hostage behind a stone at the end of the line.
    L.rock(3.9, FLOOR, 4.2, -6.4, "Stone")
    L.hostage(4.7, FLOOR)
    # The gallery: the necromancer walled in; only the portal gets a bolt to him. While he stands,
    # every knight that falls gets up again three seconds later (bare: broken plate stays broken).
    L.rock(-5.2, 1.6, 5.2, 2.2, "GalleryFloor")
    L.rock(0.0, 2.2, 0.5, 6.0, "GalleryWall")
    L.place("Prefabs/Enemies/World5/EnemyNecromancer", "Necromancer", 3.6, 2.2, scale=[-1, 1])
    L.portal_pair("Cyan", ("PortalIn", -2.2, 1.65, 180), ("PortalOut", 1.2, 4.4, -90))
    return L


KNIGHT_LEVELS = [battlement, breastplate, greaves, powder, portal_helm, armoury]
GOLD = {7: 2, 8: 2, 9: 2, 10: 1, 11: 1, 12: 3}

# The recorded solutions, by the world's own level number: shots as the solver takes them
# (degrees, 0 = right, 90 = up; ANGLE~SECONDS presses at that time of the level) and a note.
KNIGHT_SOLUTIONS = {
    7: ("4,9.5", "off the helm with the first bolt, then over the parapet into the bare head"),
    8: ("-29", "down at the knight: the bolt takes him and flies on up to the guard on the high ledge"),
    9: ("-22", "down under the curtain wall: the bolt strikes the greaves, the plate falls off and the bolt rattles back into him"),
    10: ("-9.5", "a flat shot across: the bolt comes back down onto the box at the cell's door, whose blast strips the knight and sets off the box in his cell"),
    11: ("-11", "low past the knight's plate, clear of the hostage"),
    12: ("6,74.5", "just over the helms into the powder box: its blast strips the three knights; then steeply up into the portal under the gallery, and the one bolt takes the guard and the three bare knights"),
}


def record(numbers, solutions):
    """Plays each solution with the level solver and writes it when it wins (see README.md)."""
    import subprocess
    solver = os.environ.get("SOLVER", "/tmp/solver/Zentrofax.LevelSolver")
    env = dict(os.environ, ZENTROFAX_CONTENT=os.path.normpath(os.path.join(make_levels.ROOT, "..")))
    failed = 0
    for index, (shots, note) in sorted(solutions.items()):
        number = FIRST + index - 1
        if numbers and number not in numbers:
            continue
        run = subprocess.run([solver, "write", str(number), shots, note], env=env, capture_output=True, text=True)
        print((run.stdout + run.stderr).strip())
        failed += run.returncode != 0
    return failed


if __name__ == "__main__":
    if sys.argv[1:2] == ["--record"]:
        sys.exit(1 if record({int(a) for a in sys.argv[2:]}, KNIGHT_SOLUTIONS) else 0)
    only = {int(a) for a in sys.argv[1:]}
    for make in KNIGHT_LEVELS:
        level = make()
        if not only or level.number in only:
            level.write()
    print(f"wrote world 5's levels to {os.path.normpath(make_levels.ROOT)}")
