namespace Zentrofax.LevelSolver;

/// <summary>What one try at a level came to: how it ended and what the pointer did.</summary>
internal sealed class ShotResult
{
    public string Outcome { get; set; } = "undecided";

    public int Stars { get; set; }

    public int EnemiesAtStart { get; set; }

    public int EnemiesAlive { get; set; }

    public bool HostageDead { get; set; }

    public int ShotsFired { get; set; }

    /// <summary>Frames the exact replay ran and the world's fingerprint at its end (exact plays only).</summary>
    public int Frames { get; set; }

    public string? StateHash { get; set; }

    public int Kills => EnemiesAtStart - EnemiesAlive;
}
