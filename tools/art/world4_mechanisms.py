#!/usr/bin/env python3
"""Writes the arcane tower's switches and props: their pictures (content/Sprites/Mechanisms/World4),
the outline profiles of the blocks that appear and vanish (content/Shapes/World4) and their
templates (content/Prefabs/Mechanisms/World4). Violet stone, brass fittings, a cyan glow.

    python3 tools/art/world4_mechanisms.py
"""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import jsonfmt  # noqa: E402

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, "..", "..", "content")
SPR_DIR = os.path.join(CONTENT, "Sprites", "Mechanisms", "World4")
OUT = os.path.join(CONTENT, "Prefabs", "Mechanisms", "World4")
SHAPES = os.path.join(CONTENT, "Shapes", "World4")
SPR = "Sprites/Mechanisms/World4/"
P = "Prefabs/Mechanisms/World4/"
SCRIPT = "tools/art/world4_mechanisms.py"

INK = "#1b1424"
VIOLET = "#7b4fc9"
VIOLET_LIGHT = "#a27be6"
VIOLET_DARK = "#4e2f8a"
STONE = "#5d4a86"
STONE_DARK = "#3c2f5e"
CYAN = "#5ff4ff"
CYAN_DEEP = "#1fb8d6"
BRASS = "#e0b050"
BRASS_DARK = "#9c6f22"


def svg(name, w, h, body, what, pivot="0.5 0.5", border=None):
    os.makedirs(SPR_DIR, exist_ok=True)
    extra = f' data-border="{border}"' if border else ""
    with open(os.path.join(SPR_DIR, name + ".svg"), "w") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}" data-pivot="{pivot}"{extra}>\n')
        f.write(f"  <!-- {what} Written by {SCRIPT}: edit the script, not this file. -->\n")
        for line in body:
            f.write("  " + line + "\n")
        f.write("</svg>\n")


def write(folder, name, doc, what):
    os.makedirs(folder, exist_ok=True)
    with open(os.path.join(folder, name + ".json"), "w") as f:
        f.write(f"// {what}\n// Written by {SCRIPT}: edit the script, not this file.\n")
        f.write(jsonfmt.dumps(doc))
        f.write("\n")


def sr(sprite, order=0, mode=None, size=None, layer="Props", color=None, blend=None):
    c = {"type": "SpriteRenderer", "Sprite": SPR + sprite, "SortingLayerName": layer, "SortingOrder": order}
    if mode:
        c["DrawMode"] = mode
    if size:
        c["Size"] = size
    if color:
        c["Color"] = color
    if blend:
        c["Blend"] = blend
    return c


def glow(radius, order, color="#5ff4ff66"):
    return {"name": "Glow", "components": [sr("Glow", order, "Sliced", [radius * 2, radius * 2], color=color, blend="Additive")]}


def pictures():
    svg("Glow", 64, 64, [
        '<defs><radialGradient id="g"><stop offset="0" stop-color="#ffffff" stop-opacity="1"/>'
        '<stop offset="1" stop-color="#ffffff" stop-opacity="0"/></radialGradient></defs>',
        '<circle cx="32" cy="32" r="32" fill="url(#g)"/>',
    ], "A soft white glow, tinted and sized by whoever shows it.", border="24 24 24 24")
    svg("Spark", 24, 24, [
        f'<path d="M12 1 L15 9 L23 12 L15 15 L12 23 L9 15 L1 12 L9 9 Z" fill="{CYAN}"/>',
        '<circle cx="12" cy="12" r="3" fill="#ffffff"/>',
    ], "A four-pointed cyan spark.")
    # Lever: a brass-rimmed stone socket and a handle with a glowing orb.
    svg("LeverBase", 100, 60, [
        f'<path d="M8 58 L8 34 Q8 8 50 8 Q92 8 92 34 L92 58 Z" fill="{STONE}" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>',
        f'<path d="M14 52 L86 52 L86 40 L14 40 Z" fill="{STONE_DARK}"/>',
        f'<circle cx="50" cy="34" r="11" fill="{BRASS}" stroke="{INK}" stroke-width="5"/>',
        f'<circle cx="50" cy="34" r="4" fill="{BRASS_DARK}"/>',
    ], "The lever's stone socket with its brass pivot.", pivot="0.5 0.1")
    svg("LeverHandle", 36, 110, [
        f'<rect x="12" y="30" width="12" height="76" rx="6" fill="{BRASS}" stroke="{INK}" stroke-width="5"/>',
        f'<rect x="15" y="34" width="4" height="66" rx="2" fill="#f5d58a"/>',
        f'<circle cx="18" cy="20" r="15" fill="{VIOLET}" stroke="{INK}" stroke-width="5"/>',
        f'<circle cx="18" cy="20" r="8" fill="{CYAN}"/>',
        '<circle cx="14" cy="16" r="3" fill="#ffffff"/>',
    ], "The lever's handle: a brass shaft with a glowing orb; it turns about its foot.", pivot="0.5 0.04")
    # Timed button: a round plate with a dial; the arrow turns back to show the time left.
    svg("TimedButtonBase", 120, 44, [
        f'<rect x="4" y="14" width="112" height="26" rx="10" fill="{STONE}" stroke="{INK}" stroke-width="6"/>',
        f'<rect x="12" y="26" width="96" height="8" rx="4" fill="{STONE_DARK}"/>',
    ], "The timed button's stone housing.", pivot="0.5 0.1")
    svg("TimedButtonPush", 80, 30, [
        f'<rect x="4" y="4" width="72" height="24" rx="10" fill="{CYAN_DEEP}" stroke="{INK}" stroke-width="6"/>',
        f'<rect x="12" y="8" width="56" height="7" rx="3" fill="{CYAN}"/>',
    ], "The timed button's glowing push plate.", pivot="0.5 0.1")
    svg("TimerDial", 90, 90, [
        f'<circle cx="45" cy="45" r="40" fill="{VIOLET_DARK}" stroke="{INK}" stroke-width="6"/>',
        f'<circle cx="45" cy="45" r="31" fill="none" stroke="{VIOLET_LIGHT}" stroke-width="4" stroke-dasharray="6 7"/>',
        f'<circle cx="45" cy="45" r="6" fill="{BRASS}" stroke="{INK}" stroke-width="3"/>',
    ], "The timed button's dial face.")
    svg("TimerArrow", 20, 70, [
        f'<path d="M10 4 L17 22 L12 22 L12 62 L8 62 L8 22 L3 22 Z" fill="{CYAN}" stroke="{INK}" stroke-width="3" stroke-linejoin="round"/>',
    ], "The dial's arrow; it turns about its foot.", pivot="0.5 0.14")
    # One-shot button and the knob.
    svg("ButtonBase", 110, 36, [
        f'<rect x="4" y="8" width="102" height="24" rx="9" fill="{STONE}" stroke="{INK}" stroke-width="6"/>',
    ], "The one-shot button's housing.", pivot="0.5 0.2")
    svg("ButtonCap", 78, 34, [
        f'<path d="M6 30 L6 18 Q6 4 39 4 Q72 4 72 18 L72 30 Z" fill="{VIOLET}" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>',
        f'<path d="M18 14 Q39 8 60 14" stroke="{VIOLET_LIGHT}" stroke-width="5" fill="none" stroke-linecap="round"/>',
        f'<circle cx="39" cy="20" r="5" fill="{CYAN}"/>',
    ], "The one-shot button's cap with its rune.", pivot="0.5 0.0")
    svg("KnobBase", 70, 30, [
        f'<rect x="4" y="6" width="62" height="20" rx="8" fill="{STONE_DARK}" stroke="{INK}" stroke-width="6"/>',
    ], "The knob's seat.", pivot="0.5 0.3")
    svg("Knob", 56, 56, [
        f'<circle cx="28" cy="28" r="23" fill="{CYAN_DEEP}" stroke="{INK}" stroke-width="6"/>',
        f'<circle cx="28" cy="28" r="12" fill="{CYAN}"/>',
        '<circle cx="22" cy="21" r="4" fill="#ffffff"/>',
    ], "A crystal knob that shatters when a bolt touches it.", pivot="0.5 0.1")
    # Blockade: a stone base and a violet bar that sinks into it.
    svg("BlockadeBase", 100, 40, [
        f'<rect x="4" y="4" width="92" height="32" rx="8" fill="{STONE_DARK}" stroke="{INK}" stroke-width="6"/>',
        f'<rect x="22" y="10" width="56" height="8" rx="4" fill="{INK}"/>',
    ], "The blockade's slot in the floor.", pivot="0.5 0.5")
    svg("BlockadeBar", 40, 160, [
        f'<rect x="4" y="4" width="32" height="152" rx="8" fill="{VIOLET}" stroke="{INK}" stroke-width="6"/>',
        f'<rect x="10" y="10" width="8" height="140" rx="4" fill="{VIOLET_LIGHT}"/>',
        f'<path d="M20 40 L28 52 L20 64 L12 52 Z" fill="{CYAN}"/>',
        f'<path d="M20 96 L28 108 L20 120 L12 108 Z" fill="{CYAN}"/>',
    ], "The blockade's bar; a bolt knocks it down into its slot.", pivot="0.5 0.5", border="12 30 12 30")
    # Pillar: sliced, foot at the pivot so it grows upwards.
    svg("Pillar", 162, 240, [
        f'<rect x="10" y="20" width="142" height="214" rx="10" fill="{STONE}" stroke="{INK}" stroke-width="6"/>',
        f'<rect x="10" y="140" width="142" height="94" rx="10" fill="{STONE_DARK}"/>',
        f'<rect x="3" y="3" width="156" height="30" rx="10" fill="{VIOLET}" stroke="{INK}" stroke-width="6"/>',
        f'<rect x="12" y="8" width="138" height="8" rx="4" fill="{VIOLET_LIGHT}"/>',
        f'<rect x="10" y="20" width="142" height="214" rx="10" fill="none" stroke="{INK}" stroke-width="6"/>',
        f'<path d="M81 90 L95 112 L81 134 L67 112 Z" fill="{CYAN}" stroke="{INK}" stroke-width="4"/>',
    ], "A tower pillar: capped, runed, and sliced so it stretches upwards from its foot.", pivot="0.5 0", border="20 20 20 40")
    # Prismatic wall: a crystal slab, sliced along its length.
    svg("PrismWall", 40, 200, [
        f'<rect x="4" y="4" width="32" height="192" rx="12" fill="{CYAN_DEEP}" fill-opacity="0.75" stroke="{INK}" stroke-width="6"/>',
        f'<rect x="11" y="14" width="7" height="172" rx="3" fill="#ffffff" fill-opacity="0.7"/>',
        f'<rect x="22" y="30" width="6" height="140" rx="3" fill="{CYAN}"/>',
    ], "A prismatic crystal wall; bolts that cross it are turned along its axis.", border="12 24 12 24")
    # Rope segment and its pins.
    svg("RopeSegment", 18, 56, [
        f'<rect x="3" y="2" width="12" height="52" rx="6" fill="#b48a54" stroke="{INK}" stroke-width="4"/>',
        '<path d="M5 12 L13 20 M5 26 L13 34 M5 40 L13 48" stroke="#7a5a30" stroke-width="3" stroke-linecap="round"/>',
    ], "One link of a hemp rope, 0.5 units long.")
    svg("RopePin", 30, 30, [
        f'<circle cx="15" cy="15" r="11" fill="{BRASS}" stroke="{INK}" stroke-width="5"/>',
        f'<circle cx="15" cy="15" r="4" fill="{BRASS_DARK}"/>',
    ], "The brass pin a rope's end hangs from.")
    # The frog trampoline: at rest and squashed.
    frog = lambda squash: [
        f'<ellipse cx="100" cy="{60 + squash}" rx="{92 + squash}" ry="{44 - squash}" fill="#4fbf6a" stroke="{INK}" stroke-width="6"/>',
        f'<ellipse cx="100" cy="{76 + squash}" rx="{70 + squash}" ry="{22 - squash // 2}" fill="#9be58a"/>',
        f'<circle cx="52" cy="{26 + squash * 2}" r="17" fill="#4fbf6a" stroke="{INK}" stroke-width="6"/>',
        f'<circle cx="148" cy="{26 + squash * 2}" r="17" fill="#4fbf6a" stroke="{INK}" stroke-width="6"/>',
        f'<circle cx="52" cy="{26 + squash * 2}" r="8" fill="{INK}"/>',
        f'<circle cx="148" cy="{26 + squash * 2}" r="8" fill="{INK}"/>',
        f'<circle cx="55" cy="{22 + squash * 2}" r="3" fill="#ffffff"/>',
        f'<circle cx="151" cy="{22 + squash * 2}" r="3" fill="#ffffff"/>',
        f'<path d="M70 {64 + squash} Q100 {80 + squash} 130 {64 + squash}" stroke="{INK}" stroke-width="5" fill="none" stroke-linecap="round"/>',
    ]
    svg("Frog", 200, 110, frog(0), "The frog trampoline at rest.", pivot="0.5 0.1")
    svg("FrogSquashed", 200, 110, frog(12), "The frog trampoline squashed by a landing.", pivot="0.5 0.1")
    svg("Crate", 80, 80, [
        f'<rect x="3" y="3" width="74" height="74" rx="8" fill="{VIOLET}"/>',
        f'<rect x="3" y="42" width="74" height="35" rx="8" fill="{VIOLET_DARK}"/>',
        f'<rect x="12" y="12" width="56" height="56" rx="4" fill="none" stroke="{BRASS}" stroke-width="6"/>',
        f'<circle cx="40" cy="40" r="8" fill="{CYAN}"/>',
        f'<rect x="3" y="3" width="74" height="74" rx="8" fill="none" stroke="{INK}" stroke-width="6"/>',
    ], "A brass-bound tower crate, 0.8 units square.")
    svg("Plank", 240, 32, [
        f'<rect x="3" y="3" width="234" height="26" rx="10" fill="{VIOLET}"/>',
        f'<rect x="3" y="17" width="234" height="12" rx="6" fill="{VIOLET_DARK}"/>',
        f'<rect x="24" y="10" width="192" height="4" rx="2" fill="{VIOLET_LIGHT}"/>',
        f'<rect x="3" y="3" width="234" height="26" rx="10" fill="none" stroke="{INK}" stroke-width="6"/>',
    ], "A tower plank, 2.4 units long, that swings on a brass pin.")


def profiles():
    write(SHAPES, "ArcaneSolid", {"type": "SpriteShapeProfile", "fillColor": VIOLET_LIGHT, "fillBottomColor": VIOLET_DARK,
                                   "borderColor": INK, "borderWidth": 0.07, "rimColor": "#5ff4ffaa", "rimWidth": 0.05},
          "A solid arcane block: violet stone, a dark outline and a cyan rim.")
    write(SHAPES, "ArcaneOutline", {"type": "SpriteShapeProfile", "fillColor": "#a27be633", "fillBottomColor": "#4e2f8a22",
                                     "borderColor": "#5ff4ffdd", "borderWidth": 0.05, "dashLength": 0.18, "dashGap": 0.1},
          "An absent arcane block: a faint violet ghost inside a dashed cyan outline.")


def box_points(w, h):
    return [[-w / 2, -h / 2], [w / 2, -h / 2], [w / 2, h / 2], [-w / 2, h / 2]]


def templates():
    switch_box = lambda w, h, y=0.0: {"type": "BoxCollider2D", "isTrigger": True, "size": [w, h], "offset": [0, y]}
    write(OUT, "Lever", {
        "name": "Lever", "layer": "Switch",
        "components": [switch_box(0.9, 1.2, 0.5), {"type": "Lever", "handleTransform": "#/Handle", "handleRotationMinMax": [35, -35], "toggleTime": 0.25}],
        "children": [
            {"name": "Base", "components": [sr("LeverBase", 1)]},
            {"name": "Handle", "position": [0, 0.28], "rotation": 35, "components": [sr("LeverHandle", 0)],
             "children": [dict(glow(0.3, 2), position=[0, 0.86])]},
        ],
    }, "A lever: a bolt (or anything) through it flips it; bind OnPressed and OnUnpressed in the level.")
    write(OUT, "TimedButton", {
        "name": "TimedButton", "layer": "Switch",
        "components": [switch_box(1.1, 0.5, 0.2), {"type": "TimedButton", "timeToUnpress": 3, "unpressAnimationTime": 0.5,
                       "pushTransform": "#/Push", "pressedOffset": [0, -0.12, 0], "arrowTransform": "#/Dial/Arrow", "arrowRotationMinMax": [0, -360]}],
        "children": [
            {"name": "Push", "position": [0, 0.3], "components": [sr("TimedButtonPush", 0)]},
            {"name": "Base", "components": [sr("TimedButtonBase", 1)]},
            # The dial stands beside the housing, on the same floor: hung under it, a button laid
            # on a floor showed its dial below the floor line.
            {"name": "Dial", "position": [-1.1, 0.45], "components": [sr("TimerDial", 2)],
             "children": [{"name": "Arrow", "components": [sr("TimerArrow", 3)]}]},
        ],
    }, "A timed button: pressed, its dial runs for timeToUnpress seconds, then it lets go (OnUnpressed).")
    write(OUT, "Button", {
        "name": "Button", "layer": "Switch",
        "components": [switch_box(0.9, 0.45, 0.2), {"type": "ButtonBehaviour", "pushOffset": [0, -0.15, 0]}],
        "children": [
            {"name": "Cap", "position": [0, 0.12], "components": [sr("ButtonCap", 0)]},
            {"name": "Base", "components": [sr("ButtonBase", 1)]},
        ],
    }, "A one-shot button: the first touch fires linkedAction, and it stays down.")
    write(OUT, "KnobButton", {
        "name": "KnobButton", "layer": "Switch",
        "components": [{"type": "CircleCollider2D", "isTrigger": True, "radius": 0.3, "offset": [0, 0.3]},
                       {"type": "DestructableButton", "pushObject": "#/Knob"}],
        "children": [
            {"name": "Base", "components": [sr("KnobBase", 0)]},
            {"name": "Knob", "position": [0, 0.04], "components": [sr("Knob", 1)], "children": [dict(glow(0.35, 2), position=[0, 0.28])]},
        ],
    }, "A crystal knob: a touch fires OnPressed once and the knob is gone.")
    write(OUT, "Blockade", {
        "name": "Blockade", "layer": "Ground",
        "components": [{"type": "BoxCollider2D", "size": [0.36, 1.6], "offset": [0, 0.8]}, {"type": "RemovableBlockade", "visualBlockadeTransform": "#/Bar"}],
        "children": [
            {"name": "Bar", "position": [0, 0.8], "components": [sr("BlockadeBar", 0, "Sliced", [0.4, 1.6])]},
            {"name": "Slot", "components": [sr("BlockadeBase", 1)]},
        ],
    }, "A blockade: solid until a bolt knocks it, then its bar sinks; canAppearAgain brings it back after timeToAppearAgain.")
    write(OUT, "Pillar", {
        "name": "Pillar", "layer": "Ground",
        "components": [sr("Pillar", 0, "Sliced", [1.62, 2.4]),
                       {"type": "PillarBehaviour", "buttonAction": True, "activeTime": 3, "inActiveTime": 3, "movingTime": 1, "size": 1,
                        "pillarBody": "#/Body"}],
        "children": [{"name": "Body", "layer": "Ground", "components": [
            {"type": "Rigidbody2D", "bodyType": "Kinematic"}, {"type": "BoxCollider2D", "size": [1.58, 4.8]}]}],
    }, "A pillar that grows up from its foot, its solid body sliding up with it (as tall as the pillar extended: keep the floor under it); buttonAction waits for ActivatePillar, clear it for one that cycles by itself.")
    solid = "Shapes/World4/ArcaneSolid"
    outline = "Shapes/World4/ArcaneOutline"
    shape = lambda profile: {"type": "SpriteShapeRenderer", "points": box_points(1.6, 0.5), "profile": profile, "SortingLayerName": "Props"}
    write(OUT, "AppearingBlock", {
        "name": "AppearingBlock", "layer": "Ground",
        "components": [shape(solid), {"type": "PolygonCollider2D"},
                       {"type": "AppearingPhysicalObject", "appearedSpriteMaterial": solid, "disappeardSpriteMaterial": outline, "startAppeared": True}],
    }, "A block switched between solid and absent (ToggleAppear, SetAppear); give it any outline with SpriteShapeRenderer.points.")
    write(OUT, "SpawningBlock", {
        "name": "SpawningBlock", "layer": "Props",
        "components": [shape(outline), {"type": "PolygonCollider2D"}, {"type": "Rigidbody2D", "simulated": False, "mass": 3},
                       {"type": "SpawningBlockBehaviour", "SpawnedBlock": solid}],
    }, "A ghost block that becomes solid and falls when spawnBlock is called.")
    write(OUT, "DespawningBlock", {
        "name": "DespawningBlock", "layer": "Ground",
        "components": [shape(solid), {"type": "PolygonCollider2D"}, {"type": "Rigidbody2D", "bodyType": "Static"},
                       {"type": "DespawningBlockBehaviour", "outlineSprite": outline}],
    }, "A solid block that fades to an outline and lets everything through when DespawnObject is called.")
    write(OUT, "PrismaticWall", {
        "name": "PrismaticWall", "layer": "Prism",
        "components": [{"type": "BoxCollider2D", "isTrigger": True, "size": [0.36, 2]}, {"type": "PrismaticWall"},
                       sr("PrismWall", 0, "Sliced", [0.4, 2])],
        "children": [{"name": "Motes", "components": [{"type": "ParticleSystem", "Sprite": SPR + "Spark", "SortingLayerName": "Effects", "Blend": "Additive",
                      "Looping": True, "PlayOnAwake": True, "Duration": 1, "EmissionRate": 5, "SpreadAngle": 30, "StartSpeedMin": 0.1, "StartSpeedMax": 0.4,
                      "StartSizeMin": 0.05, "StartSizeMax": 0.12, "EndSizeFactor": 0.1, "StartLifetimeMin": 0.6, "StartLifetimeMax": 1.0,
                      "ShapeRadius": 0.5, "StartColor": "#ffffffcc", "EndColor": "#ffffff00"}]}],
    }, "A prismatic wall 2 units long: a bolt crossing it is put on its centre line and turned along its axis. Scale it along y for a longer wall.")
    write(OUT, "RopeSegment", {
        "name": "RopeSegment", "layer": "Props",
        "components": [sr("RopeSegment", 0), {"type": "Rigidbody2D", "mass": 0.1, "angularDrag": 0.5}, {"type": "BoxCollider2D", "size": [0.12, 0.5]}],
        "children": [{"name": "FirstPin", "active": False, "position": [0, 0.25], "components": [sr("RopePin", 1)]},
                     {"name": "LastPin", "active": False, "position": [0, -0.25], "components": [sr("RopePin", 1)]}],
    }, "One rope link, 0.5 long; tools/levels/rope.py lays ropes out of these with their joints.")
    write(OUT, "Trampoline", {
        "name": "Trampoline", "layer": "Trampoline",
        "components": [{"type": "BoxCollider2D", "isTrigger": True, "size": [2, 0.7], "offset": [0, 0.45]},
                       {"type": "TrampolinePlimbo", "NormalSprite": SPR + "Frog", "SquashedSprite": SPR + "FrogSquashed"}],
        "children": [{"name": "Pad", "layer": "Trampoline", "components": [
            sr("Frog", 0, "Sliced", [2, 1.1]),
            {"type": "BoxCollider2D", "size": [2, 0.5], "offset": [0, 0.3]}, {"type": "SurfaceMaterial", "friction": 0.2, "bounciness": 0.9}]}],
    }, "The frog trampoline: its pad bounces whatever lands on it; it squashes and croaks on a fast landing.")
    write(OUT, "Crate", {
        "name": "Crate", "layer": "Props",
        "components": [sr("Crate", 0), {"type": "Rigidbody2D", "mass": 2}, {"type": "BoxCollider2D", "size": [0.8, 0.8]}, {"type": "PhysicalObjectBehaviour"}],
    }, "A loose tower crate that knocks audibly when it lands or is struck.")




def hinged_props():
    """Props that show where they turn or what runs through them: a plank on its pin, a rune stone."""
    write(OUT, "HingedPlank", {
        "name": "HingedPlank", "layer": "Props",
        "components": [sr("Plank", 0), {"type": "Rigidbody2D", "mass": 1.5, "angularDrag": 0.6},
                       {"type": "BoxCollider2D", "size": [2.4, 0.3]},
                       {"type": "HingeJoint2D", "anchor": [0, 0]},
                       {"type": "HingeJointSpriteUpdate", "jointSprite": "#/Pin"}],
        "children": [{"name": "Pin", "components": [sr("RopePin", 1)]}],
    }, "A plank pinned to the wall through its middle (move the pin with HingeJoint2D.anchor): it swings when a bolt or a body knocks it.")
    write(OUT, "RuneStone", {
        "name": "RuneStone", "layer": "Ground",
        "components": [{"type": "SpriteShapeRenderer", "points": box_points(1.2, 1.2), "profile": "Shapes/World4/ArcaneSolid", "SortingLayerName": "Props"},
                       {"type": "PolygonCollider2D"}, {"type": "Rigidbody2D", "bodyType": "Static"},
                       {"type": "EmmiterFollower", "Emmiter": "#/Spark", "EmmiterSpeed": 1.2}],
        "children": [{"name": "Spark", "components": [
            sr("Spark", 3, layer="Effects", blend="Additive"),
            {"type": "ParticleSystem", "Sprite": SPR + "Spark", "SortingLayerName": "Effects", "SortingOrder": 2, "Blend": "Additive",
             "Looping": True, "PlayOnAwake": True, "Duration": 1, "EmissionRate": 18, "SpreadAngle": 360, "StartSpeedMin": 0.05, "StartSpeedMax": 0.2,
             "StartSizeMin": 0.08, "StartSizeMax": 0.14, "EndSizeFactor": 0.2, "StartLifetimeMin": 0.3, "StartLifetimeMax": 0.5,
             "StartColor": "#5ff4ffdd", "EndColor": "#a27be600", "MaxParticles": 16}]}],
    }, "A solid rune stone, 1.2 units square, with a cyan spark running round its edge; give it any outline with SpriteShapeRenderer.points.")


def workshop():
    """A scene with every switch wired to a prop, for looking at the kit (--scene ArcaneWorkshop) and for tests."""
    sys.path.insert(0, os.path.join(HERE, "..", "levels"))
    import rope  # noqa: E402

    def block(name, x, y, w, h):
        return {"template": "Prefabs/Props/Wall", "name": name, "position": [x, y], "override": {"PropBlock": {"size": [w, h]}}}

    objects = [
        {"template": "Cameras/MainCamera", "name": "Main Camera"},
        block("Floor", 0, -8.6, 11, 1), block("LeftWall", -5.3, 0, 0.8, 18), block("RightWall", 5.3, 0, 0.8, 18),
        block("Ceiling", 0, 8.9, 11, 0.8),
        block("LeverLedge", -3.4, 3.4, 3, 0.5), block("TimerLedge", 3.4, 4.4, 3, 0.5), block("ButtonLedge", -3.4, -1.6, 3, 0.5),
        {"template": P + "Lever", "name": "Lever", "position": [-3.4, 3.65], "override": {"Lever": {
            "OnPressed": [{"target": "Gate", "call": "RemovableBlockade.HideBlockade"}],
            "OnUnpressed": [{"target": "Gate", "call": "RemovableBlockade.AppearBlockade"}]}}},
        {"template": P + "Blockade", "name": "Gate", "position": [2.2, -8.1]},
        {"template": P + "TimedButton", "name": "Timer", "position": [3.4, 4.65], "override": {"TimedButton": {
            "OnPressed": [{"target": "Pillar", "call": "PillarBehaviour.ActivatePillar"},
                          {"target": "Laser", "call": "LaserBehaviour.SetActiveState", "arg": False}],
            "OnUnpressed": [{"target": "Laser", "call": "LaserBehaviour.SetActiveState", "arg": True}]}}},
        # World 3's machines are switch targets like any other: the timer holds the laser off while it runs.
        {"template": "Prefabs/Mechanisms/World3/Laser", "name": "Laser", "position": [-4.75, 6.6], "rotation": 90},
        {"template": P + "Pillar", "name": "Pillar", "position": [-0.6, -8.1]},
        {"template": P + "Button", "name": "Button", "position": [-3.4, -1.35], "override": {"ButtonBehaviour": {
            "linkedAction": [{"target": "Bridge", "call": "AppearingPhysicalObject.ToggleAppear"},
                             {"target": "Floe", "call": "DespawningBlockBehaviour.DespawnObject"},
                             {"target": "Field", "call": "GravityFieldBehaviour.DisableGravityField"}]}}},
        {"template": "Prefabs/Mechanisms/World3/ForceField", "name": "Field", "position": [1.2, -6.9],
         "override": {"BoxCollider2D": {"size": [0.36, 2.4]}, "GravityFieldBehaviour": {"size": 2.4},
                      "Barrier:SpriteRenderer": {"Size": [0.48, 2.4]}, "Cells:SpriteRenderer": {"Size": [0.32, 2.3]},
                      "Glow:SpriteRenderer": {"Size": [1.2, 2.7]}}},
        {"template": P + "AppearingBlock", "name": "Bridge", "position": [3.4, -2.4], "override": {"AppearingPhysicalObject": {"startAppeared": False}}},
        {"template": P + "DespawningBlock", "name": "Floe", "position": [3.4, 1.2]},
        {"template": P + "KnobButton", "name": "Knob", "position": [3.4, -8.1], "override": {"DestructableButton": {
            "OnPressed": [{"target": "Ghost", "call": "SpawningBlockBehaviour.spawnBlock"}]}}},
        {"template": P + "SpawningBlock", "name": "Ghost", "position": [-3.4, -5.2]},
        {"template": P + "PrismaticWall", "name": "Prism", "position": [0.4, 1.0], "rotation": 0},
        {"template": P + "Crate", "name": "Crate", "position": [0.4, 5.3]},
        rope.lay("CrateRope", [(0.4, 8.5), (0.4, 5.7)], hang_first=True, last_body="#/Crate"),
        {"template": P + "Trampoline", "name": "Frog", "position": [-3.4, -8.1]},
    ]
    os.makedirs(os.path.join(CONTENT, "Scenes"), exist_ok=True)
    with open(os.path.join(CONTENT, "Scenes", "ArcaneWorkshop.json"), "w") as f:
        f.write("// The arcane tower's switches and props, each wired to what it works: a look at the kit and a test bed.\n")
        f.write(f"// Written by {SCRIPT}: edit the script, not this file.\n")
        f.write(jsonfmt.dumps({"name": "ArcaneWorkshop", "objects": objects}))
        f.write("\n")


if __name__ == "__main__":
    pictures()
    profiles()
    templates()
    hinged_props()
    workshop()
