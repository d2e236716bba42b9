using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The standing animation of a figure: each listed part sways round its standing angle, so a level
/// full of enemies breathes instead of freezing. Every figure starts at its own point of the cycle.
/// Switched off at death, so it never fights the ragdoll.
/// </summary>
public class EnemyIdleAnimator : Component
{
    [Serializable]
    public sealed class Sway
    {
        public Transform? part;

        /// <summary>Degrees each way.</summary>
        public float amplitude = 3f;

        /// <summary>Where in the cycle this part is, from 0 to 1 (the head trails the chest).</summary>
        public float phase;
    }

    public List<Sway> parts = new();

    /// <summary>Seconds of one breath.</summary>
    public float period = 2.4f;

    private float[] _rest = Array.Empty<float>();
    private float _offset;

    // The breath runs on the figure's own clock, from when it was made: on the game's clock a
    // retried level would find its guards at another point of the breath than the first time,
    // and a guard's pose decides how he falls.
    private double _bornAt;

    protected override void Awake()
    {
        _rest = new float[parts.Count];
        for (var i = 0; i < parts.Count; i++)
        {
            _rest[i] = parts[i].part?.LocalRotation ?? 0f;
        }
        _offset = GameRandom.Value * period;
        _bornAt = EngineContext.Current.Time.TimeAsDouble;
    }

    /// <summary>
    /// A kept copy coming back into play breathes as a figure made at this moment would: a new
    /// phase, drawn as a freshly made figure draws it, on a clock that starts now.
    /// </summary>
    public void DrawPhase()
    {
        _offset = GameRandom.Value * period;
        _bornAt = EngineContext.Current.Time.TimeAsDouble;
    }

    protected override void OnDisable()
    {
        // Back to the standing pose, which the limbs also return to when brought back.
        for (var i = 0; i < parts.Count && i < _rest.Length; i++)
        {
            if (parts[i].part is { } t && t)
            {
                t.LocalRotation = _rest[i];
            }
        }
    }

    protected override void Update()
    {
        if (period <= 0f)
        {
            return;
        }
        var cycle = ((float)(EngineContext.Current.Time.TimeAsDouble - _bornAt) + _offset) / period;
        for (var i = 0; i < parts.Count && i < _rest.Length; i++)
        {
            var s = parts[i];
            if (s.part is null)
            {
                continue;
            }
            s.part.LocalRotation = _rest[i] + (s.amplitude * MathF.Sin(2f * MathF.PI * (cycle + s.phase)));
        }
    }
}
