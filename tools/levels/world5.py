#!/usr/bin/env python3
"""Writes world 5's level templates: the haunted keep, where rocket launchers, the necromancer and
the golem fight back, come back and break apart, among the mechanisms of the earlier worlds.

The layout helpers (ground, blocks, ledges, figures, writing) are make_levels.py's; this script
adds the keep's kit and its enemies. Coordinates are world units from the camera's centre, as
there. The world sits in the campaign's next free slot until world 4 lands;
tools/levels/renumber_world.py moves it (FIRST and WORLD below move with it).

    python3 tools/levels/world5.py [N ...]
    SOLVER=/tmp/solver/Zentrofax.LevelSolver python3 tools/levels/world5.py --record [N ...]
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_levels  # noqa: E402
from make_levels import Level, r  # noqa: E402

# The campaign slot this world occupies: its first level's number and its world number.
FIRST = 47
WORLD = 5

KIT = "Sprites/Levels/World5/"
MECH = "Prefabs/Mechanisms/"
SPECIAL = "Prefabs/Enemies/World5/"
ENEMY = {"Big": "Prefabs/Enemies/EnemyBig", "Small": "Prefabs/Enemies/EnemySmall"}


class Keep(Level):
    """A level of the keep: the night sky, the keep's towers on the horizon, graves in front."""

    def __init__(self, index, size, idea, keep_shift=0.0, graves_shift=0.0):
        make_levels.SPRITES = KIT
        super().__init__(FIRST + index - 1, size, idea, backdrop=False)
        self.index = index
        hw, hh = self.hw, self.hh
        k = hw / 5.4
        self.backdrop_layer("Sky", KIT + "Sky", 0, 0, (hw * 2 + 0.4, hh * 2 + 0.4), -10, flip=index % 2 == 0)
        self.backdrop_layer("Keep", KIT + "Keep", keep_shift + (index % 3) * 1.3, -hh + 6.4 * k, (hw * 2 + 4.0, 6.0 * k), -6,
                            mode="Tiled", flip=index % 2 == 1)
        self.backdrop_layer("Graves", KIT + "Graves", graves_shift + (index % 2) * 2.1, -hh + 3.6 * k, (hw * 2 + 4.0, 2.0 * k), -5,
                            mode="Tiled")

    def shell(self, floor, ceiling=None, left=False, right=True, vault_from=-1.2):
        """The floor, a wall at the enemies' edge of the view and, if given, a vault over their side:
        they catch the kills. The figure's side stays open, so a bolt that misses leaves the view
        rather than rattling about the keep until it hits something by luck."""
        hw = self.hw
        top = ceiling if ceiling is not None else self.hh - 1.8
        self.ground(-hw - 0.6, hw + 0.6, floor)
        if left:
            self.rock(-hw - 0.6, floor, -hw + 0.35, top, "WallLeft")
        if right:
            self.rock(hw - 0.35, floor, hw + 0.6, top, "WallRight")
        if ceiling is not None:
            self.rock(vault_from, ceiling, hw + 0.6, ceiling + 0.7, "Vault")

    def enemy(self, x, y, kind="Big", flip=False):
        self.children.append({"template": ENEMY[kind], "name": self._name("Enemy" + kind), "position": [r(x), r(y)]})

    def bazooka(self, x, y, angle, delay=3.0, speed=6.0, limit=1, wind_up=1.2, power=3000, radius=1.6):
        """A launcher soldier with his feet at (x, y), firing along `angle` every `delay` seconds."""
        self.children.append({
            "template": SPECIAL + "EnemyBazooka", "name": self._name("EnemyBazooka"), "position": [r(x), r(y)],
            "override": {"EnemyBazookaBehaviour": {"angle": angle, "shotDelay": delay, "rocketSpeed": speed, "CollisionsLimit": limit,
                                                   "windUp": wind_up, "explosionPower": power, "explosionRadius": radius}}})

    def necromancer(self, x, y, delay=3.0, all_at_once=False):
        self.children.append({
            "template": SPECIAL + "EnemyNecromancer", "name": self._name("EnemyNecromancer"), "position": [r(x), r(y)],
            "override": {"EnemyNecroBehaviour": {"ressurectionDelay": delay, "RessurectAll": all_at_once}}})

    def golem(self, x, y, mass=3.0):
        self.children.append({
            "template": SPECIAL + "EnemyGolem", "name": self._name("GolemBig"), "position": [r(x), r(y)],
            "override": {"EnemyGolemBehaviour": {"MassModifier": mass}}})

    def place(self, template, name, x, y, rotation=0, override=None):
        o = {"template": template, "name": self._name(name), "position": [r(x), r(y)]}
        if rotation:
            o["rotation"] = r(rotation)
        if override:
            o["override"] = override
        self.children.append(o)

    def tnt(self, x, bottom, name="PowderBox"):
        self.place(MECH + "ExplosionBox", name, x, bottom + 0.48)

    def glass(self, x, bottom, height=2.4, width=0.5, name="Glass"):
        size = [r(width), r(height)]
        self.place(MECH + "Glass", name, x, bottom + height / 2, override={
            "SpriteRenderer": {"Size": size}, "BoxCollider2D": {"size": size}, "Cracks:SpriteRenderer": {"Size": size}})

    def rail_platform(self, name, x, y, distance, angle, speed=1.0, rotation=0):
        self.place(MECH + "World3/RailPlatform", name, x, y, rotation=rotation,
                   override={"PlatformBehaviour": {"Distance": distance, "Angle": angle, "movementSpeed": speed}})

    def write(self):
        super().write()
        path = os.path.join(make_levels.ROOT, f"Level{self.number}.json")
        with open(path) as f:
            text = f.read()
        first, rest = text.split("\n", 1)
        with open(path, "w") as f:
            f.write(f"// World 5, level {self.index}: {self.idea}\n" + rest.replace("make_levels.py", "world5.py", 1))


FLOOR = -8.0


# --- levels 1 to 6: each special enemy alone, then with earlier mechanisms ------------------------------
def launcher():
    L = Keep(1, "Small", "a rocket soldier shells the wall that shields you: bank the bolt off the vault onto him")
    L.shell(FLOOR, 3.6)
    L.rock(-5.2, FLOOR, -2.8, -3.0, "Perch")
    L.wizard(-4.0, -3.0)
    L.rock(-0.4, FLOOR, 0.4, 1.2, "Bulwark")
    L.rock(2.6, FLOOR, 5.2, -3.0, "Tower")
    L.bazooka(3.9, -3.0, 180, delay=3.0)
    return L


def necromancer():
    L = Keep(2, "Small", "the necromancer raises whoever falls: put him down first, then his guards")
    L.shell(FLOOR, 6.4)
    L.rock(-5.2, FLOOR, -2.8, -3.0, "Perch")
    L.wizard(-4.0, -3.0)
    L.rock(2.2, 1.4, 5.2, 2.0, "Balcony")
    L.necromancer(3.9, 2.0)
    L.rock(1.6, FLOOR, 5.2, -3.0, "Yard")
    L.enemy(2.6, -3.0, "Small")
    L.enemy(4.0, -3.0, "Big")
    return L


def golem():
    L = Keep(3, "Small", "a golem on the bridge over the pit: the bolt that breaks it glances down onto the guards below")
    # No vault: a bolt that misses the golem climbs out of the keep instead of coming back down
    # off the vault into the pit by luck.
    L.shell(FLOOR)
    L.rock(-5.2, FLOOR, -2.8, -1.0, "Perch")
    L.wizard(-4.0, -1.0)
    L.rock(0.4, FLOOR, 1.0, -6.6, "Pier")
    L.ledge(0.2, 3.4, -1.0, name="Bridge")
    L.golem(2.2, -1.0)
    L.rock(1.4, -8.0, 5.2, -6.6, "Pit")
    L.enemy(2.0, -6.6, "Small")
    L.enemy(3.4, -6.6, "Small")
    L.rock(1.0, -1.6, 1.2, -1.0, "Kerb")
    return L


def launcher_powder():
    L = Keep(4, "Small", "a rocket soldier guards the powder store: one bolt into the box takes the whole watch")
    L.shell(FLOOR, 6.4)
    L.rock(-5.2, FLOOR, -2.8, 0.0, "Perch")
    L.wizard(-4.0, 0.0)
    L.rock(1.2, FLOOR, 5.2, -4.0, "Store")
    L.tnt(3.0, -4.0)
    L.enemy(2.0, -4.0, "Small")
    L.bazooka(4.1, -4.0, 90, delay=3.5)
    L.ledge(-1.6, 0.8, -3.2, name="Shelf")
    L.enemy(-0.4, -3.2, "Big")
    return L


def necro_hostage():
    L = Keep(5, "Small", "the necromancer shelters behind glass, a hostage stands among the guards: go round the glass")
    L.shell(FLOOR, 6.4)
    L.rock(-5.2, FLOOR, -2.8, -3.0, "Perch")
    L.wizard(-4.0, -3.0)
    L.rock(2.4, FLOOR, 5.2, -1.0, "Dais")
    L.necromancer(4.2, -1.0, all_at_once=True)
    L.glass(2.8, -1.0, height=2.6)
    L.enemy(0.2, FLOOR, "Big")
    L.hostage(1.3, FLOOR)
    L.enemy(-1.4, FLOOR, "Small")
    return L


def keep_gate():
    L = Keep(6, "Small", "a golem stands before its guard, a rocket soldier shells the roof: break the golem, then down the launcher")
    L.shell(FLOOR, 6.4)
    L.rock(-5.2, FLOOR, -2.8, -3.0, "Perch")
    L.wizard(-4.0, -3.0)
    L.golem(0.4, FLOOR)
    L.enemy(1.7, FLOOR, "Small")
    L.rock(2.8, FLOOR, 5.2, 0.0, "Tower")
    # A merlon at the tower's edge keeps the fallen rocket soldier up there: thrown off the
    # tower, his body came down on the golem and its guard and won the level in one shot.
    L.rock(2.8, 0.0, 3.2, 0.9, "Merlon")
    L.bazooka(4.0, 0.0, 100, delay=3.0)
    return L


LEVELS = [launcher, necromancer, golem, launcher_powder, necro_hostage, keep_gate]

# The recorded solutions, by the world's own level number: shots as the solver takes them
# (degrees, 0 = right, 90 = up; ANGLE~SECONDS presses at that time of the level) and a note.
SOLUTIONS = {
    1: ("55", "up off the vault's underside, over the bulwark and down onto the rocket soldier"),
    2: ("36,0", "first the necromancer on his balcony; then straight across through both guards before he could raise them"),
    3: ("-26.5", "down into the golem on the bridge; the bolt glances off its rocks into the pit through both guards"),
    4: ("-7.75", "straight into the powder box: the blast takes the rocket soldier and the guard beside it"),
    5: ("54.75,-29.5", "up off the vault and down behind the glass onto the necromancer; then past the hostage onto the guards"),
    6: ("-17,60", "through the golem and the guard behind it; then up off the vault and down onto the rocket soldier on his tower"),
}


def record(numbers):
    """Plays each solution with the level solver and writes it when it wins (see README.md)."""
    return make_levels.record_solutions(SOLUTIONS, FIRST, numbers)


# ---- levels 7 to 12: the knights (armour alone, then with the machines of worlds 2 to 4 and the
#      keep's own enemies) ---------------------------------------------------------------------

M3 = "Prefabs/Mechanisms/World3/"

KNIGHT = {"Big": "Prefabs/Enemies/Armoured/KnightBig", "Small": "Prefabs/Enemies/Armoured/KnightSmall"}


class KnightKeep(Keep):
    """A keep level built as a closed hall: walls at both edges catch the kills and the bolts that
    glance off plate."""

    def hall(self, floor=FLOOR, ceiling=None, left=True, right=True):
        """The floor, side walls at the view's edges and, if given, a ceiling over the whole width."""
        hw = self.hw
        top = ceiling if ceiling is not None else self.hh - 1.8
        self.ground(-hw - 0.6, hw + 0.6, floor)
        if left:
            self.rock(-hw - 0.6, floor, -hw + 0.35, top, "WallLeft")
        if right:
            self.rock(hw - 0.35, floor, hw + 0.6, top, "WallRight")
        if ceiling is not None:
            self.rock(-hw - 0.6, ceiling, hw + 0.6, ceiling + 0.7, "Ceiling")

    def knight(self, x, y, kind="Big", head=True, body=True, legs=True, all_at_once=False, flip=False):
        """An armoured enemy; the switches choose the pieces it wears."""
        o = {"template": KNIGHT[kind], "name": self._name("Knight" + kind), "position": [r(x), r(y)],
             "override": {"Body:EnemyProtectionManager": {
                 "EnableHeadProtection": head, "EnableBodyProtection": body, "EnableLegsProtection": legs,
                 "destroyAllAfterHit": all_at_once}}}
        if flip:
            o["scale"] = [-1, 1]
        self.children.append(o)

    def portal_pair(self, colour, a, b):
        """Two portals of one colour: a and b are (name, x, y, rotation)."""
        for (name, x, y, rot), other in ((a, b[0]), (b, a[0])):
            self.place(M3 + "Portal" + colour, name, x, y, rotation=rot, override={"Portal": {"targetPortal": "#/" + other}})


def battlement():
    L = KnightKeep(7, "Small", "a helmet peeks over the battlement: the first bolt knocks it off, the second finds the head")
    L.hall(FLOOR, None)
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
    L = KnightKeep(8, "Small", "a breastplate turns the bolt: let the bounce take the guard on the high ledge")
    # Open over the guard's ledge, with a vault only over the knight's half: under a full ceiling
    # a bolt shot anywhere rattled about the hall until it found both of them, so the plate's
    # bounce was never needed. Now a bolt that misses climbs out of the keep.
    L.hall(FLOOR, None)
    L.rock(0.4, 7.2, 5.8, 7.9, "Vault")
    L.rock(-5.2, FLOOR, -2.8, -4.0, "Perch")
    L.wizard(-4.0, -4.0)
    L.knight(2.6, FLOOR, "Big", head=False, body=True, legs=False, flip=True)
    L.ledge(-5.2, -2.4, 3.0, name="HighLedge")
    L.enemy(-3.6, 3.0, "Small")
    L.rock(4.0, FLOOR, 5.2, -5.0, "Block")
    return L


def greaves():
    L = KnightKeep(9, "Small", "only his greaves show under the wall: hit them and all his armour falls off")
    # No ceiling: a bolt that glances off the curtain or the buttress climbs out of the keep
    # instead of rattling down onto the knight, so only the shot under the curtain wins.
    L.hall(FLOOR, None)
    L.rock(-5.2, FLOOR, -2.8, -4.5, "Perch")
    L.wizard(-4.0, -4.5)
    # The curtain wall hangs down to the knight's knees.
    L.rock(0.6, -7.45, 1.4, 3.0, "Curtain")
    L.knight(2.8, FLOOR, "Big", all_at_once=True, flip=True)
    L.rock(4.2, FLOOR, 5.2, -2.0, "Buttress")
    return L


def powder():
    L = KnightKeep(10, "Small", "one blast only tears a knight's armour off: set off the box whose blast sets off the one in his cell")
    L.hall(FLOOR, None)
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
    L = KnightKeep(11, "Small", "plate turns a bolt, not a falling rock: break the golem on the ledge above the knight")
    # No ceiling: a bolt the plate turns climbs out of the keep rather than rattling about the
    # hall until the knight falls to it by luck.
    L.hall(FLOOR, None)
    L.rock(-5.2, FLOOR, -2.8, -3.0, "Perch")
    L.wizard(-4.0, -3.0)
    L.knight(2.6, FLOOR, "Big", flip=True)
    # The hostage shelters behind a stone from the bolts the plate throws back.
    L.rock(3.5, FLOOR, 3.8, -6.0, "Shelter")
    L.hostage(4.5, FLOOR)
    # The golem at the very end of its ledge, right over the knight's head.
    L.ledge(-0.4, 2.0, -3.0, name="GolemLedge")
    L.golem(1.7, -3.0)
    return L


def armoury():
    L = KnightKeep(12, "Small", "the armoury: the powder box blows the plate off two knights and kills the guard between them, and the necromancer above raises him; reach the necromancer through the portal before sweeping the floor")
    L.hall(FLOOR, 7.2, left=False)
    L.rock(-5.2, FLOOR, -3.0, -6.2, "Perch")
    L.wizard(-4.1, -6.2)
    # Two knights under the powder box's shelf and a bare guard between them: the blast only
    # strips the knights but kills the guard, so the necromancer always has someone to raise.
    L.knight(0.6, FLOOR, "Big", flip=True)
    L.enemy(1.8, FLOOR, "Small")
    L.knight(3.0, FLOOR, "Big", flip=True)
    L.ledge(1.1, 2.5, -5.2, thickness=0.3, name="BoxShelf")
    L.tnt(1.8, -5.2, name="PowderBox")
    # The hostage behind a stone at the end of the line.
    L.rock(3.9, FLOOR, 4.2, -6.4, "Stone")
    L.hostage(4.7, FLOOR)
    # The gallery: the necromancer walled in; only the portal gets a bolt to him, and the exit
    # portal faces him at chest height, so any bolt into the portal finds him. While he stands,
    # whoever falls gets up again about two seconds later (a knight comes back bare: broken plate
    # stays broken), quicker than anywhere else so the raise is seen in every play. The side over
    # the figure's perch stays open: a bolt that glances back out of the hall leaves the view
    # rather than rattling about until it wins by luck.
    L.rock(-5.2, 1.6, 5.2, 2.2, "GalleryFloor")
    L.rock(0.0, 2.2, 0.5, 6.0, "GalleryWall")
    L.necromancer(3.6, 2.2, delay=1.0)
    L.portal_pair("Cyan", ("PortalIn", -2.2, 1.65, 180), ("PortalOut", 1.2, 2.95, -90))
    return L


KNIGHT_LEVELS = [battlement, breastplate, greaves, powder, portal_helm, armoury]

# The recorded solutions, by the world's own level number: shots as the solver takes them
# (degrees, 0 = right, 90 = up; ANGLE~SECONDS presses at that time of the level) and a note.
KNIGHT_SOLUTIONS = {
    7: ("4,9.5", "off the helm with the first bolt, then over the parapet into the bare head"),
    8: ("-29", "down at the knight: the bolt takes him and flies on up to the guard on the high ledge"),
    9: ("-21.5", "down under the curtain wall: the bolt strikes the greaves, the plate falls off and the bolt rattles back into him"),
    10: ("-9.5", "a flat shot across: the bolt comes back down onto the box at the cell's door, whose blast strips the knight and sets off the box in his cell"),
    11: ("2", "straight across into the golem at the end of its ledge: it breaks, and its rocks come down on the knight"),
    12: ("7,79.5,-20", "just over the helms into the powder box: its blast strips the two knights and kills the guard, whom the necromancer raises; then steeply up into the portal under the gallery onto the necromancer; then down across the floor through the bare knights and the raised guard"),
}


def record_knights(numbers):
    """Plays each solution with the level solver and writes it when it wins (see README.md)."""
    return make_levels.record_solutions(KNIGHT_SOLUTIONS, FIRST, numbers)


if __name__ == "__main__":
    if sys.argv[1:2] == ["--record"]:
        numbers = {int(a) for a in sys.argv[2:]}
        failed = record(numbers)
        failed += record_knights(numbers)
        sys.exit(1 if failed else 0)
    only = {int(a) for a in sys.argv[1:]}
    for make in LEVELS + KNIGHT_LEVELS:
        level = make()
        if not only or level.number in only:
            level.write()
    print(f"wrote world 5's levels to {os.path.normpath(make_levels.ROOT)}")
