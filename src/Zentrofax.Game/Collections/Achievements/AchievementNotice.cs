using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The short notice of an achievement won (and of a skin it won): a strip that slides in under the
/// top edge, shows the trophy, its title and "Trophy unlocked", and slides away. Several wait their
/// turn. It lives across scenes on its own canvas above the game, takes no pointer (so it never
/// stands in the way of the aim or a button), and stays in the top band the HUD and the menu leave free.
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

    // Room for a burst of unlocks from the start: a trophy is often won by a kill in mid-flight.
    private readonly Queue<(Sprite? sprite, string title, string caption)> _waiting = new(8);

    private bool _showing;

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
        // Real time: the notice runs the same over a paused lose panel as in play.
        Tween.Value(this, hiddenY, shownY, 0.35f, _setY ??= SetY).SetEase(Ease.OutBack).SetIgnoreTimeScale(true)
            .OnComplete(_hide ??= Hide);
    }

    // The notice often slides while a bolt flies: its callbacks are made once, not per showing.
    [NotSerialized] private Action<float>? _setY;
    [NotSerialized] private Action? _hide;
    [NotSerialized] private Action? _next;

    private void Hide() =>
        Tween.Value(this, shownY, hiddenY, 0.3f, _setY ??= SetY).SetEase(Ease.InCubic).SetDelay(SHOW_SECONDS).SetIgnoreTimeScale(true).OnComplete(_next ??= Next);

    private void SetY(float y)
    {
        if (strip is not null)
        {
            strip.AnchoredPosition = strip.AnchoredPosition with { Y = y };
        }
    }

    private static string Text(string key) => LanguageController.instance?.GetStringWithSpaces(key) ?? "";
}
