using System.Text.Json;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The game services on this machine: saved games are files in a folder beside the data folder
/// (DATA.cloud), the player is signed in unless signed out, and every callback is delivered on a
/// later frame as the real service does. One folder holds one copy, so conflicts never arise.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    private readonly Queue<Action> _pending = new();
    private readonly string? _folder;

    public LocalGameServices(string? folder = null) => _folder = folder;

    public bool IsAuthenticated { get; private set; } = true;

    /// <summary>The saved-games folder: beside the data folder unless given.</summary>
    public string Folder => _folder ?? Storage.DataDirectory.TrimEnd(Path.DirectorySeparatorChar) + ".cloud";

    public int PendingCallbacks => _pending.Count;

    public void SignIn(Action<bool>? done = null)
    {
        IsAuthenticated = true;
        Post(() => done?.Invoke(true));
    }

    public void SignOut() => IsAuthenticated = false;

    public void OpenSavedGame(string name, SavedGameSource source, SavedGameConflictPolicy policy, Action<SavedGameStatus, SavedGameHandle?> done)
    {
        if (!IsAuthenticated)
        {
            Post(() => done(SavedGameStatus.NotAuthenticated, null));
            return;
        }
        if (!IsValidName(name))
        {
            Post(() => done(SavedGameStatus.InternalError, null));
            return;
        }
        var meta = ReadMeta(name);
        Post(() => done(SavedGameStatus.Success, meta));
    }

    public void ReadSavedGame(SavedGameHandle game, Action<SavedGameStatus, byte[]?> done)
    {
        if (!IsAuthenticated)
        {
            Post(() => done(SavedGameStatus.NotAuthenticated, null));
            return;
        }
        var path = DataPath(game.Name);
        try
        {
            // A saved game that was opened but never committed reads as empty, as on the real service.
            var bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
            Post(() => done(SavedGameStatus.Success, bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saved game {path} can't be read: {e.Message}");
            Post(() => done(SavedGameStatus.InternalError, null));
        }
    }

    public void CommitSavedGame(SavedGameHandle game, string description, TimeSpan playedTime, byte[] data, Action<SavedGameStatus, SavedGameHandle?> done)
    {
        if (!IsAuthenticated)
        {
            Post(() => done(SavedGameStatus.NotAuthenticated, null));
            return;
        }
        try
        {
            var updated = new SavedGameHandle(game.Name, description, playedTime, DateTime.UtcNow);
            Storage.WriteAtomically(DataPath(game.Name), data);
            var meta = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
            {
                ["description"] = description,
                ["playedTimeSeconds"] = (long)playedTime.TotalSeconds,
                ["lastModifiedUtc"] = updated.LastModifiedUtc.ToString("O"),
            });
            Storage.WriteAtomically(MetaPath(game.Name), meta);
            Post(() => done(SavedGameStatus.Success, updated));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saved game {DataPath(game.Name)} can't be written: {e.Message}");
            Post(() => done(SavedGameStatus.InternalError, null));
        }
    }

    /// <summary>Delivers the callbacks posted before this call (the frame loop calls it).</summary>
    public void DeliverPending()
    {
        for (var n = _pending.Count; n > 0 && _pending.Count > 0; n--)
        {
            _pending.Dequeue()();
        }
    }

    private void Post(Action a) => _pending.Enqueue(a);

    private string DataPath(string name) => Path.Combine(Folder, name + ".save");

    private string MetaPath(string name) => Path.Combine(Folder, name + ".meta.json");

    private static bool IsValidName(string name) =>
        !string.IsNullOrEmpty(name) && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name != "." && name != "..";

    private SavedGameHandle ReadMeta(string name)
    {
        var path = MetaPath(name);
        try
        {
            if (File.Exists(path))
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                var r = doc.RootElement;
                return new SavedGameHandle(
                    name,
                    r.TryGetProperty("description", out var d) ? d.GetString() ?? "" : "",
                    TimeSpan.FromSeconds(r.TryGetProperty("playedTimeSeconds", out var p) && p.TryGetInt64(out var s) ? s : 0),
                    r.TryGetProperty("lastModifiedUtc", out var m) && m.TryGetDateTime(out var t) ? t : DateTime.MinValue);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"Saved game details {path} can't be read: {e.Message}");
        }
        return new SavedGameHandle(name, "", TimeSpan.Zero, DateTime.MinValue);
    }
}
