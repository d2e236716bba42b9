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
    public CanvasGroup? panelGroup;
    public AdsDictountTimes? discountTimes;
    public CountdownTimer? countdownTimer;
    public RectTransform? foldoutPanel;
    public Button? closeButton;

    public float fadeTime = 0.3f;
    public float unfoldDelay = 0.2f;

    private bool _shown;
    private bool _closing;

    /// <summary>The offer was made (counted), not discarded at creation.</summary>
    public bool Shown => _shown;

    protected override void Awake()
    {
        panelGroup ??= GetComponent<CanvasGroup>();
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
        GameActions.NoAdsIAPObtained += OnBackAction;
        if (countdownTimer is not null)
        {
            countdownTimer.OnCountdownFinished.Register(OnBackAction);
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
        if (panelGroup is not null)
        {
            var group = panelGroup;
            group.Alpha = 0f;
            Tween.Alpha(this, 0f, 1f, fadeTime, a => group.Alpha = a).UseRealTime();
        }
        if (foldoutPanel is not null)
        {
            var fold = foldoutPanel;
            fold.LocalScale = new Vector2(1f, 0f);
            Tween.Scale(fold, new Vector2(1f, 0f), Vector2.One, 0.35f).SetDelay(unfoldDelay).SetEase(Ease.OutBack).UseRealTime();
        }
    }

    /// <summary>Closes the offer (the close button, the back key, the end of the countdown), once.</summary>
    public void OnBackAction()
    {
        if (!_shown || _closing || (panelGroup is not null && !panelGroup.Interactable))
        {
            return;
        }
        _closing = true;
        AdsHost.PlayButton();
        if (panelGroup is not null)
        {
            panelGroup.Interactable = false;
        }
        if (foldoutPanel is not null)
        {
            Tween.Scale(foldoutPanel, new Vector2(1f, 0f), 0.2f).UseRealTime();
        }
        StartCoroutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        if (panelGroup is not null)
        {
            var group = panelGroup;
            Tween.Alpha(this, group.Alpha, 0f, fadeTime, a => group.Alpha = a).UseRealTime();
            yield return new WaitForSecondsRealtime(fadeTime);
        }
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_shown && BackManager.HasInstance)
        {
            BackManager.instance!.UnregisterObject(this);
        }
        GameActions.NoAdsIAPObtained -= OnBackAction;
        if (closeButton is not null)
        {
            closeButton.Clicked -= OnBackAction;
        }
        countdownTimer?.OnCountdownFinished.Unregister(OnBackAction);
    }
}
