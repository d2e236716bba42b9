using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.ContentCheck;

/// <summary>A private content folder for one test (the content root points at it until disposed).</summary>
internal sealed class FixtureContent : IDisposable
{
    private readonly string _previous;

    public FixtureContent()
    {
        _previous = ContentPaths.Root;
        Root = Path.Combine(Directory.CreateTempSubdirectory("zentrofax-fixture-").FullName, "content");
        Directory.CreateDirectory(Path.Combine(Root, "Settings"));
        ContentPaths.Root = Root;
    }

    public string Root { get; }

    /// <summary>The folder the content folder sits in (where a fixture "src" goes).</summary>
    public string Parent => Path.GetDirectoryName(Root)!;

    public void Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Delete(string relative) => File.Delete(Path.Combine(Root, relative));

    /// <summary>A plain sine effect of the given length: enough to fill a player for that long.</summary>
    public void WriteTone(string name, float seconds = 0.2f, float freq = 440f)
    {
        var f = freq.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var s = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Write($"Audio/{name}.json", $$"""
            { "length": {{s}}, "voices": [ { "wave": "sine", "freq": {{f}}, "duration": {{s}},
              "envelope": { "attack": 0.002, "decay": 0, "sustain": 1, "release": 0.002 } } ] }
            """);
    }

    public void Dispose()
    {
        ContentPaths.Root = _previous;
        AudioClips.ClearCache();
        try
        {
            Directory.Delete(Parent, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
