/*
 * Registers three scene builders that share one stage: Canvas sets up the camera and a full-screen
 * violet backdrop, and its rectangle is the parent for the chests. Chests and Preview make
 * inventory entries by hand and pass them to Chest, which instantiates the prefab and initialises
 * its controller. Drop skips the inventory and fills the drop panel from a hand-made prize. A
 * prefab that fails to load leaves the backdrop standing without the boxes or panel.
 */
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Dev;

/// <summary>
/// Scenes to look at the loot boxes: "LootBoxes" lines up the three chests in every look (locked,
/// unbox badge, counting down, ready, and greyed without the server); "LootBoxPreview" opens a
/// legendary chest's preview; "LootBoxDrop" shows the drop panel with a new skin. The boxes are
/// made in memory only, so looking changes no save.
/// </summary>
public static class LootBoxesGallery
{
    public static void Register()
    {
        SceneManager.RegisterBuilder("LootBoxes", _ => Chests());
        SceneManager.RegisterBuilder("LootBoxPreview", _ => Preview());
        SceneManager.RegisterBuilder("LootBoxDrop", _ => Drop());
    }

    /// <summary>
    /// The order sets the columns from left to right, and the index plus one becomes the slot id.
    /// </summary>
    private static readonly LootBoxType[] Kinds = [LootBoxType.COMMON, LootBoxType.EPIC, LootBoxType.LEGENDARY];

    /// <summary>
    /// Returns null when the prefab cannot be loaded, so callers that go on to use the controller
    /// must allow for that.
    /// </summary>
    private static LootBoxController? Chest(RectTransform parent, LootBoxInInventory box, bool connected, Vector2 at)
    {
        var template = Resources.Load<GameObject>("Prefabs/UI/LootBoxes/LootBoxChest");
        if (template is null)
        {
            return null;
        }
        var chest = EngineObject.Instantiate(template, parent);
        ((RectTransform)chest.Transform).AnchoredPosition = at;
        var controller = chest.GetComponent<LootBoxController>()!;
        controller.InitializeLootBox(box, connected);
        return controller;
    }

    private static RectTransform Canvas()
    {
        DevStage.Camera(DevStage.Violet);
        var canvas = UiObject.CreateCanvas("LootBoxesCanvas");
        var bg = UiObject.Create<Image>("Background", canvas.RectTransform);
        bg.Color = DevStage.Violet;
        bg.RectTransform.StretchToParent();
        return canvas.RectTransform;
    }

    private static void Chests()
    {
        var root = Canvas();
        var now = DeviceInfo.Now;
        // One entry per row, top to bottom. The unboxing row needs a real start time in ticks,
        // here three minutes ago, so its countdown is already under way. The last row differs from
        // the first just in the connection flag.
        var rows = new (LootBoxInInventoryState State, bool Connected, long Begin)[]
        {
            (LootBoxInInventoryState.TimeLocked, true, 0),
            (LootBoxInInventoryState.TimeUnboxing, true, now.AddMinutes(-3).Ticks),
            (LootBoxInInventoryState.ReadyToOpen, true, 0),
            (LootBoxInInventoryState.TimeLocked, false, 0),
        };
        for (var r = 0; r < rows.Length; r++)
        {
            for (var k = 0; k < Kinds.Length; k++)
            {
                var box = new LootBoxInInventory { slotId = k + 1, lootBoxType = Kinds[k], state = rows[r].State, unboxingBeginTime = rows[r].Begin };
                // Columns fall at x = -330, 0 and 330, and rows step down by 420 from 660, so the
                // fourth row sits at y = -600.
                Chest(root, box, rows[r].Connected, new Vector2(-330 + (330 * k), 660 - (420 * r)));
            }
        }
    }

    private static void Preview()
    {
        var root = Canvas();
        var box = new LootBoxInInventory { slotId = 1, lootBoxType = LootBoxType.LEGENDARY, state = LootBoxInInventoryState.TimeUnboxing, unboxingBeginTime = DeviceInfo.Now.AddMinutes(-75).Ticks };
        // The press goes through the chest's own handler, and is skipped if the chest could not be
        // made.
        Chest(root, box, true, Vector2.Zero)?.OnLootBoxPressed();
    }

    private static void Drop()
    {
        // The returned rectangle is dropped because the panel is instantiated without a parent.
        // The stage is built before the checks below, so a missing prefab, manager or skin leaves
        // a plain violet screen.
        Canvas();
        var template = Resources.Load<GameObject>("Prefabs/UI/LootBoxes/LootBoxDropPanel");
        var skin = SkinsManager.instance?.GetSkinData("skin_006_hat");
        if (template is null || skin is null)
        {
            return;
        }
        var prize = new LootBoxPrize { item = new ItemInfo { itemType = ItemType.RANDOM_SKIN_SPECIAL }, kind = LootBoxPrize.Kind.Skin, skin = skin };
        EngineObject.Instantiate(template).GetComponent<LootBoxDropPanel>()!.SetUpDropPanel(prize);
    }
}
