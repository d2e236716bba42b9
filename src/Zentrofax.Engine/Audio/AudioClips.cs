using System.Text.Json;
using System.Text.Json.Nodes;
using Zentrofax.Engine.Audio;

namespace Zentrofax.Engine;

/// <summary>
/// The game's clips by name. Every clip is synthesised from a definition file under
/// content/Audio; the file's name is the clip's name ("snd_button" is content/Audio/Effects/snd_button.json,
/// subfolders are only for order). A clip is rendered on first use and kept for the whole run.
/// </summary>
public static class AudioClips
{
    public const string Folder = "Audio";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    private static Dictionary<string, string>? _index;
    private static string? _indexedRoot;

    /// <summary>Every clip name the content defines, sorted.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Gate)
            {
                var names = new List<string>(Index().Keys);
                names.Sort(StringComparer.Ordinal);
                return names;
            }
        }
    }

    public static bool Exists(string name)
    {
        lock (Gate)
        {
            return Index().ContainsKey(name);
        }
    }

    /// <summary>
    /// Clips at least this long (the music tracks) are kept as 16-bit samples; with a disk cache
    /// they play from their file there instead of being held in memory.
    /// </summary>
    public const float CompactFromSeconds = 8f;

    /// <summary>
    /// The clip of that name, rendered on first use; null when no definition has that name. A broken
    /// definition throws <see cref="AudioDefinitionException"/> naming the file and the place in it.
    /// </summary>
    public static AudioClip? Load(string name)
    {
        Lazy<AudioClip> work;
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var cached))
            {
                return cached;
            }
            // A clip a worker is rendering already is waited for, not rendered a second time: the
            // menu's first track would otherwise be synthesised again in the frame that plays it.
            if (!InFlight.TryGetValue(name, out work!))
            {
                if (!Index().TryGetValue(name, out var file))
                {
                    return null;
                }
                var root = Resolve(name, file, new HashSet<string>(StringComparer.Ordinal));
                var cacheDir = DiskCacheDirectory;
                work = RenderLater(name, file, root, cacheDir);
                InFlight[name] = work;
            }
        }
        AudioClip clip;
        try
        {
            // Rendered outside the lock so Preload can make several clips at once.
            clip = work.Value;
        }
        finally
        {
            lock (Gate)
            {
                if (InFlight.TryGetValue(name, out var current) && ReferenceEquals(current, work))
                {
                    InFlight.Remove(name);
                }
            }
        }
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var first))
            {
                return first;
            }
            Cache[name] = clip;
            return clip;
        }
    }

    private static readonly Dictionary<string, Lazy<AudioClip>> InFlight = new(StringComparer.Ordinal);

    // The lambda lives here rather than in Load: a lambda there capturing Load's parameter would
    // make the compiler allocate its closure on every call, the cache hits of each kill's sound included.
    private static Lazy<AudioClip> RenderLater(string name, string file, JsonObject root, string? cacheDir) =>
        new(() => RenderOrRead(name, file, root, cacheDir), LazyThreadSafetyMode.ExecutionAndPublication);

    private static AudioClip RenderOrRead(string name, string file, JsonObject root, string? cacheDir)
    {
        string? key = null;
        AudioClip? clip = null;
        if (cacheDir is not null)
        {
            key = RenderedClipCache.Key(name, root.ToJsonString());
            clip = RenderedClipCache.TryRead(cacheDir, name, key);
        }
        if (clip is null)
        {
            clip = SoundDefinition.Render(name, DisplayPath(file), JsonSerializer.SerializeToElement(root));
            if (clip.Length >= CompactFromSeconds)
            {
                clip = clip.ToCompact();
            }
            if (cacheDir is not null)
            {
                RenderedClipCache.Write(cacheDir, name, key!, clip);
                // A long clip plays from the file just written, so its samples need not stay in memory.
                if (clip.IsCompact && RenderedClipCache.TryRead(cacheDir, name, key!) is { } streamed)
                {
                    clip = streamed;
                }
            }
        }
        return clip.Length >= CompactFromSeconds ? clip.ToCompact() : clip;
    }

    /// <summary>
    /// Renders the named clips ahead of use, several at once on the thread pool (music takes a
    /// while; effects are quick). Missing names are skipped; a broken definition throws.
    /// </summary>
    public static void Preload(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        try
        {
            Parallel.For(0, names.Count, i => Load(names[i]));
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0 && e.InnerExceptions[0] is AudioDefinitionException first)
        {
            throw first;
        }
    }

    /// <summary>
    /// Where rendered clips are kept between runs (the desktop sets a folder in the player's data);
    /// null, the default, renders every run and writes nothing.
    /// </summary>
    public static string? DiskCacheDirectory
    {
        get => EngineContext.CurrentOrNull is { } ctx ? ctx.AudioDiskCacheDirectory : _noHostDiskCacheDirectory;
        set
        {
            if (EngineContext.CurrentOrNull is { } ctx)
            {
                ctx.AudioDiskCacheDirectory = value;
            }
            else
            {
                _noHostDiskCacheDirectory = value;
            }
        }
    }

    // The folder set while no host was running (tools, tests without a host); a host has its own.
    private static string? _noHostDiskCacheDirectory;

    /// <summary>Renders a definition given as JSON text (tools, tests); nothing is cached.</summary>
    public static AudioClip Render(string name, string json, string file = "(definition)")
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new AudioDefinitionException(file, $"line {(e.LineNumber ?? 0) + 1}", $"is not valid JSON: {e.Message}");
        }
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("base", out _))
        {
            throw new AudioDefinitionException(file, "base", "a definition given as text can't name a base; load it by name");
        }
        return SoundDefinition.Render(name, file, root);
    }

    /// <summary>Forgets rendered clips and the file index (after content changes, and between test runs).</summary>
    public static void ClearCache()
    {
        lock (Gate)
        {
            Cache.Clear();
            _index = null;
        }
    }

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The definition's JSON with its base (and the base's base...) laid under it, key by key.</summary>
    private static JsonObject Resolve(string name, string file, HashSet<string> seen)
    {
        var shown = DisplayPath(file);
        if (!seen.Add(name))
        {
            throw new AudioDefinitionException(shown, "base", $"the bases of \"{name}\" go round in a circle");
        }
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(File.ReadAllText(file), documentOptions: Options);
        }
        catch (JsonException e)
        {
            throw new AudioDefinitionException(shown, $"line {(e.LineNumber ?? 0) + 1}", $"is not valid JSON: {e.Message}");
        }
        if (node is not JsonObject obj)
        {
            throw new AudioDefinitionException(shown, "", "a sound definition is an object { ... }");
        }
        if (obj["base"] is not { } baseNode)
        {
            return obj;
        }
        if (baseNode.GetValueKind() != JsonValueKind.String)
        {
            throw new AudioDefinitionException(shown, "base", "must be the name of another sound");
        }
        var baseName = baseNode.GetValue<string>();
        if (!Index().TryGetValue(baseName, out var baseFile))
        {
            throw new AudioDefinitionException(shown, "base", $"there is no sound \"{baseName}\"");
        }
        var merged = Resolve(baseName, baseFile, seen);
        foreach (var (key, value) in obj)
        {
            if (key != "base")
            {
                merged[key] = value?.DeepClone();
            }
        }
        return merged;
    }

    private static Dictionary<string, string> Index()
    {
        var root = ContentPaths.Root;
        if (_index is not null && _indexedRoot == root)
        {
            return _index;
        }
        // Another content folder (a tool or test pointing elsewhere) means other clips under the same names.
        Cache.Clear();
        var index = new Dictionary<string, string>(StringComparer.Ordinal);
        var folder = Path.Combine(root, Folder);
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                var name = Path.GetFileNameWithoutExtension(f);
                if (index.TryGetValue(name, out var other))
                {
                    throw new AudioDefinitionException(DisplayPath(f), "", $"the name \"{name}\" is also used by {DisplayPath(other)}; sound names must be unique");
                }
                index[name] = f;
            }
        }
        _index = index;
        _indexedRoot = root;
        return index;
    }

    private static string DisplayPath(string file) => Path.GetRelativePath(Path.GetDirectoryName(ContentPaths.Root) ?? ContentPaths.Root, file);
}
