"""Writes docs/figure-rig.md from the rig and the part drawings, so the numbers never drift apart."""

import enemies
import hostage
import rig
import wizard
from make_characters import robe_parts


def top(bones, parts, skip=(), margin=3):
    """Highest point of the assembled figure (the drawing boxes carry a few units of margin)."""
    import math
    from make_characters import world_transforms
    tr = world_transforms(bones)
    best = -1e9
    for name, *_ in bones:
        if name in skip or name not in parts:
            continue
        x, y, r = tr[name]
        a = math.radians(r)
        x0, y0, x1, y1 = parts[name].box
        for px, py in ((x0, y0), (x1, y0), (x0, y1), (x1, y1)):
            # the drawing frame is y-down; the figure's is y-up
            wy = y + px * math.sin(a) + (-py) * math.cos(a)
            best = max(best, wy)
    return best - margin


def m(v):
    return f"{v / 100:.2f}"


def size(part):
    x0, y0, x1, y1 = part.box
    return f"{m(x1 - x0)} × {m(y1 - y0)}"


def pivot(part):
    x0, y0, x1, y1 = part.box
    return f"{(0 - x0) / (x1 - x0):.3f} {y1 / (y1 - y0):.3f}"


def table(bones, parts, sprite_of, hinges):
    head = "| part | sprite | size (w × h) | pivot (data-pivot) | parent | position in parent | rest rotation | order |"
    sep = "|---|---|---|---|---|---|---|---|"
    if hinges:
        head += " hinge limits |"
        sep += "---|"
    rows = [head, sep]
    for name, parent, (x, y), rest, order, hinge in sorted(bones, key=lambda b: b[4]):
        part = parts[name]
        row = (f"| {name} | {sprite_of(name)} | {size(part)} | {pivot(part)} | {parent} | "
               f"({m(x)}, {m(y)}) | {rest}° | {order} |")
        if hinges:
            row += f" {hinge[0]}° … +{hinge[1]}° |" if hinge else " none |"
        rows.append(row)
    return "\n".join(rows)


def write(file):
    t = wizard.THEMES["002"]
    wparts = robe_parts(t)
    wparts["head"] = wizard.head()
    wparts["hat"] = wizard.hat(t)
    wparts["wand"] = wizard.wand(t)

    def wsprite(name):
        if name == "head":
            return '"Sprites/Characters/Wizard/head"'
        if name == "hat":
            return "the worn hat (Skins/Hats/skin_NNN_hat)"
        if name == "wand":
            return "the worn wand (Skins/Wands/skin_NNN_wand)"
        return f'"{name}" of the robe atlas'

    hats = "\n".join(f"| skin_{n}_hat | {wizard.THEMES[n]['name']} | {size(wizard.hat(wizard.THEMES[n]))} | {pivot(wizard.hat(wizard.THEMES[n]))} |"
                      for n in wizard.THEMES)
    lines = []
    lines.append(TEXT_HEAD)
    lines.append(table(rig.WIZARD, wparts, wsprite, False))
    hat_tops = [top(rig.WIZARD, dict(wparts, hat=wizard.hat(th))) for th in wizard.THEMES.values()]
    lines.append(TEXT_WIZARD_NOTES.format(head_top=m(top(rig.WIZARD, wparts, ("hat", "wand")) - 0.0),
                                          hat_low=m(min(hat_tops)), hat_high=m(max(hat_tops)),shoot=m(-rig.WIZARD_SHOOT_POINT[1][1]),
                                          hand_shoot=m(-rig.WIZARD_SHOOT_POINT[1][1] + 7),
                                          wand=size(wparts["wand"]), wpivot=pivot(wparts["wand"]), hats=hats))
    for variant in ("Big", "Small"):
        eparts = enemies.parts(enemies.WORLDS[1], variant)
        d = rig.enemy_dims(variant)
        lines.append(f"\n### Enemy \"{variant}\"\n")
        lines.append(table(rig.enemy(variant), eparts, lambda n, v=variant: f'"{n}"', True))
        hands = ", ".join(f"world {w}: {size(enemies.hand(s, variant, True))}, pivot {pivot(enemies.hand(s, variant, True))}"
                          for w, s in enemies.WORLDS.items())
        high = top(rig.enemy(variant), eparts, ("hand_right",), 4)
        lines.append(f"\nThe right hand holds the world's weapon, so its sprite differs per world (the pivot is "
                     f"always the wrist): {hands}. The table shows world 1. Standing height to the top of the "
                     f"helmet: about {m(high)} (world 1).\n")
    hparts = hostage.parts()
    lines.append(TEXT_HOSTAGE.format(hunched=m(top(rig.HOSTAGE, hparts, ("help_bubble",))),
                                     bubble=m(top(rig.HOSTAGE, hparts))))
    lines.append(table(rig.HOSTAGE, hparts, lambda n: f'"{n}"', True))
    lines.append(TEXT_TAIL)
    with open(file, "w", encoding="utf-8") as f:
        f.write("\n".join(lines))


TEXT_HEAD = """# Figure rig: the wizard, the enemies and the hostage

How the character sprites fit together. The templates for the player's figure, the enemies and the
hostages are built from these numbers; the sprites are drawn so that each one's pivot sits on its
joint. This file is written by `tools/art/make_characters.py` together with the sprites, so the
tables match the drawings: change the drawings or `tools/art/rig.py`, then run the script
(`python3 tools/art/make_characters.py` from the repository root) rather than editing by hand.

## Files (under content/Sprites; one folder = one atlas)

| folder | what |
|---|---|
| Characters/Wizard | head, head_hurt, shadow: the bare body that no skin dresses |
| Skins/Hats | skin_001_hat … skin_009_hat (one sprite each) |
| Skins/Robes/skin_NNN_robe | one robe atlas each: arm_right, arm_left, cape, hand_left, hand_right, leg_left, leg_right, thigh_right, thigh_left, torso |
| Skins/Wands | skin_001_wand … skin_009_wand |
| Skins/Previews | skin_NNN_hat, skin_NNN_robe, skin_NNN_wand, set_NNN: wardrobe button pictures |
| Enemies/WorldN/Big, Enemies/WorldN/Small | the ten enemy limbs per world (N = 1…5) and build |
| Enemies/Wounds | wound_splat_1…3, wound_scorch_1…2 |
| Hostages/Default | the ten limbs and help_bubble |

## Conventions

- World units: 1 unit = 100 SVG units = 100 reference pixels of the 1080 × 1920 view. All sizes
  and positions below are in world units.
- Every part's transform sits on its pivot (its joint): the shoulder for an arm, the wrist for a
  hand, the hip for a thigh, the knee for a leg, the neck for a head, the hip centre for a torso.
  A part's "position in parent" is where its pivot lies in the parent's pivot frame (x right, y up),
  before any rotation. Rest rotation is the local rotation in degrees, counter-clockwise.
- Limbs are drawn hanging straight down from their joint, so rotation 0 means "hanging". That is
  also the aiming arm's rest pose: its down axis is the aim direction.
- Every figure faces +x (to the right). To face left, give the root a scale of (-1, 1); nothing
  else changes. "right" parts are the near side (drawn in front), "left" parts the far side
  (drawn behind the torso and in a darker tone).
- "root" is the figure's origin, on the ground between the feet.
- Order is the sorting order within the figure (higher draws on top). Keep the figure's parts in
  one sorting layer and offset the orders per figure if two figures can overlap.
- Shading: light from the upper left; the far limbs are flat dark.

## The wizard

Bare body: `Sprites/Characters/Wizard/head` (head with face), `head_hurt` (the same head with
squeezed eyes, to swap in for a moment when the figure is hurt) and `shadow` (a soft ground
shadow, pivot at its centre, placed on the root under the feet, order −1). Everything else comes
from the worn skins: the hat sprite, the robe atlas (the ten body sprites) and the wand sprite.
All robes share the same sizes and pivots, so a robe swap only changes pictures.
"""

TEXT_WIZARD_NOTES = """
- Aiming arm: `arm_right` (the near arm, drawn in front). Its transform is the arm that the
  controller turns: pivot at the right shoulder, (0.11, 0.34) from the torso pivot, which is
  (0.11, 0.88) from the root. The hand, the wand and the shoot point are its descendants, so they
  follow the aim.
- The wand is a child of `hand_right`, its pivot at the grip (inside the fist). Sprite size
  {wand}, pivot {wpivot} (the same for every wand).
- Shoot point (the `shootPoint` marker): a child of the wand at (0, −{shoot}), i.e. (0, −{hand_shoot})
  from the `hand_right` pivot, straight along the arm's down axis. From the shoulder the tip is
  0.28 + 0.07 + {shoot} = 0.73 below the pivot along the aim direction. Every wand puts its
  ornament's centre on that point.
- Height: the ground to the top of the head is about {head_top}; with the hat on, {hat_low} to
  {hat_high} to the tip (the hats lean back and rise at different heights).
- Hats: child of the head at (0, 0.46), pivot at the brim's centre. Sizes differ per hat:

| hat | theme | size (w × h) | pivot |
|---|---|---|---|
{hats}

- Body collider (hurt by hard contacts and bolts coming back): a box 0.50 × 1.45 centred at
  (0, 0.74) on the root covers head and robe; the hat and the wand stay out of it.
- Skins and themes: each number NNN is one theme with a matching hat, robe and wand, meant to be
  sold as a set (Apprentice 001, Classic 002 — the default — Fire 003, Frost 004, Forest 005,
  Star 006, Royal 007, Shadow 008, Candy 009). Previews for the wardrobe buttons are in
  `Sprites/Skins/Previews`: `skin_NNN_hat`, `skin_NNN_robe`, `skin_NNN_wand` and `set_NNN` (the
  dressed figure), each 1.60 × 1.60 with the picture centred.
"""

TEXT_HOSTAGE = """
### Enemy atlases and wounds

- One folder per world and build: `Sprites/Enemies/World1/Big` … `Sprites/Enemies/World5/Small`,
  each with the same ten sprite names (head, torso, arm_left, arm_right, hand_left, hand_right,
  thigh_left, thigh_right, leg_left, leg_right). Big and Small have different joints, so a Big
  enemy is re-dressed with the `Big` folder of another world, a Small one with the `Small` folder.
  Same-build folders share joints and sizes (only `hand_right` differs, by its weapon), so a
  world swap never moves a joint.
- One world, one atlas: the world's enemy atlas (an entry of `EnemyAtlasesList`) is the world's
  folder with both builds in it. Inside it a sprite is named by its path below the world folder
  ("Big/head", "Small/hand_right"), so one atlas serves Big and Small enemies at once and the swap
  by name ("Big/head" of world 1 → "Big/head" of world 3) never crosses builds.
- Looks: 1 meadow goblins (horned leather helmet and club; green hood and dagger), 2 canyon miners
  (iron helmet with lamp and pickaxe; bandana mask and shovel), 3 clockwork workers (welding helmet
  with brass goggles and wrench; goggle cap and hammer), 4 tower cultists (deep cowl with glowing
  eyes and crystal mace; hood and crystal staff), 5 keep ghouls (great helm with a glowing slit and
  axe; ragged hood and rusty sword).
- Ragdoll: the body object (holder child) carries the root rigid body and a box collider round the
  whole figure (Big: 0.62 × 1.70 centred at (0, 0.85); Small: 0.42 × 1.42 centred at (0, 0.71));
  each part above is a `RagdollBone` with a box collider about the size of its limb without the
  weapon (arm: its width × length; thigh, leg likewise; head: a circle of the head's half width).
  The torso's joint connects to the body object; every other joint to its parent part. The hinge
  limits column is a suggestion per joint: the ragdoll currently gives every joint ±35°, which
  suits all but the neck (keep it narrower so heads do not fold through the chest) and the knee
  (mostly one way).
- Trigger "EnemyBulletHitBox": a box over torso and head (Big 0.56 × 1.00 centred at (0, 1.10);
  Small 0.36 × 0.84 centred at (0, 0.92)).
- Wounds (`Sprites/Enemies/Wounds`): `wound_splat_1`…`3` (dark splats) and `wound_scorch_1`…`2`
  (scorch with an ember), each 0.32 × 0.32, pivot centre. They read for blood and smoke alike.
  Suggested places: on the torso at (0.05, 0.25), the head at (0.08, 0.25), each thigh at
  (0, −0.12), with an order one above the part they sit on.

## The hostage

`Sprites/Hostages/Default`: the ten limb names of the enemies plus `help_bubble`. Light clothes,
bare head, no weapon, both wrists roped; the rest rotations bend the back forward, bring both
fists together in front of the belly and bend the knees, so the figure reads as hunched even as a
silhouette. The bubble is a child of the head, pivot at the tip of its tail; its rest rotation
cancels the head's and torso's lean so it stands upright. Hide the bubble (or let it pop) when
the hostage dies, so a fallen body no longer asks for help. Height to the top of the hair, hunched:
about {hunched}; with the bubble about {bubble}. Ragdoll as for the enemies (root box 0.40 × 1.10 centred
at (0.04, 0.55); trigger "EnemyBulletHitBox" 0.36 × 0.70 centred at (0.06, 0.75)).
"""

TEXT_TAIL = """
## Checking the joints

`python3 tools/art/make_characters.py --compose /tmp/figures` also writes assembled figures
(every wizard skin, every enemy look and the hostage) as SVG into the given folder; convert them
to PNG with any SVG renderer to see that the parts meet at their joints. Those pictures are
working files and stay out of the repository.
"""
