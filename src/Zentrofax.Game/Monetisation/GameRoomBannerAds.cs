using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The banner in the game room: shown a second after the room opens unless ads are removed,
/// hidden at once when the rating panel or the world-begin papers come up or ad removal is
/// bought, and hidden when the player leaves for another scene. Reloading the room keeps it.
/// </summary>
public class GameRoomBannerAds : Component
{
    public string gameRoomSceneName = "GameRoom";

    public float showDelay = 1f;

    private bool _hideOnDisable;

    protected override void OnEnable()
    {
        GameActions.RateAppPanelCreated += HideBanner;
        GameActions.OnWorldBegin += HideBanner;
        GameActions.NoAdsIAPObtained += HideBanner;
        LoadingCanvasController.OnSceneChange += OnSceneChange;
    }

    private void OnSceneChange(string sceneName)
    {
        if (sceneName != gameRoomSceneName)
        {
            _hideOnDisable = true;
        }
    }

    protected override void Start()
    {
        if (!AdsHost.AdsRemoved)
        {
            StartCoroutine(ShowLater());
        }
    }

    private IEnumerator ShowLater()
    {
        yield return new WaitForSeconds(showDelay);
        if (!AdsHost.AdsRemoved && AdsController.instance is { } ads)
        {
            ads.ShowBannerPlacement();
        }
    }

    public void HideBanner()
    {
        if (AdsController.HasInstance)
        {
            AdsController.instance!.HideBannerPlacement();
        }
    }

    protected override void OnDisable()
    {
        GameActions.RateAppPanelCreated -= HideBanner;
        GameActions.OnWorldBegin -= HideBanner;
        GameActions.NoAdsIAPObtained -= HideBanner;
        LoadingCanvasController.OnSceneChange -= OnSceneChange;
        if (!AdsController.HasInstance || (EngineContext.HasCurrent && EngineContext.Current.IsShuttingDown))
        {
            return;
        }
        if (_hideOnDisable)
        {
            HideBanner();
        }
        else
        {
            // A scene load that bypassed the loading cover names no target: the service looks once it is in.
            AdsController.instance!.HideBannerUnlessSceneIs(gameRoomSceneName);
        }
    }
}
