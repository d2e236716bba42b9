/*
 * Runs the trophies panel from creation to destruction. Awake fetches the manager, fills the
 * counter and the shelves from it, records the laid-out positions, and only then drops the content
 * down and starts the rise. PanelTween turns one progress value into the mask and header
 * positions; it is driven from 0 to 1 on opening and back on closing, after which the object is
 * destroyed. Trophies report presses through the controller reference they are given here, and the
 * skin pop-up keeps its skin in previousUnlockedSkin while it is up.
 */
using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The trophies panel: every achievement as a trophy on shelves, grouped by category under their
/// title plates, with the unlocked count at the top. Pressing a trophy opens its description. The
/// content rises into place when the panel opens and sinks away when it closes; the header rides
/// on its top edge. The shelves are built once and don't follow progress made while open.
/// </summary>
[RequiresRectTransform]
public class TrophiesPanelController : Component, IBackAction
{
    public const int TROPHIES_PER_SHELF = 4;

    public Text? achievementsProgressText;

    public TrophiesShelf? shelfPrefab;

    public Transform? shelfsHolder;

    public Image? categoryPlate;

    public SmallPanelBehavior? descriptionPanel;

    public Text? titleText;

    public Text? descriptionText;

    public Image? descriptionAchievemrntImage;

    public SmallPanelBehavior? getSkinPanelObject;

    /// <summary>In the skin pop-up: the next trophy skin's picture and how many trophies it still asks for.</summary>
    public Image? skinPreviewImage;

    public Text? skinProgressText;

    public RectTransform? maskTransform;

    public RectTransform? headerTransform;

    public float maskTargetPosition;

    public float maskStartPosition;

    public float headerTransformOffsetToMask;

    /// <summary>
    /// Holds the next skin to win, despite the name. OpenGetSkinPanel sets it and CloseSkinPanel
    /// clears it; UpdateSkinProgress reads null as nothing left to win.
    /// </summary>
    [NotSerialized]
    public SkinData? previousUnlockedSkin;

    [NotSerialized]
    public AchievementsManager? achievementsManager;

    /// <summary>
    /// Set once by DisappearPanel and not reset, since the object is destroyed when the sinking
    /// ends.
    /// </summary>
    [NotSerialized]
    private bool _closing;

    /// <summary>The trophies made, in shelf order (for the panel's own checks and the tests).</summary>
    [NotSerialized]
    public readonly List<TrophyButton> trophies = new();

    /// <summary>
    /// The order matters: the counter and shelves read achievementsManager, and the resting
    /// positions must be measured before PanelTween(0f) overwrites them.
    /// </summary>
    protected override void Awake()
    {
        achievementsManager = AchievementsManager.instance;
        UpdateProgressText();
        CreateShelfs();
        if (maskTransform is not null)
        {
            maskTargetPosition = maskTransform.AnchoredPosition.Y;
        }
        if (headerTransform is not null)
        {
            // The header's distance above the mask, kept so both move as one: with the header at
            // -40 and the mask at -100 it is 60, and PanelTween puts the header at top + 60.
            headerTransformOffsetToMask = headerTransform.AnchoredPosition.Y - maskTargetPosition;
        }
        maskStartPosition = -2000f;
        HudSeams.RegisterBackObject(this);
        // Puts the content at its start position right away, so it isn't seen at rest before the
        // tween's first step.
        PanelTween(0f);
        AppearPanel();
    }

    /// <summary>
    /// Repeats the call DisappearPanel makes on a normal close, and covers a panel destroyed any
    /// other way, which would otherwise stay registered for the back action.
    /// </summary>
    protected override void OnDestroy() => HudSeams.UnregisterBackObject(this);

    public void UpdateProgressText()
    {
        if (achievementsProgressText is null)
        {
            return;
        }
        var unlocked = achievementsManager?.GetUnlockedAchievementsCount() ?? 0;
        var total = achievementsManager?.GetTotalAchievementsCount() ?? 0;
        achievementsProgressText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", unlocked, total);
    }

    /// <summary>
    /// Relies on the list keeping each category's achievements together, because a plate is made at
    /// every change of category. Six achievements in one category give a plate, a shelf of four and
    /// a shelf of two. Without the library, prefab or holder nothing is built.
    /// </summary>
    public void CreateShelfs()
    {
        var sorted = achievementsManager?.achievementsLibrary?.GetSortedAchievements();
        if (sorted is null || shelfPrefab is null || shelfsHolder is null)
        {
            return;
        }
        var previousCategory = "";
        TrophiesShelf? shelf = null;
        var count = 0;
        foreach (var definition in sorted)
        {
            if (definition.category != previousCategory)
            {
                if (categoryPlate is not null)
                {
                    var plate = Instantiate(categoryPlate.GameObject, shelfsHolder);
                    if (plate.GetComponentInChildren<Text>(true) is { } label)
                    {
                        label.Value = GetString(definition.category);
                    }
                }
                shelf = NewShelf();
                count = 0;
                previousCategory = definition.category;
            }
            else if (count >= TROPHIES_PER_SHELF)
            {
                shelf = NewShelf();
                count = 0;
            }
            var data = achievementsManager!.GetAchievementSaveData(definition.GPGSId);
            if (shelf is null || data is null)
            {
                // An achievement without save data is passed over before the count goes up, so it
                // leaves no gap on the shelf.
                continue;
            }
            if (shelf.CreateButton(definition, data) is { } trophy)
            {
                trophy.controller = this;
                trophies.Add(trophy);
            }
            count++;
        }
    }

    /// <summary>
    /// Called only after CreateShelfs has checked the prefab. Null when the copy has no
    /// TrophiesShelf on it, in which case the loop skips that shelf's achievements.
    /// </summary>
    private TrophiesShelf? NewShelf() => Instantiate(shelfPrefab!.GameObject, shelfsHolder).GetComponent<TrophiesShelf>();

    /// <summary>
    /// Linear between start (0) and rest (1); the easing comes from the tween. With a rest position
    /// of -100, 0.5 gives -2000 + 1900 * 0.5 = -1050. Only Y is written, so X keeps its layout
    /// value.
    /// </summary>
    public void PanelTween(float value)
    {
        var top = maskStartPosition + (maskTargetPosition - maskStartPosition) * value;
        if (maskTransform is not null)
        {
            maskTransform.AnchoredPosition = maskTransform.AnchoredPosition with { Y = top };
        }
        if (headerTransform is not null)
        {
            headerTransform.AnchoredPosition = headerTransform.AnchoredPosition with { Y = top + headerTransformOffsetToMask };
        }
    }

    /// <summary>
    /// Owned by this component so DisappearPanel can cancel it, and independent of the time scale
    /// so it plays while the game is paused.
    /// </summary>
    public void AppearPanel() => Tween.Value(this, 0f, 1f, 1f, PanelTween).SetEase(Ease.OutQuint).SetIgnoreTimeScale(true);

    public void ClosePanel()
    {
        MenuSeams.PlaySound("snd_button");
        DisappearPanel();
    }

    public void DisappearPanel()
    {
        // A second press during the sinking would otherwise restart the animation.
        if (_closing)
        {
            return;
        }
        _closing = true;
        HudSeams.UnregisterBackObject(this);
        // The opening tween may still be running, and two tweens would fight over the same
        // positions.
        Tween.CancelAll(this);
        Tween.Value(this, 1f, 0f, 0.4f, PanelTween).SetEase(Ease.InCubic).SetIgnoreTimeScale(true).OnComplete(OnDisappearAnimationEnd);
    }

    public void OnDisappearAnimationEnd() => Destroy(GameObject);

    /// <summary>
    /// Reached from TrophyButton.ShowDescription. The save data is looked up again on each press,
    /// and an unknown id returns before the description panel opens.
    /// </summary>
    public void ShowAchivementDesctiption(string id)
    {
        var definition = achievementsManager?.achievementsLibrary?.GetAchievementDefinition(id);
        var data = achievementsManager?.GetAchievementSaveData(id);
        if (definition is null || data is null)
        {
            return;
        }
        descriptionPanel?.Open();
        if (titleText is not null)
        {
            var title = GetString(definition.titleSectionName);
            // Falls back to the definition's own name when the title text is empty, which is also
            // what GetString gives without a LanguageController.
            titleText.Value = string.IsNullOrEmpty(title) ? definition.name : title;
        }
        if (descriptionText is not null)
        {
            descriptionText.Value = GetString(definition.descriptionSectionName);
        }
        if (descriptionAchievemrntImage is not null)
        {
            descriptionAchievemrntImage.Sprite = data.IsUnlocked() ? definition.unlockedSprite : definition.lockedSprite;
        }
    }

    public void CloseAchievementDescription() => descriptionPanel?.Close();

    public void OpenGetSkinPanel()
    {
        MenuSeams.PlaySound("snd_button");
        getSkinPanelObject?.Open();
        // Must be set before UpdateSkinProgress, which takes the skin from this field.
        previousUnlockedSkin = SkinsManager.instance?.GetNextAchievementSkin();
        UserPreferences.instance?.Save();
        UpdateSkinProgress();
    }

    public void CloseSkinPanel()
    {
        MenuSeams.PlaySound("snd_button");
        previousUnlockedSkin = null;
        getSkinPanelObject?.Close();
    }

    public void SetSkin()
    {
        UserPreferences.instance?.Save();
        CloseSkinPanel();
    }

    /// <summary>Fills the skin pop-up: the next trophy skin and how many more trophies it asks for, or that every one is won.</summary>
    public void UpdateSkinProgress()
    {
        var skin = previousUnlockedSkin;
        if (skinPreviewImage is not null)
        {
            skinPreviewImage.Sprite = skin?.previewImage;
            skinPreviewImage.Enabled = skin?.previewImage is not null;
        }
        if (skinProgressText is not null)
        {
            skinProgressText.Value = skin is null
                ? GetString("Achievements_AllSkinsWon")
                : LanguageController.instance?.GetStringForCount("Skins_TrophiesMore", AchievementSkins.MoreNeeded(skin)) ?? "";
        }
    }

    public void OnBackAction() => ClosePanel();

    private static string GetString(string section) => LanguageController.instance?.GetStringWithSpaces(section) ?? "";
}
