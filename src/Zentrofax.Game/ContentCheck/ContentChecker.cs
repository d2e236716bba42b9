using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Checks that the content holds together before anyone plays it: every sound the game plays has
/// a definition that renders, every text it shows is in every language file, every template and
/// scene loads without complaint, and every sprite draws (no magenta marker). Sound names and text
/// sections are gathered from the source tree when it is there (literal names in the code), from
/// the templates and data files, and from the lists of names the game builds at run time.
/// </summary>
/// <remarks>Needs a running host (templates and scenes are engine objects).</remarks>
public sealed partial class ContentChecker
{
    private readonly string _contentRoot;
    private readonly string? _sourceRoot;
    private readonly string _displayBase;
    private readonly List<ContentProblem> _problems = new();

    /// <param name="contentRoot">The content folder to check.</param>
    /// <param name="sourceRoot">The game's source folder to scan for names; null looks for "src" beside the content folder.</param>
    public ContentChecker(string contentRoot, string? sourceRoot = null)
    {
        _contentRoot = Path.GetFullPath(contentRoot);
        var parent = Path.GetDirectoryName(_contentRoot) ?? _contentRoot;
        _sourceRoot = sourceRoot ?? (Directory.Exists(Path.Combine(parent, "src")) ? Path.Combine(parent, "src") : null);
        _displayBase = parent;
    }

    /// <summary>Sounds that must exist whatever the scan finds (a name ending in "_" is a numbered family).</summary>
    public IReadOnlyList<string> RequiredSounds { get; init; } = [.. SoundNames.Singles, .. SoundNames.Families];

    /// <summary>Text sections that must exist whatever the scan finds.</summary>
    public IReadOnlyList<string> RequiredTexts { get; init; } = TextKeys.Required;

    /// <summary>The languages whose files must hold every text.</summary>
    public IReadOnlyList<SystemLanguage> Languages { get; init; } = GameLanguage.availableLanguages;

    /// <summary>Loads a scene by name (the host's); without it scene files are only parsed as JSON.</summary>
    public Action<string>? LoadScene { get; init; }

    /// <summary>Render every sound definition (slow with a lot of music; off only checks that names exist).</summary>
    public bool RenderSounds { get; init; } = true;

    /// <summary>Draw every sprite (slow; off for runs that check many copies of the content).</summary>
    public bool DrawSprites { get; init; } = true;

    /// <summary>Runs every check and returns the problems found, in a stable order.</summary>
    public IReadOnlyList<ContentProblem> Run()
    {
        _problems.Clear();
        var previousRoot = ContentPaths.Root;
        ContentPaths.Root = _contentRoot;
        try
        {
            CheckSounds();
            CheckTexts();
            CheckDataFiles();
            CheckSettings();
            CheckTemplates();
            CheckScenes();
            if (DrawSprites)
            {
                CheckSprites();
            }
        }
        finally
        {
            ContentPaths.Root = previousRoot;
        }
        return _problems.ToArray();
    }

    private void Problem(string file, string message) => _problems.Add(new ContentProblem(file, message));

    private string Shown(string fullPath) => Path.GetRelativePath(_displayBase, fullPath).Replace('\\', '/');

    private static string WithoutFile(string message, string file)
        => message.StartsWith(file + ": ", StringComparison.Ordinal) ? message[(file.Length + 2)..] : message;

    private static string TemplateProblem(TemplateException e) => e.JsonPath.Length == 0 ? e.Problem : $"{e.JsonPath}: {e.Problem}";

    private string ContentFile(string relative) => Shown(Path.Combine(_contentRoot, relative));

    /// <summary>Every file under a content subfolder with that extension, sorted, as (full path, resource path).</summary>
    private IEnumerable<(string Full, string Resource)> ContentFiles(string folder, string extension)
    {
        var dir = Path.Combine(_contentRoot, folder);
        if (!Directory.Exists(dir))
        {
            yield break;
        }
        var files = Directory.GetFiles(dir, "*" + extension, SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files)
        {
            var rel = Path.GetRelativePath(_contentRoot, f).Replace('\\', '/');
            yield return (f, rel[..^extension.Length]);
        }
    }

    /// <summary>Text files of the source tree and the content folder, for name scanning.</summary>
    private IEnumerable<string> ScannedFiles()
    {
        if (_sourceRoot is not null && Directory.Exists(_sourceRoot))
        {
            var files = Directory.GetFiles(_sourceRoot, "*.cs", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                var sep = Path.DirectorySeparatorChar;
                // The name lists are read as lists, and the checker's own examples are not uses.
                if (!f.Contains($"{sep}obj{sep}", StringComparison.Ordinal) && !f.Contains($"{sep}bin{sep}", StringComparison.Ordinal)
                    && !f.Contains($"{sep}ContentCheck{sep}", StringComparison.Ordinal)
                    && Path.GetFileName(f) is not ("SoundNames.cs" or "TextKeys.cs"))
                {
                    yield return f;
                }
            }
        }
        foreach (var folder in new[] { "Prefabs", "Levels", "Scenes", "Cameras", "Data" })
        {
            foreach (var (full, _) in ContentFiles(folder, ".json"))
            {
                yield return full;
            }
        }
    }

    /// <summary>Where a name was first seen, for the message.</summary>
    private sealed class Uses
    {
        public readonly SortedDictionary<string, string> FirstSeenIn = new(StringComparer.Ordinal);

        public void Add(string name, string where) => FirstSeenIn.TryAdd(name, where);
    }

    [GeneratedRegex("\"((?:snd|msc)_[A-Za-z0-9_]*(?:\\{0\\})?)\"")]
    private static partial Regex SoundLiteral();

    private void CheckSounds()
    {
        IReadOnlyList<string> defined;
        try
        {
            AudioClips.ClearCache();
            defined = AudioClips.Names;
        }
        catch (AudioDefinitionException e)
        {
            Problem(e.File, WithoutFile(e.Message, e.File));
            return;
        }
        var definedSet = new HashSet<string>(defined, StringComparer.Ordinal);
        var library = LoadLibrary();
        var inLibrary = library is null ? definedSet : new HashSet<string>(library.clips, StringComparer.Ordinal);
        if (library is not null)
        {
            foreach (var name in library.undefinedClips)
            {
                Problem(ContentFile(AudioController.LIBRARY_PATH + ".json"), $"lists the sound \"{name}\", which has no definition under Audio/");
            }
        }

        var uses = new Uses();
        foreach (var name in RequiredSounds)
        {
            uses.Add(name, "the game's list of sounds");
        }
        foreach (var file in ScannedFiles())
        {
            foreach (Match m in SoundLiteral().Matches(File.ReadAllText(file)))
            {
                uses.Add(m.Groups[1].Value, Shown(file));
            }
        }
        foreach (var (name, where) in uses.FirstSeenIn)
        {
            var formatAt = name.IndexOf("{0}", StringComparison.Ordinal);
            if (formatAt >= 0 || name.EndsWith('_'))
            {
                CheckFamily(formatAt >= 0 ? name[..formatAt] : name, where, inLibrary);
            }
            else if (!inLibrary.Contains(name))
            {
                Problem(ContentFile(AudioClips.Folder), $"no sound \"{name}\" (a {name}.json in any subfolder), which {where} plays");
            }
        }

        if (RenderSounds)
        {
            RenderAll(defined);
        }
    }

    private AudioLibrary? LoadLibrary()
    {
        var file = ContentFile(AudioController.LIBRARY_PATH + ".json");
        if (!File.Exists(Path.Combine(_contentRoot, AudioController.LIBRARY_PATH + ".json")))
        {
            Problem(file, "is missing: the audio library names every clip the game may play");
            return null;
        }
        try
        {
            return Resources.Load<AudioLibrary>(AudioController.LIBRARY_PATH);
        }
        catch (TemplateException e)
        {
            Problem(ContentFile(e.File), TemplateProblem(e));
            return null;
        }
    }

    /// <summary>A numbered family needs variant 1, and no gaps (a gap is a variant the game never plays).</summary>
    private void CheckFamily(string prefix, string where, HashSet<string> library)
    {
        if (prefix.Length <= 4)
        {
            // Just "snd_" or "msc_": code that builds names, not a family.
            return;
        }
        var numbers = new List<int>();
        foreach (var name in library)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(prefix.Length), out var n))
            {
                numbers.Add(n);
            }
        }
        numbers.Sort();
        if (numbers.Count == 0)
        {
            Problem(ContentFile(AudioClips.Folder), $"no sound \"{prefix}1\": {where} plays the family \"{prefix}\" + 1, 2, ...");
            return;
        }
        for (var i = 0; i < numbers.Count; i++)
        {
            if (numbers[i] != i + 1)
            {
                Problem(ContentFile(AudioClips.Folder), $"the family \"{prefix}\" that {where} plays has the variants {string.Join(", ", numbers)}; they must count 1, 2, 3... without gaps");
                return;
            }
        }
    }

    private void RenderAll(IReadOnlyList<string> names)
    {
        var failures = new ConcurrentBag<AudioDefinitionException>();
        Parallel.For(0, names.Count, i =>
        {
            try
            {
                AudioClips.Load(names[i]);
            }
            catch (AudioDefinitionException e)
            {
                failures.Add(e);
            }
        });
        var sorted = failures.ToList();
        sorted.Sort((a, b) => string.CompareOrdinal(a.File, b.File));
        foreach (var e in sorted)
        {
            Problem(e.File, WithoutFile(e.Message, e.File));
        }
    }
}
