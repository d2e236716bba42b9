using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// When an interstitial and the ad-removal offer follow a level's end or a restart. The counters
/// are the player's (saved), the frequencies are global settings.
/// </summary>
public static class GameEndPermissions
{
    public const string DISCOUNT_PANEL_PATH = "Prefabs/UI/UI_NoAdsPanel";

    private static PlayerData? Player => UserPreferences.instance?.playerData;

    /// <summary>Each end panel calls this once when it is shown.</summary>
    public static void ShowSpecialPanel(bool won, bool adsEnabled)
    {
        if (Player is not { } player)
        {
            return;
        }
        player.completedGamesNumber++;
        UserPreferences.instance!.Save();
        if (adsEnabled && CanAdBeShow(won) && (AdsController.instance?.InterstitialAdLoaded ?? false))
        {
            ShowAd();
            ShowDiscountPanel();
        }
    }

    /// <summary>A restart from the game room's HUD.</summary>
    public static void ShowRestartAd()
    {
        if (Player is not { } player)
        {
            return;
        }
        player.completedGamesNumber++;
        player.gameRestarts++;
        UserPreferences.instance!.Save();
        if (CanRestartAdBeShow())
        {
            ShowAd();
        }
    }

    /// <summary>After a loss whenever one is loaded; after a win from the first qualifying game on, every so many games.</summary>
    public static bool CanAdBeShow(bool won)
    {
        if (Player is not { } player || player.adsDisabled_IAP)
        {
            return false;
        }
        if (!won)
        {
            return true;
        }
        var globals = Globals.instance;
        if (globals is null)
        {
            return false;
        }
        var d = player.completedGamesNumber - globals.showAdsFirstAppearAfterLevel;
        return d >= 0 && IsMultiple(d, globals.showAdsFrequency);
    }

    public static bool CanRestartAdBeShow()
    {
        if (Player is not { } player || player.adsDisabled_IAP || Globals.instance is not { } globals)
        {
            return false;
        }
        if (player.completedGamesNumber < globals.showAdsFirstAppearAfterLevel)
        {
            return false;
        }
        return IsMultiple(player.gameRestarts, globals.restartAdsFrequency);
    }

    /// <summary>Counts the interstitial as shown when it is requested, whether or not the provider has one.</summary>
    public static void ShowAd()
    {
        Log.Info("Showing Ad");
        if (Player is not { } player || player.adsDisabled_IAP)
        {
            return;
        }
        player.displayedInterstitialAdsNumber++;
        AdsController.instance?.ShowInterstitialAd();
    }

    /// <summary>The ad-removal offer, first after so many interstitials and then every so many.</summary>
    public static void ShowDiscountPanel()
    {
        if (Player is not { } player || Globals.instance is not { } globals)
        {
            return;
        }
        var d = player.displayedInterstitialAdsNumber - globals.showDiscountAdsAfter;
        // Before the first offer is due there is none, whatever the ratio: a ratio of 1 or 2 would
        // otherwise bring the offer before the interstitials it is meant to follow.
        if (d < 0 || !IsMultiple(d, globals.showDiscountAdsRatio))
        {
            return;
        }
        var template = Resources.Load<GameObject>(DISCOUNT_PANEL_PATH);
        if (template is not null)
        {
            EngineObject.Instantiate(template);
        }
    }

    /// <summary>
    /// A frequency of 0 allows only the first time (d = 0); −1 allows every time; any other value
    /// every so many, by the truncating remainder.
    /// </summary>
    public static bool IsMultiple(int d, int f) => f switch
    {
        0 => d == 0,
        -1 => true,
        _ => d % f == 0,
    };
}
