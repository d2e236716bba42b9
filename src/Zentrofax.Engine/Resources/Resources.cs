namespace Zentrofax.Engine;

/// <summary>
/// Loads what was "made in the editor" from the content folder by path, without extension:
/// <c>Resources.Load&lt;GameObject&gt;("Prefabs/UI/LoadingCanvas")</c>. Templates (.json) come back as
/// inert object trees to <c>Instantiate</c>; text files as <see cref="TextAsset"/>; JSON data as
/// <see cref="DataAsset"/> subclasses; other types (sprites, sounds) through loaders that their
/// subsystems register with <see cref="RegisterLoader{T}"/>.
/// </summary>
/// <remarks>
/// Loaded assets are cached for the whole process, keyed by file and type, and reloaded when a file
/// they were built from changes on disk. They are shared, so treat them as read-only. A missing
/// resource gives null and a warning naming the path; a broken one throws <see cref="TemplateException"/>.
/// </remarks>
public static partial class Resources
{
    private static readonly object Gate = new();
    private static readonly List<ResourceLoader> Loaders = CreateBuiltInLoaders();
    private static readonly Dictionary<(string File, Type Type), CacheEntry> Cache = new();
    private static readonly List<HashSet<string>> DependencyCollectors = new();

    public static T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    /// <summary>Loads a resource of <paramref name="type"/> (or a type derived from it); null and a warning when there is none.</summary>
    public static object? Load(string path, Type type)
    {
        var found = Locate(path, type);
        if (found is null)
        {
            Log.Warning($"Resource '{path}' ({type.Name}) was not found in the content folder.");
            return null;
        }
        return LoadFile(found.Value.File, found.Value.ResourcePath, found.Value.Loader);
    }

    /// <summary>
    /// Loads a template from a file anywhere on disk (a level being made, a copy under test), not
    /// through the content folder and not cached, so every load reads the file as it is now. A
    /// broken file throws <see cref="TemplateException"/> naming the file and the place in it.
    /// </summary>
    public static GameObject LoadTemplateFile(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            throw new FileNotFoundException($"{path}: there is no such file", full);
        }
        lock (Gate)
        {
            return TemplateLoader.Load(full, Path.GetFileNameWithoutExtension(full));
        }
    }

    /// <summary>Whether a resource of that type exists at the path (no warning, nothing loaded).</summary>
    public static bool Exists<T>(string path) where T : class => Locate(path, typeof(T)) is not null;

    public static bool Exists(string path, Type type) => Locate(path, type) is not null;

    /// <summary>Whether any loadable file exists at the path.</summary>
    public static bool Exists(string path) => Locate(path, typeof(object)) is not null;

    /// <summary>
    /// Every resource of that type in the folder and its subfolders, ordered by path. A file that is
    /// present twice with different extensions counts once.
    /// </summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var results = new List<T>();
        string dir;
        try
        {
            dir = ContentPaths.Resolve(NormalisePath(folder));
        }
        catch (ArgumentException)
        {
            Log.Warning($"Resource folder '{folder}' is outside the content folder.");
            return [];
        }
        if (!Directory.Exists(dir))
        {
            Log.Warning($"Resource folder '{folder}' was not found in the content folder.");
            return [];
        }
        var files = Directory.GetFiles(dir, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var root = ContentPaths.Root;
        foreach (var file in files)
        {
            var ext = Path.GetExtension(file);
            var loader = LoaderFor(typeof(T), ext);
            if (loader is null)
            {
                continue;
            }
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            var resourcePath = relative[..^ext.Length];
            if (!seen.Add(resourcePath))
            {
                continue;
            }
            if (LoadFile(file, resourcePath, loader) is T t)
            {
                results.Add(t);
            }
        }
        return results.ToArray();
    }

    /// <summary>
    /// Plugs in a loader for a type: <paramref name="load"/> gets the file's full path and the resource
    /// path and returns the asset (or null after logging why). Registering the same type and extension
    /// again replaces the earlier loader, so hosts may install it every time they start.
    /// </summary>
    public static void RegisterLoader<T>(string[] extensions, Func<string, string, T?> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(extensions);
        ArgumentNullException.ThrowIfNull(load);
        var normalised = extensions.Select(e => e.StartsWith('.') ? e : "." + e).ToArray();
        lock (Gate)
        {
            foreach (var l in Loaders)
            {
                if (l.Type == typeof(T))
                {
                    l.Extensions.RemoveAll(e => normalised.Contains(e, StringComparer.OrdinalIgnoreCase));
                }
            }
            Loaders.RemoveAll(l => l.Extensions.Count == 0);
            Loaders.Add(new ResourceLoader(typeof(T), normalised.ToList(), (full, res, _) => load(full, res)));
        }
    }

    /// <summary>Whether anything is able to load resources of this type (sprites and sounds register later).</summary>
    public static bool HasLoaderFor(Type type)
    {
        lock (Gate)
        {
            return LoadersFor(type).Any();
        }
    }

    /// <summary>Forgets every loaded asset (tests and tools that change content files use this).</summary>
    public static void ClearCache()
    {
        lock (Gate)
        {
            Cache.Clear();
            TemplateFiles.Clear();
        }
    }

    /// <summary>Records that the asset being loaded was built from this file too, so changing it reloads the asset.</summary>
    internal static void NoteDependency(string fullPath)
    {
        lock (Gate)
        {
            foreach (var c in DependencyCollectors)
            {
                c.Add(fullPath);
            }
        }
    }

    private static void Forget(string file)
    {
        List<(string, Type)>? stale = null;
        foreach (var (key, entry) in Cache)
        {
            if (entry.Files.Any(f => f.File == file))
            {
                (stale ??= new()).Add(key);
            }
        }
        stale?.ForEach(k => Cache.Remove(k));
    }

    internal static string NormalisePath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Trim().Replace('\\', '/').TrimStart('/');
    }

    private static object? LoadFile(string file, string resourcePath, ResourceLoader loader)
    {
        var key = (file, loader.Type);
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var entry) && entry.IsCurrent())
            {
                return entry.Asset;
            }
            var deps = new HashSet<string>(StringComparer.Ordinal) { file };
            DependencyCollectors.Add(deps);
            object? asset;
            try
            {
                asset = loader.Load(file, resourcePath, loader.Type);
            }
            catch
            {
                // Assets that reached this one through a reference cycle hold its half-built tree: drop them too.
                Forget(file);
                throw;
            }
            finally
            {
                DependencyCollectors.Remove(deps);
            }
            // A template still being built (reached again through a reference cycle) is cached by its own load.
            if (asset is not null && !TemplateLoader.IsBuilding(file))
            {
                Cache[key] = new CacheEntry(asset, deps.Select(d => (d, Stamp(d))).ToArray());
            }
            return asset;
        }
    }

    private static (string File, string ResourcePath, ResourceLoader Loader)? Locate(string path, Type type)
    {
        var resourcePath = NormalisePath(path);
        if (resourcePath.Length == 0)
        {
            return null;
        }
        lock (Gate)
        {
            foreach (var loader in LoadersFor(type))
            {
                // A path written with its extension ("Levels/Level7.json") is accepted as well.
                var ext = Path.GetExtension(resourcePath);
                if (ext.Length > 0 && loader.Extensions.Contains(ext, StringComparer.OrdinalIgnoreCase)
                    && TryResolve(resourcePath, out var direct) && File.Exists(direct))
                {
                    return (direct, resourcePath[..^ext.Length], loader);
                }
                foreach (var e in loader.Extensions)
                {
                    if (TryResolve(resourcePath + e, out var full) && File.Exists(full))
                    {
                        return (full, resourcePath, loader);
                    }
                }
            }
        }
        return null;
    }

    private static bool TryResolve(string relative, out string full)
    {
        try
        {
            full = ContentPaths.Resolve(relative);
            return true;
        }
        catch (ArgumentException)
        {
            full = "";
            return false;
        }
    }

    private static IEnumerable<ResourceLoader> LoadersFor(Type requested)
    {
        foreach (var l in Loaders)
        {
            if (requested.IsAssignableFrom(l.Type))
            {
                yield return l;
            }
        }
        // Each data-asset class is its own loadable type, read from JSON.
        if (typeof(DataAsset).IsAssignableFrom(requested) && requested != typeof(DataAsset) && !requested.IsAbstract)
        {
            yield return new ResourceLoader(requested, [".json"], DataAssetLoader.Load);
        }
        else if (requested == typeof(DataAsset))
        {
            yield return new ResourceLoader(typeof(DataAsset), [".json"], DataAssetLoader.Load);
        }
    }

    private static ResourceLoader? LoaderFor(Type requested, string extension)
    {
        lock (Gate)
        {
            foreach (var l in LoadersFor(requested))
            {
                if (l.Extensions.Contains(extension, StringComparer.OrdinalIgnoreCase))
                {
                    return l;
                }
            }
        }
        return null;
    }

    internal static DateTime Stamp(string file)
    {
        try
        {
            return File.Exists(file) ? File.GetLastWriteTimeUtc(file) : DateTime.MinValue;
        }
        catch (IOException)
        {
            return DateTime.MinValue;
        }
    }

    private static List<ResourceLoader> CreateBuiltInLoaders() =>
    [
        new ResourceLoader(typeof(GameObject), [".json"], static (full, res, _) => TemplateLoader.Load(full, res)),
        new ResourceLoader(typeof(TextAsset), [".txt", ".ini", ".json", ".bytes", ".csv", ".xml"], static (full, res, _) => new TextAsset(Path.GetFileName(res), File.ReadAllBytes(full))),
    ];

    private sealed record ResourceLoader(Type Type, List<string> Extensions, Func<string, string, Type, object?> Load);

    private sealed record CacheEntry(object Asset, (string File, DateTime Stamp)[] Files)
    {
        public bool IsCurrent()
        {
            foreach (var (file, stamp) in Files)
            {
                if (Stamp(file) != stamp)
                {
                    return false;
                }
            }
            return true;
        }
    }
}
