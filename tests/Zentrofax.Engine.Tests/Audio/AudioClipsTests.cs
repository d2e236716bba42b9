/*
 * Checks how AudioClips finds, derives, caches and rejects sound definitions, using JSON files
 * written for the purpose. The content root, the clip cache and the disk cache folder are static,
 * so the constructor redirects them to a temporary folder and Dispose puts them back. xUnit makes
 * a new instance for each test, which gives every test its own folder. The last test goes past
 * AudioClips and drives RenderedClipCache directly from several threads.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Audio;

/// <summary>Loading by name from a small content folder of its own.</summary>
public sealed class AudioClipsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the root from before the
    /// switch to _root.
    /// </summary>
    private readonly string _savedRoot = ContentPaths.Root;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zentrofax-audio-" + Guid.NewGuid().ToString("N"));

    public AudioClipsTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Audio", "Effects", "Rock"));
        Write("Effects/Rock/snd_rock_1.json", """{ "seed": 5, "voices": [ { "wave": "brown", "envelope": { "decay": 0.2, "sustain": 0 } } ] }""");
        Write("Effects/Rock/snd_rock_2.json", """{ "base": "snd_rock_1", "seed": 6 }""");
        // These two name each other as base. They do no harm until one is loaded, so the other
        // tests can share the folder with them.
        Write("Effects/snd_loop_a.json", """{ "base": "snd_loop_b" }""");
        Write("Effects/snd_loop_b.json", """{ "base": "snd_loop_a" }""");
        ContentPaths.Root = _root;
        // Comes after the root has changed, so that nothing loaded from the former root answers
        // for a name in this one.
        AudioClips.ClearCache();
    }

    public void Dispose()
    {
        // The disk cache is switched off and the root restored before the folder they point into
        // is deleted.
        AudioClips.DiskCacheDirectory = null;
        ContentPaths.Root = _savedRoot;
        AudioClips.ClearCache();
        Directory.Delete(_root, true);
    }

    private void Write(string relative, string json) => File.WriteAllText(Path.Combine(_root, "Audio", relative), json);

    [Fact]
    public void Clips_load_by_file_name_from_any_subfolder_and_are_rendered_once()
    {
        var a = AudioClips.Load("snd_rock_1");
        Assert.NotNull(a);
        Assert.Equal("snd_rock_1", a.Name);
        Assert.Same(a, AudioClips.Load("snd_rock_1"));
        Assert.Null(AudioClips.Load("snd_missing"));
        // The circular pair is listed too: collecting names does not resolve bases.
        Assert.Equal(new[] { "snd_loop_a", "snd_loop_b", "snd_rock_1", "snd_rock_2" }, AudioClips.Names);
    }

    [Fact]
    public void A_variant_takes_its_base_and_replaces_what_it_names()
    {
        var a = AudioClips.Load("snd_rock_1")!;
        var b = AudioClips.Load("snd_rock_2")!;
        Assert.Equal(a.Samples, b.Samples);                       // same voices
        Assert.NotEqual(a.Data.ToArray(), b.Data.ToArray());      // other seed, other noise
    }

    [Fact]
    public void Bases_that_go_round_in_a_circle_are_reported()
    {
        var e = Assert.Throws<AudioDefinitionException>(() => AudioClips.Load("snd_loop_a"));
        Assert.Contains("circle", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_files_with_one_name_are_reported_with_both_paths()
    {
        // Lies directly in Audio while its namesake is in Effects/Rock. Clips are asked for by
        // file name alone, so the folder can't tell them apart.
        Write("snd_rock_1.json", """{ "voices": [ {} ] }""");
        AudioClips.ClearCache();
        var e = Assert.Throws<AudioDefinitionException>(() => AudioClips.Load("snd_rock_1"));
        Assert.Contains("Effects/Rock/snd_rock_1.json", e.Message, StringComparison.Ordinal);
        Assert.Contains("unique", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Rendered_clips_are_read_back_from_the_disk_cache_and_a_spoilt_file_is_rendered_again()
    {
        var cache = Path.Combine(_root, "cache");
        AudioClips.DiskCacheDirectory = cache;
        // The unknown name is there on purpose: preloading must get past it without throwing.
        AudioClips.Preload(new[] { "snd_rock_1", "snd_rock_2", "snd_missing" });
        var first = AudioClips.Load("snd_rock_1")!.Data.ToArray();
        // The part after the dash changes with the definition, hence the wildcard. snd_rock_2 has
        // a file of its own that this pattern leaves out.
        var files = Directory.GetFiles(cache, "snd_rock_1-*.pcm");
        Assert.Single(files);

        // Empties the cache in memory, so that the next Load can't just hand back the same object.
        AudioClips.ClearCache();
        Assert.Equal(first, AudioClips.Load("snd_rock_1")!.Data.ToArray());

        // Three bytes can't hold the clip, so the samples expected below have to come from a new
        // render.
        File.WriteAllBytes(files[0], new byte[] { 1, 2, 3 });
        AudioClips.ClearCache();
        Assert.Equal(first, AudioClips.Load("snd_rock_1")!.Data.ToArray());

        // A changed definition is a new key: the old file gives way to the new one.
        Write("Effects/Rock/snd_rock_1.json", """{ "seed": 9, "voices": [ { "wave": "brown", "envelope": { "decay": 0.2, "sustain": 0 } } ] }""");
        AudioClips.ClearCache();
        Assert.NotEqual(first, AudioClips.Load("snd_rock_1")!.Data.ToArray());
        Assert.Single(Directory.GetFiles(cache, "snd_rock_1-*.pcm"));
    }

    [Fact]
    public void Renders_of_one_clip_finishing_together_each_write_their_own_file_and_leave_one_whole()
    {
        var cache = Path.Combine(_root, "cache");
        var clip = new AudioClip("snd_twice", Enumerable.Range(0, 44100).Select(i => MathF.Sin(i * 0.01f)).ToArray());
        using var log = Log.Capture();
        var consoleWas = Log.ConsoleEnabled;
        // The console flag is shared by the whole process, so it is put back in the finally block
        // even if a write throws.
        Log.ConsoleEnabled = false;
        try
        {
            // Eight writers aim at the same name and key. No warning means none of them failed, a
            // single file means no temporary ones stayed behind, and the read below shows that the
            // survivor is complete.
            Parallel.For(0, 8, _ => Zentrofax.Engine.Audio.RenderedClipCache.Write(cache, "snd_twice", "abc", clip));
        }
        finally
        {
            Log.ConsoleEnabled = consoleWas;
        }
        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.Equal(new[] { Path.Combine(cache, "snd_twice-abc.pcm") }, Directory.GetFiles(cache));
        Assert.Equal(clip.Data.ToArray(), Zentrofax.Engine.Audio.RenderedClipCache.TryRead(cache, "snd_twice", "abc")!.Data.ToArray());
    }
}
