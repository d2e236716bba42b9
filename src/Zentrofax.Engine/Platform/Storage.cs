using System.Text;

namespace Zentrofax.Engine;

/// <summary>
/// Files in the application's private data folder. Paths are relative to that folder; a path that
/// would leave it (rooted, "..") is refused. Writes go to a temporary file that is then renamed
/// over the old one, so a crash mid-write never leaves half a file.
/// </summary>
public static class Storage
{
    private static string? _processRoot;

    public const string DataDirEnvironmentVariable = "ZENTROFAX_DATA_DIR";

    /// <summary>
    /// The data folder: the current host's own (<see cref="EngineOptions.DataDirectory"/>) when it
    /// has one, else the process's. Setting it changes whichever of the two is in use, so a host
    /// given its own folder never leaks it to the next.
    /// </summary>
    public static string DataDirectory
    {
        get => EngineContext.CurrentOrNull?.OwnDataDirectory ?? ProcessDataDirectory;
        set
        {
            if (EngineContext.CurrentOrNull is { OwnDataDirectory: not null } ctx)
            {
                ctx.OwnDataDirectory = Path.GetFullPath(value);
            }
            else
            {
                ProcessDataDirectory = value;
            }
        }
    }

    /// <summary>The folder a host without its own uses: the environment variable, else the per-user folder.</summary>
    public static string ProcessDataDirectory
    {
        get
        {
            if (_processRoot is null)
            {
                var env = Environment.GetEnvironmentVariable(DataDirEnvironmentVariable);
                _processRoot = string.IsNullOrWhiteSpace(env)
                    ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Zentrofax")
                    : Path.GetFullPath(env);
            }
            return _processRoot;
        }
        set => _processRoot = Path.GetFullPath(value);
    }

    /// <summary>Full path of a file in the data folder. Leading slashes are part of the game's file names ("/userPreferences.dat") and mean "in the folder".</summary>
    public static string FullPath(string relative)
    {
        ArgumentException.ThrowIfNullOrEmpty(relative);
        var trimmed = relative.TrimStart('/', '\\');
        if (trimmed.Length == 0 || Path.IsPathRooted(trimmed))
        {
            throw new ArgumentException($"'{relative}' is not a file name inside the data folder", nameof(relative));
        }
        var root = DataDirectory;
        var full = Path.GetFullPath(Path.Combine(root, trimmed));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{relative}' points outside the data folder", nameof(relative));
        }
        return full;
    }

    public static bool Exists(string relative) => File.Exists(FullPath(relative));

    public static string ReadAllText(string relative) => File.ReadAllText(FullPath(relative), Encoding.UTF8);

    public static byte[] ReadAllBytes(string relative) => File.ReadAllBytes(FullPath(relative));

    /// <summary>Writes the whole file atomically: temporary file, flush to disk, rename over the old one.</summary>
    public static void WriteAllText(string relative, string contents) => WriteAllBytes(relative, new UTF8Encoding(false).GetBytes(contents));

    public static void WriteAllBytes(string relative, byte[] contents)
    {
        var full = FullPath(relative);
        WriteAtomically(full, contents);
    }

    public static void WriteAtomically(string fullPath, byte[] contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        var tmp = fullPath + TempSuffix;
        try
        {
            Step(WriteStep.CreateTemp, fullPath);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Step(WriteStep.WriteTemp, fullPath);
                fs.Write(contents);
                Step(WriteStep.FlushTemp, fullPath);
                fs.Flush(flushToDisk: true);
            }
            Step(WriteStep.Rename, fullPath);
            File.Move(tmp, fullPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a refused write leaves the old file as it was, and no half file beside it.
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>The suffix of a file being written; one left behind is a write a kill interrupted.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Copies of a damaged file kept per file: the newest few, so a file that breaks at every start cannot fill the disk.</summary>
    public const int BrokenCopiesKept = 5;

    /// <summary>The points of an atomic write, in order, where a kill leaves a different state on disk.</summary>
    public enum WriteStep
    {
        CreateTemp,
        WriteTemp,
        FlushTemp,
        Rename,
    }

    /// <summary>
    /// Called at each step of every atomic write, before it happens (fault campaigns stop the run
    /// there to see what a kill at that point leaves). Null in normal play.
    /// </summary>
    public static Action<WriteStep, string>? WriteStepHook { get; set; }

    private static void Step(WriteStep step, string fullPath) => WriteStepHook?.Invoke(step, fullPath);

    /// <summary>
    /// Start-up tidying of the data folder: temporary files a kill left mid-write are removed (the
    /// file they were replacing is still whole), and of each file's damaged copies only the newest
    /// <see cref="BrokenCopiesKept"/> stay. Returns what was removed; failures are logged, never fatal.
    /// </summary>
    public static int CleanLeftovers(string? folder = null)
    {
        var removed = 0;
        var root = folder ?? DataDirectory;
        if (!Directory.Exists(root))
        {
            return 0;
        }
        try
        {
            foreach (var tmp in Directory.EnumerateFiles(root, "*" + TempSuffix))
            {
                if (TryDelete(tmp))
                {
                    removed++;
                }
            }
            var originals = new HashSet<string>(StringComparer.Ordinal);
            foreach (var broken in Directory.EnumerateFiles(root, "*" + BrokenMark + "*"))
            {
                var name = Path.GetFileName(broken);
                originals.Add(name[..name.IndexOf(BrokenMark, StringComparison.Ordinal)]);
            }
            foreach (var original in originals)
            {
                removed += PruneBrokenCopies(Path.Combine(root, original));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder {root} couldn't be tidied: {e.Message}");
        }
        return removed;
    }

    private const string BrokenMark = ".broken-";

    // Keeps the newest copies by the stamp in their names (the file times are the originals').
    private static int PruneBrokenCopies(string fullOriginal)
    {
        var dir = Path.GetDirectoryName(fullOriginal)!;
        var prefix = Path.GetFileName(fullOriginal) + BrokenMark;
        var copies = new List<(string stamp, int n, string path)>();
        foreach (var path in Directory.EnumerateFiles(dir, prefix + "*"))
        {
            var tail = Path.GetFileName(path)[prefix.Length..];
            var n = 0;
            if (tail.Length > 15 && tail[15] == '-')
            {
                int.TryParse(tail[16..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out n);
                tail = tail[..15];
            }
            copies.Add((tail, n, path));
        }
        if (copies.Count <= BrokenCopiesKept)
        {
            return 0;
        }
        copies.Sort(static (a, b) => string.CompareOrdinal(a.stamp, b.stamp) is var c && c != 0 ? -c : b.n.CompareTo(a.n));
        var removed = 0;
        for (var i = BrokenCopiesKept; i < copies.Count; i++)
        {
            if (TryDelete(copies[i].path))
            {
                removed++;
            }
        }
        return removed;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} couldn't be removed: {e.Message}");
        }
        return false;
    }

    public static void Delete(string relative)
    {
        var full = FullPath(relative);
        if (File.Exists(full))
        {
            File.Delete(full);
        }
    }

    /// <summary>
    /// Keeps a file that could not be read: renames it to NAME.broken-TIMESTAMP beside the original
    /// and returns the new name (null when there was nothing to keep).
    /// </summary>
    public static string? KeepAside(string relative)
    {
        var full = FullPath(relative);
        if (!File.Exists(full))
        {
            return null;
        }
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{full}{BrokenMark}{stamp}";
        for (var i = 1; File.Exists(target); i++)
        {
            target = $"{full}{BrokenMark}{stamp}-{i}";
        }
        File.Move(full, target);
        PruneBrokenCopies(full);
        return target;
    }
}
