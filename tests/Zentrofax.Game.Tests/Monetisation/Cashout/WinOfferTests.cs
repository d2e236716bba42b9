/*
 * Plays a level to a win with one cash offer configured and checks that the win panel is held back
 * until the offer's popup closes. Setup, level and closing run in that order, since the offer
 * needs the login and the connection before the level ends.
 */
using Zentrofax.Engine;
using Zentrofax.Game.Tests.GameRoom;

namespace Zentrofax.Game.Tests.Monetisation.Cashout;

/// <summary>The offer between a won level and its win panel.</summary>
public sealed class WinOfferTests : RoomTestBase
{
    [Fact]
    public void With_an_offer_the_win_panel_waits_for_the_popup_and_follows_when_it_is_closed_without_a_reward()
    {
        Directory.CreateDirectory(Path.Combine(ContentPaths.Root, "Settings"));
        // Written before the attribution data logs the programme in. Its single PassLevel value,
        // 250, gives the win an offer to show.
        File.WriteAllText(Path.Combine(ContentPaths.Root, CashRewardConfig.FILE), """{ "version": "t", "enabled": true, "events": { "PassLevel": { "values": [250] } } }""");
        BrontalFxManager.OnAttributionData(new Dictionary<string, string> { ["af_status"] = "Organic" });
        Assert.True(BrontalFxManager.IsLoggedIn);
        var tracker = ConnectionTracker.instance!;
        tracker.Enabled = false;
        tracker.OnConnectionResult(true);
        Open(level: 1);
        Shoot();
        EnemyDies();
        BulletGone();

        Host.RunSeconds(2.5f);
        var popup = Find<UI_Cashout_Popup>();
        Assert.NotNull(popup);
        Assert.Null(Find<UI_WinPanel>());

        // The back action closes the offer unpaid; the panel must follow within two frames.
        BackManager.instance!.InvokeBackAction();
        Host.Step(2);

        Assert.True(popup!.IsDestroyed);
        Assert.NotNull(Find<UI_WinPanel>());
        Assert.Equal(0, BrontalFxManager.GetCash());
        Assert.Equal(0, Player.cashoutsReceived);
    }
}
