/*
 * Checks the game's start and its network requests against the player's consent, using a loopback
 * server that records what reaches it. The main test lets a fresh start run, asserts that
 * everything is still quiet, presses the agree button and asserts that all of it has begun. Two
 * smaller tests cover a single request without consent and the default with no ping address.
 * RunRealTime drives them, because real sockets need real time beside the simulated frames.
 */
using Kessmor;
using Zentrofax.Engine;
using Zentrofax.Game.Publisher;
using Zentrofax.Game.Tests.Net;

namespace Zentrofax.Game.Tests.Monetisation;

/// <summary>A first start on a fresh save: nothing of the ads, the cash reward or the network runs before the player answers.</summary>
public sealed class ConsentFirstTests : GameTestBase
{
    [Fact]
    public void A_fresh_start_starts_no_publisher_cash_reward_or_network_before_the_answer_and_all_of_it_after()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply(204, []));
        // Pings are pointed at the loopback server, so an early one would show up in
        // server.Received instead of going unnoticed.
        NetSettings.Set(NetSettings.PING_URL, server.Url());
        var sdk = new LocalPublisherSdk(new PublisherSdkSettings { startupDelay = 0f, loginDelay = 0f, priceListDelay = 0f, adLoadDelay = 0.1f });
        PublisherSdk.Current = sdk;

        Host.LoadScene("Loading");
        RunRealTime(8f);

        Assert.Equal("MainMenu", SceneManager.GetActiveScene().Name);
        // The menu has loaded and the question is open, so the checks below describe a game that
        // is fully up and not one still starting.
        Assert.True(RODO.IsWaitingForConsent);
        Assert.False(sdk.Started);
        Assert.False(sdk.BannerVisible);
        Assert.DoesNotContain(LogCapture.Entries, e => e.Message.StartsWith("Local publisher service: starting", StringComparison.Ordinal));
        Assert.Equal(CashRewardStatus.NotStarted, CashRewardSdk.Instance.Status);
        Assert.Null(GameObject.Find("ConnectionValidator"));
        Assert.Empty(server.Received);
        Assert.False(AdsController.instance!.InterstitialAdLoaded || AdsController.instance.RewardedAdLoaded);

        EngineObject.FindObjectOfType<RODOInfoPanelController>()!.OnAgreeButtonPressed();
        RunRealTime(6f);

        Assert.True(sdk.Started);
        Assert.True(sdk.Personalised);
        Assert.Equal(CashRewardStatus.Open, CashRewardSdk.Instance.Status);
        Assert.NotEmpty(server.Received); // the connectivity check, now allowed
        Assert.True(ConnectionTracker.Connected);
    }

    [Fact]
    public void A_request_before_consent_is_answered_as_failed_without_reaching_the_server()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply(200, "{}"u8.ToArray()));
        var receiver = new Receiver();
        LittleRequester.LittleHttpNetworkRequester.instance!.SendRequest(new LittleRequester.LittleRequest { address = server.Url(), sender = receiver });
        RunRealTime(0.5f);
        // The sender gets exactly one answer, marked as failed. A refused request must not be
        // dropped silently, or its sender would wait for good.
        Assert.False(Assert.Single(receiver.Responses).result);
        Assert.Empty(server.Received);
        Assert.True(LogCapture.Contains(LogLevel.Info, "not sent: the player has not agreed to the privacy question"));
    }

    [Fact]
    public void By_default_no_address_is_pinged_and_the_game_counts_as_offline()
    {
        NetSettings.Reset();
        Assert.Equal("", NetSettings.Address(NetSettings.PING_URL));
        // Consent is given so that a missing agreement can't be the reason for staying offline;
        // only the empty address is left.
        UserPreferences.instance!.playerData.RODOAccepted = true;
        var tracker = ConnectionTracker.instance!;
        RunRealTime(ConnectionTracker.RATIO * 2 + 1f);
        Assert.False(tracker.IsConnected);
    }

    /// <summary>Frames with a short real pause each, so background network work can answer.</summary>
    private void RunRealTime(float seconds)
    {
        // The count comes from simulated time and real time passes much more slowly: 100 frames
        // pause 25 times, roughly 50 ms or a little more. Raising the seconds is thus the way to
        // give a slow answer more room.
        var frames = (int)(seconds / Host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            if (i % 4 == 0)
            {
                Thread.Sleep(2);
            }
        }
    }

    /// <summary>
    /// Keeps each response in a list, so a test can tell one answer from none or from several.
    /// </summary>
    private sealed class Receiver : LittleRequester.ILittleReceiver
    {
        public List<LittleRequester.LittleResponse> Responses { get; } = new();

        public void OnMessageReceived(LittleRequester.LittleResponse response) => Responses.Add(response);
    }
}
