#!/usr/bin/env python3
"""Writes the enemy and hostage templates from the figure rig (docs/figure-rig.md).

The rig numbers (sizes, pivots, joints, orders) come from the art; this script adds what the game
needs on top: bodies, limb colliders sized so that limbs which are not hinged together do not
start out overlapping, joint limits, wounds, the bolt hit area and the idle sway.
Run from the repository root:  python3 tools/figures/make_figure_templates.py
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import jsonfmt  # noqa: E402

# part: (parent, position in parent, rest rotation, rig order, collider, (lower, upper) joint limit)
# Colliders are in the part's own frame (pivot at the joint, hanging down):
#   ("box", w, h, ox, oy) or ("circle", r, ox, oy) or None (the part swings free of collisions).
# Limits sit a few degrees inside the intended angle: the solver lets a limit give by 2-4 degrees.
BIG = {
    "torso":       ("", (0.00, 0.60), 0, 4, ("box", 0.56, 0.58, 0.0, 0.31), (-17, 17)),
    "head":        ("torso", (0.00, 0.50), 0, 7, ("circle", 0.40, 0.0, 0.45), (-12, 12)),
    "arm_left":    ("torso", (-0.18, 0.38), -10, 0, ("box", 0.16, 0.36, 0.0, -0.20), (-32, 32)),
    "hand_left":   ("arm_left", (0.00, -0.36), 0, 1, ("circle", 0.07, 0.0, -0.05), (-27, 27)),
    "arm_right":   ("torso", (0.18, 0.38), 10, 8, ("box", 0.16, 0.36, 0.0, -0.20), (-32, 32)),
    "hand_right":  ("arm_right", (0.00, -0.36), 0, 9, ("circle", 0.07, 0.0, -0.05), (-27, 27)),
    "thigh_left":  ("torso", (-0.13, 0.00), 0, 3, ("box", 0.16, 0.30, 0.0, -0.21), (-32, 32)),
    "leg_left":    ("thigh_left", (0.00, -0.30), 0, 2, ("box", 0.18, 0.26, 0.02, -0.15), (-32, 7)),
    "thigh_right": ("torso", (0.13, 0.00), 0, 6, ("box", 0.16, 0.30, 0.0, -0.21), (-32, 32)),
    "leg_right":   ("thigh_right", (0.00, -0.30), 0, 5, ("box", 0.18, 0.26, 0.02, -0.15), (-32, 7)),
}
SMALL = {
    "torso":       ("", (0.00, 0.52), 0, 4, ("box", 0.36, 0.44, 0.0, 0.26), (-17, 17)),
    "head":        ("torso", (0.00, 0.40), 0, 7, ("circle", 0.32, 0.0, 0.38), (-12, 12)),
    "arm_left":    ("torso", (-0.07, 0.31), -10, 0, ("box", 0.12, 0.30, 0.0, -0.17), (-32, 32)),
    "hand_left":   ("arm_left", (0.00, -0.32), 0, 1, ("circle", 0.055, 0.0, -0.02), (-27, 27)),
    "arm_right":   ("torso", (0.07, 0.31), 10, 8, ("box", 0.12, 0.30, 0.0, -0.17), (-32, 32)),
    "hand_right":  ("arm_right", (0.00, -0.32), 0, 9, ("circle", 0.055, 0.0, -0.02), (-27, 27)),
    "thigh_left":  ("torso", (-0.08, 0.00), 0, 3, ("box", 0.12, 0.24, 0.0, -0.19), (-32, 32)),
    "leg_left":    ("thigh_left", (0.00, -0.26), 0, 2, ("box", 0.12, 0.22, 0.01, -0.13), (-32, 7)),
    "thigh_right": ("torso", (0.08, 0.00), 0, 6, ("box", 0.12, 0.24, 0.0, -0.19), (-32, 32)),
    "leg_right":   ("thigh_right", (0.00, -0.26), 0, 5, ("box", 0.12, 0.22, 0.01, -0.13), (-32, 7)),
}
# The hostage's fists are roped together in front of the belly: the hands and the far arm overlap
# each other in the standing pose, so they swing without colliders rather than burst apart.
HOSTAGE = {
    "torso":       ("", (0.00, 0.48), -16, 4, ("box", 0.30, 0.44, 0.0, 0.24), (-17, 17)),
    "head":        ("torso", (0.03, 0.38), -6, 7, ("circle", 0.26, 0.02, 0.30), (-12, 12)),
    "arm_left":    ("torso", (-0.06, 0.33), 72, 0, None, (-32, 32)),
    "hand_left":   ("arm_left", (0.00, -0.26), 0, 1, None, (-27, 27)),
    "arm_right":   ("torso", (0.08, 0.33), 50, 9, ("box", 0.11, 0.26, 0.0, -0.15), (-32, 32)),
    "hand_right":  ("arm_right", (0.00, -0.26), 0, 10, None, (-27, 27)),
    "thigh_left":  ("torso", (-0.06, 0.00), 14, 3, ("box", 0.10, 0.26, 0.0, -0.17), (-32, 32)),
    "leg_left":    ("thigh_left", (0.00, -0.24), -18, 2, ("box", 0.10, 0.22, 0.01, -0.13), (-32, 7)),
    "thigh_right": ("torso", (0.06, 0.00), 20, 6, ("box", 0.10, 0.26, 0.0, -0.17), (-32, 32)),
    "leg_right":   ("thigh_right", (0.00, -0.24), -22, 5, ("box", 0.10, 0.22, 0.01, -0.13), (-32, 7)),
}
ORDER = ["torso", "head", "arm_left", "hand_left", "arm_right", "hand_right",
         "thigh_left", "leg_left", "thigh_right", "leg_right"]

# Wound marks: part, position on the part, sprite.
WOUNDS = [
    ("torso", (0.05, 0.25), "wound_splat_1"),
    ("head", (0.08, 0.25), "wound_splat_3"),
    ("thigh_left", (0.0, -0.12), "wound_scorch_1"),
    ("thigh_right", (0.0, -0.12), "wound_splat_2"),
]

# Idle sway: part, degrees each way, phase. The chest breathes, the head trails it, the arms hang loose.
ENEMY_SWAY = [("torso", 1.5, 0.0), ("head", 3.0, 0.15), ("arm_right", 4.0, 0.3),
              ("arm_left", 3.0, 0.45), ("hand_right", 3.0, 0.4)]
HOSTAGE_SWAY = [("torso", 1.0, 0.0), ("head", 2.5, 0.2), ("arm_right", 2.0, 0.35), ("arm_left", 2.0, 0.35)]


def path_of(rig, part):
    chain = []
    p = part
    while p:
        chain.append(p)
        p = rig[p][0]
    return "/".join(reversed(chain))


def collider(shape):
    if shape is None:
        return None
    kind = shape[0]
    trigger = kind.startswith("trigger-")
    if kind.endswith("box"):
        _, w, h, ox, oy = shape
        c = {"type": "BoxCollider2D", "enabled": False, "size": [w, h], "offset": [ox, oy]}
    else:
        _, r, ox, oy = shape
        c = {"type": "CircleCollider2D", "enabled": False, "radius": r, "offset": [ox, oy]}
    if trigger:
        c["isTrigger"] = True
    return c


def build(rig, sprite_folder, layer, body_box, hit_box, threshold, sway, period, hostage=False):
    objects = {}
    for part in ORDER:
        parent, pos, rot, order, col, (lo, hi) = rig[part]
        comps = [{"type": "SpriteRenderer", "Sprite": f"{sprite_folder}/{part}",
                  "SortingLayerName": "Characters", "SortingOrder": order * 2}]
        c = collider(col)
        if c:
            comps.append(c)
        comps.append({"type": "RagdollBone", "lowerLimit": lo, "upperLimit": hi})
        objects[part] = {"name": part, "layer": layer, "position": list(pos), "rotation": rot,
                         "components": comps, "children": []}
    for part, pos, sprite in WOUNDS:
        order = rig[part][3] * 2 + 1
        objects[part]["children"].append({
            "name": "Wound_" + part, "layer": "EnemyHitBox", "position": list(pos),
            "components": [
                {"type": "SpriteRenderer", "Sprite": f"Sprites/Enemies/Wounds/{sprite}",
                 "SortingLayerName": "Characters", "SortingOrder": order},
                {"type": "BoxCollider2D", "isTrigger": True, "size": [0.3, 0.3]},
                # A wound rides its own kinematic body: on the body of the limb it would be rebuilt
                # every frame the idle animation turns that limb.
                {"type": "Rigidbody2D", "bodyType": "Kinematic"},
                {"type": "EnemyWound", "woundRenderer": "#."},
            ]})
    if hostage:
        objects["head"]["children"].append({
            "name": "help_bubble", "position": [-0.14, 0.56], "rotation": 22,
            "components": [{"type": "SpriteRenderer", "Sprite": f"{sprite_folder}/help_bubble",
                            "SortingLayerName": "Characters", "SortingOrder": 30}]})
    for part in ORDER:
        parent = rig[part][0]
        if parent:
            objects[parent]["children"].append(objects[part])
    torso = objects["torso"]

    w, h, ox, oy = body_box
    hw, hh, hx, hy = hit_box
    body_components = [
        {"type": "Rigidbody2D", "mass": 10},
        {"type": "BoxCollider2D", "size": [w, h], "offset": [ox, oy]},
        {"type": "Ragdoll2D"},
        {"type": "WoundsManager"},
        {"type": "EnemyIdleAnimator", "period": period,
         "parts": [{"part": "#/Body/" + path_of(rig, p), "amplitude": a, "phase": ph} for p, a, ph in sway]},
    ]
    if hostage:
        body_components.append({
            "type": "HostageController", "killHostageVelocityThreshold": threshold,
            "triggerCollider": "#/Body/EnemyBulletHitBox", "ragdoll": "#/Body", "woundsManager": "#/Body",
            "animator": "#/Body", "helpBubble": "#/Body/torso/head/help_bubble"})
        # Caught in a blast: the hostage dies of it.
        body_components.append({"type": "Explodable", "OnExplosionEvent": [{"target": "#/Body", "call": "HostageController.OnExplosion"}]})
    else:
        body_components.append({
            "type": "EnemyController", "killEnemyVelocityThreshold": threshold,
            "triggerCollider": "#/Body/EnemyBulletHitBox", "ragdoll": "#/Body", "woundsManager": "#/Body",
            "animator": "#/Body"})
        # Caught in a blast: the enemy dies and the blast throws its limbs.
        body_components.append({"type": "Explodable", "OnExplosionEvent": [{"target": "#/Body", "call": "EnemyController.OnExplosion"}]})
        body_components.append({"type": "EnemySkin",
                                "skinParts": ["#/Body/" + path_of(rig, p) for p in ORDER]})
    hit = {"name": "EnemyBulletHitBox", "layer": "EnemyHitBox", "components": [
        {"type": "BoxCollider2D", "isTrigger": True, "size": [hw, hh], "offset": [hx, hy]},
        {"type": "EnemyTriggerCollider"}]}
    body = {"name": "Body", "layer": layer, "components": body_components, "children": [hit, torso]}
    return body


def write(path, obj, comment):
    full = os.path.join("content", path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        f.write("// " + comment + "\n// Written by tools/figures/" + os.path.basename(sys.argv[0]) + ": edit the script, not this file.\n")
        f.write(jsonfmt.dumps(obj))
        f.write("\n")


def main():
    big = build(BIG, "Sprites/Enemies/World1/Big", "Enemy", (0.62, 1.70, 0.0, 0.85), (0.56, 1.00, 0.0, 1.10), 4, ENEMY_SWAY, 2.6)
    write("Prefabs/Enemies/EnemyBig.json", {"name": "EnemyBig", "children": [big]},
          "A big enemy: the holder's name gives it the rocky death sounds.")
    small = build(SMALL, "Sprites/Enemies/World1/Small", "Enemy", (0.42, 1.42, 0.0, 0.71), (0.36, 0.84, 0.0, 0.92), 4, ENEMY_SWAY, 2.0)
    write("Prefabs/Enemies/EnemySmall.json", {"name": "EnemySmall", "children": [small]},
          "A small enemy: quicker idle, the small death sounds.")
    hostage = build(HOSTAGE, "Sprites/Hostages/Default", "Hostage", (0.40, 1.10, 0.04, 0.55), (0.36, 0.70, 0.06, 0.75), 4, HOSTAGE_SWAY, 1.4, hostage=True)
    write("Prefabs/Hostages/Hostage.json", {"name": "Hostage", "children": [hostage]},
          "A hostage: hunched, roped, asking for help. Its death loses the level.")


if __name__ == "__main__":
    main()
