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
        var tmp = fullPath + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(contents);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, fullPath, overwrite: true);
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
        var target = $"{full}.broken-{stamp}";
        for (var i = 1; File.Exists(target); i++)
        {
            target = $"{full}.broken-{stamp}-{i}";
        }
        File.Move(full, target);
        return target;
    }
}
