using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The limited-time ad-removal offer. Each offer shown uses up one entry of the durations list
/// and counts down from it; when the list is used up, or ads are already removed, the panel
/// removes itself unseen and uncounted. The player closes it, or the countdown does.
/// </summary>
public partial class UI_AdsDiscountPanel : Component, IBackAction
{
    public CanvasPanelAnimation? panelAnimation;
    public AdsDictountTimes? discountTimes;
    public CountdownTimer? countdownTimer;
    public UI_FoldoutPanel? foldoutPanel;
    public Button? closeButton;

    public float unfoldDelay = 0.2f;

    private bool _shown;
    private bool _closing;

    /// <summary>The offer was made (counted), not discarded at creation.</summary>
    public bool Shown => _shown;

    /// <summary>Takes a press: fully arrived and not closing.</summary>
    public bool Interactable => !_closing && (panelAnimation is null || panelAnimation.Interactable);

    protected override void Awake()
    {
        panelAnimation ??= GetComponent<CanvasPanelAnimation>();
        var player = UserPreferences.instance?.playerData;
        var times = discountTimes ??= AdsDictountTimes.LoadDefault();
        if (player is null || player.adsDisabled_IAP || !times.DiscountTimeExists(player.displayedAdsDiscounts))
        {
            Destroy(GameObject);
            return;
        }
        _shown = true;
        BackManager.instance?.RegisterObject(this);
        var seconds = times.GetDiscountTime(player.displayedAdsDiscounts);
        player.displayedAdsDiscounts++;
        AdsHost.Save();
        GameActions.NoAdsIAPObtained += CloseNow;
        if (countdownTimer is not null)
        {
            countdownTimer.OnCountdownFinished.Register(CloseNow);
            countdownTimer.InitializeCountdown(seconds);
        }
    }

    protected override void Start()
    {
        if (!_shown)
        {
            return;
        }
        if (closeButton is not null)
        {
            closeButton.Clicked += OnBackAction;
        }
        panelAnimation?.FadeIn();
        StartCoroutine(UnfoldLater());
    }

    private IEnumerator UnfoldLater()
    {
        yield return new WaitForSecondsRealtime(unfoldDelay);
        foldoutPanel?.UnfoldPanel();
    }

    /// <summary>The close button and the back key: only while the panel takes presses.</summary>
    public void OnBackAction()
    {
        if (_shown && Interactable)
        {
            Close();
        }
    }

    /// <summary>The countdown's end and the purchase close it even while it is still arriving.</summary>
    private void CloseNow()
    {
        if (_shown && !_closing)
        {
            Close();
        }
    }

    private void Close()
    {
        _closing = true;
        if (panelAnimation is not null)
        {
            panelAnimation.Interactable = false;
        }
        foldoutPanel?.FoldPanel();
        StartCoroutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        if (panelAnimation is null)
        {
            Destroy(GameObject);
            yield break;
        }
        // The panel animation removes the panel when its fade-out ends.
        panelAnimation.destroyOnHide = true;
        panelAnimation.FadeOut();
    }

    protected override void OnDestroy()
    {
        if (_shown && BackManager.HasInstance)
        {
            BackManager.instance!.UnregisterObject(this);
        }
        GameActions.NoAdsIAPObtained -= CloseNow;
        if (closeButton is not null)
        {
            closeButton.Clicked -= OnBackAction;
        }
        countdownTimer?.OnCountdownFinished.Unregister(CloseNow);
    }
}
