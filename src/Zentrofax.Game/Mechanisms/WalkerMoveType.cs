namespace Zentrofax.Game;

/// <summary>What a walker does when it reaches an end of its path.</summary>
public enum WalkerMoveType
{
    /// <summary>Stop there for good (until something sets a direction again).</summary>
    OneShot = 0,

    /// <summary>Jump back to the path's start and go again.</summary>
    Replay = 1,

    /// <summary>Turn round and go back.</summary>
    Loop = 2,
}
