using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Chooses where the next target appears: a random free point of the right kind, never the one
/// chosen last, so consecutive targets pop up in different places. Draws from the host's seeded
/// random numbers, so a seeded run spawns the same way every time.
/// </summary>
public class TargetSpawnsManager : Component
{
    public List<TargetSpawn> spawns = new();

    // Reused by every choice: choosing happens during play and must not allocate.
    private readonly List<TargetSpawn> candidates = new();

    public void FindTargetSpawns()
    {
        spawns.Clear();
        spawns.AddRange(FindObjectsOfType<TargetSpawn>());
    }

    public TargetSpawn? GetRandomEnemySpawn() => Choose(enemy: true);

    public TargetSpawn? GetRandomHostageSpawn() => Choose(enemy: false);

    private TargetSpawn? Choose(bool enemy)
    {
        candidates.Clear();
        foreach (var s in spawns)
        {
            if ((enemy ? s.spawnEnemy : s.spawnHostage) && !s.IsDestroyed && s.IsAvailable && !s.UsedAsPrevious)
            {
                candidates.Add(s);
            }
        }
        if (candidates.Count == 0)
        {
            return null;
        }
        var chosen = candidates[GameRandom.Range(0, candidates.Count)];
        foreach (var s in spawns)
        {
            s.UsedAsPrevious = false;
        }
        chosen.UsedAsPrevious = true;
        candidates.Clear();
        return chosen;
    }
}
