#!/usr/bin/env python3
"""Writes the rampage (killing spree) content: its arenas, HUD, scene, effects and data files.

Run from the repository root: python3 tools/levels/make_spree.py
Edit this script, not the files it writes.
"""
import json, os, re

ROOT = os.path.join(os.path.dirname(__file__), '..', '..', 'content')
OUTLINE = '#1b1424'


def write(rel, obj, comment):
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w') as f:
        f.write('// ' + comment + '\n// Written by tools/levels/make_spree.py: edit the script, not this file.\n')
        f.write(json.dumps(obj, indent=1) + '\n')


def write_text(rel, text):
    with open(os.path.join(ROOT, rel), 'w') as f:
        f.write(text)


# ---------------------------------------------------------------- effects

def effect(name, start, end, speed, lifetime, size):
    return {"name": name, "components": [
        {"type": "ParticleSystem", "Duration": 0.1, "Looping": False, "PlayOnAwake": True, "EmissionRate": 260.0,
         "StartLifetimeMin": lifetime * 0.6, "StartLifetimeMax": lifetime, "StartSpeedMin": speed * 0.4, "StartSpeedMax": speed,
         "SpreadAngle": 360, "ShapeRadius": 0.25, "Gravity": [0, 1.2], "Damping": 2.5,
         "StartSizeMin": size * 0.6, "StartSizeMax": size, "EndSizeFactor": 0.2,
         "StartColor": start, "EndColor": end, "SortingLayerName": "Effects"},
        {"type": "TimedDestroy", "lifetime": 1.2}]}


write('Prefabs/Effects/TeleportIn.json', effect('TeleportIn', '#8ff3ffF0', '#6a4cff00', 3.2, 0.5, 0.22),
      'A target arriving: a burst of cyan sparks that fades to violet')
write('Prefabs/Effects/TeleportOut.json', effect('TeleportOut', '#f1d9ffE0', '#7a3cff00', 2.2, 0.6, 0.3),
      'A target leaving unshot: a soft violet puff where it stood')

# ---------------------------------------------------------------- HUD


def rect(amin, amax, pivot, pos, size):
    return {"type": "RectTransform", "AnchorMin": amin, "AnchorMax": amax, "Pivot": pivot, "AnchoredPosition": pos, "SizeDelta": size}


def label(name, pos, size, font, align, value='', amin=(0.5, 0.5), amax=(0.5, 0.5), key=None, color='#ffffff'):
    comps = [rect(list(amin), list(amax), [0.5, 0.5], pos, size),
             {"type": "Text", "Value": value, "FontSize": font, "Alignment": align, "Color": color, "RaycastTarget": False,
              "Effect": "Outline", "EffectColor": OUTLINE, "EffectDistance": [4, 4], "HorizontalOverflow": "Overflow"}]
    if key:
        comps.append({"type": "UI_TextKey", "sectionName": key})
    return {"name": name, "components": comps}


def image(name, sprite, pos, size, extra=None, amin=(0.5, 0.5), amax=(0.5, 0.5), children=None):
    img = {"type": "Image", "Sprite": sprite, "RaycastTarget": False, "PreserveAspect": True}
    img.update(extra or {})
    o = {"name": name, "components": [rect(list(amin), list(amax), [0.5, 0.5], pos, size), img]}
    if children:
        o["children"] = children
    return o


def game_room_buttons():
    t = open(os.path.join(ROOT, 'Prefabs/UI/HUD/GameRoomHUD.json')).read()
    t = re.sub(r'^\s*//.*$', '', t, flags=re.M)
    hud = json.loads(t)
    top = next(c for c in hud['children'] if c['name'] == 'TopRight')
    s = json.dumps(top).replace('GameRoomUIController.', 'KillingSpreeGameRoomUIController.')
    return json.loads(s)


write('Prefabs/UI/HUD/UI_Heart.json', {"name": "UI_Heart", "components": [
    {"type": "RectTransform", "SizeDelta": [96, 96]},
    {"type": "LayoutElement", "PreferredWidth": 96, "PreferredHeight": 96},
    {"type": "UI_Heart", "heartImage": "#/Full"}],
    "children": [image('Empty', 'Sprites/UI/HeartBroken', [0, 0], [96, 96], amin=(0.5, 0.5)),
                 image('Full', 'Sprites/UI/IconHeart', [0, 0], [96, 96])]},
    'One life on the rampage HUD: the full heart hides and leaves the broken one when the life is used')

timer = {"name": "Timer", "components": [rect([0.5, 1], [0.5, 1], [0.5, 1], [0, -190], [250, 250]),
                                         {"type": "UI_Timer", "fillCircle": "#/Timer/Ring",
                                          "circleFull": "#6bbf59", "circleHalf": "#f2a65a", "circleEmpty": "#e04a3c"}],
         "children": [
             image('Back', 'Sprites/UI/Spree/TimerBack', [0, 0], [250, 250]),
             {"name": "Ring", "components": [rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [0, 0], [214, 214]),
                                             {"type": "Image", "Sprite": "Sprites/UI/Spree/TimerRing", "Type": "Filled",
                                              "FillMethod": "Radial360", "FillOrigin": 1, "FillClockwise": False,
                                              "Color": "#6bbf59", "RaycastTarget": False}],
              "children": [label('Seconds', [-12, 4], [160, 100], 84, 'MiddleCenter')]},
             label("Unit", [66, -14], [60, 60], 40, 'MiddleLeft', value='s')]}

kills = {"name": "Kills", "components": [rect([0, 1], [0, 1], [0, 1], [40, -240], [330, 150])],
         "children": [
             image('Plate', 'Sprites/UI/PanelGlass', [0, 0], [0, 0], {"Type": "Sliced", "PreserveAspect": False}, amin=(0, 0), amax=(1, 1)),
             image('Skull', 'Sprites/UI/Spree/KillMark', [-105, 0], [96, 96]),
             label('Count', [50, 18], [200, 80], 64, 'MiddleCenter', value='0/0'),
             label('Caption', [50, -40], [200, 40], 30, 'MiddleCenter', key='KillingSpree_Kills', color='#d9d0ea')]}

hearts = {"name": "Lifes", "components": [rect([1, 1], [1, 1], [1, 1], [-40, -240], [330, 150]),
                                          {"type": "UI_CharacterLifes", "heartPrefab": "Prefabs/UI/HUD/UI_Heart", "heartsParent": "#/Lifes/Row"}],
          "children": [
              image('Plate', 'Sprites/UI/PanelGlass', [0, 0], [0, 0], {"Type": "Sliced", "PreserveAspect": False}, amin=(0, 0), amax=(1, 1)),
              {"name": "Row", "components": [rect([0.5, 0.5], [0.5, 0.5], [0.5, 0.5], [0, 14], [260, 100]),
                                             {"type": "HorizontalLayoutGroup", "Spacing": 16, "ChildAlignment": "MiddleCenter",
                                              "ChildForceExpandWidth": False, "ChildForceExpandHeight": False}]},
              label('Caption', [0, -48], [260, 40], 30, 'MiddleCenter', key='KillingSpree_Lives', color='#d9d0ea')]}

kills['children'][2]['components'].append({"type": "UI_EnemiesKilledCount", "text": "#/Kills/Count"})
write('Prefabs/UI/HUD/KillingSpreeHUD.json', {"name": "KillingSpreeHUD", "components": [
    {"type": "RectTransform"}, {"type": "CanvasScaler"}, {"type": "Canvas", "SortOrder": 10},
    {"type": "KillingSpreeGameRoomUIController", "bulletsUI": "Prefabs/UI/HUD/BulletsList",
     "exitButton": "#/TopRight/ExitButton", "restartButton": "#/TopRight/RestartButton",
     "lifes": "#/Lifes", "enemiesKilled": "#/Kills/Count", "timer": "#/Timer"}],
    "children": [game_room_buttons(), timer, kills, hearts]},
    'The rampage HUD: bolts top left, restart and menu top right, the clock in the middle, kills and hearts below')

# ---------------------------------------------------------------- scene

write('Scenes/KillingSpreeGameModeRoom.json', {"name": "KillingSpreeGameModeRoom", "objects": [
    {"template": "Prefabs/UI/HUD/KillingSpreeHUD", "name": "HUD"},
    {"name": "EndPanelsFactory", "components": [{
        "type": "EndPanelsFactory",
        "losePanelNoAmmo": "Prefabs/UI/EndPanels/LosePanel_NoAmmo",
        "losePanelNoLifes": "Prefabs/UI/EndPanels/LosePanel_NoLifes",
        "losePanelHostageDead": "Prefabs/UI/EndPanels/LosePanel_HostageDead",
        "losePanelNotEnoughKills": "Prefabs/UI/EndPanels/LosePanel_NotEnoughKills",
        "winPanel_starts0": "Prefabs/UI/EndPanels/winPanel_starts0",
        "winPanel_starts1": "Prefabs/UI/EndPanels/winPanel_starts1",
        "winPanel_starts2": "Prefabs/UI/EndPanels/winPanel_starts2",
        "winPanel_starts3": "Prefabs/UI/EndPanels/winPanel_starts3"}]},
    {"name": "TargetSpawnsManager", "components": [{"type": "TargetSpawnsManager"}]},
    {"name": "EnemiesSkinsSetter", "components": [{"type": "EnemiesSkinsSetter"}]},
    {"name": "KillingSpreeGameController", "components": [{"type": "GameRoomKeys"}, {
        "type": "KillingSpreeGameController",
        "killingSpreeUI": "#/HUD",
        "endPanelsFactory": "#/EndPanelsFactory",
        "enemiesSkinsSetter": "#/EnemiesSkinsSetter",
        "targetSpawnsManager": "#/TargetSpawnsManager",
        "worldBeginPrefab": "Prefabs/UI/WorldBegin/UI_WorldBegin",
        "bulletSprites": {"bulletType": "LightningBolt", "normalBulletSprite": "Sprites/HUD/Bullets/LightningBolt",
                          "goldBulletSprite": "Sprites/HUD/Bullets/LightningBolt_gold", "levelInfoSprite": "Sprites/HUD/Bullets/LightningBolt_banner"}}]}]},
    'The rampage room: its HUD first (the controller fills it), the end panels, the spawn chooser and the controller; the desktop keys\n'
    '// (pause, R) wake before the controller, so theirs is the first place on the back-key router')

# ---------------------------------------------------------------- arenas

W1 = 'Sprites/Levels/World1/'


def sprite(name, path, pos, size, layer='Background', order=0, color=None, flip=False):
    sr = {"type": "SpriteRenderer", "Sprite": path, "DrawMode": "Sliced", "Size": size, "SortingLayerName": layer, "SortingOrder": order}
    if color:
        sr["Color"] = color
    if flip:
        sr["FlipX"] = True
    return {"name": name, "position": pos, "components": [sr]}


def block(name, pos, size, tint=None):
    sr = {"type": "SpriteRenderer", "Sprite": W1 + 'Stone', "DrawMode": "Sliced", "Size": size, "SortingLayerName": "Props"}
    if tint:
        sr["Color"] = tint
    return {"name": name, "layer": "Ground", "position": pos, "components": [sr, {"type": "BoxCollider2D", "size": size}]}


def spawn(name, pos, enemy, hostage, enemy_template):
    return {"name": name, "position": pos, "components": [{
        "type": "TargetSpawn", "spawnEnemy": enemy, "spawnHostage": hostage,
        "enemyPrefab": enemy_template, "hostagePrefab": "Prefabs/Hostages/Hostage",
        "spawnEffectPrefab": "Prefabs/Effects/TeleportIn", "disappearEffectPrefab": "Prefabs/Effects/TeleportOut"}]}


def backdrop(night):
    sky = '#7d86d6' if night else None
    hill = '#5a6aa8' if night else None
    out = []
    out.append(sprite('Sky', W1 + 'Sky', [0, 0], [11.2, 19.6], order=-10, color=sky))
    out.append(sprite('Moon' if night else 'Sun', W1 + 'Sun', [-2.6, 3.8] if night else [2.4, -0.5], [3.2, 3.2] if night else [4.2, 4.2], order=-9,
                      color='#e9ecff' if night else None))
    out.append(sprite('Cloud', W1 + 'CloudLong', [2.9, 7.6], [4.6, 1.1], order=-8, color='#9aa3d8' if night else None))
    out.append(sprite('Cloud2', W1 + 'CloudSmall', [-3.4, 1.2], [2.6, 0.9], order=-8, color='#9aa3d8' if night else None, flip=True))
    out.append(sprite('Range', W1 + 'Mountains', [0, -3.0], [11.2, 6.4], order=-7, color='#4e5a92' if night else None))
    out.append(sprite('Hills', W1 + 'Hills', [0, -5.2], [11.2, 6.0], order=-5, color=hill))
    return out


def ground(night):
    tint = '#8d9ad0' if night else None
    g = {"name": "Ground", "layer": "Ground", "position": [0, -9.0], "components": [{"type": "BoxCollider2D", "size": [16.8, 2.0]}],
         "children": [sprite('Soil', W1 + 'Soil', [0, -0.64], [16.8, 0.72], layer='Props', color=tint),
                      sprite('Grass', W1 + 'Ground', [0, 0.36], [16.8, 1.28], layer='Props', order=1, color=tint)]}
    for c in g["children"]:
        c["components"][0]["DrawMode"] = "Tiled"
    return g


# Two arenas. Every enemy point is in the wizard's straight line of fire, at a different height;
# the hostage points stand off those lines, so a careful shot never needs a ricochet past them.
ARENAS = {
    'meadow': dict(night=False, ledges=[((3.6, -3.6), (2.6, 0.7)), ((2.4, 0.6), (2.4, 0.7)), ((3.9, 4.0), (2.2, 0.7)), ((0.0, -1.6), (1.6, 0.7)), ((-1.6, 3.0), (2.0, 0.7))],
                   enemies=[(3.0, -3.25), (1.8, 0.95), (3.3, 4.35), (-0.2, -1.25), (4.6, -8.0)],
                   hostages=[(1.2, -8.0), (-1.6, 3.35)]),
    'moonlit': dict(night=True, ledges=[((4.0, -1.6), (2.0, 0.7)), ((1.0, 2.2), (2.2, 0.7)), ((4.2, 3.6), (1.8, 0.7)), ((1.8, -4.6), (1.6, 0.7)), ((0.6, -0.35), (1.4, 0.7)), ((-2.0, 3.0), (1.8, 0.7))],
                    enemies=[(3.5, -1.25), (0.45, 2.55), (3.8, 3.95), (1.5, -4.25), (0.3, 0.0)],
                    hostages=[(-2.0, 3.35), (2.5, -8.0)]),
}


def arena(n, arena_name, enemy_template, comment):
    a = ARENAS[arena_name]
    tint = '#9aa6dc' if a['night'] else None
    children = backdrop(a['night']) + [ground(a['night'])]
    children.append(block('Perch', [-4.0, -5.7], [3.0, 4.6], tint))
    children.append({"template": "Prefabs/Player/Wizard", "name": "Wizard", "position": [-4.0, -3.4]})
    for i, (pos, size) in enumerate(a['ledges']):
        children.append(block('Ledge%d' % (i + 1), list(pos), list(size), tint))
    # No walls or roof: a bolt that has done its work flies out of the open sky instead of
    # ricocheting back into the wizard, and a shot guard's body is taken away 0.7 s after the kill.
    for i, p in enumerate(a['enemies']):
        children.append(spawn('EnemySpawn%d' % (i + 1), list(p), True, False, enemy_template))
    for i, p in enumerate(a['hostages']):
        children.append(spawn('HostageSpawn%d' % (i + 1), list(p), False, True, enemy_template))
    level = {"name": "Level%d" % n, "components": [{"type": "LevelPrefabData", "levelSize": "Small"}], "children": children}
    write('Levels/KillingSpree/Level%d.json' % n, level, comment)


# (arena, enemy, seconds, bolts, target, sequence, words)
LEVELS = [
    ('meadow', 'Prefabs/Enemies/EnemyBig', 40, 16, 6, 'E|E|E|EE', 'Meadow warm-up: slow guards, plenty of bolts'),
    ('meadow', 'Prefabs/Enemies/EnemyBig', 38, 16, 8, 'E|EE|E|H|E', 'The first hostage walks in beside a guard'),
    ('meadow', 'Prefabs/Enemies/EnemyBig', 36, 18, 10, 'E|H|EE|E|EE', 'Guards two at a time'),
    ('meadow', 'Prefabs/Enemies/EnemyBig', 34, 18, 12, 'EE|H|E|EE|H|E', 'A crowded meadow: pairs and hostages mixed'),
    ('moonlit', 'Prefabs/Enemies/EnemyBig', 36, 16, 8, 'E|E|EE|E', 'Moonlit ruins: a tall arena, guards up high'),
    ('moonlit', 'Prefabs/Enemies/EnemyBig', 36, 18, 10, 'E|H|EE|E|H', 'Hostages on the ledges under the moon'),
    ('moonlit', 'Prefabs/Enemies/EnemyBig', 32, 20, 12, 'EE|E|H|EE|E', 'Pairs of guards along the ruins'),
    ('moonlit', 'Prefabs/Enemies/EnemyBig', 30, 20, 14, 'EE|H|EE|E|H|EE', 'The last stand: a short clock and a long target'),
]

data = ["The rampage levels. Each section is \"Level_\" and the level's number across the mode, from 1",
        "without gaps (reading stops at the first missing number). Written by tools/levels/make_spree.py.",
        "  worldId       - the arena the level belongs to",
        "  levelId       - its number within the arena, from 1",
        "  levelTime     - seconds on the clock",
        "  bullets       - bolts for the whole attempt",
        "  enemiesToKill - kills that end the level with three stars (30 % earn one)",
        "  spawnSequence - what appears, in order, repeated: E one enemy, EE two, H a hostage with the next",
        ""]
for i, (ar, en, secs, bolts, target, seq, words) in enumerate(LEVELS, 1):
    world = 1 if ar == 'meadow' else 2
    lid = i if world == 1 else i - 4
    arena(i, ar, en, 'Rampage %d (%s): %s' % (i, ar, words))
    data += ['[Level_%d]' % i, 'worldId = %d' % world, 'levelId = %d' % lid, 'levelTime = %d' % secs, 'bullets = %d' % bolts,
             'enemiesToKill = %d' % target, 'spawnSequence = %s' % seq, '']
write_text('LevelsData_KillingSpree.txt', '\n'.join(data))
write_text('WorldsData_KillingSpree.txt', '\n'.join([
    "The rampage arenas, as worlds: \"World_\" and the arena's number from 1 without gaps.",
    "  worldName  - the language-file section holding the arena's name",
    "  worldColor - six-digit hexadecimal colours separated by commas; the first tints the picker",
    "",
    "[World_1]", "worldName = SpreeWorldName_1", "worldColor = 6BBF59,F2A65A,2E6B3A", "",
    "[World_2]", "worldName = SpreeWorldName_2", "worldColor = 6A78C8,E9ECFF,2B2F5E", ""]))

# ---------------------------------------------------------------- mode unlocked panels


def r(amin, amax, pos, size):
    return {"type": "RectTransform", "AnchorMin": amin, "AnchorMax": amax, "Pivot": [0.5, 0.5], "AnchoredPosition": pos, "SizeDelta": size}


def words(name, key, pos, size, font, color='#ffffff'):
    return {"name": name, "components": [r([0.5, 1], [0.5, 1], pos, size),
            {"type": "Text", "Value": key, "FontSize": font, "Alignment": "MiddleCenter", "Color": color, "RaycastTarget": False,
             "BestFit": True, "BestFitMinSize": 24, "BestFitMaxSize": font, "Effect": "Outline", "EffectColor": OUTLINE, "EffectDistance": [4, 4]},
            {"type": "UI_TextKey", "sectionName": key}]}


def button(name, sprite, key, pos, size, target, call):
    return {"name": name, "components": [r([0.5, 1], [0.5, 1], pos, size), {"type": "Image", "Sprite": sprite, "Type": "Sliced"},
                                         {"type": "Button", "DisabledColor": "#ffffff"},
                                         {"type": "UI_ButtonEvent", "OnClick": [{"target": target, "call": call}]}],
            "children": [{"name": "Label", "components": [r([0, 0], [1, 1], [0, 10], [-60, -50]),
                          {"type": "Text", "Value": key, "FontSize": 54, "Alignment": "MiddleCenter", "Color": "#ffffff", "RaycastTarget": False,
                           "BestFit": True, "BestFitMinSize": 24, "BestFitMaxSize": 54, "Effect": "Outline", "EffectColor": OUTLINE, "EffectDistance": [4, 4]},
                          {"type": "UI_TextKey", "sectionName": key}]}]}


def picture(name, sprite, pos, size):
    return {"name": name, "components": [r([0.5, 1], [0.5, 1], pos, size), {"type": "Image", "Sprite": sprite, "RaycastTarget": False, "PreserveAspect": True}]}


dim = {"name": "Dim", "components": [r([0, 0], [1, 1], [0, 0], [0, 0]), {"type": "Image", "Sprite": "Sprites/UI/Dim", "Color": "#1b1424d8"}]}
back = {"name": "Back", "components": [r([0, 0], [1, 1], [0, 0], [0, 0]), {"type": "Image", "Sprite": "Sprites/UI/PanelGlass", "Type": "Sliced", "RaycastTarget": False}]}
ribbon = {"name": "Ribbon", "components": [r([0.5, 1], [0.5, 1], [0, 10], [900, 200]), {"type": "Image", "Sprite": "Sprites/UI/Ribbon", "Type": "Sliced", "RaycastTarget": False}],
          "children": [{"name": "Title", "components": [r([0, 0], [1, 1], [0, 18], [-240, -70]),
                        {"type": "Text", "Value": "ModeUnlock_Title", "FontSize": 62, "Alignment": "MiddleCenter", "Color": "#ffffff", "RaycastTarget": False,
                         "BestFit": True, "BestFitMinSize": 24, "BestFitMaxSize": 62, "Effect": "Outline", "EffectColor": OUTLINE, "EffectDistance": [4, 4]},
                        {"type": "UI_TextKey", "sectionName": "ModeUnlock_Title"}]}]}
P = "ModeUnlockedPanelController."
write('Prefabs/UI/ModeUnlocked/ModeUnlockedPanel_KillingSpree.json', {
    "name": "ModeUnlockedPanel_KillingSpree",
    "components": [{"type": "RectTransform"}, {"type": "CanvasScaler"}, {"type": "Canvas", "SortOrder": 95}, {"type": "CanvasGroup"},
                   {"type": "CanvasPanelAnimation", "content": "#/Content", "hidedAnchoredPosition": [0, -160], "visibleAnchoredPosition": [0, 0],
                    "fadeInEaseType": "OutBack", "fadeOutEaseType": "InQuad", "animationTime": 0.45, "delay": 0.05, "ignoreTimeScale": True, "destroyOnHide": True},
                   {"type": "ModeUnlockedPanelController", "ModeFinished": "KillingSpree", "tutorialPanelPrefab": "Prefabs/UI/ModeUnlocked/TutorialPanel_KillingSpree"}],
    "children": [dim, {"name": "Content", "components": [r([0.5, 0.5], [0.5, 0.5], [0, 0], [960, 1260])],
                       "children": [back, ribbon,
                                    picture('Picture', 'Sprites/UI/Spree/ModePicture', [0, -400], [420, 420]),
                                    words('Name', 'KillingSpree_Title', [0, -680], [820, 100], 80, '#ffe066'),
                                    words('Text', 'ModeUnlock_Text', [0, -810], [840, 150], 46),
                                    button('Try', 'Sprites/UI/ButtonGreen', 'ModeUnlock_Try', [0, -1010], [760, 170], '#/', P + 'OnHowToPlayButtonPressed'),
                                    button('Later', 'Sprites/UI/ButtonBlue', 'ModeUnlock_Later', [0, -1170], [520, 130], '#/', P + 'OnBackAction')]}]},
    'The rampage has opened: its picture, what it is, "Try it" (the rules, then the menu) and "Later"')

T = "KillingSpreeModeUnlockedPanelController."
rules = [('Sprites/UI/Spree/KillMark', 'SpreeTutorial_Kill'), ('Sprites/UI/Spree/ModePicture', 'SpreeTutorial_Clock'),
         ('Sprites/UI/HostageBubble', 'SpreeTutorial_Hostage'), ('Sprites/UI/IconHeart', 'SpreeTutorial_Lives')]
rows = []
for i, (spr, key) in enumerate(rules):
    y = -300 - i * 190
    rows.append(picture('Icon%d' % (i + 1), spr, [-330, y], [140, 140]))
    t = words('Rule%d' % (i + 1), key, [90, y], [640, 160], 42)
    t["components"][1]["Alignment"] = "MiddleLeft"
    rows.append(t)
write('Prefabs/UI/ModeUnlocked/TutorialPanel_KillingSpree.json', {
    "name": "TutorialPanel_KillingSpree",
    "components": [{"type": "RectTransform"}, {"type": "CanvasScaler"}, {"type": "Canvas", "SortOrder": 96},
                   {"type": "KillingSpreeModeUnlockedPanelController", "backgroundImage": "#/Dim", "tutorialPanel": "#/Card"}],
    "children": [dim, {"name": "Card", "components": [r([0.5, 0.5], [0.5, 0.5], [0, 0], [960, 1340])],
                       "children": [back, json.loads(json.dumps(ribbon).replace('ModeUnlock_Title', 'SpreeTutorial_Title'))] + rows + [
                           button('Go', 'Sprites/UI/ButtonGreen', 'SpreeTutorial_Go', [0, -1100], [760, 170], '#/', T + 'OnSaveKillingSpreeButtonPressed'),
                           button('Close', 'Sprites/UI/ButtonBlue', 'SpreeTutorial_Close', [0, -1260], [520, 120], '#/', T + 'OnCloseButtonPressed')]}]},
    'How the rampage plays: four rules with their pictures; "Let\'s go" heads for the menu, "Close" just closes')
