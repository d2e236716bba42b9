/*
 * Drives one chest through its box's states: locked, unboxing, ready, opened. InitializeLootBox
 * binds the box and, if it is unboxing, starts TimerLoop; a press creates a preview and hands it
 * the action for the current state. Those actions change the box through LootBoxesManager first
 * and then redraw, because the look is read from lootBox.state. While unboxing, TimerLoop updates
 * the chest's own timer and passes time and price to the preview's callbacks, and shownUnboxPrice
 * carries the announced price back to the payment. Opening ends in OpenSequence, which shows the
 * prize and refreshes the shelf or destroys the chest.
 */
using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A chest on the shelf: its look follows its box (an unbox badge when time-locked, a running timer
/// while unboxing, a bouncing arrow when ready, greyed without the server), and pressing it opens
/// the preview with the one action the box's state allows. The timer is measured against the
/// device's local clock every frame, so it keeps running while the game is closed.
/// </summary>
[RequiresRectTransform]
public sealed class LootBoxController : Component
{
    public GameObject? lootBoxPreviewPanel;

    public GameObject? lootBoxDropPanel;

    public Sprite? defaultChestSprite;

    public Sprite? noNetworkChestSprite;

    /// <summary>The chest's look per kind (common, epic, legendary); <see cref="defaultChestSprite"/> stands in for a missing one.</summary>
    public List<Sprite> chestSprites = new();

    /// <summary>The greyed look per kind, shown without the server.</summary>
    public List<Sprite> noNetworkChestSprites = new();

    public GameObject? unboxButton;

    public GameObject? openArrow;

    public LootBoxUnboxingTimerPanel? unboxingTimer;

    /// <summary>Light that bursts out of the chest while it opens (optional).</summary>
    public GameObject? openBurst;

    [NotSerialized]
    public Button? buttonComponent;

    [NotSerialized]
    public Image? chestImage;

    [NotSerialized]
    public LootBoxInInventory? lootBox;

    [NotSerialized]
    public LootBoxInfo? lootBoxInfo;

    /// <summary>
    /// The last whole second TimerLoop handled, so texts and prices are refreshed once a second
    /// rather than every frame.
    /// </summary>
    [NotSerialized]
    public int previousSecondsCountOnTimer;

    /// <summary>
    /// The last whole minute that was actually announced. It stays put while no callbacks are
    /// registered, so the announcement is tried again each second until a preview listens.
    /// </summary>
    [NotSerialized]
    public int previousMinutesCountOnTimer;

    [NotSerialized]
    public Action<int>? OnTimerSignificantValueChange;

    [NotSerialized]
    public Action<int>? OnUnboxPriceValueChange;

    [NotSerialized]
    public LootBoxPreviewPanel? lootBoxPreviewPanelController;

    /// <summary>The open-at-once price last shown on the preview's button: what pressing it charges.</summary>
    [NotSerialized]
    public int shownUnboxPrice = -1;

    [NotSerialized]
    public LootBoxSlotsManager? shelf;

    [NotSerialized]
    public bool isServerConnection;

    /// <summary>
    /// Null means no timer is running; CheckForTimeCounterStart depends on that.
    /// </summary>
    private Coroutine? _timer;

    /// <summary>
    /// Set once a prize has been taken and not reset, so this chest object opens only one box.
    /// </summary>
    private bool _opening;

    protected override void Awake()
    {
        buttonComponent = GetComponent<Button>();
        chestImage = GetComponent<Image>();
        if (buttonComponent is not null)
        {
            buttonComponent.Clicked += OnLootBoxPressed;
        }
    }

    protected override void OnDestroy()
    {
        if (buttonComponent is not null)
        {
            buttonComponent.Clicked -= OnLootBoxPressed;
        }
    }

    public void InitializeLootBox(LootBoxInInventory lootBoxData, bool isServerConnection, LootBoxSlotsManager? shelf = null)
    {
        lootBox = lootBoxData;
        this.shelf = shelf;
        this.isServerConnection = isServerConnection;
        lootBoxInfo = LootBoxesManager.instance!.GetLootBoxInfoOfType(lootBoxData.lootBoxType);
        if (lootBoxInfo is null)
        {
            // Kept on the shelf and in the save: a later version that knows the kind can open it.
            Log.Warning($"The box in slot {lootBoxData.slotId} is of a kind the game can't load ({(int)lootBoxData.lootBoxType}): it is shown locked");
        }
        // A chest is live only with the server and a known kind; otherwise it gets the greyed
        // look, no timer and a disabled button.
        var live = isServerConnection && lootBoxInfo is not null;
        if (live && lootBoxData.state == LootBoxInInventoryState.TimeUnboxing)
        {
            StartTimeCounter();
        }
        SetUpLootBoxAppearance(live);
        SetLootBoxInteractable(live);
    }

    public void OnLootBoxPressed()
    {
        if (lootBox is null || lootBoxPreviewPanel is null || _opening)
        {
            return;
        }
        AudioController.instance?.Play("snd_button");
        // Makes TimerLoop see a changed second and minute on its next pass, so a fresh preview
        // gets its time and price then instead of waiting for the minute to turn.
        previousSecondsCountOnTimer = 0;
        previousMinutesCountOnTimer = 0;
        lootBoxPreviewPanelController = Instantiate(lootBoxPreviewPanel).GetComponent<LootBoxPreviewPanel>();
        lootBoxPreviewPanelController?.InitializePanel(lootBox, ActionFor(lootBox.state), this);
        UserPreferences.instance?.Save();
    }

    /// <summary>
    /// The action is chosen when the chest is pressed, but the preview can stay up while the box
    /// moves on, so the two timed actions check the state again when they run.
    /// </summary>
    private Action ActionFor(LootBoxInInventoryState state) => state switch
    {
        LootBoxInInventoryState.TimeLocked => TimeLockedLootBoxPressedAction,
        LootBoxInInventoryState.TimeUnboxing => TimeUnboxingLootBoxPressedAction,
        _ => ReadyToOpenLootBoxPressedAction,
    };

    public void TimeLockedLootBoxPressedAction()
    {
        if (lootBox is null || lootBox.state != LootBoxInInventoryState.TimeLocked)
        {
            return;
        }
        // Comes before the redraw and the timer, since both read the box's state and TimerLoop
        // ends at once for a box that isn't unboxing.
        LootBoxesManager.instance!.StartUnboxing(lootBox);
        AudioController.instance?.Play("snd_lootbox_unbox");
        SetUpLootBoxAppearance(true);
        StartTimeCounter();
    }

    /// <summary>Pays the price shown for the time still to run; without the coins, the shop opens.</summary>
    public void TimeUnboxingLootBoxPressedAction()
    {
        if (lootBox is null || lootBox.state != LootBoxInInventoryState.TimeUnboxing)
        {
            return;
        }
        // Charges the price the player saw, even if time has run on since. Before the first
        // announcement shownUnboxPrice is -1, and the price is worked out from the time left now.
        var price = shownUnboxPrice >= 0 ? shownUnboxPrice : CurrentPrice(SecondsLeftNow());
        if (!LootBoxesManager.instance!.SkipUnboxing(lootBox, price))
        {
            UI_IAPPanel.CrateIAPPanel();
            return;
        }
        // Stopped only after the payment succeeded; a refused one leaves the countdown running.
        StopTimer();
        AudioController.instance?.Play("snd_lootbox_ready");
        SetUpLootBoxAppearance(true);
    }

    public void ReadyToOpenLootBoxPressedAction()
    {
        if (lootBox is null || _opening)
        {
            return;
        }
        // The prize is settled before any animation. Null leaves the chest as it was, still
        // pressable.
        var prize = LootBoxesManager.instance!.OpenLootBox(lootBox);
        if (prize is null)
        {
            return;
        }
        _opening = true;
        SetLootBoxInteractable(false);
        AudioController.instance?.Play("snd_lootbox_open");
        StartCoroutine(OpenSequence(prize));
    }

    private IEnumerator OpenSequence(LootBoxPrize prize)
    {
        // The lid bursts: a quick squash and swell while the drop panel is on its way.
        var rect = (RectTransform)Transform;
        var burst = openBurst is null ? null : openBurst.GetComponent<Image>();
        openBurst?.SetActive(true);
        Tween.Value(this, 0f, 1f, 0.4f, (float v) =>
        {
            // The first sine swells the chest and the second, three times as fast, holds it back
            // at the start and sharpens the peak. The scale is 1 at v = 0, 1.35 at v = 0.5 and 1
            // again at v = 1.
            var s = 1f + (0.25f * MathF.Sin(v * MathF.PI)) - (0.1f * MathF.Sin(v * MathF.PI * 3f));
            rect.LocalScale = new Vector2(s, s);
            if (burst is not null)
            {
                // The light grows from 0.3 to 1.5 times its size. Its alpha stays at 1 until two
                // thirds of the way, then fades: 0.5 at v = 5/6 and 0 at the end.
                var b = 0.3f + (1.2f * v);
                burst.RectTransform.LocalScale = new Vector2(b, b);
                burst.Color = new Color(burst.Color.R, burst.Color.G, burst.Color.B, MathF.Min(1f, 3f * (1f - v)));
            }
        }).SetEase(Ease.Linear);
        // Matches the tween's length, so the two numbers should change together.
        yield return new WaitForSeconds(0.4f);
        if (lootBoxDropPanel is not null)
        {
            Instantiate(lootBoxDropPanel).GetComponent<LootBoxDropPanel>()?.SetUpDropPanel(prize);
        }
        // The shelf can be destroyed during the wait, so it is checked here rather than when the
        // sequence starts. With no shelf to refresh, the chest removes itself.
        if (shelf is not null && !shelf.IsDestroyed)
        {
            shelf.Refresh();
        }
        else
        {
            Destroy(GameObject);
        }
    }

    public void StartTimeCounter()
    {
        // Keeps to one loop per chest, however often this is called.
        StopTimer();
        _timer = StartCoroutine(TimerLoop());
    }

    private void StopTimer()
    {
        if (_timer is not null)
        {
            StopCoroutine(_timer);
            _timer = null;
        }
    }

    public void CheckForTimeCounterStart()
    {
        if (isServerConnection && lootBox?.state == LootBoxInInventoryState.TimeUnboxing && _timer is null)
        {
            StartTimeCounter();
        }
    }

    /// <summary>
    /// Time is rounded down, so 0.4 seconds left counts as 0 and the timer goes on, while -0.2
    /// becomes -1 and ends it. The last second is thus shown as 0 in full.
    /// </summary>
    public bool CheckForTimeCounterStop(int secondsLeft) => secondsLeft < 0;

    private double SecondsLeftNow() => lootBox is null ? 0 : LootBoxesManager.SecondsLeft(lootBox, lootBoxInfo, DeviceInfo.Now);

    /// <summary>
    /// Uses the openings count stored with the box, not a current one, and treats overdue time as 0
    /// seconds. Without a box or its info the price is 0.
    /// </summary>
    private int CurrentPrice(double secondsLeft) =>
        lootBox is null || lootBoxInfo is null ? 0 : lootBoxInfo.GetMoneyOpenPriceReducedByTime(lootBox.openingsCountWhenClickedToUnbox, Math.Max(0, (int)Math.Floor(secondsLeft)));

    private IEnumerator TimerLoop()
    {
        var total = lootBox is null ? 0 : LootBoxesManager.TotalSeconds(lootBox, lootBoxInfo);
        while (lootBox is not null && lootBox.state == LootBoxInInventoryState.TimeUnboxing)
        {
            var left = SecondsLeftNow();
            var secondsLeft = (int)Math.Floor(left);
            // Runs every frame with the fraction of a second kept, so the bar glides while the
            // text below changes once a second.
            unboxingTimer?.SetProgress((float)Math.Max(0, left), total);
            if (secondsLeft != previousSecondsCountOnTimer)
            {
                // Must run before previousSecondsCountOnTimer is updated, because under a minute
                // it compares against the old value.
                CheckForSignificantTimerValueChange(secondsLeft);
                if (unboxingTimer is not null && unboxingTimer.GameObject.ActiveSelf)
                {
                    unboxingTimer.SetTime(Math.Max(0, secondsLeft));
                }
                // Negative seconds are not stored as the previous value, so a timer that was
                // already overdue when it started still gets here on its first pass.
                if (CheckForTimeCounterStop(secondsLeft))
                {
                    _timer = null;
                    UnboxingCompleted();
                    yield break;
                }
                previousSecondsCountOnTimer = secondsLeft;
            }
            yield return null;
        }
        _timer = null;
    }

    /// <summary>
    /// Announces once a minute while a minute or more is left, then every second. At 125 seconds
    /// the price is that of 120 and holds until the minute changes; at 59 it is that of 59.
    /// </summary>
    private void CheckForSignificantTimerValueChange(int secondsLeft)
    {
        if (lootBox is null || lootBoxInfo is null || secondsLeft < 0)
        {
            return;
        }
        var count = lootBox.openingsCountWhenClickedToUnbox;
        if (secondsLeft >= 60)
        {
            var minutes = secondsLeft / 60;
            if (minutes != previousMinutesCountOnTimer && Announce(secondsLeft, lootBoxInfo.GetMoneyOpenPriceReducedByTime(count, minutes * 60)))
            {
                previousMinutesCountOnTimer = minutes;
            }
        }
        else if (secondsLeft != previousSecondsCountOnTimer)
        {
            Announce(secondsLeft, lootBoxInfo.GetMoneyOpenPriceReducedByTime(count, secondsLeft));
        }
    }

    /// <summary>
    /// Needs both callbacks, and records the price only once it has been passed on, so
    /// shownUnboxPrice can't hold a price that wasn't announced. The result tells the caller
    /// whether the minute counts as done.
    /// </summary>
    private bool Announce(int secondsLeft, int price)
    {
        if (OnTimerSignificantValueChange is null || OnUnboxPriceValueChange is null)
        {
            return false;
        }
        OnTimerSignificantValueChange(secondsLeft);
        OnUnboxPriceValueChange(price);
        shownUnboxPrice = price;
        return true;
    }

    public void UnboxingCompleted()
    {
        if (lootBox is null)
        {
            return;
        }
        // Comes before the redraw, which picks the badge from the box's state.
        LootBoxesManager.instance!.MarkReady(lootBox);
        AudioController.instance?.Play("snd_lootbox_ready");
        SetUpLootBoxAppearance(true);
        // A preview still open holds the pay-to-skip action, so it is given the opening action
        // instead. The pattern also covers no preview and one already closed.
        if (lootBoxPreviewPanelController is { IsDestroyed: false } panel)
        {
            panel.UpdatePanel(lootBox, ReadyToOpenLootBoxPressedAction);
        }
    }

    public void RegisterToTimerValueChange(Action<int>? action) => OnTimerSignificantValueChange = action;

    /// <summary>
    /// Holds a single listener: a new one replaces the old and null detaches it. The shown price is
    /// dropped too, so one preview's price isn't charged through the next.
    /// </summary>
    public void RegisterToUnboxPriceValueChange(Action<int>? action)
    {
        OnUnboxPriceValueChange = action;
        shownUnboxPrice = -1;
    }

    /// <summary>
    /// Hides all three badges first and then shows the one for the current state, so it can be
    /// called after any change. A chest that isn't interactable ends up with none.
    /// </summary>
    public void SetUpLootBoxAppearance(bool isInteractable)
    {
        unboxButton?.SetActive(false);
        openArrow?.SetActive(false);
        unboxingTimer?.GameObject.SetActive(false);
        // Kinds are numbered from 1 and the sprite lists from 0, so kind 1 takes the first sprite.
        var kind = lootBox is null ? 0 : (int)lootBox.lootBoxType - 1;
        if (chestImage is not null)
        {
            chestImage.Sprite = isInteractable ? Pick(chestSprites, kind, defaultChestSprite) : Pick(noNetworkChestSprites, kind, noNetworkChestSprite);
        }
        if (!isInteractable || lootBox is null)
        {
            return;
        }
        switch (lootBox.state)
        {
            case LootBoxInInventoryState.TimeLocked:
                unboxButton?.SetActive(true);
                break;
            case LootBoxInInventoryState.TimeUnboxing:
                unboxingTimer?.GameObject.SetActive(true);
                if (unboxingTimer is not null)
                {
                    // Filled in here as well, so the timer shows the right time as soon as it
                    // appears instead of waiting for the loop.
                    var left = SecondsLeftNow();
                    unboxingTimer.SetProgress((float)Math.Max(0, left), LootBoxesManager.TotalSeconds(lootBox, lootBoxInfo));
                    unboxingTimer.SetTime(Math.Max(0, (int)Math.Floor(left)));
                }
                break;
            // Any state other than the two timed ones counts as ready, as in ActionFor.
            default:
                openArrow?.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// An index outside the list, as an unfamiliar kind may give, and an empty entry both lead to
    /// the fallback.
    /// </summary>
    private static Sprite? Pick(List<Sprite> sprites, int i, Sprite? fallback) => i >= 0 && i < sprites.Count && sprites[i] is { } s ? s : fallback;

    public void SetLootBoxInteractable(bool interactable)
    {
        if (buttonComponent is not null)
        {
            buttonComponent.Interactable = interactable;
        }
    }
}
