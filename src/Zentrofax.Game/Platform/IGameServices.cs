namespace Zentrofax.Game;

/// <summary>How an operation on a saved game ended.</summary>
public enum SavedGameStatus
{
    Success,
    NotAuthenticated,
    NotFound,
    InternalError,
}

/// <summary>Where an open may read a saved game from.</summary>
public enum SavedGameSource
{
    ReadCacheOrNetwork,
    ReadNetworkOnly,
}

/// <summary>Which copy wins when the service holds two versions of a saved game.</summary>
public enum SavedGameConflictPolicy
{
    UseMostRecentlySaved,
    UseLongestPlaytime,
}

/// <summary>An opened saved game.</summary>
public sealed record SavedGameHandle(string Name, string Description, TimeSpan PlayedTime, DateTime LastModifiedUtc);

/// <summary>One achievement as the game services hold it: the percent last reported and when.</summary>
public sealed record GameServicesAchievement(string Id, double PercentCompleted, DateTime LastReportedUtc);

/// <summary>
/// The platform's game services as the game uses them: sign-in, named saved games and achievements. Results
/// arrive through callbacks on the main loop, never during the call itself.
/// </summary>
public interface IGameServices
{
    bool IsAuthenticated { get; }

    void SignIn(Action<bool>? done = null);

    void SignOut();

    void OpenSavedGame(string name, SavedGameSource source, SavedGameConflictPolicy policy, Action<SavedGameStatus, SavedGameHandle?> done);

    void ReadSavedGame(SavedGameHandle game, Action<SavedGameStatus, byte[]?> done);

    void CommitSavedGame(SavedGameHandle game, string description, TimeSpan playedTime, byte[] data, Action<SavedGameStatus, SavedGameHandle?> done);

    /// <summary>Reports an achievement's progress (0 to 100); the service keeps the highest it was told.</summary>
    void ReportProgress(string achievementId, double percent, Action<bool>? done = null);

    /// <summary>The player's achievements as the service holds them; empty when not signed in.</summary>
    void LoadAchievements(Action<IReadOnlyList<GameServicesAchievement>> done);
}
