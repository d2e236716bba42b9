/*
 * Picture replies, scene loads and button clicks drive this ad through its stages. SetAd asks for
 * the pictures; OnMessageReceived stores each one and calls TryShow, and a scene load calls it
 * too, so whichever completes the conditions opens the ad. _showing marks that the pop-up has
 * begun, isActive that clicks count, and _closing that the ad is on its way out. Both buttons end
 * in Close, which plays the shrink animation and then destroys the object through OnClosed.
 */
using LittleRequester;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A full-screen house ad over the main menu: its three pictures are downloaded, then it pops up
/// the first time the main menu is showing with all three in hand. The close button just closes it
/// (it may return at the next launch); a click on the picture remembers the ad as clicked, opens
/// its link and closes it. It never shows in another scene, and it gives up 5 s after a main menu
/// that found it still incomplete.
/// </summary>
public class FullScreenAd : Component, ILittleReceiver
{
    [NotSerialized] public int canvasOrder = 100;
    [NotSerialized] public string sceneNameToApear = "MainMenu";
    [NotSerialized] public string closeButtonName = "FullScreenAdCloseButton";
    [NotSerialized] public string centerImageName = "FullScreenAdImage";
    [NotSerialized] public float endScaleModifier = 0.9f;
    [NotSerialized] public float maxTimeToDestroyAd = 5f;

    [NotSerialized] public AdJson? adJson;
    [NotSerialized] public Sprite? centerSprite;
    [NotSerialized] public Sprite? pressedSprite;
    [NotSerialized] public Sprite? releasedSprite;

    /// <summary>
    /// True from the end of the pop-up animation until Close; clicks at other times are ignored.
    /// </summary>
    [NotSerialized] public bool isActive;

    [NotSerialized] private Canvas? _canvas;
    [NotSerialized] private Image? _centerImage;
    [NotSerialized] private Button? _centerButton;
    [NotSerialized] private Image? _closeImage;
    [NotSerialized] private Button? _closeButton;
    [NotSerialized] private AdsAnimationsController? _animations;
    /// <summary>
    /// Set when the pop-up begins and not cleared again, so one ad object opens at most once.
    /// </summary>
    [NotSerialized] private bool _showing;
    [NotSerialized] private bool _closing;
    /// <summary>
    /// The handler that was added, kept so the same one can be removed; null once that is done.
    /// </summary>
    [NotSerialized] private Action<Scene>? _onSceneLoaded;

    protected override void Awake()
    {
        // The ad has to outlive the scene it was made in, since its pictures or the main menu may
        // come later.
        DontDestroyOnLoad(GameObject);
        _canvas = GetComponent<Canvas>();
        var center = Transform.FindDeepChild(centerImageName);
        _centerImage = center?.GameObject.GetComponent<Image>();
        _centerButton = center?.GameObject.GetComponent<Button>();
        var close = Transform.FindDeepChild(closeButtonName);
        _closeImage = close?.GameObject.GetComponent<Image>();
        _closeButton = close?.GameObject.GetComponent<Button>();
        _animations = GetComponent<AdsAnimationsController>();
        SceneManager.SceneLoaded += _onSceneLoaded = OnSceneLoaded;
        if (_canvas is not null)
        {
            _canvas.SortOrder = canvasOrder;
            // Stays off until TryShow turns it on, so an ad still waiting for pictures is not
            // drawn.
            _canvas.Enabled = false;
        }
        if (_closeButton is not null)
        {
            _closeButton.Clicked += OnCloseClicked;
        }
        if (_centerButton is not null)
        {
            _centerButton.Clicked += OnAdClicked;
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (_closeButton is not null)
        {
            _closeButton.Clicked -= OnCloseClicked;
        }
        if (_centerButton is not null)
        {
            _centerButton.Clicked -= OnAdClicked;
        }
    }

    /// <summary>The reply: the three pictures are asked for, in this order.</summary>
    public void SetAd(AdJson ad)
    {
        adJson = ad;
        var requester = LittleHttpNetworkRequester.instance;
        foreach (var address in new[] { ad.AdImagePath, ad.ButtonPressed, ad.ButtonReleased })
        {
            requester?.DownloadSprite(new LittleRequest(address ?? "", null, this));
        }
    }

    public bool HasAllPictures => centerSprite is not null && pressedSprite is not null && releasedSprite is not null;

    public void OnMessageReceived(LittleResponse response)
    {
        if (adJson is not null && response.result && response.sprite is { } sprite)
        {
            // Replies are matched by address and not by order, so the pictures may arrive in any
            // sequence. A failed reply stores nothing, which keeps HasAllPictures false.
            if (response.address == adJson.AdImagePath)
            {
                centerSprite = sprite;
                if (_centerImage is not null)
                {
                    _centerImage.Sprite = sprite;
                    _centerImage.Color = Color.White;
                    // FitScale works from the sprite's own size, so the image needs that size for
                    // the scale to fit the screen.
                    _centerImage.SetNativeSize();
                }
            }
            else if (response.address == adJson.ButtonReleased)
            {
                releasedSprite = sprite;
                if (_closeImage is not null)
                {
                    _closeImage.Sprite = sprite;
                    _closeImage.Color = Color.White;
                    _closeImage.SetNativeSize();
                }
            }
            else if (response.address == adJson.ButtonPressed)
            {
                // Only stored here; Update puts it on the close button while the button is held.
                pressedSprite = sprite;
            }
        }
        TryShow();
    }

    /// <summary>
    /// Read afresh at each call: a picture that arrives during another scene is stored, and the ad
    /// waits for a main menu load.
    /// </summary>
    private bool InMenu => SceneManager.GetActiveScene().Name == sceneNameToApear;

    private void TryShow()
    {
        if (_showing || _closing || !InMenu || !HasAllPictures)
        {
            return;
        }
        // Set before the animation starts, so a further reply or scene load can't start a second
        // pop-up.
        _showing = true;
        var scale = FitScale();
        if (_canvas is not null)
        {
            _canvas.Enabled = true;
        }
        Log.Info($"House ad '{adJson?.AdName}' shown over the main menu");
        if (_animations is null)
        {
            // With no animation to wait for, the ad takes clicks at once and keeps the scale its
            // template gave it.
            OnShown();
            return;
        }
        _animations.SetFullScale(new Vector2(scale, scale));
        _animations.PlayApearAnimation(OnShown);
    }

    private void OnShown() => isActive = true;

    // The picture as large as the screen allows, a little inside its edges.
    private float FitScale()
    {
        if (centerSprite is null || _canvas is null)
        {
            return endScaleModifier;
        }
        var screen = _canvas.RectTransform.Rect.Size;
        var picture = new Vector2(centerSprite.Rect.Width, centerSprite.Rect.Height);
        // The smaller ratio keeps the whole picture on screen. For a 1080 x 1920 canvas and a 900
        // x 1200 picture the ratios are 1.2 and 1.6, so the scale is 1.2 * 0.9 = 1.08 and the
        // picture shows at 972 x 1296.
        return MathF.Min(screen.X / picture.X, screen.Y / picture.Y) * endScaleModifier;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (_showing || _closing)
        {
            return;
        }
        // Tried first, so an ad that is already complete opens and the give-up timer starts only
        // for one that can't. Loads of other scenes start no timer.
        TryShow();
        if (!_showing && InMenu)
        {
            StartCoroutine(GiveUpLater());
        }
    }

    private System.Collections.IEnumerator GiveUpLater()
    {
        yield return new WaitForSeconds(maxTimeToDestroyAd);
        // Checked again after the wait, because the pictures may have come in meanwhile. A
        // complete ad is kept even if the player has left the menu, and can open at a later menu
        // load.
        if (!isActive && !HasAllPictures && !_showing)
        {
            Log.Info($"House ad '{adJson?.AdName}' dropped: its pictures did not arrive in time");
            Unsubscribe();
            Destroy(GameObject);
        }
    }

    protected override void Update()
    {
        // The close button shows its pressed picture while held.
        if (_closeImage is not null && _closeButton is not null && releasedSprite is not null && pressedSprite is not null)
        {
            var want = _closeButton.IsPressed ? pressedSprite : releasedSprite;
            // This runs each frame, so the sprite is set only when the button's state has changed.
            if (!ReferenceEquals(_closeImage.Sprite, want))
            {
                _closeImage.Sprite = want;
            }
        }
    }

    public void OnCloseClicked()
    {
        if (!isActive)
        {
            return;
        }
        Close();
    }

    public void OnAdClicked()
    {
        if (!isActive || adJson is null)
        {
            return;
        }
        // An ad without a name can't be remembered as clicked, but its link still opens.
        if (adJson.AdName is { Length: > 0 } name)
        {
            ClickedAds().AddSeenAd(name);
        }
        Log.Info($"House ad '{adJson.AdName}' clicked: opening {adJson.AdUrl}");
        Application.OpenURL(adJson.AdUrl);
        Close();
    }

    // The run's clicked-ads list, kept by the house-ads manager; an ad made without one reads the file itself.
    private WatchedAdsSerializer ClickedAds()
        => EngineObject.FindObjectOfType<NetworkAdsManager>()?.watchedAdsSerializer
            ?? GameObject.GetComponent<WatchedAdsSerializer>()
            ?? GameObject.AddComponent<WatchedAdsSerializer>();

    private void Close()
    {
        // Cleared before the shrink animation, so a second click during it can't open the link
        // again or restart the closing.
        isActive = false;
        _closing = true;
        if (_animations is null)
        {
            OnClosed();
            return;
        }
        _animations.PlayDisapearAnimation(OnClosed);
    }

    private void OnClosed()
    {
        // The handler goes before the object does, so a later scene load doesn't call into a
        // closed ad.
        Unsubscribe();
        Destroy(GameObject);
    }

    private void Unsubscribe()
    {
        // OnDestroy comes here again after OnClosed or GiveUpLater; the null check makes that
        // second call do nothing.
        if (_onSceneLoaded is not null)
        {
            SceneManager.SceneLoaded -= _onSceneLoaded;
            _onSceneLoaded = null;
        }
    }
}
