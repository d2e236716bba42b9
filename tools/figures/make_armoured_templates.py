#!/usr/bin/env python3
"""Writes the armoured enemies: the big and small enemy of tools/figures/make_figure_templates.py
in knight's armour (tools/art/armour.py draws it).

Every piece hangs under the limb it covers, so it goes down with the limb when the enemy goes limp;
its solid collider is on the "Armour" layer, which bolts bounce off and the enemy's own limbs pass
through. The pieces together cover the bolt hit area from every side, so a bolt reaches it only where
a piece is missing or gone. The first explosion only strips the armour (the kevlar rule), the second
kills. A level chooses the pieces with the three switches of Body:EnemyProtectionManager.
Run from the repository root:  python3 tools/figures/make_armoured_templates.py
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_figure_templates as figs  # noqa: E402

# piece: limb it rides on, object name, protection type, sprite, collider (w, h, ox, oy) in the limb's frame
PIECES = {
    "Big": [
        ("torso/head", "Helmet", "Head", "armour_helm", (0.74, 0.74, 0.0, 0.33)),
        ("torso", "Breastplate", "Body", "armour_breastplate", (0.68, 0.64, 0.0, 0.25)),
        ("torso/thigh_left", "CuisseLeft", "Legs", "armour_cuisse", (0.28, 0.30, 0.0, -0.14)),
        ("torso/thigh_right", "CuisseRight", "Legs", "armour_cuisse", (0.28, 0.30, 0.0, -0.14)),
        ("torso/thigh_left/leg_left", "GreaveLeft", "Legs", "armour_greave", (0.26, 0.27, 0.0, -0.125)),
        ("torso/thigh_right/leg_right", "GreaveRight", "Legs", "armour_greave", (0.26, 0.27, 0.0, -0.125)),
    ],
    "Small": [
        ("torso/head", "Helmet", "Head", "armour_helm", (0.58, 0.58, 0.0, 0.25)),
        ("torso", "Breastplate", "Body", "armour_breastplate", (0.46, 0.52, 0.0, 0.2)),
        ("torso/thigh_left", "CuisseLeft", "Legs", "armour_cuisse", (0.2, 0.26, 0.0, -0.12)),
        ("torso/thigh_right", "CuisseRight", "Legs", "armour_cuisse", (0.2, 0.26, 0.0, -0.12)),
        ("torso/thigh_left/leg_left", "GreaveLeft", "Legs", "armour_greave", (0.2, 0.23, 0.0, -0.105)),
        ("torso/thigh_right/leg_right", "GreaveRight", "Legs", "armour_greave", (0.2, 0.23, 0.0, -0.105)),
    ],
}
# what shows under the plate once it is all gone: limb, object name, sprite
BARE = [("torso", "Gambeson", "bare_gambeson"), ("torso/thigh_left", "HoseLeft", "bare_hose"),
        ("torso/thigh_right", "HoseRight", "bare_hose")]
BREAK_EFFECT = "Prefabs/Effects/ArmourBreak"


def find(body, path):
    node = body
    for name in path.split("/"):
        node = next(c for c in node["children"] if c["name"] == name)
    return node


def order_of(limb):
    return next(c for c in limb["components"] if c["type"] == "SpriteRenderer")["SortingOrder"]


def armour(body, variant, folder):
    skin = next(c for c in body["components"] if c["type"] == "EnemySkin")
    for limb_path, name, kind, sprite, (w, h, ox, oy) in PIECES[variant]:
        limb = find(body, limb_path)
        order = order_of(limb) + 1
        piece = {"name": name, "layer": "Armour", "components": [
            {"type": "SpriteRenderer", "Sprite": f"{folder}/{sprite}", "SortingLayerName": "Characters", "SortingOrder": order},
            {"type": "BoxCollider2D", "size": [w, h], "offset": [ox, oy]},
            # Its own kinematic body: a bolt bounces off it as off a wall and does not shove the
            # figure (on the figure's body it would topple a standing knight).
            {"type": "Rigidbody2D", "bodyType": "Kinematic"},
            {"type": "EnemyProtection", "_protectionType": kind, "destroyParticles": BREAK_EFFECT},
        ], "children": []}
        skin["skinParts"].append(f"#/Body/{limb_path}/{name}")
        if kind == "Head":
            piece["children"].append({"name": "Glint", "layer": "Armour", "components": [
                {"type": "SpriteRenderer", "Sprite": f"{folder}/armour_helm_glint", "SortingLayerName": "Characters",
                 "SortingOrder": order + 1, "Color": "#ffffff00"}]})
            piece["components"].append({"type": "ArmourShine", "glint": f"#/Body/{limb_path}/{name}/Glint"})
            skin["skinParts"].append(f"#/Body/{limb_path}/{name}/Glint")
        # in front of the wound decal of the limb, as the plate hides it
        limb["children"].append(piece)
    bare = []
    for limb_path, name, sprite in BARE:
        limb = find(body, limb_path)
        limb["children"].append({"name": name, "components": [
            {"type": "SpriteRenderer", "Sprite": f"{folder}/{sprite}", "SortingLayerName": "Characters",
             "SortingOrder": order_of(limb) + 1}]})
        bare.append(f"#/Body/{limb_path}/{name}")
        skin["skinParts"].append(f"#/Body/{limb_path}/{name}")
    # the helmet is listed first: the armour counts as gone once it is
    pieces = [f"#/Body/{p[0]}/{p[1]}" for p in PIECES[variant]]
    body["components"].append({"type": "EnemyProtectionManager", "enemyProtections": pieces, "enemyBodySprites": bare,
                                "destroyAllAfterHit": False, "EnableHeadProtection": True,
                                "EnableBodyProtection": True, "EnableLegsProtection": True})
    body["components"].append({"type": "KevlarEnemyExplosionController", "enemyController": "#/Body", "protectionController": "#/Body"})
    blast = next(c for c in body["components"] if c["type"] == "Explodable")
    blast["OnExplosionEvent"] = [{"target": "#/Body", "call": "KevlarEnemyExplosionController.OnExplosion"}]


def break_effect():
    particles = {"type": "ParticleSystem", "Looping": False, "PlayOnAwake": True, "EmissionRate": 0,
                 "SortingLayerName": "Effects", "Duration": 0.1, "SpreadAngle": 360, "StartSpeedMin": 2.5,
                 "StartSpeedMax": 5.5, "StartSizeMin": 0.12, "StartSizeMax": 0.22, "EndSizeFactor": 0.8,
                 "StartLifetimeMin": 0.45, "StartLifetimeMax": 0.7, "Damping": 0.5, "Gravity": [0, -14],
                 "MaxSpin": 900, "StartColor": "#d4d9e2", "EndColor": "#8a94a800",
                 "Sprite": "Sprites/Mechanisms/Debris", "SortingOrder": 3}
    sparks = {"type": "ParticleSystem", "Looping": False, "PlayOnAwake": True, "EmissionRate": 0,
              "SortingLayerName": "Effects", "Duration": 0.1, "SpreadAngle": 360, "StartSpeedMin": 3,
              "StartSpeedMax": 6, "StartSizeMin": 0.05, "StartSizeMax": 0.1, "EndSizeFactor": 0.2,
              "StartLifetimeMin": 0.15, "StartLifetimeMax": 0.35, "Damping": 2, "StartColor": "#fff6c8",
              "EndColor": "#ffb23a00", "Sprite": "Sprites/Bullets/Dot", "Blend": "Additive", "SortingOrder": 4}
    return {"// what": "A piece of armour knocked off: a few plates and a ring of sparks.", "name": "ArmourBreak",
            "components": [particles, {"type": "EffectBurst", "count": 7, "time": 0}, {"type": "TimedDestroy", "lifetime": 1.5}],
            "children": [{"name": "Sparks", "components": [sparks, {"type": "EffectBurst", "count": 12, "time": 0}]}]}


def main():
    for variant, rig, body_box, hit_box, period in (
            ("Big", figs.BIG, (0.62, 1.70, 0.0, 0.85), (0.56, 1.00, 0.0, 1.10), 2.6),
            ("Small", figs.SMALL, (0.42, 1.42, 0.0, 0.71), (0.36, 0.84, 0.0, 0.92), 2.0)):
        folder = f"Sprites/Enemies/World1/{variant}"
        body = figs.build(rig, folder, "Enemy", body_box, hit_box, 4, figs.ENEMY_SWAY, period)
        armour(body, variant, folder)
        # the holder's name keeps the build's death sounds
        figs.write(f"Prefabs/Enemies/Armoured/Knight{variant}.json", {"name": f"Knight{variant}", "children": [body]},
                   f"A {variant.lower()} enemy in knight's armour: bolts bounce off its pieces, the first blast only strips them.")
    figs.write(BREAK_EFFECT + ".json", break_effect(), "A piece of armour knocked off an enemy.")


if __name__ == "__main__":
    main()
