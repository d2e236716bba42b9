/*
 * Holds the mixer to zero managed allocation per block, since garbage made while mixing can bring
 * collections that interrupt sound. Eight sources vary in channel count, pitch, looping and
 * filtering to reach different mixing paths.
 */
using Zentrofax.Engine;
using static Zentrofax.Engine.Tests.Audio.AudioTestSupport;

namespace Zentrofax.Engine.Tests.Audio;

public sealed class AudioMixerAllocationTests : EngineTestBase
{
    [Fact]
    public void Mixing_blocks_allocates_nothing()
    {
        var audio = Host.Context.GetModule<AudioModule>()!;
        var sources = new List<AudioSource>();
        for (var i = 0; i < 8; i++)
        {
            var s = Source(i % 2 == 0 ? Sine(300 + (i * 100), 0.3f) : new AudioClip("st", new float[2000], 2), $"s{i}");
            s.Loop = i % 3 != 0;
            s.Pitch = 0.7f + (i * 0.2f);
            if (i % 2 == 1)
            {
                s.GameObject.AddComponent<AudioLowPassFilter>().CutoffFrequency = 1610f;
            }
            s.Play();
            sources.Add(s);
        }
        var block = new float[2048 * 2];
        // Unmeasured blocks first, so that buffers set up on first use don't count.
        for (var i = 0; i < 20; i++)
        {
            audio.Mix(block);
        }

        // This counter covers the current thread only, so it sees the mixing because Mix is called
        // directly here. The volume changes inside the loop are measured too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            sources[i % sources.Count].Volume = (i % 10) / 10f;
            audio.MasterVolume = 0.5f + ((i % 5) / 10f);
            audio.Mix(block);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
