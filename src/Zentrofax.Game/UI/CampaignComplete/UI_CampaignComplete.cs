using System.Globalization;
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The moment the whole campaign is done, reached the same way from both ends: "Next" after the
/// campaign's last level, or "Play" in the menu once every level is finished. It congratulates,
/// shows the stars earned, and offers to play again from level 1, which clears the campaign's
/// progress, or to go back to the menu with everything kept. The back key is the menu.
/// </summary>
[RequiresRectTransform]
public class UI_CampaignComplete : Component, IBackAction
{
    public const string PANEL = "Prefabs/UI/CampaignComplete";
    public const string SOUND = "snd_campaign_complete";

    /// <summary>Seconds of real time before the trophy pops in, once the panel has started to rise.</summary>
    public const float TROPHY_DELAY = 0.25f;

    public Text? starsText;

    public RectTransform? trophy;

    public GameObject? playAgainButton;

    public GameObject? menuButton;

    [NotSerialized]
    public GameMode mode = GameMode.Standard;

    [NotSerialized]
    public Action? onPlayAgain;

    [NotSerialized]
    public Action? onMenu;

    [NotSerialized]
    private CanvasPanelAnimation? _animation;

    private bool _answered;

    /// <summary>
    /// Whether <paramref name="level"/> is the last level of its mode, as the mode's level list
    /// says (the worlds are data: never a fixed count).
    /// </summary>
    public static bool IsLastLevel(GameMode mode, LevelData? level)
    {
        var data = GameModeDataManager.instance?.GetGameModeData(mode);
        return level is not null && data is not null && data.levelsData.Count > 0 && data.GetLevel(level.absoluteLevelId + 1) is null
            && data.GetLevel(level.absoluteLevelId) is not null;
    }

    /// <summary>
    /// Opens the panel (one at a time). <paramref name="onPlayAgain"/> runs after the mode's
    /// progress was reset, with level 1 selected; <paramref name="onMenu"/> when the player goes
    /// back to the menu. Null when the template is missing (logged).
    /// </summary>
    public static UI_CampaignComplete? Open(GameMode mode, Action onPlayAgain, Action onMenu)
    {
        if (FindObjectOfType<UI_CampaignComplete>() is { IsDestroyed: false } open)
        {
            return open;
        }
        var template = Resources.Load<GameObject>(PANEL);
        if (template is null)
        {
            Log.Error($"The campaign-complete panel '{PANEL}' is missing");
            return null;
        }
        var panel = Instantiate(template).GetComponent<UI_CampaignComplete>();
        if (panel is not null)
        {
            panel.mode = mode;
            panel.onPlayAgain = onPlayAgain;
            panel.onMenu = onMenu;
        }
        return panel;
    }

    protected override void Awake() => _animation = GetComponent<CanvasPanelAnimation>();

    protected override void Start()
    {
        if (starsText is not null)
        {
            var stars = GameProgress.instance?.GetProgress(mode)?.GetStarsInMode() ?? 0;
            var levels = GameModeDataManager.instance?.GetGameModeData(mode)?.OverallLevels ?? 0;
            starsText.Value = stars.ToString(CultureInfo.InvariantCulture) + " / " + (3 * levels).ToString(CultureInfo.InvariantCulture);
        }
        _animation?.FadeIn();
        if (trophy is not null)
        {
            // The trophy lands a beat after the card, with the overshoot the other end panels' stars have.
            trophy.LocalScale = Vector2.Zero;
            Tween.Scale(trophy, Vector2.Zero, Vector2.One, 0.5f).SetEase(Ease.OutBack).SetDelay(TROPHY_DELAY).UseRealTime();
        }
        HudSeams.PlaySound(SOUND);
        HudSeams.RegisterBackObject(this);
    }

    protected override void OnDestroy() => HudSeams.UnregisterBackObject(this);

    /// <summary>Starts over from level 1: the mode's stars and unlocks are cleared first.</summary>
    public void OnPlayAgainPressed()
    {
        if (!TakeAnswer())
        {
            return;
        }
        var first = GameplayeHelper.ResetModeProgress(mode);
        if (first is not null)
        {
            GameplayeHelper.InitializeGameData(mode, first);
        }
        Close();
        onPlayAgain?.Invoke();
    }

    /// <summary>Back to the menu; the finished campaign keeps every star.</summary>
    public void OnMenuPressed()
    {
        if (!TakeAnswer())
        {
            return;
        }
        Close();
        onMenu?.Invoke();
    }

    public void OnBackAction() => OnMenuPressed();

    // One answer only: a second tap while the card fades must not reset twice or leave twice.
    private bool TakeAnswer()
    {
        HudSeams.PlaySound("snd_button");
        if (_answered || (_animation is not null && !_animation.Interactable))
        {
            return false;
        }
        _answered = true;
        return true;
    }

    private void Close()
    {
        HudSeams.UnregisterBackObject(this);
        if (_animation is null)
        {
            Destroy(GameObject);
            return;
        }
        _animation.Interactable = false;
        _animation.FadeOut();
    }
}
