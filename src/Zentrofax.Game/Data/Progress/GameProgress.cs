using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The progress of every mode with levels; built when the service is first used.</summary>
public class GameProgress : Singleton<GameProgress>
{
    public Dictionary<GameMode, GameModeProgress> gameModesProgress = new();

    protected override void Awake()
    {
        gameModesProgress = new Dictionary<GameMode, GameModeProgress>
        {
            [GameMode.Standard] = GameModeProgress.Build(GameMode.Standard),
            [GameMode.KillingSpree] = GameModeProgress.Build(GameMode.KillingSpree),
        };
        // A result the save holds but this progress may have missed (a run stopped between the two writes).
        WinJournal.Replay(UserPreferences.HasInstance ? UserPreferences.instance : null, this);
    }

    /// <summary>The mode's progress; a mode without progress is reported and gives nothing.</summary>
    public GameModeProgress? GetProgress(GameMode mode)
    {
        if (gameModesProgress.TryGetValue(mode, out var p))
        {
            return p;
        }
        Log.Error("GAME MODE PROGRESS NO INITIALIZED: " + mode);
        return null;
    }

    public void SetProgress(GameMode mode, int level, int score) => GetProgress(mode)?.CompleteLvl(level, score);

    public void ResetProgress(GameMode mode) => GetProgress(mode)?.CreateDefaultProgress();
}
