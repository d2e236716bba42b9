using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The short notice of an achievement won (and of a skin it won): a strip that slides in under the
/// top edge, shows the trophy, its title and "Trophy unlocked", and slides away. Several wait their
/// turn. It lives across scenes on its own canvas above the game, takes no pointer (so it never
/// stands in the way of the aim or a button), and stays in the top band the HUD and the menu leave free.
/// The rampage's HUD fills that band (kills, clock, lives under the row of bolts), so there the
/// strip rises from the bottom edge instead, over the arena's ground, where no guard stands.
/// </summary>
public sealed class AchievementNotice : Component
{
    public const string TEMPLATE = "Prefabs/UI/AchievementNotice";

    public const float SHOW_SECONDS = 2.6f;

    public RectTransform? strip;

    public Image? picture;

    public Text? titleText;

    public Text? captionText;

    public float hiddenY = 260f;

    public float shownY = -150f;

    /// <summary>Where the strip hides and stops when it comes up from the bottom edge (the rampage).</summary>
    public float bottomHiddenY = -170f;

    public float bottomShownY = 4f;

    // Room for a burst of unlocks from the start: a trophy is often won by a kill in mid-flight.
    private readonly Queue<(Sprite? sprite, string title, string caption)> _waiting = new(8);

    private bool _showing;

    /// <summary>Whether the showing under way (or the next one) comes up from the bottom edge.</summary>
    public bool AtBottom { get; private set; }

    private float HiddenY => AtBottom ? bottomHiddenY : hiddenY;

    private float ShownY => AtBottom ? bottomShownY : shownY;

    private static AchievementNotice? _current;

    static AchievementNotice() => HostStatics.Register(static () => _current = null);

    /// <summary>The notice of this run: made once from its template, kept across scenes.</summary>
    public static AchievementNotice? Install()
    {
        if (IsAlive(_current))
        {
            return _current;
        }
        if (!Resources.Exists<GameObject>(TEMPLATE))
        {
            Log.Warning("[ACHIEVEMENTS] The notice " + TEMPLATE + " is not in this build; unlocks show in the trophies panel only.");
            return null;
        }
        var go = Instantiate(Resources.Load<GameObject>(TEMPLATE)!);
        DontDestroyOnLoad(go);
        _current = go.GetComponent<AchievementNotice>();
        return _current;
    }

    public static AchievementNotice? Current => IsAlive(_current) ? _current : null;

    /// <summary>
    /// Makes every trophy's picture ahead of its unlock. A picture's first load rasterises and packs
    /// its whole folder (tens of medals, tens of megabytes), which in the unlock's own frame is a
    /// long stall in the middle of play; once made, showing one is a lookup.
    /// </summary>
    public static void PreparePictures()
    {
        if (AchievementsManager.instance?.achievementsLibrary is not { } library)
        {
            return;
        }
        foreach (var definition in library.achievementsList)
        {
            _ = definition.unlockedSprite;
        }
    }

    public int Waiting => _waiting.Count + (_showing ? 1 : 0);

    protected override void Awake()
    {
        SetY(hiddenY);
        if (AchievementsManager.instance is { } manager)
        {
            manager.OnAchivementUnlock += OnUnlock;
        }
        AchievementSkins.Won += OnSkinWon;
    }

    protected override void OnDestroy()
    {
        if (AchievementsManager.HasInstance)
        {
            AchievementsManager.instance!.OnAchivementUnlock -= OnUnlock;
        }
        AchievementSkins.Won -= OnSkinWon;
    }

    public void OnUnlock(AchievementSaveData entry, AchievementDefinition definition)
    {
        var title = Text(definition.titleSectionName);
        Show(definition.unlockedSprite, title.Length > 0 ? title : definition.name, Text("Achievements_Unlocked"));
        MenuSeams.PlaySound("snd_star_3");
    }

    public void OnSkinWon(SkinData skin) => Show(skin.previewImage, Text("Achievements_SkinWon"), Text("Achievements_SkinWonHint"));

    public void Show(Sprite? sprite, string title, string caption)
    {
        _waiting.Enqueue((sprite, title, caption));
        if (!_showing)
        {
            Next();
        }
    }

    private void Next()
    {
        if (_waiting.Count == 0)
        {
            _showing = false;
            return;
        }
        _showing = true;
        var (sprite, title, caption) = _waiting.Dequeue();
        if (picture is not null)
        {
            picture.Sprite = sprite;
            picture.Enabled = sprite is not null;
        }
        if (titleText is not null)
        {
            titleText.Value = title;
        }
        if (captionText is not null)
        {
            captionText.Value = caption;
        }
        PlaceFor(SceneManager.GetActiveScene().Name);
        // Real time: the notice runs the same over a paused lose panel as in play.
        Tween.Value(this, HiddenY, ShownY, 0.35f, _setY ??= SetY).SetEase(Ease.OutBack).SetIgnoreTimeScale(true)
            .OnComplete(_hide ??= Hide);
    }

    // The notice often slides while a bolt flies: its callbacks are made once, not per showing.
    [NotSerialized] private Action<float>? _setY;
    [NotSerialized] private Action? _hide;
    [NotSerialized] private Action? _next;

    private void Hide() =>
        Tween.Value(this, ShownY, HiddenY, 0.3f, _setY ??= SetY).SetEase(Ease.InCubic).SetDelay(SHOW_SECONDS).SetIgnoreTimeScale(true).OnComplete(_next ??= Next);

    // Chosen per showing, so a strip already on its way finishes where it started.
    private void PlaceFor(string scene)
    {
        AtBottom = scene == KillingSpreeGameController.KILLING_SPREE_SCENE;
        if (strip is null)
        {
            return;
        }
        var edge = AtBottom ? 0f : 1f;
        strip.AnchorMin = strip.AnchorMin with { Y = edge };
        strip.AnchorMax = strip.AnchorMax with { Y = edge };
        strip.Pivot = strip.Pivot with { Y = edge };
    }

    private void SetY(float y)
    {
        if (strip is not null)
        {
            strip.AnchoredPosition = strip.AnchoredPosition with { Y = y };
        }
    }

    private static string Text(string key) => LanguageController.instance?.GetStringWithSpaces(key) ?? "";
}
