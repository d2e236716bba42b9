using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Put on the copies <see cref="EffectPool"/> makes: counts down the effect's lifetime (the one its
/// <see cref="TimedDestroy"/> gives, which then stands aside), hides it and hands it back.
/// </summary>
public class PooledEffect : Component
{
    public const float DefaultLifetime = 1f;

    [NotSerialized] private GameObject? _template;
    [NotSerialized] private float _lifetime = DefaultLifetime;
    [NotSerialized] private float _left;

    /// <summary>Seconds until the effect hides itself (0 or less once it waits in the pool).</summary>
    internal float TimeLeft => GameObject.ActiveSelf ? _left : 0f;

    internal void Begin(GameObject template, float lifetime)
    {
        _template = template;
        _lifetime = lifetime;
        _left = lifetime;
    }

    internal void Replay(Vector2 position, float rotation, float lifetime)
    {
        Transform.SetPositionAndRotation(position, rotation);
        GameObject.SetActive(true);
        _lifetime = lifetime;
        _left = lifetime;
        // An effect whose systems sit on its children (a splash) plays from the first of them.
        var ps = GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>();
        if (ps is not null)
        {
            ps.Clear();
            ps.Play();
        }
    }

    /// <summary>A copy made ahead of need waits hidden in the pool.</summary>
    internal void Hide()
    {
        GameObject.SetActive(false);
        if (_template is not null)
        {
            EffectPool.Return(this, _template);
        }
    }

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left > 0f)
        {
            return;
        }
        GameObject.SetActive(false);
        if (_template is not null)
        {
            EffectPool.Return(this, _template);
        }
    }
}
