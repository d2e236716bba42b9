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

    public static bool FileExists(string fileName) => Storage.Exists(PathOf(fileName));

    /// <summary>The decrypted text; throws when the file is missing or damaged (see <see cref="TryLoad{T}"/>).</summary>
    public static string ReadFile(string fileName) => DES.DecryptFromBase64(Storage.ReadAllText(PathOf(fileName)), KEY);

    public static bool WriteFile(string fileName, string content) => GuardedFile.Write(PathOf(fileName), content, KEY);

    /// <summary>Reads and parses a file, keeping a damaged one aside (see <see cref="GuardedFile"/>).</summary>
    public static GuardedFile.Outcome TryLoad<T>(string fileName, out T? value) where T : class =>
        GuardedFile.TryLoad(PathOf(fileName), KEY, out value);
}

/// <summary>
/// The safe path for the player's files. A write goes to a temporary file renamed over the old
/// one, after the previous good copy is kept as NAME.bak. A file that cannot be decrypted or parsed
/// is never overwritten without a trace: it is renamed aside, the error names both files, and the
/// backup is tried before the caller falls back to defaults.
/// </summary>
public static class GuardedFile
{
    public const string BACKUP_SUFFIX = ".bak";

    public enum Outcome
    {
        Missing,
        Loaded,
        RestoredFromBackup,
        Damaged,
    }

    public static bool Write(string relative, string plainText, string key)
    {
        try
        {
            var cipher = DES.EncryptToBase64(plainText, key);
            var full = Storage.FullPath(relative);
            if (File.Exists(full) && IsReadable(relative, key))
            {
                Storage.WriteAtomically(full + BACKUP_SUFFIX, File.ReadAllBytes(full));
            }
            Storage.WriteAllText(relative, cipher);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SAVE GAME] {relative} couldn't be written: {e.Message}; the previous file is unchanged");
            return false;
        }
    }

    public static Outcome TryLoad<T>(string relative, string key, out T? value) where T : class
    {
        value = null;
        var backup = relative + BACKUP_SUFFIX;
        var hasMain = Storage.Exists(relative);
        if (!hasMain && !Storage.Exists(backup))
        {
            return Outcome.Missing;
        }
        if (hasMain)
        {
            if (TryRead(relative, key, out value, out var error))
            {
                return Outcome.Loaded;
            }
            var aside = KeepAside(relative);
            Log.Error($"[LOAD GAME] {relative} can't be read ({error}); kept it as {aside}");
        }
        if (Storage.Exists(backup))
        {
            if (TryRead(backup, key, out value, out var error))
            {
                Log.Warning($"[LOAD GAME] {relative} restored from its backup {backup}");
                return Outcome.RestoredFromBackup;
            }
            var aside = KeepAside(backup);
            Log.Error($"[LOAD GAME] {backup} can't be read either ({error}); kept it as {aside}");
        }
        Log.Error($"[LOAD GAME] {relative}: no readable copy; starting from defaults");
        return Outcome.Damaged;
    }

    private static bool IsReadable(string relative, string key)
    {
        try
        {
            DES.DecryptFromBase64(Storage.ReadAllText(relative), key);
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool TryRead<T>(string relative, string key, out T? value, out string error) where T : class
    {
        value = null;
        error = "";
        try
        {
            var json = DES.DecryptFromBase64(Storage.ReadAllText(relative), key);
            try
            {
                value = SaveJson.Deserialize<T>(json);
                return true;
            }
            catch (JsonException strict)
            {
                // One field of an unexpected shape (another version, a hand edit) must not cost the
                // player everything else in the file: keep what reads, and the file itself aside.
                var skipped = new List<string>();
                value = SaveJson.DeserializeFieldByField<T>(json, skipped);
                var aside = KeepAside(relative);
                Log.Error($"[LOAD GAME] {relative}: field(s) {string.Join(", ", skipped)} can't be read ({strict.Message}) and keep their defaults; the file is kept as {aside}");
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
            return Storage.KeepAside(relative) ?? relative;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[LOAD GAME] {relative} couldn't be renamed aside: {e.Message}");
            return relative;
        }
    }
}
