using Zentrofax.Desktop;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests;

[Collection(InProcessGame.Name)]
public sealed class MemorySettlerTests
{
    [Fact]
    public void It_settles_after_each_scene_but_the_loading_one_and_once_when_start_up_work_ends()
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir()));
        host.Context.MakeCurrent();
        // Empty scenes of its own: the settler only sees that the active scene changed.
        SceneManager.RegisterBuilder("SettleA", static _ => { });
        SceneManager.RegisterBuilder("SettleB", static _ => { });
        var work = new TaskCompletionSource();
        var settler = new MemorySettler(GameSetup.FirstScene);
        settler.After(work.Task);
        try
        {
            // Under the loading screen nothing is settled, not even once the start-up work is over.
            host.LoadScene(GameSetup.FirstScene);
            settler.AfterFrame();
            work.SetResult();
            settler.AfterFrame();
            Assert.Equal(0, settler.Settled);

            // The menu's load settles once, the finished work with it.
            host.LoadScene("SettleA");
            settler.AfterFrame();
            settler.AfterFrame();
            Assert.Equal(1, settler.Settled);

            // Work that ends after a scene's load is settled on its own, once.
            var late = new TaskCompletionSource();
            settler.After(late.Task);
            settler.AfterFrame();
            Assert.Equal(1, settler.Settled);
            late.SetResult();
            settler.AfterFrame();
            settler.AfterFrame();
            Assert.Equal(2, settler.Settled);

            host.LoadScene("SettleB");
            settler.AfterFrame();
            Assert.Equal(3, settler.Settled);

            // A scene whose first frames load little is not settled again; one that loads a lot is, once.
            for (var i = 0; i < MemorySettler.WatchFrames + 5; i++)
            {
                settler.AfterFrame();
            }
            Assert.Equal(3, settler.Settled);
            host.LoadScene("SettleA");
            settler.AfterFrame();
            Assert.Equal(4, settler.Settled);
            GC.KeepAlive(new byte[MemorySettler.LateLoadingBytes + 1024]);
            for (var i = 0; i < (MemorySettler.WatchFrames * 2) + 5; i++)
            {
                settler.AfterFrame();
            }
            Assert.Equal(5, settler.Settled);
        }
        finally
        {
            settler.Detach();
        }
        host.LoadScene(GameSetup.FirstScene);
        settler.AfterFrame();
        Assert.Equal(5, settler.Settled);
    }

    [Fact]
    public void Settling_gives_a_dead_large_buffer_back_to_the_system()
    {
        static void Garbage()
        {
            var big = new byte[64 << 20];
            Array.Fill(big, (byte)1);
            GC.KeepAlive(big);
        }

        Garbage();
        // A young collection leaves the large object heap alone: the buffer's memory is still held.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        var held = GC.GetGCMemoryInfo().TotalCommittedBytes;
        MemorySettler.Settle();
        var after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        Assert.True(held - after >= 48L << 20, $"committed {held >> 20} MB before settling, {after >> 20} MB after");
    }
}
