/*
 * Checks that the compact 16-bit form of an audio clip, held in memory or read window by window
 * from a cache file, sounds like the clip it was made from. Both playback tests send a pair of
 * clips through the host's mixer in turn, with the same loop, pitch and block size, and compare
 * the mixed blocks sample by sample. Sources are stopped between turns because both turns use the
 * same audio module, which would otherwise mix the clips together. A last test loads the known
 * clips by name and checks which of them are compact.
 */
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
        // Full-scale input must still read as almost 1; 32767 / 32768, for example, is about
        // 0.99997 and falls in this range.
        Assert.InRange(compact.Peak(), 0.9999f, 1f);

        var mixed = new List<float[]>();
        foreach (var clip in new[] { original, compact })
        {
            var audio = Host.Context.GetModule<AudioModule>()!;
            var s = Source(clip, clip.IsCompact ? "compact" : "float");
            s.Loop = true;
            s.Pitch = 0.83f; // between samples: the interpolation reads both kinds alike
            s.Play();
            // When clip and output rates match, 3000 frames at pitch 0.83 cover about 2490 clip
            // frames, so two blocks reach about 4980 and cross the end at 4000 once.
            var block = new float[3000 * 2];
            audio.Mix(block);
            audio.Mix(block); // past the end of the clip: the loop point holds
            mixed.Add(block);
            s.Stop();
        }
        for (var i = 0; i < mixed[0].Length; i++)
        {
            // The bound is two steps of 1/32768, about 0.00006, which leaves room for rounding in
            // the stored samples.
            Assert.True(MathF.Abs(mixed[0][i] - mixed[1][i]) <= 2f / 32768f, $"sample {i}: {mixed[0][i]} vs {mixed[1][i]}");
        }
    }

    [Fact]
    public void A_clip_played_from_its_cache_file_mixes_exactly_as_the_same_clip_in_memory()
    {
        // Three file windows and a bit, the loop start in the first and the end in the last.
        var frames = (Zentrofax.Engine.Audio.PcmStream.WindowFrames * 3) + 1234;
        var samples = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            samples[i * 2] = 0.5f * MathF.Sin(i * 0.013f);
            samples[(i * 2) + 1] = 0.4f * MathF.Sin((i * 0.007f) + 1f);
        }
        var inMemory = new AudioClip("music", samples, 2, Rate, loopStartFrame: 777).ToCompact();
        var dir = Directory.CreateTempSubdirectory("zentrofax-stream-").FullName;
        try
        {
            Zentrofax.Engine.Audio.RenderedClipCache.Write(dir, "music", "k", inMemory);
            var streamed = Zentrofax.Engine.Audio.RenderedClipCache.TryRead(dir, "music", "k")!;
            Assert.True(streamed.IsStreamed && streamed.IsCompact);
            Assert.Equal((2, Rate, frames, 777), (streamed.Channels, streamed.Frequency, streamed.Samples, streamed.LoopStartFrame));
            Assert.Equal(inMemory.Data.ToArray(), streamed.Data.ToArray());

            // Two sources on one clip at once, at different pitches and places, wrapping the loop
            // more than once: each window refill and the read across the loop point must hold.
            var mixed = new List<float[]>();
            foreach (var clip in new[] { inMemory, streamed })
            {
                var audio = Host.Context.GetModule<AudioModule>()!;
                var a = Source(clip, "a");
                var b = Source(clip, "b");
                a.Loop = b.Loop = true;
                b.Pitch = 1.7f;
                a.Pitch = 0.83f;
                a.Play();
                b.Play();
                b.Time = 2.5f;
                // In stereo this is 2.5 times the clip's frames. At matching rates source a covers
                // about 2.08 clip lengths and b about 4.25, so both cross the loop point at least
                // twice.
                var block = new float[frames * 5];
                audio.Mix(block);
                mixed.Add(block);
                a.Stop();
                b.Stop();
            }
            // There is no tolerance here: both clips hold the same samples, as checked above, so a
            // difference could come only from how they are read.
            Assert.Equal(mixed[0], mixed[1]);

            // Reading on through the file, refills and the loop point included, allocates nothing.
            var again = Source(streamed, "again");
            again.Loop = true;
            again.Play();
            var module = Host.Context.GetModule<AudioModule>()!;
            var chunk = new float[2048];
            // One block is mixed before the count starts, so anything allocated by the source's
            // first mix is left out.
            module.Mix(chunk);
            var before = GC.GetAllocatedBytesForCurrentThread();
            // A chunk is 1024 stereo frames, so the loop plays about twice the clip's length and
            // passes the loop point. The counter covers this thread alone.
            for (var i = 0; i < frames * 2 / 1024; i++)
            {
                module.Mix(chunk);
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            again.Stop();

            // A cut-short file is not taken for a clip.
            var file = Directory.GetFiles(dir, "music-*.pcm").Single();
            // Dropping two bytes takes away a single 16-bit sample, so even the smallest
            // whole-sample cut has to be noticed.
            File.WriteAllBytes(file, File.ReadAllBytes(file)[..^2]);
            Assert.Null(Zentrofax.Engine.Audio.RenderedClipCache.TryRead(dir, "music", "k"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Long_clips_are_kept_compact_and_effects_stay_float()
    {
        Assert.True(AudioClips.Names.Count > 0);
        var music = AudioClips.Names.Select(AudioClips.Load).Where(c => c is not null && c.Length >= AudioClips.CompactFromSeconds).ToList();
        var effect = AudioClips.Load("snd_button")!;
        // Assert.All passes on an empty list, so without this check the next line could succeed
        // with no long clip at all.
        Assert.NotEmpty(music);
        Assert.All(music, c => Assert.True(c!.IsCompact, c.Name));
        Assert.False(effect.IsCompact);
    }
}
