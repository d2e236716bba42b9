using Zentrofax.Engine;

namespace Zentrofax.Game.Publisher;

/// <summary>The banner: a strip at the edge of the game view with a short promotion that changes every few seconds.</summary>
public sealed class BannerStripPanel : Component
{
    public float changeEvery = 6f;

    [NotSerialized]
    public Text? label;

    private static readonly (string section, string fallback)[] Lines =
    [
        ("Ads_Banner_Skins", "New hats, robes and wands in the wardrobe!"),
        ("Ads_Banner_Worlds", "Every level, a new trick. Can you solve them all?"),
        ("Ads_Banner_Stars", "Three stars? Finish with bolts to spare."),
    ];

    private float _elapsed;
    private int _line = -1;

    /// <summary>Reference pixels the banner takes at the bottom of the view (0 while none shows), so bottom bars can sit above it.</summary>
    public static float VisibleHeight { get; private set; }

    protected override void OnEnable() => VisibleHeight = LocalAdPanels.BANNER_HEIGHT;

    protected override void OnDisable() => VisibleHeight = 0f;

    protected override void Start() => Show(0);

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        var line = (int)(_elapsed / MathF.Max(changeEvery, 0.5f)) % Lines.Length;
        if (line != _line)
        {
            Show(line);
        }
    }

    private void Show(int line)
    {
        _line = line;
        if (label is not null)
        {
            label.Value = AdsHost.Text(Lines[line].section, Lines[line].fallback);
        }
    }
}
