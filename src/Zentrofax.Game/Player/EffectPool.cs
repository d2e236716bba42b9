using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Keeps played-out one-shot effects (a bolt's sparks on every bounce) to play them again instead
/// of building a new copy each time: a busy room of ricocheting bolts then makes no garbage. An
/// effect taken from here hides itself when its time is up and waits for the next call; one left
/// behind by a scene change is simply gone and a fresh copy is made.
/// </summary>
public static class EffectPool
{
    private static readonly Dictionary<GameObject, Stack<PooledEffect>> Free = new();
    private static EngineContext? _owner;

    /// <summary>Plays <paramref name="template"/> at a point, reusing a played-out copy when there is one.</summary>
    public static GameObject Spawn(GameObject template, Vector2 position, float rotation)
    {
        var ctx = EngineContext.Current;
        if (!ReferenceEquals(ctx, _owner))
        {
            // Another host's copies belong to its own world.
            Free.Clear();
            _owner = ctx;
        }
        if (Free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var effect = stack.Pop();
                if (effect && effect.GameObject)
                {
                    effect.Replay(position, rotation);
                    return effect.GameObject;
                }
            }
        }
        var go = EngineObject.Instantiate(template, position, rotation);
        var pooled = go.AddComponent<PooledEffect>();
        pooled.Begin(template, go.GetComponent<TimedDestroy>()?.lifetime ?? PooledEffect.DefaultLifetime);
        return go;
    }

    internal static void Return(PooledEffect effect, GameObject template)
    {
        if (!ReferenceEquals(EngineContext.Current, _owner))
        {
            return;
        }
        if (!Free.TryGetValue(template, out var stack))
        {
            stack = new Stack<PooledEffect>();
            Free[template] = stack;
        }
        stack.Push(effect);
    }
}
