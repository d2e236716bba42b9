using Zentrofax.Engine;
using static Zentrofax.Engine.Tests.Audio.AudioTestSupport;

namespace Zentrofax.Engine.Tests.Audio;

public sealed class CompactClipTests : EngineTestBase
{
    [Fact]
    public void A_compact_clip_plays_as_its_float_original_within_a_sixteen_bit_step_and_keeps_its_shape()
    {
        var stereo = new float[2 * 4000];
        for (var i = 0; i < 4000; i++)
        {
            stereo[i * 2] = 0.6f * MathF.Sin(i * 0.05f);
            stereo[(i * 2) + 1] = i % 2 == 0 ? 1f : -1f; // full scale both ways: no wrap-around
        }
        var original = new AudioClip("music", stereo, 2, Rate, loopStartFrame: 1000);
        var compact = original.ToCompact();
        Assert.True(compact.IsCompact);
        Assert.Same(compact, compact.ToCompact());
        Assert.Equal((2, Rate, 4000, 1000), (compact.Channels, compact.Frequency, compact.Samples, compact.LoopStartFrame));
        Assert.InRange(compact.Peak(), 0.9999f, 1f);

        var mixed = new List<float[]>();
        foreach (var clip in new[] { original, compact })
        {
            var audio = Host.Context.GetModule<AudioModule>()!;
            var s = Source(clip, clip.IsCompact ? "compact" : "float");
            s.Loop = true;
            s.Pitch = 0.83f; // between samples: the interpolation reads both kinds alike
            s.Play();
            var block = new float[3000 * 2];
            audio.Mix(block);
            audio.Mix(block); // past the end of the clip: the loop point holds
            mixed.Add(block);
            s.Stop();
        }
        for (var i = 0; i < mixed[0].Length; i++)
        {
            Assert.True(MathF.Abs(mixed[0][i] - mixed[1][i]) <= 2f / 32768f, $"sample {i}: {mixed[0][i]} vs {mixed[1][i]}");
        }
    }

    [Fact]
    public void Long_clips_are_kept_compact_and_effects_stay_float()
    {
        Assert.True(AudioClips.Names.Count > 0);
        var music = AudioClips.Names.Select(AudioClips.Load).Where(c => c is not null && c.Length >= AudioClips.CompactFromSeconds).ToList();
        var effect = AudioClips.Load("snd_button")!;
        Assert.NotEmpty(music);
        Assert.All(music, c => Assert.True(c!.IsCompact, c.Name));
        Assert.False(effect.IsCompact);
    }
}
