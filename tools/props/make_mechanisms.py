#!/usr/bin/env python3
"""Writes the templates of the canyon mines' mechanisms, their effects and the grenade thrower.

Explosive, wooden and metal boxes, the balloon, the saw, the glass, the cannon and its ball, the
grenades with their countdown and preview dot, the blasts and debris, and the wizard's throwing
pose (derived from Prefabs/Player/Wizard, so a change of the wizard reaches it on the next run).

    python3 tools/props/make_mechanisms.py
"""
import copy
import json
import os
import re

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content")
S = "Sprites/Mechanisms/"


def write(rel, doc, what):
    path = os.path.join(ROOT, rel + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    doc = {"// what": what, **doc}
    with open(path, "w") as f:
        f.write("// Written by tools/props/make_mechanisms.py: edit the script, not this file.\n")
        json.dump(doc, f, indent=1)
        f.write("\n")


def sprite(path, layer="Props", order=2, **kw):
    c = {"type": "SpriteRenderer", "Sprite": path, "SortingLayerName": layer, "SortingOrder": order}
    c.update(kw)
    return c


def particles(**kw):
    c = {"type": "ParticleSystem", "Looping": False, "PlayOnAwake": True, "EmissionRate": 0,
         "SortingLayerName": "Effects"}
    c.update(kw)
    return c


def burst(n):
    return {"type": "EffectBurst", "count": n, "time": 0}


# ---- effects ---------------------------------------------------------------------------------

def effects():
    write("Prefabs/Effects/Blast", {
        "name": "Blast",
        "components": [
            particles(Duration=0.1, SpreadAngle=360, StartSpeedMin=0.2, StartSpeedMax=0.8, StartSizeMin=1.4, StartSizeMax=2.0,
                      EndSizeFactor=1.6, StartLifetimeMin=0.14, StartLifetimeMax=0.22, MaxSpin=180, StartColor="#fff2b0",
                      EndColor="#ff7a2a00", Sprite=S + "Flash", Blend="Additive", SortingOrder=5),
            burst(3),
            {"type": "TimedDestroy", "lifetime": 2},
        ],
        "children": [
            {"name": "Fire", "components": [
                particles(Duration=0.1, SpreadAngle=360, StartSpeedMin=1.5, StartSpeedMax=4.5, StartSizeMin=0.5, StartSizeMax=0.9,
                          EndSizeFactor=0.3, StartLifetimeMin=0.2, StartLifetimeMax=0.4, Damping=4, StartColor="#ffb23a",
                          EndColor="#d9482a00", Sprite=S + "Puff", SortingOrder=4), burst(14)]},
            {"name": "Smoke", "components": [
                particles(Duration=0.1, SpreadAngle=360, StartSpeedMin=0.6, StartSpeedMax=2.0, StartSizeMin=0.5, StartSizeMax=0.9,
                          EndSizeFactor=2.2, StartLifetimeMin=0.6, StartLifetimeMax=0.95, Damping=2.5, Gravity=[0, 1.2],
                          StartColor="#6a5a60cc", EndColor="#3a2e3400", Sprite=S + "Puff", SortingOrder=2), burst(12)]},
            {"name": "Debris", "components": [
                particles(Duration=0.1, SpreadAngle=360, StartSpeedMin=4, StartSpeedMax=8, StartSizeMin=0.14, StartSizeMax=0.26,
                          EndSizeFactor=0.8, StartLifetimeMin=0.5, StartLifetimeMax=0.8, Damping=0.6, Gravity=[0, -12], MaxSpin=720,
                          StartColor="#ffffff", EndColor="#ffffff00", Sprite=S + "Debris", SortingOrder=3), burst(10)]},
        ],
    }, "A blast: a flash, a ball of fire, rising smoke and flung debris; gone in well under a second, kept 2 s for its smoke.")

    write("Prefabs/Effects/SmallBlast", {
        "name": "SmallBlast",
        "components": [
            particles(Duration=0.1, SpreadAngle=360, StartSpeedMin=0.1, StartSpeedMax=0.4, StartSizeMin=0.6, StartSizeMax=0.9,
                      EndSizeFactor=1.5, StartLifetimeMin=0.1, StartLifetimeMax=0.16, StartColor="#fff2b0", EndColor="#ff7a2a00",
                      Sprite=S + "Flash", Blend="Additive", SortingOrder=5), burst(2),
            {"type": "TimedDestroy", "lifetime": 1},
        ],
        "children": [
            {"name": "Smoke", "components": [
                particles(Duration=0.1, SpreadAngle=360, StartSpeedMin=0.5, StartSpeedMax=1.4, StartSizeMin=0.25, StartSizeMax=0.45,
                          EndSizeFactor=2.0, StartLifetimeMin=0.4, StartLifetimeMax=0.7, Damping=2.5, Gravity=[0, 1],
                          StartColor="#6a5a60cc", EndColor="#3a2e3400", Sprite=S + "Puff", SortingOrder=2), burst(6)]},
        ],
    }, "A cluster fragment's pop: a small flash and a puff of smoke.")

    write("Prefabs/Effects/WoodBreak", {
        "name": "WoodBreak",
        "components": [
            particles(Duration=0.1, SpreadAngle=360, StartSpeedMin=2.5, StartSpeedMax=6, StartSizeMin=0.24, StartSizeMax=0.4,
                      EndSizeFactor=0.9, StartLifetimeMin=0.6, StartLifetimeMax=0.9, Damping=0.5, Gravity=[0, -14], MaxSpin=720,
                      StartColor="#ffffff", EndColor="#ffffff00", Sprite=S + "WoodChip", SortingOrder=3), burst(14),
            {"type": "TimedDestroy", "lifetime": 2},
        ],
        "children": [
            {"name": "Dust", "components": [
                particles(Duration=0.1, SpreadAngle=360, StartSpeedMin=0.4, StartSpeedMax=1.4, StartSizeMin=0.3, StartSizeMax=0.5,
                          EndSizeFactor=2, StartLifetimeMin=0.4, StartLifetimeMax=0.7, Damping=2, StartColor="#e8c79ab0",
                          EndColor="#e8c79a00", Sprite=S + "Puff", SortingOrder=2), burst(8)]},
        ],
    }, "A wooden box breaking: splinters thrown out and falling, and a puff of dust.")

    write("Prefabs/Effects/MetalBreak", {
        "name": "MetalBreak",
        "components": [
            particles(Duration=0.1, SpreadAngle=360, StartSpeedMin=3, StartSpeedMax=7, StartSizeMin=0.18, StartSizeMax=0.3,
                      EndSizeFactor=0.8, StartLifetimeMin=0.5, StartLifetimeMax=0.8, Damping=0.5, Gravity=[0, -14], MaxSpin=900,
                      StartColor="#c9cfdc", EndColor="#8a94a800", Sprite=S + "Debris", SortingOrder=3), burst(14),
            {"type": "TimedDestroy", "lifetime": 2},
        ],
        "children": [
            {"name": "Sparks", "components": [
                particles(Duration=0.1, SpreadAngle=360, StartSpeedMin=3, StartSpeedMax=6, StartSizeMin=0.06, StartSizeMax=0.12,
                          EndSizeFactor=0.2, StartLifetimeMin=0.2, StartLifetimeMax=0.4, Damping=2, StartColor="#fff2b0",
                          EndColor="#ffb23a00", Sprite="Sprites/Bullets/Dot", Blend="Additive", SortingOrder=4), burst(16)]},
        ],
    }, "A metal wall giving way: plates flung out and a spray of sparks.")

    write("Prefabs/Effects/BalloonPop", {
        "name": "BalloonPop",
        "components": [
            particles(Duration=0.1, SpreadAngle=360, StartSpeedMin=2, StartSpeedMax=4, StartSizeMin=0.1, StartSizeMax=0.2,
                      EndSizeFactor=0.4, StartLifetimeMin=0.3, StartLifetimeMax=0.5, Damping=3, Gravity=[0, -4], MaxSpin=540,
                      StartColor="#e85a8a", EndColor="#c03c6a00", Sprite="Sprites/Bullets/Dot", SortingOrder=3), burst(12),
            {"type": "TimedDestroy", "lifetime": 1},
        ],
    }, "A burst balloon's scraps.")


# ---- props -----------------------------------------------------------------------------------

def props():
    write("Prefabs/Mechanisms/ExplosionBox", {
        "name": "ExplosionBox", "layer": "Props",
        "components": [
            sprite(S + "TntBox"),
            {"type": "Rigidbody2D", "mass": 6},
            {"type": "BoxCollider2D", "size": [0.9, 0.9]},
            {"type": "ExplosionBox", "explosionRadius": 2.2, "explosionPower": 5000, "canExplodeByCollsion": True,
             "explodingVelocityThreshold": 3, "explosionPrefab": "Prefabs/Effects/Blast", "colliderEdge": [0.06, 0.06]},
            {"type": "Explodable", "OnExplosionEvent": [{"target": ".", "call": "ExplosionBox.Explode"}]},
        ],
    }, "A box of blasting powder. A bolt or a hard knock sets it off; a blast in reach sets it off through its binding, so boxes chain.")

    write("Prefabs/Mechanisms/DestructibleBox", {
        "name": "DestructibleBox", "layer": "Props",
        "components": [
            sprite(S + "WoodBox"),
            {"type": "Rigidbody2D", "mass": 5},
            {"type": "BoxCollider2D", "size": [0.9, 0.9]},
            {"type": "DestructibleBox", "destroyVelocityThreshold": 10, "destructionParticles": "Prefabs/Effects/WoodBreak",
             "colliderEdge": [0.06, 0.06]},
            {"type": "Explodable", "OnExplosionEvent": [{"target": ".", "call": "DestructibleBox.DestroyBox"}]},
        ],
    }, "A wooden mine box: a bolt breaks it, and so does a knock of 10 units per second or a blast.")

    write("Prefabs/Mechanisms/DestructibleWall", {
        "name": "DestructibleWall", "layer": "Ground",
        "components": [
            sprite(S + "MetalWall", DrawMode="Sliced", Size=[0.9, 2.4]),
            {"type": "BoxCollider2D", "size": [0.9, 2.4]},
            {"type": "DestructibleWall", "wallHealth": 3, "destructionParticles": "Prefabs/Effects/MetalBreak"},
        ],
        "children": [
            {"name": "Plate", "components": [sprite(S + "HealthPlate", order=4, DrawMode="Sliced", Size=[0.6, 0.6])]},
            {"name": "Health", "components": [
                {"type": "WorldText", "Text": "3", "Size": 0.42, "Color": "#ffd95a", "OutlineWidth": 0.03,
                 "SortingLayerName": "Props", "SortingOrder": 50}]},
        ],
    }, "A riveted metal wall with hit points on its plate: each bolt that strikes it takes one, the last one breaks it.")

    write("Prefabs/Mechanisms/Balloon", {
        "name": "Balloon", "layer": "Props",
        "components": [
            sprite(S + "Balloon", order=3),
            # Heavy for its size: its drift is forced every step, and the mass is what lets it carry a load.
            {"type": "Rigidbody2D", "mass": 12, "constraints": "FreezeRotation"},
            {"type": "CircleCollider2D", "radius": 0.4, "offset": [0, 0.07]},
            {"type": "BalloonBehaviour", "balloonVelocity": [0, 1], "balloonDestroyVelocityThreshold": 2,
             "destroyObjectParticles": "Prefabs/Effects/BalloonPop"},
            {"type": "Explodable", "OnExplosionEvent": [{"target": ".", "call": "BalloonBehaviour.DestroyBalloon"}]},
        ],
        "children": [
            {"name": "String", "position": [0, -0.78], "components": [sprite(S + "String", order=1, DrawMode="Sliced", Size=[0.12, 0.5])]},
        ],
    }, "A balloon that drifts upward at a steady speed; any knock faster than 2 bursts it.")

    write("Prefabs/Mechanisms/Saw", {
        "name": "Saw", "layer": "Ground",
        "components": [
            sprite(S + "Saw", order=3),
            {"type": "CircleCollider2D", "radius": 0.62},
            {"type": "DeadlySawBehaviour", "rotationSpeed": 720, "hitForce": 9},
        ],
    }, "A spinning saw blade: it flings enemies, eats bolts, sets off grenades and bursts balloons.")

    write("Prefabs/Mechanisms/Glass", {
        "name": "Glass", "layer": "Ground",
        "components": [
            sprite(S + "Glass", order=3, DrawMode="Sliced", Size=[0.5, 2.4]),
            {"type": "BoxCollider2D", "size": [0.5, 2.4]},
            {"type": "BulletproofGlassBehaviour", "cracks": "#/Cracks"},
        ],
        "children": [
            {"name": "Cracks", "active": False, "components": [sprite(S + "GlassCracks", order=4, DrawMode="Sliced", Size=[0.5, 2.4])]},
        ],
    }, "Bullet-proof glass: bolts ricochet off it; it rings and shows cracks when struck.")

    write("Prefabs/Mechanisms/Cannon", {
        "name": "Cannon", "layer": "Props",
        "components": [
            {"type": "Cannon", "startAngle": 45, "rotationAngle": 35, "rotateAround": False, "rotationSpeed": 60,
             "timeToFire": 0.6, "cannonTransform": "#/Turret", "barrelTransform": "#/Turret/Barrel",
             "barrelEnd": "#/Turret/Barrel/End", "animationTime": 0.15, "shrinkfactor": 0.25, "fireParticles": "#/Turret/Barrel/End/Flash"},
            {"type": "CircleCollider2D", "radius": 0.5, "isTrigger": True, "offset": [0, 0.35]},
        ],
        "children": [
            {"name": "Base", "position": [0, -0.1], "components": [sprite(S + "CannonBase", order=4)]},
            {"name": "Turret", "position": [0, 0.35], "children": [
                # The turning part stands at the barrel's angle + 90 degrees, so the barrel is drawn
                # pointing down from it and its muzzle is turned round: then the angle is the firing
                # direction (0 = right, 90 = up).
                {"name": "Barrel", "children": [
                    {"name": "Picture", "components": [sprite(S + "CannonBarrel", order=3)]},
                    {"name": "End", "position": [0, -1.3], "rotation": 180, "children": [
                        {"name": "Flash", "components": [
                            particles(PlayOnAwake=False, Duration=0.08, SpreadAngle=50, StartSpeedMin=2, StartSpeedMax=5,
                                      StartSizeMin=0.3, StartSizeMax=0.55, EndSizeFactor=0.3, StartLifetimeMin=0.12,
                                      StartLifetimeMax=0.22, Damping=5, StartColor="#fff2b0", EndColor="#ff7a2a00",
                                      Sprite=S + "Puff", SortingOrder=4), burst(10)]},
                    ]},
                ]},
            ]},
        ],
    }, "A cannon that sweeps its barrel, swallows a bolt or grenade at its mouth and fires it on along the barrel.")

    write("Prefabs/Mechanisms/CannonBall", {
        "name": "CannonBall", "layer": "Rocket",
        "components": [
            {"type": "Rigidbody2D", "mass": 2, "gravityScale": 0.4},
            {"type": "CircleCollider2D", "radius": 0.23, "isTrigger": True},
            {"type": "CannonBall", "explosionRange": 1.6, "explosionForce": 60, "explosionParticles": "#/Burst", "trailParticles": "#/Trail"},
        ],
        "children": [
            {"name": "Picture", "components": [sprite(S + "CannonBall", layer="Effects", order=2)]},
            {"name": "Trail", "components": [
                {"type": "ParticleSystem", "Looping": True, "PlayOnAwake": True, "EmissionRate": 40, "SpreadAngle": 360,
                 "StartSpeedMin": 0.1, "StartSpeedMax": 0.4, "StartSizeMin": 0.15, "StartSizeMax": 0.25, "EndSizeFactor": 2,
                 "StartLifetimeMin": 0.3, "StartLifetimeMax": 0.5, "StartColor": "#8a8090aa", "EndColor": "#5a506000",
                 "Sprite": S + "Puff", "SortingLayerName": "Effects", "SortingOrder": 1, "Duration": 0.6},
                {"type": "ParticleDetacher", "stopEmitting": True}]},
            {"name": "Burst", "components": [
                particles(PlayOnAwake=False, Duration=0.5, SpreadAngle=360, StartSpeedMin=1, StartSpeedMax=4, StartSizeMin=0.5,
                          StartSizeMax=0.9, EndSizeFactor=0.4, StartLifetimeMin=0.15, StartLifetimeMax=0.3, Damping=4,
                          StartColor="#ffe27a", EndColor="#d9482a00", Sprite=S + "Puff", SortingOrder=4), burst(16),
                {"type": "ParticleDetacher"}]},
        ],
    }, "A cannon ball: bursts on touching anything, throwing bodies around it; its trail lingers.")


# ---- grenades --------------------------------------------------------------------------------

def grenades():
    write("Prefabs/Player/GrenadeCountdown", {
        "name": "GrenadeCountdown",
        "components": [{"type": "GrenadeCountdown", "offset": [0, 0.55]}],
        "children": [
            {"name": "Number", "components": [
                {"type": "WorldText", "Text": "3", "Size": 0.42, "Color": "#fff4dc", "OutlineWidth": 0.035,
                 "SortingLayerName": "Effects", "SortingOrder": 1200}]},
        ],
    }, "The fuse's whole seconds over a grenade: 3, 2, 1.")

    write("Prefabs/Player/TrajectoryDot", {
        "name": "TrajectoryDot",
        "components": [sprite(S + "TrajectoryDot", layer="Effects", order=10, Color="#ffffffdd")],
    }, "One dot of the throw preview.")

    fuse_spark = {"name": "Fuse", "position": [0.14, 0.3], "components": [
        {"type": "ParticleSystem", "Looping": True, "PlayOnAwake": True, "EmissionRate": 30, "SpreadAngle": 360,
         "StartSpeedMin": 0.3, "StartSpeedMax": 1.0, "StartSizeMin": 0.05, "StartSizeMax": 0.1, "EndSizeFactor": 0.2,
         "StartLifetimeMin": 0.15, "StartLifetimeMax": 0.3, "StartColor": "#ffd95a", "EndColor": "#ff7a2a00",
         "Sprite": "Sprites/Bullets/Dot", "Blend": "Additive", "SortingLayerName": "Effects", "SortingOrder": 3, "Duration": 0.4},
        {"type": "ParticleDetacher", "stopEmitting": True}]}

    def grenade(name, what, **fields):
        g = {"type": "GrenadeBehaviour", "explosionSound": "snd_grenade_explode", "timeToExplode": 3, "explosionRadius": 2,
             "explosionPower": 5000, "explosionPrefab": "Prefabs/Effects/Blast", "grenadeCountdownPrefab": "Prefabs/Player/GrenadeCountdown",
             "bounciness": 0.45, "friction": 0.5}
        g.update(fields)
        write("Prefabs/Player/" + name, {
            "name": name, "layer": "Grenade",
            "components": [
                {"type": "Rigidbody2D", "mass": 1, "collisionDetectionMode": "Continuous", "angularDrag": 0.5},
                {"type": "CircleCollider2D", "radius": 0.24, "offset": [0, -0.04]},
                g,
            ],
            "children": [
                {"name": "Picture", "position": [0, 0], "components": [sprite(S + "Grenade", layer="Effects", order=2)]},
                fuse_spark,
            ],
        }, what)

    grenade("Grenade", "A potion bomb: bounces, counts down three seconds and bursts.")
    grenade("ImpactGrenade", "A potion bomb that bursts the moment it touches something (never on the thrower in its first half second).",
            explodeByCollsion=True, grenadeCountdownPrefab=None)
    grenade("ClusterGrenade", "A potion bomb that splits into three fragments when it bursts.", ClusterExplode=True, ClusterNumber=3,
            grenadePrefab="Prefabs/Player/GrenadeFragment")

    write("Prefabs/Player/GrenadeFragment", {
        "name": "GrenadeFragment", "layer": "Grenade",
        "components": [
            {"type": "Rigidbody2D", "mass": 0.3, "collisionDetectionMode": "Continuous"},
            {"type": "CircleCollider2D", "radius": 0.13},
            {"type": "GrenadeBehaviour", "explosionSound": "snd_fireball_explode", "timeToExplode": 3, "explosionRadius": 0.6,
             "explosionPower": 1500, "explosionPrefab": "Prefabs/Effects/SmallBlast", "explodeByCollsion": True, "bounciness": 0.2},
        ],
        "children": [{"name": "Picture", "components": [sprite(S + "Fragment", layer="Effects", order=2)]}],
    }, "A cluster grenade's fragment: bursts on the first thing it touches.")

    write("ThrowForceVariables", {
        "type": "ThrowForceVariables",
        "throwForceForSmallLevelSize": 1.3,
        "throwForceForMediumLevelSize": 1.45,
        "throwForceForLargeLevelSize": 1.6,
    }, "How hard the wizard throws, per level size: the drag (at most 8 units) times this is the throw's impulse.")


def strip_comments(text):
    return re.sub(r"^\s*//.*$", "", text, flags=re.M)


def thrower():
    with open(os.path.join(ROOT, "Prefabs/Player/Wizard.json")) as f:
        w = json.loads(strip_comments(f.read()))
    w = copy.deepcopy(w)
    w.pop("// what", None)
    w["name"] = "WizardGrenadier"
    comps = []
    for c in w["components"]:
        t = c["type"]
        if t == "CharacterController":
            comps.append({"type": "CharacterWithGrenadeController", "bulletType": "Potion",
                          "shootPoint": "#/torso/arm_right/hand_right/wand/ShootPoint",
                          "armTransform": "#/torso/arm_right", "grenadePrefab": "Prefabs/Player/Grenade",
                          "throwForceVariables": "ThrowForceVariables", "characterLifes": "#", "bloodParticles": "#/Blood"})
        elif t == "InputController":
            comps.append({"type": "GrenadeThrowingInputController"})
            comps.append({"type": "ThrowTrajectory", "trajectoryPointPrefab": "Prefabs/Player/TrajectoryDot"})
        elif t == "Explodable":
            continue
        else:
            comps.append(c)
    comps.append({"type": "Explodable", "OnExplosionEvent": [{"target": ".", "call": "CharacterWithGrenadeController.OnExplosion"}]})
    w["components"] = comps

    def fix(o):
        if o.get("name") == "ShootPoint":
            o["components"] = []
            o["position"] = [0, -0.2]
            o["children"] = []
        if o.get("name") == "arm_left":
            # The throwing pose: the free hand raised, holding the next potion bomb.
            o["rotation"] = -150
            o.setdefault("children", [])
            for ch in o["children"]:
                if ch.get("name") == "hand_left":
                    ch.setdefault("children", []).append({
                        "name": "Bomb", "position": [0, -0.12], "rotation": 150, "scale": 0.8,
                        "components": [sprite(S + "Grenade", layer="Characters", order=3)]})
        if o.get("name") == "HurtArea":
            return None
        kids = []
        for ch in o.get("children", []):
            r = fix(ch)
            if r is not None:
                kids.append(r)
        if "children" in o:
            o["children"] = kids
        return o

    fix(w)
    # The idle sway turns the free arm; the raised pose keeps it out of that animation.
    for c in w["components"]:
        if c["type"] == "FigureIdleAnimation":
            c.pop("farArm", None)
    write("Prefabs/Player/WizardGrenadier", w,
          "The wizard's throwing pose: the same body and skin, a potion bomb raised in the free hand; drag to aim the arc, release to throw.")


if __name__ == "__main__":
    effects()
    props()
    grenades()
    thrower()
    print("wrote the mechanisms' templates")
