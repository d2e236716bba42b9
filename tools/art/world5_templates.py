#!/usr/bin/env python3
"""Writes world 5's special enemy templates and their effects from the figure rig.

    python3 tools/art/world5_templates.py

The bodies are the big figure of tools/figures/make_figure_templates.py; this script dresses them
and adds what each kind needs: the rocket launcher on a shoulder mount (it aims, the mount kicks
with each shot), the necromancer's staff with its glowing orb and its raising effects, the golem's
rock pieces (each crunching on impact) and the bird nesting on its head. It also writes the rocket
with its smoke trail, the rocket's wall spark, and the energy wisp a raising
carries. Sprites come from tools/art/world5_kit.py.
"""
import copy
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.join(HERE, ".."))
sys.path.insert(0, os.path.join(HERE, "..", "figures"))
import jsonfmt  # noqa: E402
import make_figure_templates as fig  # noqa: E402

ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
SP = "Sprites/Enemies/World5/Special/"
OUT_DIR = "Prefabs/Enemies/World5/"
BIG_BOX, BIG_HIT = (0.62, 1.70, 0.0, 0.85), (0.56, 1.00, 0.0, 1.10)


def write(path, obj, comment):
    full = os.path.join(ROOT, "content", path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        f.write("// " + comment + "\n// Written by tools/art/world5_templates.py: edit the script, not this file.\n")
        f.write(jsonfmt.dumps(obj))
        f.write("\n")


def find(node, name):
    if node.get("name") == name:
        return node
    for c in node.get("children", []):
        hit = find(c, name)
        if hit:
            return hit
    return None


def sprite_of(node, sprite, order=None):
    for c in node["components"]:
        if c["type"] == "SpriteRenderer":
            c["Sprite"] = sprite
            if order is not None:
                c["SortingOrder"] = order


def particles(**kw):
    base = {"type": "ParticleSystem", "SortingLayerName": "Effects"}
    base.update(kw)
    return base


def body(sway=fig.ENEMY_SWAY, folder="Sprites/Enemies/World1/Big"):
    return fig.build(fig.BIG, folder, "Enemy", BIG_BOX, BIG_HIT, 4, sway, 2.6)


# --- rocket and its effects ------------------------------------------------------------------------
def rocket():
    write(OUT_DIR + "RocketSpark.json", {
        "name": "RocketSpark",
        "components": [
            particles(Looping=False, PlayOnAwake=True, EmissionRate=0, Duration=0.1, SpreadAngle=70, StartSpeedMin=1.5,
                      StartSpeedMax=4, StartSizeMin=0.06, StartSizeMax=0.12, StartLifetimeMin=0.12, StartLifetimeMax=0.25,
                      StartColor="#fff2b0", EndColor="#ff8a3a00", Blend="Additive", SortingOrder=4),
            {"type": "EffectBurst", "count": 10, "time": 0},
            {"type": "TimedDestroy", "lifetime": 0.5},
        ]}, "A rocket glancing off a wall: a spray of hot sparks along the wall's normal.")
    write(OUT_DIR + "Rocket.json", {
        "name": "Rocket", "layer": "Rocket",
        "components": [
            {"type": "Rigidbody2D", "gravityScale": 0, "drag": 0, "angularDrag": 0, "collisionDetectionMode": "Continuous",
             "constraints": "FreezeRotation", "mass": 0.3},
            {"type": "CircleCollider2D", "radius": 0.16},
            {"type": "RocketBehaviour", "bulletHitParticles": OUT_DIR + "RocketSpark", "explosionParticles": "Prefabs/Effects/Blast"},
        ],
        "children": [
            {"name": "Sprite", "components": [
                {"type": "SpriteRenderer", "Sprite": SP + "rocket", "SortingLayerName": "Effects", "SortingOrder": 3}],
             "children": [{"name": "Flame", "position": [0, -0.3], "rotation": 180, "components": [
                 {"type": "SpriteRenderer", "Sprite": SP + "flame", "SortingLayerName": "Effects", "SortingOrder": 2}]}]},
            # The trail is a smoke stream left in the world behind the rocket; it fades after the rocket is spent.
            {"name": "Trail", "position": [0, -0.32], "components": [
                particles(Looping=True, PlayOnAwake=True, EmissionRate=55, StartLifetimeMin=0.35, StartLifetimeMax=0.6,
                          StartSpeedMin=0.1, StartSpeedMax=0.4, SpreadAngle=360, StartSizeMin=0.12, StartSizeMax=0.2,
                          EndSizeFactor=2.6, StartColor="#d8dccfcc", EndColor="#5a647000", SortingOrder=1, MaxParticles=64)]},
        ]}, "An enemy rocket: nose along its flight, a flame at the tail and a smoke trail; it keeps its speed through bounces.")


# --- the launcher soldier ---------------------------------------------------------------------------
def bazooka():
    b = body()
    torso = find(b, "torso")
    # The mount sits at the right shoulder: it kicks up with each shot; the launcher on it aims.
    torso["children"].append({
        "name": "LauncherMount", "position": [0.12, 0.42],
        "children": [{
            "name": "Launcher", "components": [
                {"type": "SpriteRenderer", "Sprite": SP + "launcher", "SortingLayerName": "Characters", "SortingOrder": 17}],
            "children": [
                {"name": "Muzzle", "position": [0.95, 0.0], "components": [
                    particles(Looping=False, PlayOnAwake=False, EmissionRate=0, Duration=0.2, SpreadAngle=70,
                              StartSpeedMin=0.5, StartSpeedMax=1.6, StartSizeMin=0.16, StartSizeMax=0.28, EndSizeFactor=2.4,
                              StartLifetimeMin=0.3, StartLifetimeMax=0.55, StartColor="#efeadccc", EndColor="#5a647000", SortingOrder=2),
                    {"type": "EffectBurst", "count": 14, "time": 0}]},
            ]}],
    })
    return {
        "name": "EnemyBazooka",
        "components": [
            {"type": "EnemyBazookaBehaviour", "rocketPrefab": OUT_DIR + "Rocket",
             "shootingPoint": "#/Body/torso/LauncherMount/Launcher/Muzzle",
             "bazookaTransform": "#/Body/torso/LauncherMount/Launcher", "bazookaTransformAnimation": "#/Body/torso/LauncherMount",
             "rocketParticles": "#", "angle": 180, "shotDelay": 3, "rocketSpeed": 6, "explosionPower": 3000,
             "explosionRadius": 1.6, "CollisionsLimit": 3, "windUp": 1.2},
            {"type": "GunFireParticles", "fireParticles": ["#/Body/torso/LauncherMount/Launcher/Muzzle"]},
        ],
        "children": [b],
    }


# --- the necromancer -------------------------------------------------------------------------------
def necromancer():
    # Its arms belong to its spells, not to the idle sway.
    sway = [s for s in fig.ENEMY_SWAY if not s[0].startswith(("arm", "hand"))]
    b = body(sway=sway)
    for part, sprite in (("torso", "necro_torso"), ("head", "necro_head"), ("arm_left", "necro_sleeve"), ("arm_right", "necro_sleeve"),
                         ("hand_left", "necro_hand"), ("hand_right", "necro_hand"), ("thigh_left", "necro_hem"), ("thigh_right", "necro_hem"),
                         ("leg_left", "necro_hem"), ("leg_right", "necro_hem")):
        sprite_of(find(b, part), SP + sprite)
    hand = find(b, "hand_right")
    hand["children"].append({
        "name": "Staff", "position": [0.0, -0.02], "components": [
            {"type": "SpriteRenderer", "Sprite": SP + "necro_staff", "SortingLayerName": "Characters", "SortingOrder": 19}],
        "children": [
            {"name": "Orb", "position": [0.0, 0.9], "components": [
                {"type": "SpriteRenderer", "Sprite": SP + "glow", "SortingLayerName": "Effects", "SortingOrder": 6,
                 "Blend": "Additive", "Color": "#c8ff7acc"}]},
            {"name": "RaiseBurst", "position": [0.0, 0.9], "components": [
                particles(Looping=False, PlayOnAwake=False, EmissionRate=0, Duration=0.3, SpreadAngle=360, StartSpeedMin=0.6,
                          StartSpeedMax=2.2, StartSizeMin=0.1, StartSizeMax=0.22, EndSizeFactor=0.2, StartLifetimeMin=0.4,
                          StartLifetimeMax=0.8, StartColor="#e6ffb8", EndColor="#6fb52c00", Blend="Additive", SortingOrder=7,
                          Gravity=[0, 1.5]),
                {"type": "EffectBurst", "count": 26, "time": 0}]},
        ]})
    # The staff arm holds the staff out in front; the free hand hangs.
    find(b, "arm_right")["rotation"] = 35
    return {
        "name": "EnemyNecromancer",
        "components": [
            {"type": "EnemyNecroBehaviour", "RessurectAll": False, "ressurectionDelay": 3, "appearingTime": 0.6, "travelTime": 0.8,
             "RessurectParticles": "#/Body/torso/arm_right/hand_right/Staff/RaiseBurst", "animator": "#"},
            {"type": "NecroAnimator", "staffGlow": "#/Body/torso/arm_right/hand_right/Staff/Orb",
             "staffArm": "#/Body/torso/arm_right", "freeArm": "#/Body/torso/arm_left", "raise": 70},
        ],
        "children": [b],
    }


def energy():
    write("Prefabs/Props/RessurectParticles.json", {
        "name": "RessurectParticles",
        "components": [
            particles(Looping=True, PlayOnAwake=True, EmissionRate=40, StartLifetimeMin=0.4, StartLifetimeMax=0.8, StartSpeedMin=0.1,
                      StartSpeedMax=0.6, SpreadAngle=360, ShapeRadius=0.18, StartSizeMin=0.12, StartSizeMax=0.26, EndSizeFactor=0.2,
                      StartColor="#e6ffb8", EndColor="#6fb52c00", Blend="Additive", Gravity=[0, 0.8], SortingOrder=8, MaxParticles=64),
        ],
        "children": [{"name": "Core", "components": [
            {"type": "SpriteRenderer", "Sprite": SP + "wisp", "SortingLayerName": "Effects", "SortingOrder": 9, "Blend": "Additive"}]}],
    }, "The energy a raising draws out of a corpse and carries back to where the enemy first stood.")


# --- the golem -------------------------------------------------------------------------------------
def golem():
    b = body()
    names = {"torso": "golem_torso", "head": "golem_head", "arm_left": "golem_arm", "arm_right": "golem_arm",
             "hand_left": "golem_hand", "hand_right": "golem_hand", "thigh_left": "golem_thigh", "thigh_right": "golem_thigh",
             "leg_left": "golem_leg", "leg_right": "golem_leg"}
    for part, sprite in names.items():
        node = find(b, part)
        sprite_of(node, SP + sprite)
        node["components"].append({"type": "GolemFragmentBehaviour", "velocityTreshold": 2})
    # The world's dress does not apply to rock.
    b["components"] = [c for c in b["components"] if c["type"] != "EnemySkin"]
    head = find(b, "head")
    head["children"].append({"name": "BirdSitting", "position": [0.12, 0.78], "components": [
        {"type": "SpriteRenderer", "Sprite": SP + "bird", "SortingLayerName": "Characters", "SortingOrder": 30}]})
    head["children"].append({"name": "BirdFlying", "position": [0.12, 0.78], "active": True, "components": [
        {"type": "SpriteRenderer", "Sprite": SP + "bird", "SortingLayerName": "Effects", "SortingOrder": 30},
        {"type": "BirdFlight", "velocity": [1.8, 2.4], "flightTime": 2.5, "wings": "#/Body/torso/head/BirdFlying/Wings"}],
        "children": [{"name": "Wings", "position": [-0.02, 0.12], "components": [
            {"type": "SpriteRenderer", "Sprite": SP + "bird_wings", "SortingLayerName": "Effects", "SortingOrder": 31}]}]})
    return {
        "name": "GolemBig",
        "components": [{"type": "EnemyGolemBehaviour", "MassModifier": 3, "staticBird": "#/Body/torso/head/BirdSitting",
                        "animateBird": "#/Body/torso/head/BirdFlying"}],
        "children": [b],
    }


def main():
    rocket()
    energy()
    write(OUT_DIR + "EnemyBazooka.json", bazooka(),
          "The rocket-launcher enemy: a keep guard with a launcher on his shoulder, swung up to its aim before the first shot.")
    write(OUT_DIR + "EnemyNecromancer.json", necromancer(),
          "The necromancer: hooded, robed, a staff whose orb glows brighter while it prepares to raise the dead.")
    write(OUT_DIR + "EnemyGolem.json", golem(),
          "The golem: a body of stacked rock that breaks into heavy crunching pieces; a bird nests on its head.")
    print("wrote world 5's special enemy templates")


if __name__ == "__main__":
    main()
