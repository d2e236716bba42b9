namespace Zentrofax.Game.Tests.Net;

public sealed class ConnectivityTests : NetTestBase
{
    [Fact]
    public void One_good_check_makes_the_device_online_and_two_failed_ones_in_a_row_offline()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply(204, []));
        var refused = $"http://127.0.0.1:{LoopbackServer.FreePort()}/";
        NetSettings.Set(NetSettings.PING_URL, server.Url());
        var changes = new List<bool>();
        var tracker = ConnectionTracker.instance!;
        tracker.onConnectionStateChanged = changes.Add;
        var checks = 0;

        // A stable connection: online once, after the first check, and never announced again.
        Assert.True(StepUntil(() => changes.Count > 0));
        Assert.Equal([true], changes);
        Assert.True(tracker.IsConnected);
        Assert.True(StepUntil(() => server.Received.Count >= 3, 900));
        Assert.Equal([true], changes);

        // One failed check changes nothing; the second in a row does.
        NetSettings.Set(NetSettings.PING_URL, refused);
        checks = server.Received.Count;
        Host.RunSeconds(ConnectionTracker.RATIO + 0.5f);
        StepUntil(() => false, 30);
        Assert.Equal([true], changes);
        Assert.True(StepUntil(() => changes.Count == 2, 600));
        Assert.Equal([true, false], changes);
        Assert.False(tracker.IsConnected);
        Assert.Equal(checks, server.Received.Count);

        // The next good check brings it back.
        NetSettings.Set(NetSettings.PING_URL, server.Url());
        Assert.True(StepUntil(() => changes.Count == 3, 600));
        Assert.Equal([true, false, true], changes);
    }

    [Fact]
    public void A_check_whose_ping_never_completes_answers_false_after_four_seconds_once()
    {
        var hold = new TaskCompletionSource();
        using var server = new LoopbackServer(async _ => await hold.Task.WaitAsync(TimeSpan.FromSeconds(10)));
        NetSettings.Set(NetSettings.PING_URL, server.Url());
        var answers = new List<(bool Ok, double At)>();
        var start = Zentrofax.Engine.Time.UnscaledTime;

        ConnectionValidator.Validate(ok => answers.Add((ok, Zentrofax.Engine.Time.UnscaledTime - start)));
        StepUntil(() => answers.Count > 0, 400);
        StepUntil(() => false, 60);
        hold.SetResult();

        var answer = Assert.Single(answers);
        Assert.False(answer.Ok);
        Assert.InRange(answer.At, ConnectionValidator.MAX_EXECUTION_TIME - 0.05, ConnectionValidator.MAX_EXECUTION_TIME + 0.2);
        Assert.Null(Zentrofax.Engine.GameObject.Find("ConnectionValidator"));
    }

    [Fact]
    public void The_desktop_grants_no_location_permission()
    {
        Assert.IsType<NullPlatformUtilities>(PlatformUtilities.Current);
        Assert.False(PlatformUtilities.IsLocationPermissionGranted());
    }
}
