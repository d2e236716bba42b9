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
    L.shell(FLOOR, 6.4)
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
    import subprocess
    solver = os.environ.get("SOLVER", "/tmp/solver/Zentrofax.LevelSolver")
    env = dict(os.environ, ZENTROFAX_CONTENT=os.path.normpath(os.path.join(make_levels.ROOT, "..")))
    failed = 0
    for index, (shots, note) in sorted(SOLUTIONS.items()):
        number = FIRST + index - 1
        if numbers and number not in numbers:
            continue
        run = subprocess.run([solver, "write", str(number), shots, note], env=env, capture_output=True, text=True)
        print((run.stdout + run.stderr).strip())
        failed += run.returncode != 0
    return failed


if __name__ == "__main__":
    if sys.argv[1:2] == ["--record"]:
        sys.exit(1 if record({int(a) for a in sys.argv[2:]}) else 0)
    only = {int(a) for a in sys.argv[1:]}
    for make in LEVELS:
        level = make()
        if not only or level.number in only:
            level.write()
    print(f"wrote world 5's levels to {os.path.normpath(make_levels.ROOT)}")
