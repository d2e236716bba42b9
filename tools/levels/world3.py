#!/usr/bin/env python3
"""Writes world 3's level templates: the clockwork works, where rail platforms, guideways, a track
switch, portals, lasers and force fields turn a shot into a puzzle of timing and geometry.

The layout helpers (ground, blocks, girders, figures, writing) are make_levels.py's; this script
adds the works' kit and its machines. Coordinates are world units from the camera's centre, as
there. The world sits in the campaign's second slot until the canyon mines land;
tools/levels/renumber_world.py moves it (FIRST and WORLD below move with it).

    python3 tools/levels/world3.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_levels  # noqa: E402
from make_levels import Level, r  # noqa: E402

# The campaign slot this world occupies: its first level's number and its world number.
FIRST = 23
WORLD = 3

KIT = "Sprites/Levels/World3/"
MACH = "Prefabs/Mechanisms/World3/"
ENEMY = {"Big": "Prefabs/Enemies/World3/EnemyBig", "Small": "Prefabs/Enemies/World3/EnemySmall"}


class Works(Level):
    """A level of the works: its hall behind, machinery silhouettes, and the machines."""

    def __init__(self, index, size, idea, hall="Sky", machinery_y=None):
        # The shared helpers draw with the module's sprite folder: point it at the works' kit.
        make_levels.SPRITES = KIT
        super().__init__(FIRST + index - 1, size, idea, backdrop=False)
        self.index = index
        hw, hh = self.hw, self.hh
        # The hall behind, then a strip of machinery silhouettes, shifted from level to level.
        self.backdrop_layer("Hall", KIT + hall, 0, 0, (hw * 2 + 0.4, hh * 2 + 0.4), -10)
        my = -hh + 4.0 if machinery_y is None else machinery_y
        self.backdrop_layer("Machinery", KIT + "Machinery", (index % 3) * 0.9 - 0.9, my, (hw * 2 + 2.4, 6.0), -5, mode="Tiled")

    def enemy(self, x, y, kind="Big", flip=False):
        self.children.append({"template": ENEMY[kind], "name": self._name("Enemy" + kind), "position": [r(x), r(y)]})

    def shell(self, floor, ceiling=None, walls=True):
        """The floor, the side walls at the view's edges and, if given, a ceiling: they keep the payoff on screen."""
        hw = self.hw
        self.ground(-hw - 0.6, hw + 0.6, floor)
        if walls:
            self.rock(-hw - 0.6, floor, -hw + 0.35, (ceiling if ceiling is not None else self.hh - 1.8), "WallLeft")
            self.rock(hw - 0.35, floor, hw + 0.6, (ceiling if ceiling is not None else self.hh - 1.8), "WallRight")
        if ceiling is not None:
            self.rock(-hw - 0.6, ceiling, hw + 0.6, ceiling + 0.7, "Ceiling")

    # --- machines -------------------------------------------------------------------------
    def rail_platform(self, name, x, y, distance, angle, speed=1.0, rotation=0, single=False):
        """A platform starting at (x, y) and travelling 2 x distance along angle (degrees)."""
        self.children.append({
            "template": MACH + "RailPlatform", "name": name, "position": [r(x), r(y)], "rotation": rotation,
            "override": {"PlatformBehaviour": {"Distance": distance, "Angle": angle, "movementSpeed": speed, "SingleAction": single}},
        })

    def guideway(self, name, x, y, points, closed=False, next_name=None):
        o = {"Guideway": {"points": [[r(px), r(py)] for px, py in points], "closedLoop": closed}}
        if next_name:
            o["Guideway"]["nextGuidway"] = "#/" + next_name
        self.children.append({"template": MACH + "Guideway", "name": name, "position": [r(x), r(y)], "override": o})

    def walker(self, name, guideway, speed=1.6, move="Loop", start=0.0, direction=1, jump=False, kind="WalkerPlatform", at_end=False):
        self.children.append({
            "template": MACH + kind, "name": name, "position": [0, 0],
            "override": {"GuidewayWalker": {"guideway": "#/" + guideway, "speed": speed, "moveType": move, "distTraveled": start,
                                            "moveDirection": direction, "jumpToNextGuideWay": jump, "startOnTheEndOfGuideway": at_end}},
        })

    def portal_pair(self, colour, a, b):
        """Two portals of one colour and mark: a and b are (name, x, y, rotation)."""
        for (name, x, y, rot), other in ((a, b[0]), (b, a[0])):
            self.children.append({
                "template": MACH + "Portal" + colour, "name": name, "position": [r(x), r(y)], "rotation": rot,
                "override": {"Portal": {"targetPortal": "#/" + other}},
            })

    def laser(self, name, x, y, rotation=0, blink=False, on=1.0, off=1.0, wait=0.0, start_off=False, max_distance=20.0):
        """An emitter at (x, y); unturned its beam runs straight down."""
        self.children.append({
            "template": MACH + "Laser", "name": name, "position": [r(x), r(y)], "rotation": rotation,
            "override": {"LaserBehaviour": {"changeActiveState": blink, "activeTime": on, "inactiveTime": off, "startWait": wait,
                                            "startInactive": start_off, "maxDistance": max_distance}},
        })

    def force_field(self, name, x, bottom, length, solid=2.0, charge=1.0, visible=True, enabled=True):
        """An upright field from bottom to bottom + length between two caps."""
        cy = bottom + length / 2
        self.children.append({
            "template": MACH + "ForceField", "name": name, "position": [r(x), r(cy)],
            "override": {
                "BoxCollider2D": {"size": [0.36, r(length)]},
                "GravityFieldBehaviour": {"size": r(length), "_enableTime": solid, "_fillTime": charge,
                                          "visibleOnStart": visible, "enableOnStart": enabled},
                "Barrier:SpriteRenderer": {"Size": [0.48, r(length)]},
                "Cells:SpriteRenderer": {"Size": [0.32, r(length - 0.1)]},
                "Glow:SpriteRenderer": {"Size": [1.2, r(length + 0.3)]},
            },
        })
        self.children.append({"template": MACH + "FieldCap", "name": name + "CapLow", "position": [r(x), r(bottom - 0.17)]})
        self.children.append({"template": MACH + "FieldCap", "name": name + "CapHigh", "position": [r(x), r(bottom + length + 0.17)], "rotation": 180})

    def target(self, name, x, y, calls):
        """A gear target: a bolt passing through it fires the calls (target path, Component.Method)."""
        self.children.append({
            "template": MACH + "GearTarget", "name": name, "position": [r(x), r(y)],
            "override": {"BulletTrigger": {"onTriggerActive": [{"target": "#/" + t, "call": c} for t, c in calls]}},
        })

    def write(self):
        super().write()
        path = os.path.join(make_levels.ROOT, f"Level{self.number}.json")
        with open(path) as f:
            text = f.read()
        first, rest = text.split("\n", 1)
        with open(path, "w") as f:
            f.write(f"// World 3, level {self.index}: {self.idea}\n" + rest.replace("make_levels.py", "world3.py", 1))


FLOOR = -8.0


def shutter():
    L = Works(1, "Small", "a shutter shuttles up and down between you and the guard: wait for the gap")
    L.shell(FLOOR, 7.0)
    L.rock(-5.2, FLOOR, -2.8, -1.5, "Perch")
    L.wizard(-4.0, -1.5)
    L.rock(2.8, FLOOR, 5.2, -1.5, "Tower")
    L.enemy(3.9, -1.5, "Big")
    L.rail_platform("Shutter", 0.0, -2.6, 1.6, 90, speed=0.8, rotation=90)
    L.ledge(-1.4, 1.4, 4.6, name="Girder")
    L.crate(-0.9, FLOOR, 0.9)
    L.crate(0.3, FLOOR, 0.7)
    return L


def mirror():
    L = Works(2, "Small", "two guards down a shaft: bank the bolt off the shuttling platform's underside")
    L.shell(FLOOR, None)
    L.rock(-5.2, FLOOR, -2.6, -3.0, "Perch")
    L.wizard(-4.0, -3.0)
    L.rock(1.0, FLOOR, 1.6, -2.0, "ShaftWall")
    L.enemy(2.6, FLOOR, "Big")
    L.enemy(3.9, FLOOR, "Small")
    L.rail_platform("Mirror", -3.0, 6.4, 2.0, 0, speed=0.8)
    return L


def paternoster():
    L = Works(3, "Small", "a guard rides a loop of track: he shows over the wall at the top of the round")
    L.shell(FLOOR, None)
    L.rock(-5.2, FLOOR, -2.8, -4.0, "Perch")
    L.wizard(-4.0, -4.0)
    L.rock(-0.4, FLOOR, 0.4, -2.4, "Wall")
    L.guideway("Loop", 2.8, -5.5, [(0, 0), (0, 4.0), (1.2, 4.0), (1.2, 0)], closed=True)
    L.walker("Lift", "Loop", speed=1.0, move="Replay")
    L.enemy(2.8, -5.3, "Small")
    return L


def portals():
    L = Works(4, "Small", "two guards sealed in a vault: shoot into the portal on the floor, the bolt comes out inside")
    L.shell(FLOOR, None)
    L.rock(-5.2, FLOOR, -3.3, -3.0, "Perch")
    L.wizard(-3.9, -3.0)
    # The vault: floor, roof and two side walls, nothing gets in but through the portal.
    L.rock(1.0, 0.6, 5.2, 1.2, "VaultFloor")
    L.rock(1.0, 5.0, 5.2, 5.6, "VaultRoof")
    L.rock(1.0, 1.2, 1.5, 5.0, "VaultWall")
    L.enemy(3.1, 1.2, "Small")
    L.enemy(4.3, 1.2, "Big")
    L.portal_pair("Cyan", ("PortalIn", 0.2, -7.6, 0), ("PortalOut", 2.05, 2.4, -60))
    L.rock(3.0, FLOOR, 3.6, -6.0, "Post")
    return L


def steady_laser():
    L = Works(5, "Small", "a laser beam stands between you and the guard: go over it, off the roof")
    L.shell(FLOOR, 7.0)
    L.wizard(-3.9, FLOOR)
    L.laser("Laser", 0.5, -7.6, rotation=180)
    L.ledge(-0.4, 1.4, -1.9, name="Girder")
    L.rock(2.4, FLOOR, 5.2, -1.0, "Shelf")
    L.enemy(3.8, -1.0, "Big")
    L.crate(-2.2, FLOOR, 0.9)
    return L


def blinking_laser():
    L = Works(6, "Small", "a blinking beam cuts the way across: watch it, and shoot as it goes off")
    L.shell(FLOOR, 7.0)
    L.rock(-5.2, FLOOR, -2.8, -3.0, "Perch")
    L.wizard(-4.0, -3.0)
    L.rock(2.8, FLOOR, 5.2, -3.0, "Tower")
    L.enemy(3.9, -3.0, "Big")
    L.laser("Laser", 0.0, 6.6, blink=True, on=1.6, off=1.4, wait=1.0)
    L.hostage(0.9, FLOOR)
    L.rock(1.6, FLOOR, 2.2, -6.8, "Cover")
    return L


def force_field():
    L = Works(7, "Small", "a force field fills the window: it flickers before it drops, then shoot through")
    L.shell(FLOOR, 7.0)
    L.rock(-5.2, FLOOR, -2.8, -3.0, "Perch")
    L.wizard(-4.0, -3.0)
    L.rock(0.2, FLOOR, 1.0, -3.8, "WallLow")
    L.rock(0.2, -0.4, 1.0, 7.0, "WallHigh")
    L.force_field("Field", 0.6, -3.6, 3.0, solid=2.2, charge=1.2)
    L.rock(2.6, FLOOR, 5.2, -3.0, "Tower")
    L.enemy(3.2, -3.0, "Small")
    L.enemy(4.4, -3.0, "Big")
    return L


def shade():
    L = Works(8, "Small", "a beam bars the way; the platform passing under the emitter shades it: shoot in its shadow")
    L.shell(FLOOR, 7.0)
    L.rock(-5.2, FLOOR, -2.8, -3.0, "Perch")
    L.wizard(-4.0, -3.0)
    L.rock(2.8, FLOOR, 5.2, -3.0, "Tower")
    L.enemy(3.5, -3.0, "Small")
    L.enemy(4.5, -3.0, "Big")
    L.laser("Laser", 0.0, 6.6)
    L.rail_platform("Shade", -2.4, 1.6, 2.4, 0, speed=0.9)
    L.hostage(0.9, FLOOR)
    L.rock(1.7, FLOOR, 2.2, -5.5, "Cover")
    L.ledge(-0.2, 2.2, -5.0, name="Awning")
    return L



def points_switch():
    L = Works(9, "Small", "a guard rides the top track behind a laser fence: shoot the gear to switch the points, and he comes down")
    L.shell(FLOOR, 7.0, walls=False)
    # No wall behind the figure: a bolt that misses leaves the hall instead of bouncing about.
    L.rock(-6.0, -0.3, -5.05, 7.0, "WallLeft")
    L.rock(5.05, -5.5, 6.0, 7.0, "WallRight")
    L.rock(5.05, FLOOR, 6.0, -7.3, "HatchSill")
    L.rock(-5.2, FLOOR, -3.0, -4.0, "Perch")
    L.wizard(-4.3, -4.0)
    # The switch is a square: its two inner pieces are the square's top and bottom sides, and a
    # quarter turn makes them its left and right sides, joining the top track to the bottom one.
    cx, h = 0.5, 2.5
    top, bot = h, -h
    L.guideway("TopLeft", 0, 0, [(-3.6, top), (cx - h, top)])
    L.guideway("TopRight", 0, 0, [(cx + h, top), (3.6, top)])
    L.guideway("BotRight", 0, 0, [(4.3, bot), (cx + h, bot)])
    L.guideway("BotLeft", 0, 0, [(cx - h, bot), (-2.4, bot)])
    L.guideway("InnerTop", cx, 0, [(-h, top), (h, top)])
    L.guideway("InnerBot", cx, 0, [(h, bot), (-h, bot)])
    L.children.append({
        "template": MACH + "GuidewaySwitch", "name": "Points", "position": [cx, 0],
        "override": {"GuidewaySwitch": {"internalGuidwayTop": "#/InnerTop", "internalGuidwayBot": "#/InnerBot",
                                        "guidewayTopLeft": "#/TopLeft", "guidewayTopRight": "#/TopRight",
                                        "guidewayBotLeft": "#/BotLeft", "guidewayBotRight": "#/BotRight"}},
    })
    L.walker("Car", "TopLeft", speed=1.0, move="Loop", start=0.5, jump=True)
    L.enemy(-3.1, top + 0.2, "Big")
    # Buffers at the top track's ends keep the rider aboard where his car turns round.
    L.rock(-5.2, top + 0.25, -4.5, 5.0, "BufferLeft")
    L.rock(4.5, top + 0.25, 5.2, 5.0, "BufferRight")
    # The fence: a steady beam across the hall under the top track burns any bolt sent up at the
    # guard. It passes through figures, so he rides down through it once the points are switched.
    L.laser("Fence", -4.95, 0.9, rotation=90, max_distance=10.0)
    # The gear sits in a hatch in the right wall: a bolt through its hub flies on out of the hall
    # instead of rattling about until it finds the guard by luck.
    L.target("Gear", 4.75, -6.4, [("Points", "GuidewaySwitch.Switch")])
    return L


def riding_portal():
    L = Works(10, "Small", "the violet portal rides a gantry over three shafts: shoot into its partner when it hangs over a guard, never over the hostage")
    L.shell(FLOOR, None)
    # The figure stands at the perch's edge, so a steep shot down into the floor portal clears it.
    L.rock(-5.2, FLOOR, -4.05, -1.0, "Perch")
    L.wizard(-4.1, -1.0)
    L.children.append({
        "template": MACH + "PortalViolet", "name": "DropIn", "position": [-2.0, -7.6],
        "override": {"Portal": {"targetPortal": "#/DropOut"}},
    })
    # The partner hangs under a gantry and rides it from shaft to shaft. It is turned so that a bolt
    # dropped steeply into the floor portal leaves it straight down.
    L.guideway("Gantry", 0, 0, [(-0.2, 5.2), (4.2, 5.2)])
    L.children.append({
        "template": MACH + "PortalViolet", "name": "DropOut", "position": [-0.2, 5.2], "rotation": -165,
        "override": {"Portal": {"targetPortal": "#/DropIn"}},
        "components": [{"type": "Rigidbody2D", "bodyType": "Kinematic"},
                       {"type": "GuidewayWalker", "guideway": "#/Gantry", "speed": 0.8, "moveType": "Loop"}],
    })
    # Three shafts: guard, hostage, guard. Their walls stop any shot but one dropped from above.
    for x0 in (-1.2, 0.8, 2.8):
        L.rock(x0, FLOOR, x0 + 0.4, -3.6, "ShaftWall")
    L.enemy(-0.2, FLOOR, "Big")
    L.hostage(2.0, FLOOR)
    L.enemy(4.0, FLOOR, "Big")
    return L


def cutter():
    L = Works(11, "Small", "a blade runs up and down between two guards' windows: while it guards one, shoot through the other")
    # No wall behind the figure: a bolt knocked back by the blade leaves the view instead of
    # rattling about the hall until it finds a window by luck.
    L.shell(FLOOR, 7.0, walls=False)
    L.rock(5.05, FLOOR, 6.0, 7.0, "WallRight")
    L.rock(-6.0, FLOOR, -2.8, -3.0, "Perch")
    L.wizard(-4.0, -3.0)
    # The guards' house: a wall with a window at each guard's height, a floor between them, so a
    # bolt through one window reaches only that guard.
    low, high = -3.0, 2.0
    L.rock(2.2, FLOOR, 5.2, low, "Tower")
    L.rock(2.2, high - 0.6, 5.2, high, "Shelf")
    # Each window is a little taller than the blade and at the guard's chest.
    L.rock(2.2, low, 2.6, low + 0.35, "SillLow")
    L.rock(2.2, low + 1.65, 2.6, high - 0.6, "WallMiddle")
    L.rock(2.2, high, 2.6, high + 0.35, "SillHigh")
    L.rock(2.2, high + 1.65, 2.6, 7.0, "WallHigh")
    L.enemy(3.9, low, "Big")
    L.enemy(3.9, high, "Big")
    # The blade's track runs from one window to the other; it turns round in front of each.
    L.guideway("Track", 1.7, 0, [(0, low + 1.0), (0, high + 1.0)])
    L.walker("Blade", "Track", speed=1.6, move="Loop", kind="WalkerCutter")
    return L


def finale():
    L = Works(12, "Medium", "the finale: a shutter over the floor portal, a sealed vault, a force field and a hostage between")
    floor = -10.0
    L.shell(floor, None)
    L.rock(-7.0, floor, -4.5, -4.0, "Perch")
    L.wizard(-4.95, -4.0)
    # The vault high on the right, reached only through the portal pair.
    L.rock(1.4, 2.4, 6.9, 3.0, "VaultFloor")
    L.rock(1.4, 7.4, 6.9, 8.0, "VaultRoof")
    L.rock(1.4, 3.0, 1.9, 7.4, "VaultWall")
    L.enemy(4.2, 3.0, "Small")
    L.enemy(5.5, 3.0, "Big")
    L.portal_pair("Cyan", ("PortalIn", -1.4, -9.6, 0), ("PortalOut", 2.45, 4.3, -60))
    # A shutter slides over the floor portal and back.
    L.rail_platform("Shutter", -4.0, -8.4, 1.6, 0, speed=0.7)
    # The tower: its guard behind a window that a force field fills.
    L.rock(2.6, floor, 6.9, -4.0, "Tower")
    L.rock(2.0, -4.0, 2.6, -3.4, "Sill")
    L.rock(2.0, -0.4, 2.6, 2.4, "Lintel")
    L.force_field("Field", 2.3, -3.4, 3.0, solid=2.0, charge=1.4)
    L.enemy(4.6, -4.0, "Big")
    L.hostage(0.8, floor)
    L.rock(1.5, floor, 2.0, -8.8, "Cover")
    return L


LEVELS = [shutter, mirror, paternoster, portals, steady_laser, blinking_laser, force_field, shade, points_switch, riding_portal, cutter, finale]

# The recorded solutions, by the world's own level number: shots as the solver takes them
# (degrees, 0 = right, 90 = up; ANGLE~SECONDS presses at that time of the level) and a note.
SOLUTIONS = {
    1: ("0~3.7", "wait for the shutter to drop below the line, then straight across"),
    2: ("64.25~6.5", "as the platform comes back over the middle, up off its underside and down the shaft"),
    3: ("19.5~4.5", "when the guard rides over the top of the loop, just over the wall"),
    4: ("-49.75", "down into the floor portal: the bolt comes out inside the vault through both guards"),
    5: ("66", "steeply up over the beam, off the roof and down onto the shelf"),
    6: ("1~5.8", "wait out the beam's second flash, then straight across as it goes off"),
    7: ("1~5.6", "let the field flicker and drop the second time, then through the window and both guards"),
    8: ("1~6", "when the platform passes under the emitter, straight across in its shadow"),
    9: ("-20,12~6", "through the gear in the hatch to switch the points; when the car has brought the guard down under the beam, at him"),
    11: ("41~5.2,2~9", "when the blade runs down to the lower window, up through the upper one; when it climbs back, straight through the lower"),
    12: ("-58~4.5,2~9.2", "into the floor portal once the shutter has slid off it; then through the window when the field drops"),
    10: ("-75.5~4.8,-75.5~10.5", "into the floor portal as its partner hangs over the right-hand guard; again when it is back over the left-hand one"),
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
    print(f"wrote world 3's levels to {os.path.normpath(make_levels.ROOT)}")
