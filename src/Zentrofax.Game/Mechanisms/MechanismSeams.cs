using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Where the level's props reach the sound service; a bare test scene has none and stays silent.</summary>
public static class MechanismSeams
{
    /// <summary>Far below every level: where a prop's effect plays once, unseen, when the level opens.</summary>
    public static readonly Vector2 WarmUpPoint = new(0f, -1000f);

    /// <summary>
    /// Plays a prop's effect once out of sight as the level opens, so the pool holds a copy when the
    /// prop goes off: the blast's frame then replays it instead of building it (a chain of boxes
    /// would otherwise build every effect in the same frame).
    /// </summary>
    public static void WarmUp(GameObject? effect)
    {
        if (effect)
        {
            EffectPool.Spawn(effect!, WarmUpPoint, 0f);
        }
    }

    /// <summary>Renders a prop's sounds as the level opens (each is made on its first use otherwise, in the blast's frame).</summary>
    public static void WarmUpSounds(params string?[] names)
    {
        if (AudioController.instance is null)
        {
            return;
        }
        foreach (var name in names)
        {
            if (!string.IsNullOrEmpty(name))
            {
                AudioClips.Load(name);
            }
        }
    }

    public static void PlaySound(string? name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            AudioController.instance?.Play(name);
        }
    }
}
