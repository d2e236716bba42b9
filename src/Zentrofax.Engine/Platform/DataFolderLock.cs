namespace Zentrofax.Engine;

/// <summary>
/// The data folder, made ready and held for one running copy of the game. Two copies on one
/// folder would each write the save from their own memory, and the last to write would silently
/// undo the other's coins and levels; so a copy holds an OS lock on a file in the folder while it
/// runs, and a second copy is refused with one line instead of starting.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string LockFileName = "zentrofax.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Sets the data folder (null keeps the current choice), creates it, and locks it. On failure
    /// <paramref name="error"/> is the one line to show (the folder unusable, or another copy running).
    /// </summary>
    public static DataFolderLock? TryAcquire(string? folder, out string error)
    {
        error = "";
        string path;
        try
        {
            if (folder is not null)
            {
                if (folder.Length == 0 || folder.Contains('\0'))
                {
                    error = "the data folder '' can't be used: give a folder name";
                    return null;
                }
                Storage.DataDirectory = folder;
            }
            path = Storage.DataDirectory;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            error = $"the data folder '{folder}' can't be used: {e.Message}";
            return null;
        }
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the data folder '{path}' can't be used: {e.Message}";
            return null;
        }
        var lockPath = Path.Combine(path, LockFileName);
        try
        {
            // FileShare.None is an exclusive OS lock (flock on Linux and macOS, a share lock on
            // Windows); it goes with the process, so a killed copy never leaves the folder locked.
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (File.Exists(lockPath) && IsHeldElsewhere(e))
        {
            error = $"another copy of the game is already using the data folder '{path}'; close it first, or give this one its own folder with --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the data folder '{path}' can't be written: {e.Message}";
            return null;
        }
    }

    // A sharing violation, not a read-only or full disk.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && (e.HResult & 0xFFFF) is 32 or 33 or 11 || e.Message.Contains("being used by another process", StringComparison.OrdinalIgnoreCase);

    public void Dispose() => _stream.Dispose();
}
