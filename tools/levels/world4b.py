#!/usr/bin/env python3
"""Writes world 4's upper floors (its levels 7-12): ropes that let their loads fall, the frog's
bounce, and the tower's switches working world 3's machines (a button that puts a laser out, a
timer that holds a force field down, a lever that sends a platform on its way).

The rooms, switches and props are world4.py's (`Tower`); the machines are world3.py's helpers,
the wooden box and balloon world2.py's, and ropes are laid by rope.py.

    python3 tools/levels/world4b.py [N ...]
    SOLVER=/tmp/solver/Zentrofax.LevelSolver python3 tools/levels/world4b.py --record [N ...]
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_levels  # noqa: E402
import rope  # noqa: E402
import world2  # noqa: E402
import world3  # noqa: E402
import world4  # noqa: E402
from make_levels import r  # noqa: E402
from world4 import FLOOR  # noqa: E402


class UpperTower(world4.Tower):
    """A tower room with world 3's machines and world 2's box and balloon to hand."""

    laser = world3.Works.laser
    force_field = world3.Works.force_field
    rail_platform = world3.Works.rail_platform
    place = world2.Mine.place
    woodbox = world2.Mine.woodbox
    balloon = world2.Mine.balloon

    def load(self, name, x, y, scale=1.0, mass=2.0):
        """A tower crate hung from a rope, its centre at (x, y); scaled up it plugs a gap."""
        o = {"template": world4.MECH + "Crate", "name": name, "position": [r(x), r(y)]}
        if scale != 1.0:
            o["scale"] = scale
        if mass != 2.0:
            o["override"] = {"Rigidbody2D": {"mass": mass}}
        self.children.append(o)

    def rope(self, name, nodes, **kw):
        self.children.append(rope.lay(name, nodes, **kw))

    def frog(self, name, x, y, width=2.0):
        self.prop("Trampoline", name, x, y, override={"TrampolinePlimbo": {"trampolineSize": width}} if width != 2.0 else None)

    def write(self):
        super().write()
        path = os.path.join(make_levels.ROOT, f"Level{self.number}.json")
        with open(path) as f:
            text = f.read()
        with open(path, "w") as f:
            f.write(text.replace("world4.py", "world4b.py", 1))


# === Ropes: a load hangs over the guard; take away what holds it ============================

def box_rope():
    L = UpperTower(7, "Small", "a crate plugs the guard's shaft, hung from a wooden box on the roof: break the box and it drops")
    L.shell(FLOOR, None)
    L.rock(-5.4, FLOOR, -2.8, -1.0, "Perch")
    L.wizard(-4.0, -1.0)
    # The shaft: the crate hangs in its mouth, so no bolt gets down to the guard.
    L.rock(1.2, FLOOR, 2.3, 1.0, "ShaftWall")
    L.rock(3.7, FLOOR, 5.4, 1.0, "Tower")
    L.enemy(3.0, FLOOR, "Big")
    # A vault over the right half: a bolt sent up there comes down on the box.
    L.rock(-0.4, 7.2, 5.4, 7.8, "Vault")
    L.rock(1.6, 4.6, 2.8, 5.0, "RoofLeft")
    L.rock(3.2, 4.6, 4.6, 5.0, "RoofRight")
    box = L.woodbox(3.0, 5.0, name="Box")
    L.load("Crate", 3.0, 1.3, scale=1.5, mass=4.0)
    L.rope("CrateRope", [(3.0, 4.6), (3.0, 1.9)], first_body="#/" + box, last_body="#/Crate")
    L.crate(-1.6, FLOOR, 0.9)
    return L


def weak_rope():
    L = UpperTower(8, "Small", "a worn rope holds the shaft's plug: it bears the crate, but one knock of a bolt snaps it")
    # Open over the perch: a bolt that glances back out leaves the room instead of rattling about
    # until it happens to knock the rope.
    L.shell(FLOOR, 7.4, left=False)
    L.rock(-5.4, FLOOR, -2.8, -3.0, "Perch")
    L.wizard(-3.1, -3.0)
    L.rock(1.2, FLOOR, 2.3, 1.0, "ShaftWall")
    L.rock(3.7, FLOOR, 5.4, 1.0, "Tower")
    L.enemy(3.0, FLOOR, "Big")
    L.load("Crate", 3.0, 1.3, scale=1.5, mass=1.5)
    L.rope("WornRope", [(3.0, 5.6), (3.0, 1.9)], hang_first=True, last_body="#/Crate", breakable=True, break_force=60.0)
    # The vault's lip hides the rope's top from the perch: the knock has to land lower down.
    L.rock(1.2, 5.6, 5.4, 6.1, "Lip")
    # A second guard on a sill in the bolt's way up to the lip: the bolt takes him first and flies
    # on off fixed stone to the rope, so the knock no longer hangs on a rebound off the swinging
    # crate. The sill ends just past his feet, so he tips off it onto the frog and bounces.
    L.ledge(-1.4, -0.3, 0.2, name="Sill")
    L.enemy(-0.75, 0.2, "Small")
    L.frog("Frog", 0.1, FLOOR, width=1.8)
    return L


# === The tower's switches work world 3's machines ============================================

def laser_button():
    L = UpperTower(9, "Small", "a laser bars the way to the guard: the button on the vault puts it out as the bolt goes by")
    L.shell(FLOOR, 7.4)
    L.rock(-5.4, FLOOR, -2.8, -3.0, "Perch")
    L.wizard(-4.0, -3.0)
    L.rock(2.6, FLOOR, 5.4, -3.0, "Tower")
    L.enemy(3.9, -3.0, "Big")
    L.laser("Laser", 1.4, 6.9)
    # The button hangs from the vault, upside down: a bolt passes through it and bounces on.
    L.button("Button", -0.9, 7.4, actions=[("Laser", "LaserBehaviour.SetActiveState", False)], rotation=180)
    # A hostage shelters under the sill by the beam.
    L.hostage(0.2, FLOOR)
    L.rock(0.9, FLOOR, 1.1, -6.2, "Sill")
    L.ledge(-0.6, 1.1, -6.2, name="SillTop")
    return L


def lever_lid():
    L = UpperTower(10, "Small", "a platform lids the guard's pit: the lever on the shelf sends it sliding off, then shoot in")
    L.shell(FLOOR, 7.4)
    L.rock(-5.4, FLOOR, -2.8, -0.6, "Perch")
    L.wizard(-4.0, -0.6)
    # The pit: a guard at its foot, a platform on rails over its mouth.
    L.rock(0.6, FLOOR, 1.8, -3.0, "PitWall")
    L.rock(3.8, FLOOR, 5.4, -3.0, "Tower")
    L.enemy(2.8, FLOOR, "Big")
    L.rail_platform("Lid", 2.8, -2.8, 1.2, 0, speed=1.4, single=True)
    L.ledge(-1.2, 0.9, 3.2, name="Shelf")
    L.lever("Lever", -0.2, 3.2, on=[("Lid", "PlatformBehaviour.PerformSingleAction")])
    L.frog("Frog", -1.4, FLOOR)
    L.enemy(-0.2, -5.0, "Small")
    # The small guard's step is a rune stone, its spark running round the edge.
    L.prop("RuneStone", "Step", -0.2, -5.3, override={"SpriteShapeRenderer": {"points": [[-0.8, -0.3], [0.8, -0.3], [0.8, 0.3], [-0.8, 0.3]]}})
    return L


def field_timer():
    L = UpperTower(11, "Small", "a force field shuts the guards' room: the timed button on the floor holds it down for three seconds")
    L.shell(FLOOR, 7.4)
    L.rock(-5.4, FLOOR, -2.8, -1.0, "Perch")
    L.wizard(-4.0, -1.0)
    # The room's wall comes down to the field; the field stands from the floor to the wall.
    L.rock(1.4, -4.6, 2.0, 7.4, "RoomWall")
    L.force_field("Field", 1.7, FLOOR, 3.4, solid=60.0, charge=1.0)
    L.timed_button("Timer", -0.9, FLOOR, on=[("Field", "GravityFieldBehaviour.DisableGravityField")],
                   off=[("Field", "GravityFieldBehaviour.EnableGravityField")], hold=3.0)
    L.enemy(3.0, FLOOR, "Small")
    L.enemy(4.4, FLOOR, "Big")
    L.ledge(3.2, 5.4, -3.4, name="Loft")
    L.hostage(4.3, -3.4)
    return L


# === The finale ============================================================================

def tower_top():
    L = UpperTower(12, "Small", "the tower top: a guard on a gated ledge, and a plug in the shaft hung from a balloon behind a force field; burst it when the field drops")
    L.shell(FLOOR, 7.4)
    L.rock(-5.4, FLOOR, -2.8, -2.0, "Perch")
    L.wizard(-4.0, -2.0)
    # The shaft, plugged by a crate that hangs from a balloon pressed to the vault.
    L.rock(1.2, FLOOR, 2.3, 1.0, "ShaftWall")
    L.rock(3.7, FLOOR, 5.4, 1.0, "Tower")
    L.enemy(3.0, FLOOR, "Big")
    # The balloon's alcove: a wall down from the vault, a force field in its mouth.
    L.rock(1.2, 4.4, 2.0, 7.4, "AlcoveWall")
    L.rock(2.0, 5.2, 5.4, 5.8, "AlcoveRoof")
    L.force_field("Field", 1.6, 1.3, 2.8, solid=2.0, charge=1.2)
    balloon = L.balloon(3.0, 4.5, tethered=True, name="Balloon")
    L.load("Crate", 3.0, 1.3, scale=1.5, mass=1.5)
    L.rope("BalloonRope", [(3.0, 4.05), (3.0, 1.9)], first_body="#/" + balloon, last_body="#/Crate")
    # The second guard keeps to a ledge behind a gate; its lever stands on the floor by the hostage,
    # so the safe way in is over the gate. The ledge sits low and short, under the straight line from
    # the perch through the field to the balloon: once the guard is down, that line is the shot, and
    # the aim line shows it touching the balloon.
    L.ledge(-0.2, 1.2, 1.8, name="GuardLedge")
    L.gate("Gate", 0.1, 1.8)
    L.enemy(0.75, 1.8, "Small")
    L.lever("Lever", -1.2, FLOOR, on=[("Gate", "RemovableBlockade.HideBlockade")], off=[("Gate", "RemovableBlockade.AppearBlockade")])
    L.hostage(0.4, FLOOR)
    L.rock(-0.3, FLOOR, -0.1, -6.4, "Screen")
    return L


LEVELS = [box_rope, weak_rope, laser_button, lever_lid, field_timer, tower_top]

# The recorded solutions, by the world's own level number (see world4.py).
SOLUTIONS = {
    7: ("52", "up at the vault: the bolt comes down on the box, the rope lets go and the crate falls down the shaft"),
    8: ("59", "up through the guard on the sill, who drops onto the frog; the bolt glances off the lip and the wall into the worn rope, which snaps, and the plug falls down the shaft"),
    9: ("70", "up through the button on the vault: the beam goes out and the bolt comes down across to the guard"),
    10: ("44,-11.75~5", "the lever on the shelf: the lid slides off and the bolt carries on down into the pit; then the guard on the step"),
    12: ("67,41.5~8.4", "up off the vault and down over the gate onto the guard's ledge; then, once the field is down, straight through the alcove's mouth into the balloon: it bursts and the plug falls"),
    11: ("-9", "down through the timed button: the field drops and the bolt skims the floor into the room"),
}


def record(numbers):
    """Plays each solution with the level solver and writes it when it wins (see README.md)."""
    return make_levels.record_solutions(SOLUTIONS, world4.FIRST, numbers)


if __name__ == "__main__":
    if sys.argv[1:2] == ["--record"]:
        sys.exit(1 if record({int(a) for a in sys.argv[2:]}) else 0)
    only = {int(a) for a in sys.argv[1:]}
    for make in LEVELS:
        level = make()
        if not only or level.number in only:
            level.write()
    print(f"wrote world 4's upper floors to {os.path.normpath(make_levels.ROOT)}")
