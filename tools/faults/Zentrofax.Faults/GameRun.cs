using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Faults;

/// <summary>
/// One run of the game in this process on a data folder, started as the program starts it: the
/// folder tidied, the services created and the save loaded. Disposing without <see cref="Exit"/>
/// is a run that was stopped.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly HeadlessHost _host;

    public GameRun(string dataDir)
    {
        Log.ConsoleEnabled = false;
        GuardedFile.ForgetAll();
        Storage.DataDirectory = dataDir;
        Storage.CleanLeftovers(dataDir);
        _host = new HeadlessHost(GameSetup.HostOptions(dataDir));
        NetSettings.Set(NetSettings.PING_URL, "");
        _ = GameModeDataManager.instance;
        Progress = GameProgress.instance!.GetProgress(GameMode.Standard)!;
        Prefs = UserPreferences.instance!;
        Prefs.Load();
    }

    public UserPreferences Prefs { get; }

    public GameModeProgress Progress { get; }

    public LevelData Level(int id) => GameplayeHelper.InitializeGameData(GameMode.Standard, id) ?? throw new InvalidOperationException($"no level {id}");

    /// <summary>The game's own way out: what changed is saved.</summary>
    public void Exit() => _host.Context.ExitNormally();

    /// <summary>What the player has, as the next start sees it.</summary>
    public Snapshot Observe() => new(
        Prefs.playerData.money,
        Prefs.playerData.gems,
        Prefs.playerData.levelsCompleted,
        string.Join(",", Prefs.playerData.unlockedSkinsNames),
        string.Join(",", Progress.levelsCompleted.OrderBy(l => l.absoluteLevelId).Select(l => $"{l.absoluteLevelId}:{l.levelScore}{(l.isLocked ? "L" : "")}")),
        // The shelf and the opening counters: a chest earned or opened is all there or not at all.
        string.Join(",", Prefs.playerData.lootBoxesInInventory.lootBoxes.Select(b => $"{b.slotId}:{b.lootBoxType}:{b.state}"))
            + "|" + string.Join(",", Prefs.playerData.lootBoxesOpenCounter.openingCounters.Select(c => $"{c.lootBoxType}:{c.openCount}")));

    public void Dispose()
    {
        try
        {
            _host.Dispose();
        }
        catch (Killed)
        {
            // A write during the tear-down of a stopped run: the process would be gone already.
        }
    }

    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
        {
            if (Path.GetFileName(f) != "zentrofax.log")
            {
                File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
            }
        }
    }
}

/// <summary>The player's holdings that a fault must never take away.</summary>
internal readonly record struct Snapshot(int Money, int Gems, int LevelsCompleted, string Skins, string Levels, string Chests);

/// <summary>Thrown by the write hook to stop a run where a kill would.</summary>
internal sealed class Killed : Exception
{
    public Killed(string where) : base("killed at " + where)
    {
    }
}
