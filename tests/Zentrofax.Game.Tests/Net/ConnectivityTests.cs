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

        // One failed check changes nothing; the second in a row does. Counted by checks, not by
        // time: a check under way when the address changes pings the old one and ends first.
        NetSettings.Set(NetSettings.PING_URL, refused);
        Assert.True(StepUntil(() => Zentrofax.Engine.GameObject.Find("ConnectionValidator") is null));
        checks = server.Received.Count;
        Assert.True(StepThroughOneCheck());
        Assert.Equal([true], changes);
        Assert.True(StepThroughOneCheck());
        Assert.Equal([true, false], changes);
        Assert.False(tracker.IsConnected);
        Assert.Equal(checks, server.Received.Count);

        // The next good check brings it back.
        NetSettings.Set(NetSettings.PING_URL, server.Url());
        Assert.True(StepUntil(() => changes.Count == 3, 600));
        Assert.Equal([true, false, true], changes);
    }

    // From the start of the next check to its end (its object made, then taken down).
    private bool StepThroughOneCheck() =>
        StepUntil(() => Zentrofax.Engine.GameObject.Find("ConnectionValidator") is not null, 600)
        && StepUntil(() => Zentrofax.Engine.GameObject.Find("ConnectionValidator") is null, 600);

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
    public void A_check_makes_nothing_on_the_main_loop_but_its_own_scene_object()
    {
        using var server = new LoopbackServer(LoopbackServer.Reply(204, []));
        NetSettings.Set(NetSettings.PING_URL, server.Url());
        var tracker = ConnectionTracker.instance!;
        // Two checks first: the first makes what every later one reuses.
        Assert.True(StepUntil(() => server.Received.Count >= 2 && tracker.IsConnected, 1200));
        StepUntil(() => Zentrofax.Engine.GameObject.Find("ConnectionValidator") is null, 100);

        var checksBefore = server.Received.Count;
        long bytes = 0;
        for (var i = 0; i < 3000 && server.Received.Count < checksBefore + 3; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Thread.Sleep(2);
        }
        var checks = server.Received.Count - checksBefore;
        Assert.True(checks >= 3, $"only {checks} checks were made");
        StepUntil(() => Zentrofax.Engine.GameObject.Find("ConnectionValidator") is null, 100);

        // What the one allowed object costs on its own: made, taken down at the end of a frame.
        var start = GC.GetAllocatedBytesForCurrentThread();
        var go = new Zentrofax.Engine.GameObject("ConnectionValidator");
        Zentrofax.Engine.EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<ConnectionValidator>();
        Zentrofax.Engine.EngineObject.Destroy(go);
        Host.Step();
        var oneObject = GC.GetAllocatedBytesForCurrentThread() - start;

        Assert.True(bytes <= checks * oneObject, $"{bytes} B on the main loop over {checks} checks, {bytes / checks} B a check; the check's object alone is {oneObject} B");
    }

    [Fact]
    public void The_desktop_grants_no_location_permission()
    {
        Assert.IsType<NullPlatformUtilities>(PlatformUtilities.Current);
        Assert.False(PlatformUtilities.IsLocationPermissionGranted());
    }
}
