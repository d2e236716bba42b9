using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Short of the gems a skip costs, the player finds a watch-a-video button right beside the skip:
/// the skip gives it room on its row, and the two trade places back once the gems are there.
/// </summary>
public partial class UI_LosePanel
{
    /// <summary>The skip button itself, inside the row <see cref="skipLevelButton"/>.</summary>
    public RectTransform? skipButton;

    /// <summary>The watch-a-video button on the skip's row, shown only while gems are short.</summary>
    public GameObject? skipWatchAdButton;

    /// <summary>Room the video button takes on the skip's row: its width and the gap before it.</summary>
    public float watchAdRoom = 270f;

    private Action? _onGemsChanged;

    protected override void OnEnable()
    {
        PlayerCurrency.OnGemsValueChanged.Register(_onGemsChanged ??= UpdateSkipWatchAd);
        UpdateSkipWatchAd();
    }

    protected override void OnDisable()
    {
        if (_onGemsChanged is not null)
        {
            PlayerCurrency.OnGemsValueChanged.Unregister(_onGemsChanged);
        }
    }

    /// <summary>Shows the video button beside the skip while the gems are short of its price.</summary>
    public void UpdateSkipWatchAd()
    {
        if (skipWatchAdButton is null || skipButton is null)
        {
            return;
        }
        var show = PlayerCurrency.Gems < GameData.SKIP_LEVEL_PRICE;
        if (skipWatchAdButton.ActiveSelf == show)
        {
            return;
        }
        skipWatchAdButton.SetActive(show);
        // The skip stretches over its row; it gives the right-hand part up to the video button.
        skipButton.SizeDelta = new Vector2(show ? -watchAdRoom : 0f, skipButton.SizeDelta.Y);
        skipButton.AnchoredPosition = new Vector2(show ? -watchAdRoom / 2f : 0f, skipButton.AnchoredPosition.Y);
    }
}
