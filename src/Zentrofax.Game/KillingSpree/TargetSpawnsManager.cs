using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Chooses where the next target appears: a random free point of the right kind, never the one
/// chosen last, so consecutive targets pop up in different places. Draws from the host's seeded
/// random numbers, so a seeded run spawns the same way every time.
/// </summary>
/// <remarks>
/// It also keeps the arena's targets: copies of every enemy and hostage the level's sequence can
/// call for are made while the level loads and wait switched off; a target that vanishes unshot,
/// or a body that has lain its time, is put back as it was made and waits for its next call. Play
/// makes no new copy unless the arena needs more at once than it was prepared for.
/// </remarks>
public class TargetSpawnsManager : Component
{
    public List<TargetSpawn> spawns = new();

    // Reused by every choice: choosing happens during play and must not allocate.
    private readonly List<TargetSpawn> candidates = new();

    private readonly Dictionary<GameObject, Stack<TargetSpawnElement>> waiting = new();

    /// <summary>Copies made during play because every prepared one was out (a layout busier than its count).</summary>
    public int CopiesMadeInPlay { get; private set; }

    /// <summary>Targets handed out so far, prepared or new.</summary>
    public int TargetsTaken { get; private set; }

    public void FindTargetSpawns()
    {
        spawns.Clear();
        spawns.AddRange(FindObjectsOfType<TargetSpawn>());
        foreach (var s in spawns)
        {
            s.targets = this;
        }
    }

    /// <summary>
    /// Makes the copies the sequence will call for: for each kind it holds, one per point that can
    /// show it (a point holds one target at a time), and for enemies one or two more for the bodies
    /// that lie a moment after a kill while new targets already stand. The points' flash and puff
    /// are made ready too.
    /// </summary>
    public void PrepareTargets(IReadOnlyList<KillingSpreeSpawnTargetType>? sequence)
    {
        if (sequence is null)
        {
            return;
        }
        var enemies = false;
        var pairs = false;
        var hostages = false;
        foreach (var entry in sequence)
        {
            enemies |= entry is KillingSpreeSpawnTargetType.Enemy or KillingSpreeSpawnTargetType.DoubleEnemy;
            pairs |= entry == KillingSpreeSpawnTargetType.DoubleEnemy;
            hostages |= entry == KillingSpreeSpawnTargetType.Hostage;
        }
        var lyingBodies = pairs ? 2 : 1;
        var need = new Dictionary<GameObject, int>();
        var effects = new HashSet<GameObject>();
        foreach (var s in spawns)
        {
            if (enemies && s.spawnEnemy && s.enemyPrefab is { } enemy)
            {
                need[enemy] = need.GetValueOrDefault(enemy, lyingBodies) + 1;
            }
            if (hostages && s.spawnHostage && s.hostagePrefab is { } hostage)
            {
                need[hostage] = need.GetValueOrDefault(hostage) + 1;
            }
            if (s.spawnEffectPrefab is { } flash)
            {
                effects.Add(flash);
            }
            if (s.disappearEffectPrefab is { } puff)
            {
                effects.Add(puff);
            }
        }
        // Made ahead of time without drawing from the seeded numbers: each copy draws what a new
        // one would when it is called up, so a seeded run spawns as it always did.
        var random = EngineContext.Current.Random;
        var saved = random.Save();
        foreach (var (template, count) in need)
        {
            var stack = StackFor(template);
            for (var i = stack.Count; i < count; i++)
            {
                var copy = MakeCopy(template);
                copy.GameObject.SetActive(false);
                copy.PrepareBodies();
                stack.Push(copy);
            }
        }
        random.Restore(saved);
        foreach (var effect in effects)
        {
            EffectPool.Reserve(effect, lyingBodies + 1);
        }
    }

    /// <summary>A switched-on copy of <paramref name="template"/> at <paramref name="position"/>: a waiting one, or a new one when none waits.</summary>
    public TargetSpawnElement Take(GameObject template, System.Numerics.Vector2 position)
    {
        TargetsTaken++;
        var stack = StackFor(template);
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            if (copy && copy.GameObject)
            {
                copy.GameObject.Transform.Position = position;
                copy.GameObject.SetActive(true);
                copy.DrawPhases();
                return copy;
            }
        }
        if (CopiesMadeInPlay++ == 0)
        {
            Log.Warning($"The arena needed more copies of '{template.Name}' at once than it made when it loaded; making one in play.");
        }
        var made = MakeCopy(template);
        made.GameObject.Transform.Position = position;
        return made;
    }

    /// <summary>Switches a target off and keeps it for its next call.</summary>
    public void Return(TargetSpawnElement element)
    {
        if (element.template is null || !element.GameObject)
        {
            return;
        }
        element.GameObject.SetActive(false);
        element.ResetAsNew();
        StackFor(element.template).Push(element);
    }

    private static TargetSpawnElement MakeCopy(GameObject template)
    {
        var go = Instantiate(template);
        var element = go.GetComponent<TargetSpawnElement>() ?? go.AddComponent<TargetSpawnElement>();
        element.template = template;
        element.Collect();
        element.KeepBodiesReady();
        return element;
    }

    private Stack<TargetSpawnElement> StackFor(GameObject template)
    {
        if (!waiting.TryGetValue(template, out var stack))
        {
            stack = new Stack<TargetSpawnElement>();
            waiting[template] = stack;
        }
        return stack;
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
