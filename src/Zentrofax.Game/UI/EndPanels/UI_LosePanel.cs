using System.Collections;
using System.Globalization;
using CustomAnalytics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The panel of a lost level: revive for coins, skip for gems, try again or leave. The level is
/// frozen while it is up; every way out puts the time scale back, and so does its destruction, so
/// a revive resumes the level at normal speed once the panel has faded away.
/// </summary>
[RequiresRectTransform]
public partial class UI_LosePanel : Component
{
    public const float FoldoutDelay = 0.25f;

    [NotSerialized]
    public CanvasPanelAnimation? panelAnimation;

    public GameObject? reviveButtonObject;

    public GameObject? restartLevelButton;

    public GameObject? skipLevelButton;

    public UI_FoldoutPanel? FoldoutPanel;

    public Text? SkipLevelPriceText;

    public Text? RevivePriceText;

    protected override void Awake()
    {
        panelAnimation = GetComponent<CanvasPanelAnimation>();
        TimeManager.SetTimeScale(0f);
        SkipLevelPriceText?.Value = GameData.SKIP_LEVEL_PRICE.ToString(CultureInfo.InvariantCulture);
        RevivePriceText?.Value = PracticePlay.Active
            ? LanguageController.instance?.GetStringWithSpaces("LosePanel_Free") ?? "0"
            : GameData.REVIVE_PRICE.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start()
    {
        SetUpShowMe();
        panelAnimation?.FadeIn();
        StartCoroutine(UnfoldLater());
        HudSeams.ShowSpecialPanel(won: false, adsEnabled: true);
    }

    protected override void OnDestroy() => TimeManager.ResetTimeScale();

    public void EnableReviveButton(bool enable) => ShowButton(reviveButtonObject, enable);

    public void DisableSkipButton() => ShowButton(skipLevelButton, false);

    // The panel closes up around a button it hides (and opens again for one it shows), so a loss
    // without a revive does not leave a hole where the button was.
    private void ShowButton(GameObject? button, bool show)
    {
        if (button is null || button.ActiveSelf == show)
        {
            return;
        }
        button.SetActive(show);
        if (button.Transform is not RectTransform row || FoldoutPanel is null)
        {
            return;
        }
        var spacing = FoldoutPanel.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0f;
        var delta = (row.Size.Y + spacing) * (show ? 1f : -1f);
        FoldoutPanel.UnfoldedPanelSize += new Vector2(0f, delta);
        FoldoutPanel.SetFold(FoldoutPanel.foldProgress);
        if (panelAnimation?.content is { } content)
        {
            content.SizeDelta += new Vector2(0f, delta);
        }
    }

    public void OnReviveButtonPressed()
    {
        var (world, level) = CurrentLevel();
        AnalyticsController.OnRevivePressed(world, level);
        HudSeams.PlaySound("snd_button");
        if (panelAnimation is not null && !panelAnimation.Interactable)
        {
            return;
        }
        // A maker's test-play revives for nothing: trying a level out must not spend the player's coins.
        if (!PracticePlay.Active)
        {
            if (PlayerCurrency.Money < GameData.REVIVE_PRICE)
            {
                AnalyticsController.OnReviveDenied(world, level);
                HudSeams.OpenShop();
                return;
            }
            AnalyticsController.OnReviveGranted(world, level);
            PlayerCurrency.ConsumeMoney(GameData.REVIVE_PRICE);
            UserPreferences.instance?.Save();
        }
        GameActions.OnReviveUsed.Rise();
        FoldoutPanel?.FoldPanel();
        if (panelAnimation is not null)
        {
            // The fade only starts moving next frame: close the panel to input now, so a second
            // tap in this frame cannot reach the shop with the coins already spent.
            panelAnimation.Interactable = false;
            panelAnimation.FadeOut();
        }
        else
        {
            Destroy(GameObject);
        }
    }

    public void OnSkipLevelButtonPressed()
    {
        HudSeams.PlaySound("snd_button");
        GameActions.OnSkipLevel.Rise();
    }

    public void OnRestartButtonPressed()
    {
        HudSeams.PlaySound("snd_button");
        TimeManager.ResetTimeScale();
        GameActions.OnRestartLevel.Rise();
    }

    public void OnBackToMenuButtonPressed()
    {
        HudSeams.PlaySound("snd_button");
        TimeManager.ResetTimeScale();
        GameActions.OnBackToMenu.Rise();
    }

    private static (int World, int Level) CurrentLevel()
    {
        var data = Globals.instance?.gameData.LevelData;
        return data is null ? (0, 0) : (data.worldId, data.levelId);
    }

    // Real time: the level is frozen.
    private IEnumerator UnfoldLater()
    {
        yield return new WaitForSecondsRealtime(FoldoutDelay);
        FoldoutPanel?.UnfoldPanel();
    }
}
