/*
 * Checks the rules for stars, money, gems and ads, mostly as tables of inputs against
 * StarsCalculator, GameplayeHelper and GameEndPermissions. The ad tests set thresholds on Globals
 * and counters on Player, call a rule and read the counters back, so each row depends on the
 * values set just before it. Where a real ad is needed, LoadedAds replaces the provider and counts
 * the requests. Only the gems test plays a level, twice, through the room.
 */
using Observable;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.GameRoom;

/// <summary>The rule tables: stars, money, ad placement.</summary>
public sealed class RulesTests : RoomTestBase
{
    [Theory]
    // gold, shots fired, stars
    [InlineData(0, 0, 3)]
    [InlineData(0, 1, 2)]
    [InlineData(0, 2, 1)]
    [InlineData(0, 3, 0)]
    [InlineData(1, 1, 3)]
    [InlineData(1, 2, 2)]
    [InlineData(1, 3, 1)]
    [InlineData(1, 4, 0)]
    [InlineData(2, 2, 3)]
    [InlineData(2, 3, 2)]
    [InlineData(2, 4, 1)]
    [InlineData(2, 5, 0)]
    public void StarsByProjectilesLeft(int gold, int shots, int stars)
    {
        var level = new LevelData(1, 1, 1, gold);
        // The total is three plus the gold, and each projectile left is worth a star: gold 2 and 4
        // shots give 5 - 4 = 1. No row leaves more than three.
        Assert.Equal(stars, StarsCalculator.GetBulletStars(level, level.AllBullets - shots));
    }

    [Theory]
    [InlineData(0, 3, 300)]
    [InlineData(2, 3, 100)]
    [InlineData(2, 2, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 4, 0)]
    [InlineData(-1, 1, 100)]
    public void MoneyOnlyForStarsNotEarnedBefore(int oldStars, int newStars, int money) =>
        Assert.Equal(money, GameplayeHelper.GetWonMoney(oldStars, newStars));

    [Fact]
    public void TheWorldsGemsArePaidOnTheFirstFinishOnly()
    {
        Open(level: 2);
        EnemyDies();
        Host.RunSeconds(2.1f);
        Assert.Equal(10, Find<UI_WinPanel>()!.gems);
        GameActions.OnRestartLevel.Rise();
        Host.Step();
        // The restarted level has no enemies of its own either, so the count is set again before
        // the second win. That win repeats the first one's stars and finish, so it pays neither
        // money nor gems.
        EnemyController.ENEMIES_ALIVE = 1;
        Host.RunSeconds(0.5f);
        EnemyDies();
        Host.RunSeconds(2.1f);
        Assert.Equal((0, 0), (Find<UI_WinPanel>()!.gems, Find<UI_WinPanel>()!.money));
        Assert.Equal(40, Player.gems);
    }

    [Theory]
    // first appearance, frequency, completed games, won, may show
    [InlineData(3, 2, 2, true, false)]
    [InlineData(3, 2, 3, true, true)]
    [InlineData(3, 2, 4, true, false)]
    [InlineData(3, 2, 5, true, true)]
    [InlineData(3, 2, 0, false, true)]
    [InlineData(3, 0, 3, true, true)]
    [InlineData(3, 0, 4, true, false)]
    [InlineData(3, -1, 4, true, true)]
    [InlineData(3, -1, 2, true, false)]
    [InlineData(3, -2, 7, true, true)]
    public void InterstitialAfterALevelEnd(int firstAfter, int frequency, int completed, bool won, bool expected)
    {
        Globals.instance!.showAdsFirstAppearAfterLevel = firstAfter;
        Globals.instance.showAdsFrequency = frequency;
        Player.completedGamesNumber = completed;
        Assert.Equal(expected, GameEndPermissions.CanAdBeShow(won));
        // The purchase overrides the rest, including rows that were allowed a moment ago.
        Player.adsDisabled_IAP = true;
        Assert.False(GameEndPermissions.CanAdBeShow(won));
    }

    [Fact]
    public void FrequencyMinusOneAllowsEveryCountWithoutOverflow()
    {
        // In C#, int.MinValue % -1 can throw an OverflowException because the quotient,
        // 2147483648, does not fit an int.
        Assert.True(GameEndPermissions.IsMultiple(int.MinValue, -1));
        Assert.True(GameEndPermissions.IsMultiple(-4, 2));
        Assert.False(GameEndPermissions.IsMultiple(-3, 2));
    }

    [Fact]
    public void ARestartCountsAGameAndARestartAndARequestedAdEvenWhenNoneIsLoaded()
    {
        Globals.instance!.showAdsFirstAppearAfterLevel = 1;
        Globals.instance.restartAdsFrequency = 2;
        GameEndPermissions.ShowRestartAd(); // completed 1, restarts 1: odd, no ad
        Assert.Equal((1, 1, 0), (Player.completedGamesNumber, Player.gameRestarts, Player.displayedInterstitialAdsNumber));
        GameEndPermissions.ShowRestartAd();
        Assert.Equal((2, 2, 1), (Player.completedGamesNumber, Player.gameRestarts, Player.displayedInterstitialAdsNumber));
        Assert.True(LogCapture.Contains(LogLevel.Info, "Showing Ad"));
        // Reading the file back proves that the restart count was saved and not just held in
        // memory.
        var saved = UserPreferences.instance!.LoadFromFile();
        Assert.Equal(2, saved.gameRestarts);
    }

    [Fact]
    public void EndPanelsShowAnInterstitialOnlyWhenOneIsLoadedAndTheOfferAfterTheThirdThenEveryFifth()
    {
        Player.RODOAccepted = true; // no ad shows before the privacy consent
        Globals.instance!.showAdsFirstAppearAfterLevel = 0;
        Globals.instance.showDiscountAdsAfter = 3;
        Globals.instance.showDiscountAdsRatio = 5;
        GameEndPermissions.ShowSpecialPanel(won: false, adsEnabled: true);
        Assert.Equal((1, 0), (Player.completedGamesNumber, Player.displayedInterstitialAdsNumber)); // the null provider has none

        var provider = new LoadedAds();
        AdsController.instance!.provider = provider;
        var offers = new List<int>();
        for (var i = 0; i < 9; i++)
        {
            // Unlike a restart, this path counts an ad only when one is loaded, so the counter
            // runs from 1 to 9 here. Offers are due at 3 and at 3 + 5 = 8.
            GameEndPermissions.ShowSpecialPanel(won: false, adsEnabled: true);
            if (EngineObject.FindObjectOfType<UI_AdsDiscountPanel>() is { } offer)
            {
                offers.Add(Player.displayedInterstitialAdsNumber);
                // Removed at once, so that the next pass cannot find the same offer and record it
                // again.
                EngineObject.DestroyImmediate(offer.GameObject);
            }
        }
        Assert.Equal(9, provider.Shown);
        Assert.Equal([3, 8], offers);

        GameEndPermissions.ShowSpecialPanel(won: true, adsEnabled: false);
        Assert.Equal(9, provider.Shown);
    }

    [Fact]
    public void NoOfferBeforeItIsDueWhateverTheRatio()
    {
        Globals.instance!.showDiscountAdsAfter = 3;
        Globals.instance.showDiscountAdsRatio = 1;
        // 1 - 3 = -2 is a multiple of 1, so the ratio alone would let the offer through; the
        // threshold has to be checked as well.
        Player.displayedInterstitialAdsNumber = 1;
        GameEndPermissions.ShowDiscountPanel();
        Assert.Null(EngineObject.FindObjectOfType<UI_AdsDiscountPanel>());
    }

    /// <summary>
    /// Reports an interstitial as loaded at all times and a rewarded ad never, and raises none of
    /// its subjects.
    /// </summary>
    private sealed class LoadedAds : IAdsController
    {
        public int Shown { get; private set; }

        public Subject OnRewarededAdWatched { get; } = new();

        public Subject OnRewardedAdClosed { get; } = new();

        public Subject OnRewardedAdStarted { get; } = new();

        public Subject OnInterstitialAdClosed { get; } = new();

        public bool InterstitialAdLoaded => true;

        public bool RewardedAdLoaded => false;

        public void Initialize()
        {
        }

        public void Reconfigure(int status)
        {
        }

        public void ShowInterstitialAd() => Shown++;

        public void ShowRewardedAd()
        {
        }

        public void ShowBannerAd()
        {
        }

        public void DissmisBannerAd()
        {
        }
    }
}
