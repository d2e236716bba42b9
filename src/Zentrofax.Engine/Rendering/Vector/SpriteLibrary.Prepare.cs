using System.Collections.Concurrent;

namespace Zentrofax.Engine;

public static partial class SpriteLibrary
{
    // Pictures being rasterised by a worker, by cache file: a folder load that needs one of them
    // waits for that worker instead of rasterising it a second time.
    private static readonly ConcurrentDictionary<string, Lazy<RasterImage>> InFlight = new(StringComparer.Ordinal);

    // Pictures of the start-up's folders already read back from the cache by a worker, so the
    // frame that packs their atlas does not spend itself inflating files. Taken once, then gone.
    private static readonly ConcurrentDictionary<string, RasterImage> Prefetched = new(StringComparer.Ordinal);

    // Cache files the main thread has already asked for: a worker arriving late reads none of them back.
    private static readonly ConcurrentDictionary<string, bool> LoadedCachePaths = new(StringComparer.Ordinal);

    private static bool TryTakePrefetched(string cachePath, out RasterImage image) => Prefetched.TryRemove(cachePath, out image);

    /// <summary>The picture a worker is making or has just made for this cache file, if any (throws what its rasterising threw).</summary>
    private static bool TryTakeInFlight(string cachePath, out RasterImage image)
    {
        if (InFlight.TryGetValue(cachePath, out var lazy))
        {
            image = lazy.Value;
            return true;
        }
        image = default;
        return false;
    }

    /// <summary>
    /// Rasterises, on worker threads, every sprite file that is not in the disk cache yet, the
    /// folders named first; the frames that later load a folder then only read the cache, so a
    /// first launch never stalls on Svg.Skia while the loading screen shows. Only the cache is
    /// touched (its files are written atomically, and one rasterised twice is simply written
    /// twice); the atlases are still packed on the main thread when a folder is first needed.
    /// Broken files are skipped here and reported by that load.
    /// </summary>
    public static Task PrepareCacheInBackground(IReadOnlyList<string> firstFolders, int workers)
    {
        string root;
        try
        {
            root = ContentPaths.Resolve("Sprites");
        }
        catch (Exception e) when (e is ArgumentException or DirectoryNotFoundException)
        {
            return Task.CompletedTask;
        }
        if (!Directory.Exists(root))
        {
            return Task.CompletedTask;
        }
        var scale = RasterScale;
        var cache = CacheDirectory;
        var contentRoot = Path.GetDirectoryName(root)!;
        return Task.Run(() =>
        {
            var files = Directory.GetFiles(root, "*.svg", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            // Stable: the folders asked for first keep their order, the rest follow in path order.
            var ordered = files
                .Select(f => (File: f, Folder: Path.GetRelativePath(contentRoot, Path.GetDirectoryName(f)!).Replace('\\', '/')))
                .OrderBy(x => Rank(x.Folder, firstFolders))
                .Select(x => x.File)
                .ToArray();
            // The first folders are read back into memory as well, in order, ahead of the frames that pack them.
            var first = ordered.TakeWhile(f => Rank(Path.GetRelativePath(contentRoot, Path.GetDirectoryName(f)!).Replace('\\', '/'), firstFolders) < firstFolders.Count).ToArray();
            Parallel.ForEach(first, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, file => Prepare(file, scale, cache, keep: true));
            Parallel.ForEach(ordered.Skip(first.Length), new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, file => Prepare(file, scale, cache, keep: false));
        });
    }

    private static int Rank(string folder, IReadOnlyList<string> first)
    {
        for (var i = 0; i < first.Count; i++)
        {
            if (string.Equals(folder, first[i], StringComparison.Ordinal))
            {
                return i;
            }
        }
        return first.Count;
    }

    private static void Prepare(string file, float scale, string cacheDirectory, bool keep)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            var path = RasterCache.PathFor(cacheDirectory, RasterCache.Key(bytes, scale));
            if (File.Exists(path))
            {
                if (keep && !LoadedCachePaths.ContainsKey(path) && RasterCache.TryRead(path, out var cached))
                {
                    Prefetched[path] = cached;
                    // The main thread got there first and read the file itself: nobody will take this one.
                    if (LoadedCachePaths.ContainsKey(path))
                    {
                        Prefetched.TryRemove(path, out _);
                    }
                }
                return;
            }
            var text = System.Text.Encoding.UTF8.GetString(bytes);
            var lazy = InFlight.GetOrAdd(path, _ => new Lazy<RasterImage>(() => SvgRasterizer.Rasterize(text, scale), LazyThreadSafetyMode.ExecutionAndPublication));
            try
            {
                RasterCache.Write(path, lazy.Value);
            }
            finally
            {
                // Once the file is written a load reads it from there; the pixels need not stay here.
                InFlight.TryRemove(path, out _);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The main thread's own load of this file says what is wrong with it.
        }
    }
}
