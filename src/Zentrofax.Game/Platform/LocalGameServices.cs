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

    /// <summary>The achievements file: every id with its best percent and when it was last reported.</summary>
    public string AchievementsPath => Path.Combine(Folder, "achievements.json");

    public void ReportProgress(string achievementId, double percent, Action<bool>? done = null)
    {
        if (!IsAuthenticated || string.IsNullOrEmpty(achievementId) || !double.IsFinite(percent))
        {
            PostDone(done, false);
            return;
        }
        var all = Achievements();
        var best = Math.Clamp(percent, 0, 100);
        if (all.TryGetValue(achievementId, out var held) && held.Percent > best)
        {
            // Like the real service: progress never goes back, but the report still counts as the latest.
            best = held.Percent;
        }
        all[achievementId] = (best, DateTime.UtcNow);
        _achievementsDirty = true;
        PostDone(done, true);
    }

    public void LoadAchievements(Action<IReadOnlyList<GameServicesAchievement>> done)
    {
        if (!IsAuthenticated)
        {
            Post(() => done([]));
            return;
        }
        var list = new List<GameServicesAchievement>();
        foreach (var (id, held) in Achievements())
        {
            list.Add(new GameServicesAchievement(id, held.Percent, held.When));
        }
        Post(() => done(list));
    }

    /// <summary>
    /// Writes the achievements file when reports came in since the last write. Reports arrive in
    /// bursts (every bounce of a bolt moves a trophy), so the frame loop writes at most once a
    /// second and once more when the run ends, as a real service batches its uploads.
    /// </summary>
    public void FlushAchievements()
    {
        if (_achievementsDirty && _achievements is not null && WriteAchievements(_achievements))
        {
            _achievementsDirty = false;
        }
    }

    /// <summary>The percent per id as the file holds it (what a new run of the service would start from).</summary>
    internal Dictionary<string, double> AchievementsFromFile() => ReadAchievements().ToDictionary(static p => p.Key, static p => p.Value.Percent);

    // Held as plain values: a report comes with every kill that moves a trophy, and overwriting a
    // value makes no garbage. The records are made when someone asks for the list.
    private Dictionary<string, (double Percent, DateTime When)>? _achievements;

    private bool _achievementsDirty;

    private Dictionary<string, (double Percent, DateTime When)> Achievements() => _achievements ??= ReadAchievements();

    private Dictionary<string, (double Percent, DateTime When)> ReadAchievements()
    {
        // Room for every trophy from the start: a first report of an id mid-flight must not grow the table.
        var all = new Dictionary<string, (double Percent, DateTime When)>(64, StringComparer.Ordinal);
        var path = AchievementsPath;
        try
        {
            if (!File.Exists(path))
            {
                return all;
            }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                if (v.ValueKind == JsonValueKind.Object
                    && v.TryGetProperty("percent", out var pc) && pc.TryGetDouble(out var percent) && double.IsFinite(percent)
                    && v.TryGetProperty("lastReportedUtc", out var t) && t.TryGetDateTime(out var when))
                {
                    all[p.Name] = (Math.Clamp(percent, 0, 100), DateTime.SpecifyKind(when.ToUniversalTime(), DateTimeKind.Utc));
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The service's copy is only a mirror: the device's progress is reported again over it.
            Log.Warning($"Game services achievements {path} can't be read: {e.Message}");
            all.Clear();
        }
        return all;
    }

    private bool WriteAchievements(Dictionary<string, (double Percent, DateTime When)> all)
    {
        try
        {
            var doc = new SortedDictionary<string, object>(StringComparer.Ordinal);
            foreach (var (id, a) in all)
            {
                doc[id] = new Dictionary<string, object> { ["percent"] = a.Percent, ["lastReportedUtc"] = a.When.ToString("O") };
            }
            Storage.WriteAtomically(AchievementsPath, JsonSerializer.SerializeToUtf8Bytes(doc, new JsonSerializerOptions { WriteIndented = true }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Game services achievements {AchievementsPath} can't be written: {e.Message}");
            return false;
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

    // Reports come in play, one per kill and trophy row. The answer's closure is made here, not in
    // the caller (a method whose parameters a lambda captures makes its closure on entry), and only when someone waits.
    private void PostDone(Action<bool>? done, bool result)
    {
        if (done is not null)
        {
            Post(Answer(done, result));
        }
    }

    private static Action Answer(Action<bool> done, bool result) => () => done(result);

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
