using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The panel of a won level: one template per star count. It fades in, unfolds its buttons, then
/// tells the stars to fly in (the template binds <see cref="OnPanelVisible"/> to them, one after
/// another) and chimes a rising note as each one lands.
/// </summary>
[RequiresRectTransform]
public partial class UI_WinPanel : Component
{
    public const float FoldoutDelay = 0.2f;
    public const float StarsDelay = 0.4f;

    /// <summary>Seconds after the panel has appeared before the rating prompt may open over it.</summary>
    public const float RateAppDelay = 1.5f;

    /// <summary>Invoked when the panel has appeared; the templates start the stars from it.</summary>
    public GameEvent OnPanelVisible = new();

    public UI_WinPrize? prize;

    public UI_WinDescription? description;

    /// <summary>The picture that changes with the star count (optional).</summary>
    public UI_WinArtwork? artwork;

    public UI_FoldoutPanel? foldoutPanel;

    /// <summary>Renders the player's figure onto the panel (optional).</summary>
    public Camera? characterRenderCamera;

    [NotSerialized]
    public CanvasPanelAnimation? panelAnimation;

    [NotSerialized]
    public int visibleStars;

    public int stars;

    public int money;

    public int gems;

    public int chests;

    protected override void Awake()
    {
        if (characterRenderCamera is not null)
        {
            characterRenderCamera.Transform.SetParent(null, worldPositionStays: true);
            characterRenderCamera.Transform.LocalScale = Vector2.One;
        }
        panelAnimation = GetComponent<CanvasPanelAnimation>();
        UI_WinStar.OnStarVisible.Register(OnStarVisible);
        HudSeams.ShowSpecialPanel(won: true, adsEnabled: !(Globals.instance?.PPAdWatched ?? false));
        StartCoroutine(Appear());
        StartCoroutine(PrepareRatingPrompt());
    }

    /// <summary>Called once, right after the panel is made.</summary>
    public void Initialize(int stars, int money, int gems, int chests)
    {
        this.stars = stars;
        this.money = money;
        this.gems = gems;
        this.chests = chests;
        description?.SetWinDescription(stars);
        artwork?.UpdateArtworkForStars(stars);
    }

    protected override void Start()
    {
        if (prize is not null)
        {
            prize.SetMoney(money);
            prize.SetGems(gems);
            prize.SetChests(chests);
        }
        panelAnimation?.FadeIn();
    }

    protected override void OnDestroy() => UI_WinStar.OnStarVisible.Unregister(OnStarVisible);

    public void OnPlayNext()
    {
        HudSeams.PlaySound("snd_button");
        GameActions.OnPlayNext.Rise();
    }

    public void OnBackToMenu()
    {
        HudSeams.PlaySound("snd_button");
        GameActions.OnBackToMenu.Rise();
    }

    public void OnRestartLevel()
    {
        HudSeams.PlaySound("snd_button");
        GameActions.OnRestartLevel.Rise();
    }

    private void OnStarVisible()
    {
        HudSeams.PlaySound("snd_star_" + (visibleStars + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        visibleStars++;
    }

    // Apart from the panel's own frames (its making, the buttons unfolding, the stars starting):
    // the prompt's pictures are ready more than a second before it opens.
    private IEnumerator PrepareRatingPrompt()
    {
        yield return new WaitForSecondsRealtime(FoldoutDelay + 0.1f);
        RateAppPanel.PrepareIfDue();
    }

    // Real time: the panels keep their rhythm whatever the level's time scale was left at.
    private IEnumerator Appear()
    {
        yield return new WaitForSecondsRealtime(FoldoutDelay);
        foldoutPanel?.UnfoldPanel();
        yield return new WaitForSecondsRealtime(StarsDelay - FoldoutDelay);
        OnPanelVisible.Invoke();
        // The rating prompt, when it is due, waits until the stars have landed.
        yield return new WaitForSecondsRealtime(RateAppDelay);
        RateAppPanel.TryToShowRateAppPanel();
    }
}
