/*
 * Exercises the cash reward offers, the balance panel and the menu button with a fake ad provider,
 * so a test decides whether a video is watched. The constructor brings the programme to a
 * logged-in, online state, and each test then asks for offers directly or spawns a panel and
 * presses its buttons. Amounts are whole hundredths: 150 is shown as "1.50". The player's save and
 * the programme keep separate counts of received rewards, and the tests that need an advanced
 * state set both.
 */
using Zentrofax.Engine;
using Zentrofax.Game.Tests.UI;

namespace Zentrofax.Game.Tests.Monetisation.Cashout;

public sealed class CashoutTests : PanelTestBase
{
    private const string OFFER = "Prefabs/UI/Cashout/UI_Cashout_EarnedMoney";

    /// <summary>
    /// Shared with the video test, which turns loading on and off and ends the video through it.
    /// </summary>
    private readonly FakeAds ads = new();

    /// <summary>
    /// The order counts: consent and the fake provider are in place before Initialize, and the
    /// login is checked on both sides of the attribution data to show that this data is what
    /// completes it.
    /// </summary>
    public CashoutTests()
    {
        UserPreferences.instance!.playerData.RODOAccepted = true; // the programme and its videos need the privacy consent
        AdsController.instance!.provider = ads;
        BrontalFxManager.Initialize();
        Assert.False(BrontalFxManager.IsLoggedIn); // the programme waits for the install's attribution
        BrontalFxManager.OnAttributionData(new Dictionary<string, string> { ["af_status"] = "Organic" });
        Assert.True(BrontalFxManager.IsLoggedIn);
        SetOnline(true);
    }

    /// <summary>
    /// A success is reported once but a failure twice in a row, so the tracker ends up offline even
    /// if it tolerates a single lost ping.
    /// </summary>
    private static void SetOnline(bool online)
    {
        // The tracker's own pinging stays off: these tests set the connection themselves.
        var tracker = ConnectionTracker.instance!;
        tracker.Enabled = false;
        tracker.OnConnectionResult(online);
        if (!online)
        {
            tracker.OnConnectionResult(false);
        }
    }

    private static PlayerData Player => UserPreferences.instance!.playerData;

    [Fact]
    public void A_new_player_below_ten_gets_two_direct_offers_then_the_programme_decides()
    {
        // 350 is 3.50, which keeps the player below the ten of the test's name while the first two
        // offers are picked.
        CashRewardSdk.Instance.SetBalance(350);
        var picks = new List<CashRewardPickCondition>();
        for (var received = 0; received < 3; received++)
        {
            // The argument is the number of rewards already received. Each offer is collected
            // before the next is asked for, so the later picks see the new balance and count.
            var offer = BrontalFxManager.GetEvent(received);
            Assert.True(offer.canShow);
            picks.Add(offer.pickCondition);
            BrontalFxManager.CollectCash(offer);
        }

        // The configured cycle makes the second offer a video one and the third too.
        Assert.Equal([CashRewardPickCondition.Direct, CashRewardPickCondition.Direct, CashRewardPickCondition.ByAd], picks);
        // The starting 350 plus offers of 150, 100 and 80 makes 680: collecting adds to the
        // balance that was there.
        Assert.Equal(350 + 150 + 100 + 80, BrontalFxManager.GetCash());
        Assert.Equal(3, BrontalFxManager.GetPersistentCashouts());
    }

    [Fact]
    public void A_direct_offer_pays_once_closes_and_lets_the_win_panel_follow()
    {
        var closed = 0;
        var popup = Spawn<UI_Cashout_Popup>(OFFER);
        // The callback is what the win panel would wait for, so the counter shows that it runs
        // once and not twice.
        popup.Initialize(() => closed++);
        var offer = popup.GetComponent<UI_Cashout_EarnedMoney>()!;
        Assert.Equal(CashRewardPickCondition.Direct, offer.result!.pickCondition);
        Assert.Equal("1.50", offer.amountText!.Value);
        Host.RunSeconds(0.6f);

        ClickNamed("Collect");
        Host.RunSeconds(1f);

        Assert.Equal(150, BrontalFxManager.GetCash());
        Assert.Equal(1, Player.cashoutsReceived);
        Assert.Equal(1, BrontalFxManager.GetPersistentCashouts());
        // The flag is set by a direct offer too, although no video was played.
        Assert.True(Globals.instance!.PPAdWatched);
        Assert.Equal(1, closed);
        Assert.True(popup.IsDestroyed);
        // The player save and the programme's own file both hold the reward.
        Assert.Contains("\"balance\":150", File.ReadAllText(Path.Combine(DataDir, CashRewardSdk.STATE_FILE)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, 100)]
    [InlineData(false, 0)]
    public void A_video_offer_pays_only_when_the_video_is_watched_to_the_end(bool watched, int paid)
    {
        // Two rewards already collected: the free ones are used up, so the second offer asks for a video.
        Player.cashoutsReceived = 2;
        // The programme's own count is brought level with the player's, so both agree that two
        // rewards have gone.
        CashRewardSdk.Instance.DeviceCashouts = 2;
        // This offer is taken only to move the programme on and is then dropped. The popup gets
        // the following one, worth the 100 in the first data row.
        _ = BrontalFxManager.GetEvent(2);
        var closed = 0;
        // Set before the popup is created, so that its first frame finds no video and the waiting
        // button can be observed.
        ads.RewardedAdLoaded = false;
        var popup = Spawn<UI_Cashout_Popup>(OFFER);
        popup.Initialize(() => closed++);
        var offer = popup.GetComponent<UI_Cashout_EarnedMoney>()!;
        Assert.Equal(CashRewardPickCondition.ByAd, offer.result!.pickCondition);
        Assert.True(offer.adCollectionButton!.ActiveSelf);
        Assert.False(offer.directCollectionButton!.ActiveSelf);
        // No video yet: the button waits for one.
        Host.Step();
        Assert.False(offer.collectButton!.Interactable);
        ads.RewardedAdLoaded = true;
        Host.RunSeconds(0.6f);
        Assert.True(offer.collectButton.Interactable);

        ClickNamed("Collect");
        Assert.Equal(1, ads.RewardedShown);
        // Pressing the button only counted a request. The video's events are raised here, and
        // "watched" is among them only when the argument is true.
        ads.FinishVideo(watched);
        Host.RunSeconds(1f);

        Assert.Equal(paid, BrontalFxManager.GetCash());
        // A paid offer closes by itself. After a broken-off video it stays open until the back
        // action below, so the callback hasn't run yet.
        Assert.Equal(watched ? 1 : 0, closed);
        if (!watched)
        {
            // One try per offer: the button stays off, and a late "watched" after closing pays nothing.
            Assert.False(offer.collectButton!.Interactable);
            popup.OnBackAction();
            Host.RunSeconds(1f);
            // Raised by hand after the popup has closed: the balance must stay at 0 and the
            // callback count at 1.
            ads.OnRewarededAdWatched.Rise();
            Assert.Equal(1, closed);
            Assert.Equal(0, BrontalFxManager.GetCash());
        }
    }

    [Fact]
    public void The_back_key_closes_the_offer_without_a_reward()
    {
        var closed = 0;
        var popup = Spawn<UI_Cashout_Popup>(OFFER);
        popup.Initialize(() => closed++);
        Host.RunSeconds(0.6f);

        // The key goes through the back manager, which also proves that the open popup is
        // registered there; the video test calls the popup directly.
        BackManager.instance!.InvokeBackAction();
        Host.RunSeconds(1f);

        Assert.Equal(1, closed);
        Assert.Equal(0, BrontalFxManager.GetCash());
        Assert.Equal(0, Player.cashoutsReceived);
    }

    [Fact]
    public void Offline_there_is_no_offer_and_the_callback_runs_at_once()
    {
        SetOnline(false);
        var closed = 0;
        var popup = Spawn<UI_Cashout_Popup>(OFFER);
        popup.Initialize(() => closed++);
        Host.Step();

        Assert.Equal(1, closed);
        Assert.True(popup.IsDestroyed);
        // A callback added after the popup is gone is not lost either.
        popup.Initialize(() => closed++);
        // No frame was run after Initialize, so a popup already destroyed has to call the new
        // callback on the spot.
        Assert.Equal(2, closed);
        Assert.Contains(LogCapture.Entries, l => l.Message.Contains("We can't show cashout result", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows sit on either side of the minimum: 9999 (99.99) gives the tips, and exactly 10000
    /// (100.00) already counts as enough. Neither answer takes anything from the balance.
    /// </summary>
    [Theory]
    [InlineData(9999, "PaypalCashout", "UI_Cashout_Tips")]
    [InlineData(9999, "AmazonCashout", "UI_Cashout_Tips")]
    [InlineData(10000, "PaypalCashout", "UI_Cashout_Unavailable")]
    [InlineData(10000, "AmazonCashout", "UI_Cashout_Unavailable")]
    public void Payout_buttons_give_tips_below_the_minimum_and_say_payouts_are_off_above(int balance, string button, string expected)
    {
        CashRewardSdk.Instance.SetBalance(balance);
        var panel = Spawn<UI_Cashout_Ballance>("Prefabs/UI/Cashout/UI_Cashout_Ballance");
        Host.Step();
        Assert.Equal(StringFormater.FormatMoney(balance), panel.balanceText!.Value);

        // The handler is looked up by name so that one test covers both buttons. It must stay
        // public and keep its name, or the lookup returns null and the test fails.
        typeof(UI_Cashout_Ballance).GetMethod(button)!.Invoke(panel, null);
        Host.Step();

        Assert.NotNull(GameObject.Find(expected + "(Clone)"));
        Assert.Equal(balance, BrontalFxManager.GetCash());
    }

    [Fact]
    public void The_menu_button_follows_the_connection_and_the_balance()
    {
        SetOnline(false);
        var button = Spawn<UI_CashoutButton>("Prefabs/UI/Cashout/UI_CashoutButton");
        Host.Step();
        Assert.False(button.Shown);

        // One good result is enough, and with no frame in between the button must react to the
        // tracker's change directly.
        ConnectionTracker.instance!.OnConnectionResult(true);
        Assert.True(button.Shown);

        // A hand-made offer skips the picking and changes only the balance; 1234 must show as
        // "12.34" at once.
        BrontalFxManager.CollectCash(new CashRewardOffer { canShow = true, value = 1234 });
        Assert.Equal("12.34", button.amountText!.Value);
    }
}
