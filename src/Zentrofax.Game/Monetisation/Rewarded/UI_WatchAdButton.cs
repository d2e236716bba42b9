/*
 * Forwards clicks of the engine button to a subject and shows availability as told from outside.
 * WatchV4VCAdButton listens to that subject, calls UpdateVisible on each check and pays the gems;
 * nothing here asks for a video.
 */
using System.Globalization;
using Observable;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The watch-a-video button: dimmed and not pressable while no rewarded video is available, with
/// a label saying what a video pays.
/// </summary>
[RequiresRectTransform]
public class UI_WatchAdButton : IWatchAdButton
{
    public const float DIMMED_ALPHA = 0.6f;

    public Button? button;
    public CanvasGroup? canvasGroup;
    public Text? gainText;
    public string onGainTextSection = "";

    private readonly Subject _onButtonPressed;

    /// <summary>
    /// Made in the constructor so that a listener can register before Awake or Start has run here.
    /// </summary>
    public UI_WatchAdButton() => _onButtonPressed = new Subject();

    public override Subject OnButtonPressed => _onButtonPressed;

    protected override void Awake()
    {
        // References already assigned are kept; only missing ones are looked up on this object.
        button ??= GetComponent<Button>();
        canvasGroup ??= GetComponent<CanvasGroup>();
    }

    protected override void Start()
    {
        if (button is not null)
        {
            button.Clicked += RaisePressed;
        }
        if (gainText is not null && onGainTextSection.Length > 0)
        {
            // The same amount and fallback of 1 as WatchV4VCAdButton pays, so label and reward
            // must change together.
            var gems = Globals.instance?.gemsForRewardAd ?? 1;
            // With 5 gems, a text of "+{0}" becomes "+5"; plain replacement leaves other braces in
            // the text alone.
            gainText.Value = AdsHost.Text(onGainTextSection, "+{0}").Replace("{0}", gems.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
    }

    protected override void OnDestroy()
    {
        if (button is not null)
        {
            button.Clicked -= RaisePressed;
        }
    }

    private void RaisePressed() => _onButtonPressed.Rise();

    public override void UpdateVisible(bool visible)
    {
        if (button is not null)
        {
            button.Interactable = visible;
        }
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = visible ? 1f : DIMMED_ALPHA;
        }
    }
}
