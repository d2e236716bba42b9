#!/usr/bin/env python3
"""Writes the loot-box templates (the chest, its preview and drop panels, their buttons and list
entries) into content/Prefabs/UI/LootBoxes. Run from the repository root."""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import jsonfmt  # noqa: E402

OUT = "content/Prefabs/UI/LootBoxes"
O = "#1b1424"
def rect(size=None, pos=(0, 0), amin=(0.5, 0.5), amax=None, pivot=(0.5, 0.5)):
    r = {"type": "RectTransform", "AnchorMin": list(amin), "AnchorMax": list(amax or amin), "Pivot": list(pivot), "AnchoredPosition": list(pos)}
    r["SizeDelta"] = list(size) if size else [0, 0]
    return r
def fill():
    return rect(None, (0, 0), (0, 0), (1, 1))
def img(sprite=None, color=None, raycast=True, **kw):
    c = {"type": "Image"}
    if sprite: c["Sprite"] = sprite
    if color: c["Color"] = color
    if not raycast: c["RaycastTarget"] = False
    c.update(kw)
    return c
def text(value, size, color="#ffffff", outline=4, align="MiddleCenter", key=None, fit=True):
    c = {"type": "Text", "Value": value, "FontSize": size, "Alignment": align, "Color": color, "RaycastTarget": False}
    if outline:
        c.update({"Effect": "Outline", "EffectColor": O, "EffectDistance": [outline, outline]})
    if fit:
        c.update({"BestFit": True, "BestFitMinSize": int(size * 0.55), "BestFitMaxSize": size})
    out = [c]
    if key:
        out.append({"type": "GetTranslatedText", "sectionName": key, "withNewLines": False})
    return out
def obj(name, comps, children=None, active=True):
    o = {"name": name}
    if not active: o["active"] = False
    o["components"] = comps
    if children: o["children"] = children
    return o
def save(name, o, comment):
    os.makedirs(OUT, exist_ok=True)
    with open(os.path.join(OUT, name + ".json"), "w") as f:
        f.write("// " + comment + "\n// Written by tools/art/lootbox_templates.py: edit the script, not this file.\n")
        f.write(jsonfmt.dumps(o) + "\n")

S = "Sprites/UI/LootBoxes/"
KINDS = ["Common", "Epic", "Legendary"]

# The chest on a shelf slot.
chest = obj("LootBoxChest", [
    rect((200, 182), (0, 0), (0.5, 0.5)),
    img(S + "ChestCommon", PreserveAspect=True),
    # The greyed sprite already says "locked": no second fade from the button.
    {"type": "Button", "DisabledColor": "#ffffff"},
    {"type": "LootBoxController",
     "lootBoxPreviewPanel": "Prefabs/UI/LootBoxes/LootBoxPreviewPanel",
     "lootBoxDropPanel": "Prefabs/UI/LootBoxes/LootBoxDropPanel",
     "defaultChestSprite": S + "ChestCommon", "noNetworkChestSprite": S + "ChestCommonLocked",
     "chestSprites": [S + "Chest" + k for k in KINDS],
     "noNetworkChestSprites": [S + "Chest" + k + "Locked" for k in KINDS],
     "unboxButton": "#/UnboxBadge", "openArrow": "#/OpenArrow", "unboxingTimer": "#/Timer", "openBurst": "#/Burst"},
], [
    # Light bursting out of the lid while the chest opens.
    obj("Burst", [rect((380, 380), (0, 20)), img("Sprites/UI/Rays", raycast=False, Color="#ffd95a"), {"type": "UI_Spin", "speed": 120}], active=False),
    obj("UnboxBadge", [rect((150, 70), (0, -80)), img(S + "UnboxBadge", raycast=False)], active=False),
    obj("OpenArrow", [rect((72, 80), (0, 118)), img(S + "OpenArrow", raycast=False), {"type": "LootBoxArrowBob"}], active=False),
    obj("Timer", [rect((196, 54), (0, -76)), img(S + "TimerTrack", Type="Sliced", raycast=False),
                  {"type": "LootBoxUnboxingTimerPanel", "progressBar": "#/Timer/Fill", "time": "#/Timer/Time"}], [
        obj("Fill", [fill(), img(S + "TimerFill", raycast=False, Type="Filled", FillMethod="Horizontal")]),
        obj("Time", [fill()] + text("", 34, outline=3)),
    ], active=False),
])
save("LootBoxChest", chest, "A chest on the main menu's shelf: its look per kind, the unbox badge, the ready arrow and the unboxing timer.")

def popup(name, comps_extra, content_children, height, close_call, comment, title_key=None):
    root = obj(name, [
        rect(), {"type": "CanvasScaler"}, {"type": "Canvas", "SortOrder": 450},
        {"type": "PopUpPanelAnimator", "panelTransform": "#/Panel", "panelContentTransform": "#/Panel/Content",
         "backgroundTransform": "#/Dim", "exitButtonTransform": "#/Panel/Close", "panelStartingPos": [0, -1500]},
    ] + comps_extra, [
        obj("Dim", [fill(), img(color="#0d0a14c8")]),
        obj("Panel", [rect((900, height), (0, 40))], [
            obj("Content", [rect((900, height), (0, 0), (0.5, 0.5)), img("Sprites/UI/PanelParchment", Type="Sliced", raycast=True)], content_children),
            obj("Close", [rect((130, 130), (-30, -30), (1, 1)), img("Sprites/UI/Skins/close_button"), {"type": "Button"},
                          {"type": "ButtonClickEvent", "onClick": [{"target": "#", "call": close_call}]}]),
        ]),
    ])
    save(name, root, comment)

preview_children = [
    obj("Ribbon", [rect((640, 130), (0, 10), (0.5, 1)), img("Sprites/UI/Ribbon", raycast=False)], [
        obj("Title", [rect((-190, -34), (0, 8), (0, 0), (1, 1))] + text("Chest", 64, outline=5)),
    ]),
    obj("Chest", [rect((330, 300), (0, -270), (0.5, 1)), img(S + "ChestCommon", PreserveAspect=True, raycast=False)]),
    obj("Contains", [rect((780, 60), (0, -460), (0.5, 1))] + text("Can contain", 44, color="#3a2a4a", outline=0, key="LootBoxes_Preview_Contains")),
    obj("Items", [rect((800, 230), (0, -610), (0.5, 1)),
                  {"type": "GridLayoutGroup", "CellSize": [150, 210], "Spacing": [8, 0], "ChildAlignment": "MiddleCenter",
                   "Constraint": "FixedRowCount", "ConstraintCount": 1}]),
    obj("ActionOrigin", [rect((600, 170), (0, 130), (0.5, 0))]),
]
popup("LootBoxPreviewPanel", [{"type": "LootBoxPreviewPanel",
    "timeLockedActionButton": "Prefabs/UI/LootBoxes/ActionUnbox",
    "timeUnboxingActionButton": "Prefabs/UI/LootBoxes/ActionOpenNow",
    "readyToOpenActionButton": "Prefabs/UI/LootBoxes/ActionOpen",
    "previewItemMoney": "Prefabs/UI/LootBoxes/ItemCoins", "previewItemGems": "Prefabs/UI/LootBoxes/ItemGems",
    "previewItemSkinElement": "Prefabs/UI/LootBoxes/ItemSkin",
    "actionButtonOrigin": "#/Panel/Content/ActionOrigin", "itemsListOrigin": "#/Panel/Content/Items",
    "chestImage": "#/Panel/Content/Chest", "titleText": "#/Panel/Content/Ribbon/Title",
    "skinTierSprites": [S + "SkinCardNormal", S + "SkinCardSpecial", S + "SkinCardLegendary"]}],
    preview_children, 1080, "LootBoxPreviewPanel.OnCloseButtonClicked",
    "What a chest can give and the one thing to do with it now: start unboxing, open at once for coins, or open.")

drop_children = [
    obj("Rays", [rect((720, 720), (0, 40)), img("Sprites/UI/Rays", raycast=False, Color="#ffd95aa0"), {"type": "UI_Spin"}]),
    obj("Ribbon", [rect((640, 130), (0, 10), (0.5, 1)), img("Sprites/UI/Ribbon", raycast=False)], [
        obj("Title", [rect((-190, -34), (0, 8), (0, 0), (1, 1))] + text("You got", 64, outline=5, key="LootBoxes_YouGot")),
    ]),
    obj("ItemOrigin", [rect((300, 350), (0, 60))]),
    obj("Caption", [rect((780, 80), (0, -190))] + text("", 48, color="#3a2a4a", outline=0)),
    obj("Ok", [rect((420, 150), (0, 120), (0.5, 0)), img("Sprites/UI/ButtonGreen", Type="Sliced"), {"type": "Button"},
               {"type": "ButtonClickEvent", "onClick": [{"target": "#", "call": "LootBoxDropPanel.OnOkButtonPressed"}]}], [
        obj("Label", [rect((-40, -30), (0, 6), (0, 0), (1, 1))] + text("Great!", 64, outline=5, key="Common_Ok")),
    ]),
]
popup("LootBoxDropPanel", [{"type": "LootBoxDropPanel", "itemOrigin": "#/Panel/Content/ItemOrigin",
    "moneyDropItem": "Prefabs/UI/LootBoxes/DropCoins", "gemsDropItem": "Prefabs/UI/LootBoxes/DropGems",
    "skinElementDropItem": "Prefabs/UI/LootBoxes/DropSkin", "captionText": "#/Panel/Content/Caption"}],
    drop_children, 900, "LootBoxDropPanel.OnOkButtonPressed", "The item a chest gave, revealed over turning rays.")

def item(name, sprite, size, textsize, comment, picture_size):
    o = obj(name, [rect(size), {"type": "LootBoxDropItem", "itemImage": "#/Picture", "itemText": "#/Amount"}], [
        obj("Picture", [rect(picture_size, (0, size[1] * 0.12)), img(sprite, PreserveAspect=True, raycast=False)]),
        obj("Amount", [rect((size[0], textsize + 16), (0, 10), (0.5, 0), pivot=(0.5, 0))] + text("", textsize, outline=4)),
    ])
    save(name, o, comment)
item("ItemCoins", "Sprites/Common/Coin", (170, 210), 48, "A row of a chest's list: coins.", (110, 110))
item("ItemGems", "Sprites/Common/Gem", (170, 210), 48, "A row of a chest's list: gems.", (110, 110))
item("ItemSkin", S + "SkinCardNormal", (170, 210), 48, "A row of a chest's list: a skin, its picture or its tier's card.", (130, 160))
item("DropCoins", "Sprites/Common/Coin", (300, 350), 90, "The drop panel's coins.", (220, 220))
item("DropGems", "Sprites/Common/Gem", (300, 350), 90, "The drop panel's gems.", (220, 220))
item("DropSkin", S + "SkinCardNormal", (300, 350), 90, "The drop panel's new skin.", (260, 260))

def action(name, sprite, key, default, comment, time=False, price=False):
    children = []
    comp = {"type": "LootBoxPreviewPanelActionButton"}
    if time and price:
        children.append(obj("Time", [rect((-40, 60), (0, -14), (0, 1), (1, 1), (0.5, 1))] + text("", 46, outline=4)))
        # The price sits left of a coin, so the button reads as "pay this many coins".
        children.append(obj("Price", [rect((-130, 66), (-45, 16), (0, 0), (1, 0), (0.5, 0))] + text("", 54, outline=5)))
        children.append(obj("Coin", [rect((62, 62), (-70, 18), (1, 0), (1, 0), (0.5, 0)), img("Sprites/Common/Coin", raycast=False, PreserveAspect=True)]))
        comp.update({"unboxTime": "#/Time", "unboxPriceText": "#/Price"})
    elif time:
        children.append(obj("Label", [rect((-40, 70), (0, -12), (0, 1), (1, 1), (0.5, 1))] + text(default, 58, outline=5, key=key)))
        children.append(obj("Time", [rect((-40, 56), (0, 14), (0, 0), (1, 0), (0.5, 0))] + text("", 44, outline=4)))
        comp["unboxTime"] = "#/Time"
    else:
        children.append(obj("Label", [rect((-40, -30), (0, 6), (0, 0), (1, 1))] + text(default, 66, outline=5, key=key)))
    o = obj(name, [rect((520, 160)), img(sprite, Type="Sliced"), {"type": "Button"}, comp], children)
    save(name, o, comment)
action("ActionUnbox", "Sprites/UI/ButtonBlue", "LootBoxes_Unlock", "Unlock", "Starts the unboxing; shows how long it will take.", time=True)
action("ActionOpenNow", "Sprites/UI/ButtonOrange", None, "", "While unboxing: the time left, and the coins to open at once.", time=True, price=True)
action("ActionOpen", "Sprites/UI/ButtonGreen", "LootBoxes_PreviewActionButton_Open", "Open", "The chest is ready: open it.")
