using Kessmor;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Each run of the game (each host) starts the ads afresh: a new publisher service, no old listeners.</summary>
public static class AdsSetup
{
    public static void Install(EngineContext ctx)
    {
        _ = ctx;
        AdsController.ResetStatics();
        // The main menu shows the banner before its first frame (unless ads are removed) and hides it when it goes.
        MenuSeams.BannerHook = static show =>
        {
            if (show)
            {
                AdsController.instance?.ShowBannerPlacement();
            }
            else
            {
                AdsController.instance?.HideBannerPlacement();
            }
        };
    }
}
