using System.Collections.Concurrent;

namespace Zentrofax.Engine;

public static partial class SpriteLibrary
{
    // Pictures being rasterised by a worker, by cache file: a folder load that needs one of them
    // waits for that worker instead of rasterising it a second time.
    private static readonly ConcurrentDictionary<string, Lazy<RasterImage>> InFlight = new(StringComparer.Ordinal);

    /// <summary>
    /// Rasterises, on worker threads, every sprite file that is not in the disk cache yet, the
    /// folders named first, at the current atlas step; the folders loaded later then only read the
    /// cache, so a first launch never stalls on Svg.Skia. Only the cache is touched (its files are
    /// written atomically, and a picture a folder build is making is waited for, not made again).
    /// Broken files are skipped here and reported by that folder's load.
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
        var step = AtlasStep;
        var cache = CacheDirectory;
        var contentRoot = Path.GetDirectoryName(root)!;
        // The first folder's own build (the loading screen's pictures) goes first, with every worker.
        var ahead = firstFolders.Count > 0 && PendingBuilds.TryGetValue(Normalise(firstFolders[0]).TrimEnd('/'), out var first) ? first : Task.CompletedTask;
        return ahead.ContinueWith(_ =>
        {
            var files = Directory.GetFiles(root, "*.svg", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            // Stable: the folders asked for first keep their order, the rest follow in path order.
            var ordered = files
                .Select(f => (File: f, Folder: Path.GetRelativePath(contentRoot, Path.GetDirectoryName(f)!).Replace('\\', '/')))
                .OrderBy(x => Rank(x.Folder, firstFolders))
                .Select(x => x.File)
                .ToArray();
            Parallel.ForEach(ordered, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, file => Prepare(file, scale, step, cache));
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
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

    private static void Prepare(string file, float scale, float step, string cacheDirectory)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            var path = RasterCache.PathFor(cacheDirectory, RasterCache.Key(bytes, scale, step));
            if (File.Exists(path))
            {
                return;
            }
            var text = System.Text.Encoding.UTF8.GetString(bytes);
            var lazy = InFlight.GetOrAdd(path, _ => new Lazy<RasterImage>(() => SvgRasterizer.Rasterize(text, scale, step), LazyThreadSafetyMode.ExecutionAndPublication));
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
