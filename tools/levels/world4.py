#!/usr/bin/env python3
"""Writes world 4's level templates: the arcane tower, where switches work gates, pillars and
conjured blocks, prismatic walls turn a bolt's flight over, and ropes and a frog's bounce finish
the job.

The layout helpers (ground, blocks, ledges, figures, writing) are make_levels.py's; this script
adds the tower's kit and its switches and props (Prefabs/Mechanisms/World4, see
docs/tower-mechanisms.md). Coordinates are world units from the camera's centre, as there.

    python3 tools/levels/world4.py [N ...]
    SOLVER=/tmp/solver/Zentrofax.LevelSolver python3 tools/levels/world4.py --record [N ...]
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_levels  # noqa: E402
from make_levels import Level, r  # noqa: E402

# The campaign slot this world occupies: its first level's number and its world number.
FIRST = 35
WORLD = 4

KIT = "Sprites/Levels/World4/"
MECH = "Prefabs/Mechanisms/World4/"
ENEMY = {"Big": "Prefabs/Enemies/World4/EnemyBig", "Small": "Prefabs/Enemies/World4/EnemySmall"}


def calls(*pairs):
    """Editor-bound calls: (target name, Component.Method) or (target, Component.Method, argument)."""
    out = []
    for p in pairs:
        c = {"target": p[0], "call": p[1]}
        if len(p) > 2:
            c["arg"] = p[2]
        out.append(c)
    return out


class Tower(Level):
    """A room of the arcane tower: its wall and windows behind, a strip of shelves, and the tower's props."""

    def __init__(self, index, size, idea, room="Sky", shelves_y=None):
        # The shared helpers draw with the module's sprite folder: point it at the tower's kit.
        make_levels.SPRITES = KIT
        super().__init__(FIRST + index - 1, size, idea, backdrop=False)
        self.index = index
        hw, hh = self.hw, self.hh
        # The room behind, mirrored every other level, then the shelves, shifted from level to level.
        self.backdrop_layer("Room", KIT + room, 0, 0, (hw * 2 + 0.4, hh * 2 + 0.4), -10, flip=index % 2 == 0)
        sy = -hh + 4.4 if shelves_y is None else shelves_y
        self.backdrop_layer("Shelves", KIT + "Shelves", (index % 3) * 1.1 - 1.1, sy, (hw * 2 + 2.4, 6.0), -5, mode="Tiled")

    def enemy(self, x, y, kind="Big", flip=False):
        self.children.append({"template": ENEMY[kind], "name": self._name("Enemy" + kind), "position": [r(x), r(y)]})

    def shell(self, floor, ceiling=None, left=True, right=True):
        """The floor, the side walls at the view's edges and, if given, a ceiling: they keep the payoff on screen."""
        hw = self.hw
        top = ceiling if ceiling is not None else self.hh - 1.8
        self.ground(-hw - 0.6, hw + 0.6, floor)
        if left:
            self.rock(-hw - 0.6, floor, -hw + 0.35, top, "WallLeft")
        if right:
            self.rock(hw - 0.35, floor, hw + 0.6, top, "WallRight")
        if ceiling is not None:
            self.rock(-hw - 0.6, ceiling, hw + 0.6, ceiling + 0.7, "Ceiling")

    def prop(self, template, name, x, y, rotation=0, override=None):
        o = {"template": MECH + template, "name": name, "position": [r(x), r(y)]}
        if rotation:
            o["rotation"] = rotation
        if override:
            o["override"] = override
        self.children.append(o)

    # --- switches (x, y is the foot of the switch, where it stands on its floor) ---------------
    def lever(self, name, x, y, on=(), off=(), rotation=0):
        self.prop("Lever", name, x, y, rotation, {"Lever": {"OnPressed": calls(*on), "OnUnpressed": calls(*off)}})

    def timed_button(self, name, x, y, on=(), off=(), hold=3.0, rotation=0):
        self.prop("TimedButton", name, x, y, rotation,
                  {"TimedButton": {"timeToUnpress": hold, "OnPressed": calls(*on), "OnUnpressed": calls(*off)}})

    def button(self, name, x, y, actions=(), rotation=0):
        self.prop("Button", name, x, y, rotation, {"ButtonBehaviour": {"linkedAction": calls(*actions)}})

    def knob(self, name, x, y, actions=(), rotation=0):
        self.prop("KnobButton", name, x, y, rotation, {"DestructableButton": {"OnPressed": calls(*actions)}})

    # --- switched props --------------------------------------------------------------------
    def gate(self, name, x, y, again=None):
        """A blockade standing on y, 1.6 tall; again=seconds raises it again after a knock."""
        # The bar sinks behind the block it stands on rather than in front of its face.
        o = {"RemovableBlockade": {"canAppearAgain": again is not None, "timeToAppearAgain": again or 3.0},
             "Bar:SpriteRenderer": {"SortingOrder": -1}}
        self.prop("Blockade", name, x, y, override=o)

    def pillar(self, name, x, y, size=1.0, up=3.0, down=3.0, moving=1.0, button=True, once=False, start_up=False):
        """A pillar whose foot is at y: 2.4 tall retracted, (1 + size) times that extended."""
        self.prop("Pillar", name, x, y, override={"PillarBehaviour": {
            "buttonAction": button, "oneTimeUse": once, "enableOnStart": start_up,
            "activeTime": up, "inActiveTime": down, "movingTime": moving, "size": size}})

    def _shape(self, template, name, x, y, w, h, component=None, fields=None):
        pts = [[r(-w / 2), r(-h / 2)], [r(w / 2), r(-h / 2)], [r(w / 2), r(h / 2)], [r(-w / 2), r(h / 2)]]
        o = {"SpriteShapeRenderer": {"points": pts}}
        if component:
            o[component] = fields
        self.prop(template, name, x, y, override=o)

    def appearing(self, name, x, y, w, h, present=False):
        self._shape("AppearingBlock", name, x, y, w, h, "AppearingPhysicalObject", {"startAppeared": present})

    def spawning(self, name, x, y, w, h):
        self._shape("SpawningBlock", name, x, y, w, h)

    def despawning(self, name, x, y, w, h):
        self._shape("DespawningBlock", name, x, y, w, h)

    def prism(self, name, x, y, length=2.0, rotation=0):
        """A prismatic wall centred on (x, y), `length` long along its (turned) up axis."""
        self.prop("PrismaticWall", name, x, y, rotation, {
            "BoxCollider2D": {"size": [0.36, r(length)]},
            "SpriteRenderer": {"Size": [0.4, r(length)]}})

    def write(self):
        super().write()
        path = os.path.join(make_levels.ROOT, f"Level{self.number}.json")
        with open(path) as f:
            text = f.read()
        first, rest = text.split("\n", 1)
        with open(path, "w") as f:
            f.write(f"// World 4, level {self.index}: {self.idea}\n" + rest.replace("make_levels.py", "world4.py", 1))


FLOOR = -8.0


# === The tower's first floors: one switch or prop at a time, then together (levels 1-6) =====

def lever_gate():
    L = Tower(1, "Small", "a gate shuts the guard's cell: flip the lever on the shelf on the way and the gate sinks")
    # Open above and behind the figure: a bolt that misses the lever leaves the room.
    L.shell(FLOOR, None, left=False)
    L.rock(-6.0, FLOOR, -3.05, 0.0, "Perch")
    L.wizard(-3.3, 0.0)
    # The cell high on the right: its floor is the tower top, a lintel over the gate, a roof.
    L.rock(2.4, FLOOR, 5.2, 0.0, "Tower")
    L.rock(2.4, 1.6, 2.9, 3.0, "Lintel")
    L.rock(2.4, 3.0, 5.2, 3.6, "CellRoof")
    L.gate("Gate", 2.65, 0.0)
    L.enemy(4.1, 0.0, "Big")
    # The lever stands on a shelf below, between the figure and the cell.
    L.ledge(-1.6, 0.6, -4.0, name="Shelf")
    L.lever("Lever", -1.0, -4.0, on=[("Gate", "RemovableBlockade.HideBlockade")], off=[("Gate", "RemovableBlockade.AppearBlockade")])
    L.crate(1.7, FLOOR, 0.9)
    L.crate(-1.0, FLOOR, 0.8)
    return L


def timed_pillar():
    L = Tower(2, "Small", "the guard hides in the niche under your feet: press the timed button, and bank off the pillar it raises")
    # Open on the right: the pillar is the only thing that sends a bolt back.
    L.shell(FLOOR, None, left=False, right=False)
    # The perch is a roof over a niche; its guard can be reached only by a bolt coming back from the right.
    L.rock(-6.0, FLOOR, -5.2, -4.5, "NicheBack")
    L.rock(-6.0, -4.5, -3.05, -1.0, "Perch")
    L.wizard(-3.35, -1.0)
    L.rock(-3.6, FLOOR, -3.05, -7.1, "Sill")
    L.enemy(-4.3, FLOOR, "Big")
    # Pressed, the pillar rises and from then on goes up and down by itself: watch it, and shoot when it stands.
    L.pillar("Pillar", 1.8, FLOOR, size=1.2, up=3.0, down=3.0, moving=1.0)
    L.timed_button("Timer", 0.3, FLOOR, on=[("Pillar", "PillarBehaviour.ActivatePillar")], hold=3.0)
    L.crate(3.6, FLOOR, 0.9)
    return L


def conjured_bank():
    L = Tower(3, "Small", "the guard hides behind the tall wall: break the crystal knob on its top and a slab appears to bank off")
    L.shell(FLOOR, None, left=False)
    L.rock(-6.0, FLOOR, -3.05, -4.0, "Perch")
    L.wizard(-3.35, -4.0)
    # The knob stands proud of the wall's top, so a bolt can pass through it and over the wall.
    L.rock(-0.2, FLOOR, 0.2, 2.8, "Wall")
    L.knob("Knob", 0.0, 2.95, actions=[("Slab", "SpawningBlockBehaviour.spawnBlock")])
    # The slab waits as a ghost outline over the right side; conjured, it stays where it is.
    L._shape("SpawningBlock", "Slab", 1.9, 6.0, 2.6, 0.5, "Rigidbody2D", {"bodyType": "Static"})
    L.rock(2.6, FLOOR, 5.2, 0.2, "Tower")
    L.enemy(3.7, 0.2, "Big")
    L.crate(-1.6, FLOOR, 0.9)
    return L


def crystal_shield():
    L = Tower(4, "Small", "a crystal wall shields the guard: the button on the ceiling dissolves it, and closes a crystal screen over the hostage's alcove")
    L.shell(FLOOR, 6.5, left=False)
    L.rock(-6.0, FLOOR, -3.05, -2.0, "Perch")
    L.wizard(-3.35, -2.0)
    L.button("Button", 0.0, 6.5, rotation=180,
             actions=[("Shield", "DespawningBlockBehaviour.DespawnObject"), ("Screen", "AppearingPhysicalObject.ToggleAppear")])
    # The niche high on the right, its crystal shield in front.
    L.rock(2.4, -5.4, 5.2, 0.0, "Tower")
    L.rock(3.4, FLOOR, 5.2, -5.4, "TowerFoot")
    L.rock(2.4, 2.1, 5.2, 2.7, "NicheRoof")
    L.despawning("Shield", 2.65, 1.05, 0.5, 2.1)
    L.enemy(3.9, 0.0, "Big")
    # The hostage shelters in the alcove under the tower; the button conjures a screen across it.
    L.hostage(2.9, FLOOR)
    L.appearing("Screen", 2.15, -6.7, 0.4, 2.6)
    return L


def prism_wall():
    L = Tower(5, "Small", "the guard sits behind the tall wall: the prismatic wall above it turns a rising bolt down onto him", room="SkyVault")
    L.shell(FLOOR, None, left=False)
    L.rock(-6.0, FLOOR, -3.05, -3.0, "Perch")
    L.wizard(-3.35, -3.0)
    L.rock(-0.3, FLOOR, 0.3, 2.0, "Wall")
    L.prism("Prism", 0.0, 4.4, length=2.8)
    # Right of the wall a shelf holds the guard; the hostage shelters under it.
    L.rock(2.2, -1.4, 5.2, -0.8, "Shelf")
    L.enemy(3.6, -0.8, "Big")
    L.hostage(3.9, FLOOR)
    return L


def tower_top():
    L = Tower(6, "Small", "a straight shot through the lever opens the cell as it arrives; the prismatic wall turns a bolt down onto the roof's guard; a hostage below", room="SkyVault")
    L.shell(FLOOR, None, left=False)
    L.rock(-6.0, FLOOR, -3.05, -3.0, "Perch")
    L.wizard(-3.35, -3.0)
    # The low middle wall carries the lever, right in the line of the cell's gate.
    L.rock(-0.2, FLOOR, 0.4, -1.0, "Wall")
    L.lever("Lever", 0.1, -1.0, on=[("Gate", "RemovableBlockade.HideBlockade")], off=[("Gate", "RemovableBlockade.AppearBlockade")])
    # The cell on the tower: a guard behind its gate, another on its roof, out of any straight line.
    L.rock(2.4, FLOOR, 5.2, -0.5, "Tower")
    L.rock(2.4, 1.1, 2.9, 2.0, "Lintel")
    L.rock(2.4, 2.0, 5.2, 2.6, "CellRoof")
    L.gate("Gate", 2.65, -0.5)
    L.enemy(4.0, -0.5, "Big")
    L.enemy(4.0, 2.6, "Small")
    L.prism("Prism", 2.1, 5.8, length=2.6)
    L.hostage(1.4, FLOOR)
    L.crate(-1.2, FLOOR, 0.8)
    return L


LEVELS = [lever_gate, timed_pillar, conjured_bank, crystal_shield, prism_wall, tower_top]

# The recorded solutions, by the world's own level number: shots as the solver takes them
# (degrees, 0 = right, 90 = up; ANGLE~SECONDS presses at that time of the level) and a note.
SOLUTIONS = {
    1: ("-59.5", "down through the lever on the shelf: the bolt bounces up into the cell as its gate sinks"),
    3: ("65", "up through the crystal knob and over the wall: the slab it conjures turns the bolt down onto the guard"),
    4: ("66", "up into the button on the ceiling: the shield dissolves and the bolt drops into the niche; the hostage gets a canopy"),
    5: ("66.5", "up past the wall into the prismatic wall: it turns the bolt down onto the guard on the shelf"),
    6: ("24.5,55", "straight through the lever into the cell as its gate sinks; then up into the prismatic wall, down onto the roof's guard"),
    2: ("-64,-36~5.5", "skim the timed button on the floor; while the pillar stands, bank off its face into the niche"),
}


def record(numbers):
    """Plays each solution with the level solver and writes it when it wins (see README.md)."""
    return make_levels.record_solutions(SOLUTIONS, FIRST, numbers)


if __name__ == "__main__":
    if sys.argv[1:2] == ["--record"]:
        sys.exit(1 if record({int(a) for a in sys.argv[2:]}) else 0)
    only = {int(a) for a in sys.argv[1:]}
    for make in LEVELS:
        level = make()
        if not only or level.number in only:
            level.write()
    print(f"wrote world 4's levels to {os.path.normpath(make_levels.ROOT)}")
