using System.Security.Cryptography;
using System.Text.Json;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Small encrypted text files in the private data folder (the per-mode progress). The name is
/// appended to the folder as written; <see cref="Storage"/> keeps it inside the folder.
/// </summary>
public static class EncryptedFile
{
    /// <summary>Subfolder of the files inside the data folder; empty puts them in the folder itself.</summary>
    public const string DEEP_PATH = "";

    /// <summary>The key of these files: a setting whose default is the key existing files were written with.</summary>
    public static string KEY => GlobalsSettings.FilesKey;

    public static string PathOf(string fileName) => DEEP_PATH + "/" + fileName;

    public static bool FileExists(string fileName)
    {
        SaveWriter.Flush();
        return Storage.Exists(PathOf(fileName));
    }

    /// <summary>The decrypted text; throws when the file is missing or damaged (see <see cref="TryLoad{T}"/>).</summary>
    public static string ReadFile(string fileName)
    {
        SaveWriter.Flush();
        return DES.DecryptFromBase64(Storage.ReadAllText(PathOf(fileName)), KEY);
    }

    public static bool WriteFile(string fileName, string content, Action<bool>? done = null) => GuardedFile.Write(PathOf(fileName), content, KEY, done);

    public static bool WriteFile(string fileName, ReadOnlySpan<byte> utf8Json, Action<bool>? done = null) => GuardedFile.Write(PathOf(fileName), utf8Json, KEY, done);

    /// <summary>Reads and parses a file, keeping a damaged one aside (see <see cref="GuardedFile"/>).</summary>
    public static GuardedFile.Outcome TryLoad<T>(string fileName, out T? value, Func<T, List<string>>? check = null) where T : class =>
        GuardedFile.TryLoad(PathOf(fileName), KEY, out value, check);
}

/// <summary>
/// The safe path for the player's files. A write goes to a temporary file renamed over the old
/// one, after the previous good copy is kept as NAME.bak. A file that cannot be decrypted or parsed
/// is never overwritten without a trace: it is renamed aside, the error names both files, and the
/// backup is tried before the caller falls back to defaults. Whatever a load had to mend (a copy
/// restored from the backup, fields read one by one, values out of their limits) is written back
/// at once, so the next start reads the mended record and never finds "no file".
/// </summary>
public static class GuardedFile
{
    public const string BACKUP_SUFFIX = ".bak";

    public enum Outcome
    {
        Missing,
        Loaded,

        /// <summary>The main file was read only in part (or had values out of their limits); what was read is kept and written back.</summary>
        Recovered,
        RestoredFromBackup,
        Damaged,
    }

    // The bytes of each file as this process last wrote or read it whole: the next write keeps
    // them as the backup without reading the file back and decrypting it again.
    private static readonly Dictionary<string, byte[]> KnownGood = new(StringComparer.Ordinal);

    /// <summary>
    /// Writes a record's text encrypted, keeping the previous good copy as the backup; in the
    /// program on the writer thread (see <see cref="SaveWriter"/>), whose answer
    /// <paramref name="done"/> hears on the main loop.
    /// </summary>
    public static bool Write(string relative, string plainText, string key, Action<bool>? done = null) =>
        SaveWriter.Write(relative, new System.Text.UTF8Encoding(false).GetBytes(plainText), key, done);

    /// <summary>The same, from the record's UTF-8 JSON (copied before the call returns).</summary>
    public static bool Write(string relative, ReadOnlySpan<byte> utf8Json, string key, Action<bool>? done = null) =>
        SaveWriter.Write(relative, utf8Json, key, done);

    /// <summary>The write itself: cipher, backup, atomic replace. Safe on the writer thread (the files' memory is locked).</summary>
    internal static bool WriteNow(string full, string relative, ReadOnlySpan<byte> utf8Json, string key)
    {
        try
        {
            var cipher = DES.EncryptToBase64(utf8Json, key);
            var previous = GoodCopyOnDisk(full, key);
            if (previous is not null)
            {
                Storage.WriteAtomically(full + BACKUP_SUFFIX, previous);
            }
            var bytes = new System.Text.UTF8Encoding(false).GetBytes(cipher);
            Storage.WriteAtomically(full, bytes);
            Remember(full, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Forget(full);
            Log.Error($"[SAVE GAME] {relative} couldn't be written: {e.Message}; the previous file is unchanged");
            return false;
        }
    }

    /// <summary>
    /// Reads a record. <paramref name="check"/> mends the loaded record in place and names what it
    /// changed (values out of their limits); a record it changed is written back, its file kept aside.
    /// </summary>
    public static Outcome TryLoad<T>(string relative, string key, out T? value, Func<T, List<string>>? check = null) where T : class
    {
        value = null;
        // A write still queued is newer than what is on disk.
        SaveWriter.Flush();
        var backup = relative + BACKUP_SUFFIX;
        var hasMain = Storage.Exists(relative);
        if (!hasMain && !Storage.Exists(backup))
        {
            return Outcome.Missing;
        }
        if (hasMain)
        {
            var read = TryRead(relative, key, out value, out var skipped, out var error);
            if (read && skipped.Count == 0)
            {
                var mended = check?.Invoke(value!) ?? [];
                if (mended.Count == 0)
                {
                    return Outcome.Loaded;
                }
                var keptAs = KeepAside(relative);
                Log.Error($"[LOAD GAME] {relative}: {string.Join(", ", mended)} out of range, set to the default; the file is kept as {keptAs}");
                WriteBack(relative, key, value!);
                return Outcome.Recovered;
            }
            if (read)
            {
                var keptAs = KeepAside(relative);
                var filled = "";
                if (Storage.Exists(backup) && TryRead<T>(backup, key, out var whole, out var backupSkipped, out _) && backupSkipped.Count == 0)
                {
                    SaveJson.FillFromBackup(value!, whole!, skipped);
                    filled = $", taken from the backup {backup}";
                }
                else
                {
                    filled = " and keep their defaults";
                }
                Log.Error($"[LOAD GAME] {relative}: {string.Join(", ", skipped)} can't be read ({error}){filled}; the file is kept as {keptAs}");
                Mend(relative, key, value!, check);
                return Outcome.Recovered;
            }
            var aside = KeepAside(relative);
            Log.Error($"[LOAD GAME] {relative} can't be read ({error}); kept it as {aside}");
        }
        if (Storage.Exists(backup))
        {
            if (TryRead(backup, key, out value, out var skipped, out var error))
            {
                Log.Warning(skipped.Count == 0
                    ? $"[LOAD GAME] {relative} restored from its backup {backup}"
                    : $"[LOAD GAME] {relative} restored from its backup {backup}, without {string.Join(", ", skipped)} ({error})");
                Mend(relative, key, value!, check);
                return Outcome.RestoredFromBackup;
            }
            var aside = KeepAside(backup);
            Log.Error($"[LOAD GAME] {backup} can't be read either ({error}); kept it as {aside}");
        }
        Log.Error($"[LOAD GAME] {relative}: no readable copy; starting from defaults");
        return Outcome.Damaged;
    }

    /// <summary>Forgets what this process knows of the files (a test that edits them by hand, a new data folder).</summary>
    public static void ForgetAll()
    {
        lock (KnownGood)
        {
            KnownGood.Clear();
        }
    }

    private static void Mend<T>(string relative, string key, T value, Func<T, List<string>>? check) where T : class
    {
        var mended = check?.Invoke(value) ?? [];
        if (mended.Count > 0)
        {
            Log.Error($"[LOAD GAME] {relative}: {string.Join(", ", mended)} out of range, set to the default");
        }
        WriteBack(relative, key, value);
    }

    private static void WriteBack<T>(string relative, string key, T value) where T : class
    {
        if (Write(relative, SaveJson.Serialize(value), key))
        {
            Log.Info($"[SAVE GAME] {relative} written back with what was recovered");
        }
    }

    // The current file's bytes when it is a good copy worth keeping as the backup; null otherwise.
    private static byte[]? GoodCopyOnDisk(string full, string key)
    {
        if (!File.Exists(full))
        {
            return null;
        }
        lock (KnownGood)
        {
            if (KnownGood.TryGetValue(full, out var known))
            {
                return known;
            }
        }
        try
        {
            var bytes = File.ReadAllBytes(full);
            DES.DecryptFromBase64(System.Text.Encoding.UTF8.GetString(bytes), key);
            return bytes;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException or IOException)
        {
            return null;
        }
    }

    private static void Remember(string full, byte[] bytes)
    {
        lock (KnownGood)
        {
            KnownGood[full] = bytes;
        }
    }

    private static void Forget(string full)
    {
        lock (KnownGood)
        {
            KnownGood.Remove(full);
        }
    }

    private static bool TryRead<T>(string relative, string key, out T? value, out List<string> skipped, out string error) where T : class
    {
        value = null;
        error = "";
        skipped = [];
        try
        {
            var full = Storage.FullPath(relative);
            var bytes = File.ReadAllBytes(full);
            var json = DES.DecryptFromBase64(System.Text.Encoding.UTF8.GetString(bytes), key);
            try
            {
                value = SaveJson.Deserialize<T>(json);
                if (!relative.EndsWith(BACKUP_SUFFIX, StringComparison.Ordinal))
                {
                    Remember(full, bytes);
                }
                return true;
            }
            catch (JsonException strict)
            {
                // One field of an unexpected shape (another version, a hand edit) must not cost the
                // player everything else in the file: keep what reads.
                value = SaveJson.DeserializeFieldByField<T>(json, skipped);
                error = strict.Message;
                if (skipped.Count == 0)
                {
                    // Nothing named could be blamed (a null where the record belongs, say): the whole file is unusable.
                    skipped.Add("the record");
                }
                return true;
            }
        }
        catch (Exception e) when (e is FormatException or CryptographicException or JsonException or ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            error = e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    private static string KeepAside(string relative)
    {
        try
        {
            var full = Storage.FullPath(relative);
            Forget(full);
            return Storage.KeepAside(relative) ?? relative;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[LOAD GAME] {relative} couldn't be renamed aside: {e.Message}");
            return relative;
        }
    }
}
