"""The skeletons the figure, enemy and hostage templates are built on.

Units are reference pixels (100 = one world unit), y up, angles in degrees counter-clockwise, as the
game measures them. Each bone: (name, parent, local position of its pivot in the parent's pivot
frame, rest rotation, sorting order within the figure, suggested hinge limits or None).
The root ("root") is the figure's origin on the ground between the feet. All figures face +x; a
template mirrors one by giving the root a scale of (-1, 1).
"""

WIZARD = [
    # name,         parent,       position,   rest, order, hinge
    ("cape",        "torso",      (-2, 38),   0,    0,  None),
    ("arm_left",    "torso",      (-11, 34),  -8,   1,  None),
    ("hand_left",   "arm_left",   (0, -28),   0,    2,  None),
    ("leg_left",    "thigh_left", (0, -28),   0,    3,  None),
    ("thigh_left",  "torso",      (-7, 0),    0,    4,  None),
    ("leg_right",   "thigh_right", (0, -28),  0,    5,  None),
    ("thigh_right", "torso",      (7, 0),     0,    6,  None),
    ("torso",       "root",       (0, 54),    0,    7,  None),
    ("head",        "torso",      (0, 40),    0,    8,  None),
    ("hat",         "head",       (0, 46),    0,    9,  None),
    ("wand",        "hand_right", (0, -7),    0,    10, None),
    ("arm_right",   "torso",      (11, 34),   0,    11, None),
    ("hand_right",  "arm_right",  (0, -28),   0,    12, None),
]

WIZARD_SHOOT_POINT = ("wand", (0, -38))


def enemy_dims(variant):
    """Joint spacing of the two enemy builds; the limb drawings read the same numbers."""
    if variant == "Big":
        return dict(hip=60, neck=50, shoulder=(26, 38), arm=36, arm_w=20, hand_r=11, hip_x=13,
                    thigh=30, thigh_w=23, leg=30, leg_w=21, head=30, torso_w=(62, 56))
    return dict(hip=52, neck=40, shoulder=(15, 31), arm=32, arm_w=13, hand_r=8, hip_x=8,
                thigh=26, thigh_w=15, leg=26, leg_w=14, head=23, torso_w=(36, 32))


def enemy(variant):
    d = enemy_dims(variant)
    sx, sy = d["shoulder"]
    return [
        ("arm_left",    "torso",       (-sx + 8, sy), -10, 0,  (-35, 35)),
        ("hand_left",   "arm_left",    (0, -d["arm"]), 0,  1,  (-30, 30)),
        ("leg_left",    "thigh_left",  (0, -d["thigh"]), 0, 2, (-35, 10)),
        ("thigh_left",  "torso",       (-d["hip_x"], 0), 0, 3, (-35, 35)),
        ("torso",       "root",        (0, d["hip"]), 0,  4,  (-20, 20)),
        ("leg_right",   "thigh_right", (0, -d["thigh"]), 0, 5, (-35, 10)),
        ("thigh_right", "torso",       (d["hip_x"], 0), 0, 6, (-35, 35)),
        ("head",        "torso",       (0, d["neck"]), 0, 7,  (-15, 15)),
        ("arm_right",   "torso",       (sx - 8, sy), 10,  8,  (-35, 35)),
        ("hand_right",  "arm_right",   (0, -d["arm"]), 0, 9,  (-30, 30)),
    ]


HOSTAGE = [
    ("arm_left",    "torso",       (-6, 33),  72,  0, (-35, 35)),
    ("hand_left",   "arm_left",    (0, -26),  0,   1, (-30, 30)),
    ("leg_left",    "thigh_left",  (0, -24),  -18, 2, (-35, 10)),
    ("thigh_left",  "torso",       (-6, 0),   14,  3, (-35, 35)),
    ("torso",       "root",        (0, 48),   -16, 4, (-20, 20)),
    ("leg_right",   "thigh_right", (0, -24),  -22, 5, (-35, 10)),
    ("thigh_right", "torso",       (6, 0),    20,  6, (-35, 35)),
    ("head",        "torso",       (3, 38),   -6,  7, (-15, 15)),
    ("help_bubble", "head",        (-14, 56), 22,  8, None),
    ("arm_right",   "torso",       (8, 33),   50,  9, (-35, 35)),
    ("hand_right",  "arm_right",   (0, -26),  0,   10, (-30, 30)),
]
