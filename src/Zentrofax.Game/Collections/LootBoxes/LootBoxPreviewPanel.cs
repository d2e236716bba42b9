/*
 * Lists the possible drops of a pressed chest and offers one action that depends on the box's
 * state. InitializePanel takes the chest, fills the heading, spawns the action button and then
 * adds one entry for each row that can drop. While the box is unboxing, the chest drives the
 * button's time and price through callbacks, so panel and chest refer to each other until
 * OnCloseButtonPressed undoes the link. UpdatePanel swaps only the button and leaves the list as
 * it is.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// What a box can give, and the one thing to do with it now. The action button is replaced in
/// place when the box becomes ready while the panel is open; every action press also closes it.
/// </summary>
public sealed class LootBoxPreviewPanel : Component, IBackAction
{
    public GameObject? timeLockedActionButton;
    public GameObject? timeUnboxingActionButton;
    public GameObject? readyToOpenActionButton;
    public GameObject? previewItemMoney;
    public GameObject? previewItemGems;
    public GameObject? previewItemSkinElement;
    public Transform? actionButtonOrigin;
    public Transform? itemsListOrigin;

    /// <summary>The chest shown large at the top, and the kind's name.</summary>
    public Image? chestImage;
    public Text? titleText;

    /// <summary>The skin card's picture per skin tier (normal, special, legendary) for the random skin rows.</summary>
    public List<Sprite> skinTierSprites = new();

    [NotSerialized]
    public PopUpPanelAnimator? panelAnimationsController;

    [NotSerialized]
    public LootBoxController? pressedLootBoxController;

    /// <summary>
    /// The button now shown; null before the first spawn or when the state has no template, and
    /// then UpdatePanel does nothing.
    /// </summary>
    [NotSerialized]
    public GameObject? actionButtonInstance;

    private bool _closing;

    protected override void Awake()
    {
        panelAnimationsController = GetComponent<PopUpPanelAnimator>();
        panelAnimationsController?.SetStartingValues();
        panelAnimationsController?.AppearPopUp();
        BackManager.instance?.RegisterObject(this);
    }

    protected override void OnDestroy() => BackManager.instance?.UnregisterObject(this);

    public void InitializePanel(LootBoxInInventory lootBoxData, Action onButtonPressedAction, LootBoxController lootBoxController)
    {
        // Must be set before SpawnActionButton, which reads the chest from this field for its
        // times and callbacks.
        pressedLootBoxController = lootBoxController;
        if (chestImage is not null && lootBoxController.chestImage?.Sprite is { } sprite)
        {
            chestImage.Sprite = sprite;
        }
        if (titleText is not null)
        {
            titleText.Value = LanguageController.instance?.GetString(TextKeys.LootBoxesTitlePrefix + lootBoxData.lootBoxType) ?? lootBoxData.lootBoxType.ToString();
        }
        SpawnActionButton(lootBoxData, onButtonPressedAction);
        // The action button is spawned before this check, so a chest without box data still gets
        // its button, only with no list under it.
        if (lootBoxController.lootBoxInfo is not { } info || itemsListOrigin is null)
        {
            return;
        }
        foreach (var item in info.itemsInfo)
        {
            // LootBoxInfo.ItemForDraw never gives a row with chance 0 or less, so listing one
            // would promise something the box can't drop.
            if (item.chanceToDrop <= 0)
            {
                continue;
            }
            var template = item.itemType switch
            {
                ItemType.MONEY => previewItemMoney,
                ItemType.DIAMONDS => previewItemGems,
                _ => previewItemSkinElement,
            };
            if (template is null)
            {
                continue;
            }
            var entry = Instantiate(template, itemsListOrigin).GetComponent<LootBoxDropItem>();
            if (entry is null)
            {
                continue;
            }
            if (item.itemType is ItemType.MONEY or ItemType.DIAMONDS)
            {
                entry.SetItemAmount(item.value);
            }
            else if (item.itemType == ItemType.CONST_SKIN)
            {
                entry.SetPicture(SkinsManager.instance?.GetSkinData(item.skinName)?.previewImage);
            }
            else if (LootBoxPrize.TierOf(item.itemType) is { } tier && (int)tier < skinTierSprites.Count)
            {
                // The tier's number is the list index: Legendary is 2, so with only two sprites 2
                // < 2 fails and the entry keeps the template's own picture.
                entry.SetPicture(skinTierSprites[(int)tier]);
            }
        }
    }

    private void SpawnActionButton(LootBoxInInventory lootBoxData, Action onButtonPressedAction)
    {
        // Any state other than the two timed ones gets the ready button, which receives no time or
        // price below.
        var template = lootBoxData.state switch
        {
            LootBoxInInventoryState.TimeLocked => timeLockedActionButton,
            LootBoxInInventoryState.TimeUnboxing => timeUnboxingActionButton,
            _ => readyToOpenActionButton,
        };
        if (template is null)
        {
            return;
        }
        actionButtonInstance = Instantiate(template, actionButtonOrigin);
        actionButtonInstance.Name = template.Name;
        var button = actionButtonInstance.GetComponent<LootBoxPreviewPanelActionButton>();
        if (button is null)
        {
            return;
        }
        var chest = pressedLootBoxController;
        if (lootBoxData.state == LootBoxInInventoryState.TimeLocked && chest?.lootBoxInfo is { } info)
        {
            // The time the unboxing will take if started now: the kind's current opening count,
            // not the count stored when an earlier unboxing of this box started.
            var count = UserPreferences.instance?.playerData.lootBoxesOpenCounter.GetOpeningsCounter(lootBoxData.lootBoxType) ?? 0;
            button.SetUnboxTime(info.GetTimeToOpenBox(count));
        }
        else if (lootBoxData.state == LootBoxInInventoryState.TimeUnboxing && chest is not null)
        {
            // The button's own methods are handed over as callbacks, so after UpdatePanel replaces
            // the button the chest may still call the old one; the setters check that their text
            // is alive for that reason.
            chest.RegisterToTimerValueChange(button.SetUnboxTime);
            chest.RegisterToUnboxPriceValueChange(button.SetUnboxPrice);
        }
        // The caller's action is subscribed ahead of the closing, so it is meant to run while the
        // panel is still linked to its chest. The silent close is used because the button plays
        // its own click sound.
        button.SetActionOnButtonPressed(onButtonPressedAction);
        button.SetActionOnButtonPressed(OnCloseButtonPressed);
    }

    public void UpdatePanel(LootBoxInInventory lootBoxData, Action onButtonPressedAction)
    {
        if (actionButtonInstance is null || _closing)
        {
            return;
        }
        // Removed at once rather than later, so the old and new buttons never stand together under
        // the origin.
        DestroyImmediate(actionButtonInstance);
        actionButtonInstance = null;
        SpawnActionButton(lootBoxData, onButtonPressedAction);
    }

    public void OnCloseButtonPressed()
    {
        if (_closing)
        {
            return;
        }
        _closing = true;
        // The chest may be gone, since the slots manager destroys and rebuilds chests on a
        // refresh, or may already point to another panel. Only a living chest that still points
        // here is unlinked, so a newer panel keeps its callbacks.
        if (pressedLootBoxController is { IsDestroyed: false } chest && chest.lootBoxPreviewPanelController == this)
        {
            chest.RegisterToTimerValueChange(null);
            chest.RegisterToUnboxPriceValueChange(null);
            chest.lootBoxPreviewPanelController = null;
        }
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

    /// <summary>
    /// The close button and back come through here for the click sound; the action button calls
    /// OnCloseButtonPressed directly, or the sound would play twice.
    /// </summary>
    public void OnCloseButtonClicked()
    {
        AudioController.instance?.Play("snd_button");
        OnCloseButtonPressed();
    }

    public void OnBackAction() => OnCloseButtonClicked();
}
