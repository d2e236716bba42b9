/*
 * Presents one granted prize in a pop-up that closes itself. Awake starts the appearing animation
 * and registers the panel for the back action; SetUpDropPanel then picks a template by the prize's
 * kind, clones it under itemOrigin and fills it. It removes no earlier item, so it is meant to run
 * once per panel. OK and back both end in OnOkButtonPressed.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The item a box gave, revealed with a chime: coins, gems, or the new skin with its picture.</summary>
public sealed class LootBoxDropPanel : Component, IBackAction
{
    public Transform? itemOrigin;
    public GameObject? moneyDropItem;
    public GameObject? gemsDropItem;
    public GameObject? skinElementDropItem;

    /// <summary>The line under the item: what it is, or that a skin owned already was paid in coins.</summary>
    public Text? captionText;

    [NotSerialized]
    public PopUpPanelAnimator? panelAnimationsController;

    [NotSerialized]
    public LootBoxPrize? prize;

    /// <summary>
    /// Set by the first OK or back and not reset, so a second press while the pop-up is
    /// disappearing does nothing.
    /// </summary>
    private bool _closing;

    protected override void Awake()
    {
        panelAnimationsController = GetComponent<PopUpPanelAnimator>();
        panelAnimationsController?.SetStartingValues();
        panelAnimationsController?.AppearPopUp();
        BackManager.instance?.RegisterObject(this);
    }

    protected override void OnDestroy() => BackManager.instance?.UnregisterObject(this);

    public void SetUpDropPanel(LootBoxPrize prize)
    {
        this.prize = prize;
        AudioController.instance?.Play("snd_lootbox_item");
        var template = prize.kind switch
        {
            LootBoxPrize.Kind.Money => moneyDropItem,
            LootBoxPrize.Kind.Gems => gemsDropItem,
            _ => skinElementDropItem,
        };
        string caption;
        // An owned skin priced 300 arrives as Money with amount 300 and skinAlreadyOwned set, so
        // it misses this branch, takes the "owned" caption and shows as "+300" on the coins
        // template.
        if (prize.kind == LootBoxPrize.Kind.Skin && prize.skin is { } skin)
        {
            caption = Text(TextKeys.LootBoxesDropNewPrefix + skin.type);
        }
        else if (prize.skinAlreadyOwned)
        {
            caption = Text("LootBoxes_Drop_Owned");
        }
        else
        {
            caption = Text(prize.kind == LootBoxPrize.Kind.Gems ? "LootBoxes_Drop_Gems" : "LootBoxes_Drop_Coins");
        }
        if (captionText is not null)
        {
            captionText.Value = caption;
        }
        // The caption is already set by now, so a panel without a template or an origin still
        // tells what was won.
        if (template is null || itemOrigin is null)
        {
            return;
        }
        var item = Instantiate(template, itemOrigin).GetComponent<LootBoxDropItem>();
        if (item is null)
        {
            return;
        }
        if (prize.kind == LootBoxPrize.Kind.Skin)
        {
            item.SetPicture(prize.skin?.previewImage);
            // A new skin has amount 0, so the line is blanked rather than filled with "+0".
            item.SetItemName("");
        }
        else
        {
            item.SetItemAmount(prize.amount);
        }
    }

    private static string Text(string key) => LanguageController.instance?.GetString(key) ?? key;

    public void OnOkButtonPressed()
    {
        if (_closing)
        {
            return;
        }
        _closing = true;
        AudioController.instance?.Play("snd_button");
        BackManager.instance?.UnregisterObject(this);
        if (panelAnimationsController is not null)
        {
            panelAnimationsController.DisappearPopUp();
        }
        else
        {
            Destroy(GameObject);
        }
    }

    public void OnBackAction() => OnOkButtonPressed();
}
