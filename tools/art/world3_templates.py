#!/usr/bin/env python3
"""Writes world 3's machine templates (content/Prefabs/Mechanisms/World3) and its enemy looks
(content/Prefabs/Enemies/World3): rail platform, guideway track and walkers, track switch, portal
pairs, lasers, force field and their effects.

    python3 tools/art/world3_templates.py
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import jsonfmt  # noqa: E402

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, "..", "..", "content")
OUT = os.path.join(CONTENT, "Prefabs", "Mechanisms", "World3")
SPR = "Sprites/Mechanisms/World3/"
P = "Prefabs/Mechanisms/World3/"


def sr(sprite, layer="Props", order=0, mode=None, size=None, color=None, blend=None, enabled=True):
    c = {"type": "SpriteRenderer", "Sprite": SPR + sprite, "SortingLayerName": layer, "SortingOrder": order}
    if mode:
        c["DrawMode"] = mode
    if size:
        c["Size"] = size
    if color:
        c["Color"] = color
    if blend:
        c["Blend"] = blend
    if not enabled:
        c["enabled"] = False
    return c


def particles(sprite, **kw):
    c = {"type": "ParticleSystem", "Sprite": SPR + sprite, "SortingLayerName": "Effects", "Blend": "Additive"}
    c.update(kw)
    return c


def write(name, doc, what):
    os.makedirs(OUT, exist_ok=True)
    with open(os.path.join(OUT, name + ".json"), "w") as f:
        f.write(f"// {what}\n// Written by tools/art/world3_templates.py: edit the script, not this file.\n")
        f.write(jsonfmt.dumps(doc))
        f.write("\n")


def rail_platform():
    doc = {
        "name": "RailPlatform",
        "components": [{"type": "PlatformBehaviour", "AllowMovement": True, "Distance": 1.5, "Angle": 0, "movementSpeed": 1.0}],
        "children": [
            {"name": "Rail", "components": [sr("Rail", "Props", -2, "Tiled", [1.0, 0.24])]},
            {"name": "RailGear", "components": [sr("RailGear", "Props", -1)]},
            {"name": "Platform", "layer": "Ground", "components": [
                sr("Platform", "Props", 1, "Sliced", [1.9, 0.44]),
                {"type": "Rigidbody2D", "bodyType": "Kinematic"},
                {"type": "BoxCollider2D", "size": [1.9, 0.4]},
            ], "children": [
                {"name": "Gear", "position": [0, -0.02], "components": [sr("Gear", "Props", 2)]},
            ]},
        ],
    }
    write("RailPlatform", doc, "A platform shuttling on a straight rail, with its gear and the rail's gear.")


def guideway():
    seg = {"name": "Segment", "components": [sr("Track", "Props", -2, "Tiled", [1.0, 0.32])],
           "children": [{"name": "Gear", "components": [sr("TrackGear", "Props", -1)]}]}
    write("TrackSegment", seg, "One straight piece of guideway track, with the gear at its end.")
    doc = {
        "name": "Guideway",
        "components": [
            {"type": "Guideway", "segmentPrefab": P + "TrackSegment", "lineHolder": "#/Lines", "graphicsOffset": 0.0},
            {"type": "GuidewayAnimation", "lineHolder": "#/Lines", "rotationSpeed": 70},
        ],
        "children": [{"name": "Lines"}],
    }
    write("Guideway", doc, "A guideway: a path of track pieces laid along its points, gears turning at the joints.")
    walker = {
        "name": "WalkerPlatform",
        "layer": "Ground",
        "components": [
            sr("Carriage", "Props", 1, "Sliced", [1.6, 0.44]),
            {"type": "Rigidbody2D", "bodyType": "Kinematic"},
            {"type": "BoxCollider2D", "size": [1.6, 0.4]},
            {"type": "GuidewayWalker", "speed": 1.6, "moveType": "Loop"},
            {"type": "GuidewayPlatformAnimation", "gearTransform": "#/Gear", "rotationSpeed": 120},
        ],
        "children": [{"name": "Gear", "components": [sr("Gear", "Props", 2)]}],
    }
    write("WalkerPlatform", walker, "A carriage riding a guideway: bolts bounce off it, props ride on it.")
    cutter = {
        "name": "WalkerCutter",
        "layer": "Ground",
        "components": [
            {"type": "Rigidbody2D", "bodyType": "Kinematic"},
            {"type": "CircleCollider2D", "radius": 0.45},
            {"type": "GuidewayWalker", "speed": 2.0, "moveType": "Loop"},
            {"type": "GuidewayPlatformAnimation", "gearTransform": "#/Blade", "rotationSpeed": -420},
        ],
        "children": [{"name": "Blade", "components": [sr("Cutter", "Props", 3)]}],
    }
    write("WalkerCutter", cutter, "A spinning cutter carried along a guideway: a moving hazard that knocks bolts and bodies aside.")
    sw = {
        "name": "GuidewaySwitch",
        "components": [{"type": "GuidewaySwitch", "switchSound": "snd_track_switch"}],
        "children": [{"name": "Hub", "components": [sr("SwitchHub", "Props", -1)]}],
    }
    write("GuidewaySwitch", sw, "The track switch's turntable; its six guideways are placed and wired in the level.")


def portals():
    for colour in ("Cyan", "Amber", "Violet"):
        burst = {
            "name": "PortalFlash" + colour,
            "components": [
                particles("PortalSpark" + colour, Looping=False, PlayOnAwake=True, Duration=0.2, EmissionRate=0, SpreadAngle=360,
                          StartSpeedMin=1.5, StartSpeedMax=4, StartSizeMin=0.12, StartSizeMax=0.24, EndSizeFactor=0.2,
                          StartLifetimeMin=0.2, StartLifetimeMax=0.4, Damping=3, ShapeRadius=0.5,
                          StartColor="#ffffffff", EndColor="#ffffff00"),
                {"type": "EffectBurst", "count": 14, "time": 0},
                {"type": "TimedDestroy", "lifetime": 0.6},
            ],
        }
        write("PortalFlash" + colour, burst, f"Sparks at both {colour.lower()} portals as something passes through.")
        doc = {
            "name": "Portal" + colour,
            "layer": "Portal",
            "components": [
                {"type": "BoxCollider2D", "isTrigger": True, "size": [1.6, 0.7]},
                {"type": "Portal", "teleportSound": "snd_portal_warp", "teleportEffect": P + "PortalFlash" + colour},
            ],
            "children": [
                {"name": "Ring", "components": [sr("Portal" + colour, "Props", 4)]},
                {"name": "Motes", "components": [
                    particles("PortalSpark" + colour, Looping=True, PlayOnAwake=True, Duration=1, EmissionRate=8, SpreadAngle=40,
                              StartSpeedMin=0.2, StartSpeedMax=0.6, StartSizeMin=0.06, StartSizeMax=0.14, EndSizeFactor=0.1,
                              StartLifetimeMin=0.5, StartLifetimeMax=0.9, ShapeRadius=0.6, StartColor="#ffffffcc", EndColor="#ffffff00"),
                ]},
            ],
        }
        write("Portal" + colour, doc, f"A {colour.lower()} portal; its partner is the other portal with the same colour and mark.")


def laser():
    spark = particles("LaserSpark", Looping=True, PlayOnAwake=False, Duration=1, EmissionRate=18, SpreadAngle=160,
                      StartSpeedMin=0.6, StartSpeedMax=1.8, StartSizeMin=0.06, StartSizeMax=0.14, EndSizeFactor=0.1,
                      StartLifetimeMin=0.15, StartLifetimeMax=0.3, Damping=2, StartColor="#ffd0d6ff", EndColor="#ff3b4f00")
    doc = {
        "name": "Laser",
        "components": [
            {"type": "Rigidbody2D", "bodyType": "Kinematic"},
            {"type": "LaserBehaviour", "beamTransform": "#/Beam", "beamSpriteRenderer": "#/Beam/Core",
             "shineSpriteRenderer": "#/Beam/Shine", "beamCollider": "#/Beam", "laserStartParticles": "#/StartSparks",
             "laserEndParticles": "#/EndSparks", "warningSpriteRenderer": "#/Warning",
             "laserMask": ["Default", "Ground", "Props", "Armour"], "maxDistance": 20, "activateSound": "snd_laser_on"},
        ],
        "children": [
            {"name": "Housing", "layer": "Ground", "position": [0, 0.35], "components": [
                sr("LaserEmitter", "Props", 5), {"type": "BoxCollider2D", "size": [0.8, 0.5], "offset": [0, 0.12]}]},
            {"name": "Beam", "layer": "Laser", "position": [0, -0.05], "components": [
                {"type": "BoxCollider2D", "isTrigger": True, "size": [0.5, 1.0], "offset": [0, -0.5]}],
             "children": [
                {"name": "Shine", "components": [sr("LaserShine", "Effects", 0, "Sliced", [0.96, 1.0], blend="Additive")]},
                {"name": "Core", "components": [sr("LaserBeam", "Effects", 1, "Tiled", [0.2, 1.0])]},
             ]},
            {"name": "Warning", "position": [0, -0.05], "components": [sr("LaserWarning", "Effects", 1, "Tiled", [0.12, 1.0], color="#ffffff99", enabled=False)]},
            {"name": "StartSparks", "position": [0, -0.05], "rotation": 180, "components": [dict(spark)]},
            {"name": "EndSparks", "components": [dict(spark)]},
        ],
    }
    write("Laser", doc, "A laser emitter: its beam runs down to the first obstacle and burns up any bolt that touches it.")
    fizzle = {
        "name": "BoltFizzle",
        "components": [
            particles("LaserSpark", Looping=False, PlayOnAwake=True, Duration=0.2, EmissionRate=0, SpreadAngle=360,
                      StartSpeedMin=1, StartSpeedMax=4, StartSizeMin=0.1, StartSizeMax=0.22, EndSizeFactor=0.2,
                      StartLifetimeMin=0.2, StartLifetimeMax=0.4, Damping=3, StartColor="#fff0f2ff", EndColor="#ff3b4f00"),
            {"type": "EffectBurst", "count": 16, "time": 0},
            {"type": "TimedDestroy", "lifetime": 0.6},
        ],
    }
    write("BoltFizzle", fizzle, "A bolt burning up in a laser beam.")


def field():
    doc = {
        "name": "ForceField",
        "layer": "Ground",
        "components": [
            {"type": "BoxCollider2D", "size": [0.36, 3.0]},
            {"type": "GravityFieldAnimation", "spriteRenderer": "#/Glow", "barierSpriteRenderer": "#/Barrier",
             "cellsSpriteRenderer": "#/Cells", "energySlideParticle": "#/Energy", "cellsParticle": "#/CellMotes",
             "speed": 1.2, "min": 0.3, "max": 0.9},
            {"type": "GravityFieldBehaviour", "_collider": "#/", "enableOnStart": True, "visibleOnStart": True,
             "_enableTime": 2.0, "_fillTime": 1.0, "size": 3.0, "gravityFieldAnimation": "#/"},
        ],
        "children": [
            {"name": "Glow", "components": [sr("FieldGlow", "Props", 0, "Sliced", [1.2, 3.3], blend="Additive")]},
            {"name": "Barrier", "components": [sr("Barrier", "Props", 1, "Tiled", [0.48, 3.0])]},
            {"name": "Cells", "components": [sr("Cells", "Props", 2, "Tiled", [0.32, 2.9])]},
            {"name": "Energy", "components": [particles("Energy", Looping=True, PlayOnAwake=True, Duration=1, EmissionRate=10, SpreadAngle=6,
                                                          StartSpeedMin=1, StartSpeedMax=1, StartSizeMin=0.08, StartSizeMax=0.16, EndSizeFactor=0.3,
                                                          StartLifetimeMin=0.5, StartLifetimeMax=0.7, StartColor="#e6fdffff", EndColor="#7ff0ff00")]},
            {"name": "CellMotes", "components": [particles("Energy", Looping=True, PlayOnAwake=True, Duration=1, EmissionRate=5, SpreadAngle=20,
                                                             StartSpeedMin=0.8, StartSpeedMax=1.2, StartSizeMin=0.05, StartSizeMax=0.1, EndSizeFactor=0.5,
                                                             ShapeRadius=0.1, StartLifetimeMin=1, StartLifetimeMax=2, StartColor="#7ff0ffcc", EndColor="#2fb6e800")]},
        ],
    }
    write("ForceField", doc, "A force-field barrier between two caps: solid while charged, then it drops and recharges.")
    cap = {"name": "FieldCap", "layer": "Ground", "components": [sr("FieldCap", "Props", 3), {"type": "BoxCollider2D", "size": [0.7, 0.34], "offset": [0, 0.02]}]}
    write("FieldCap", cap, "The metal cap a force field runs between.")


def gear_target():
    doc = {
        "name": "GearTarget",
        "layer": "Switch",
        "components": [
            {"type": "CircleCollider2D", "isTrigger": True, "radius": 0.42},
            {"type": "BulletTrigger", "oneTimeUse": True},
        ],
        "children": [{"name": "Gear", "components": [sr("GearTarget", "Props", 3)]}],
    }
    write("GearTarget", doc, "A gear target: the first bolt through its hub trips what the level wires it to, once.")


def teleport_out():
    doc = {
        "name": "TeleportOut",
        "components": [{"type": "TeleportOut", "flash": "#/Flash", "duration": 0.45}],
        "children": [
            {"name": "Flash", "components": [sr("TeleportFlash", "Effects", 5, blend="Additive")]},
            {"name": "Sparks", "components": [
                particles("PortalSparkCyan", Looping=False, PlayOnAwake=True, Duration=0.2, EmissionRate=0, SpreadAngle=360,
                          StartSpeedMin=2, StartSpeedMax=5, StartSizeMin=0.1, StartSizeMax=0.2, EndSizeFactor=0.1,
                          StartLifetimeMin=0.2, StartLifetimeMax=0.45, Damping=3, StartColor="#ffffffff", EndColor="#7ff0ff00"),
                {"type": "EffectBurst", "count": 18, "time": 0}]},
        ],
    }
    write("TeleportOut", doc, "Something vanishing: a flash that swells and collapses, with sparks; it removes itself at the end.")


def enemies():
    folder = os.path.join(CONTENT, "Prefabs", "Enemies", "World3")
    os.makedirs(folder, exist_ok=True)
    parts = {"torso": "Body/torso", "head": "Body/torso/head", "arm_left": "Body/torso/arm_left",
             "hand_left": "Body/torso/arm_left/hand_left", "arm_right": "Body/torso/arm_right",
             "hand_right": "Body/torso/arm_right/hand_right", "thigh_left": "Body/torso/thigh_left",
             "leg_left": "Body/torso/thigh_left/leg_left", "thigh_right": "Body/torso/thigh_right",
             "leg_right": "Body/torso/thigh_right/leg_right"}
    for kind in ("Big", "Small"):
        doc = {"template": f"Prefabs/Enemies/Enemy{kind}", "name": f"Enemy{kind}",
               "override": {f"{path}:SpriteRenderer": {"Sprite": f"Sprites/Enemies/World3/{kind}/{part}"} for part, path in parts.items()}}
        with open(os.path.join(folder, f"Enemy{kind}.json"), "w") as f:
            f.write(f"// The works' {kind.lower()} enemy: the same body as everywhere, in world 3's dress.\n")
            f.write("// Written by tools/art/world3_templates.py: edit the script, not this file.\n")
            f.write(jsonfmt.dumps(doc))
            f.write("\n")


if __name__ == "__main__":
    rail_platform()
    guideway()
    portals()
    laser()
    field()
    gear_target()
    teleport_out()
    enemies()
    print("wrote", os.path.normpath(OUT))
