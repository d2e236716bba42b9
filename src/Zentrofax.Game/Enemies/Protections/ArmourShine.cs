using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The glint that runs over a polished helmet now and then, so an armoured enemy reads as one from
/// across the level before the first bolt bounces off it. Each copy starts at its own moment of the
/// cycle (from where it stands), so a row of knights does not blink in step.
/// </summary>
public class ArmourShine : Component
{
    public SpriteRenderer? glint;

    /// <summary>Seconds from one glint to the next.</summary>
    public float period = 2.8f;

    /// <summary>How long one glint lasts.</summary>
    public float glintTime = 0.45f;

    [NotSerialized] private float _t;

    protected override void Start()
    {
        var p = Transform.Position;
        _t = MathF.Abs((p.X * 0.37f) + (p.Y * 0.61f)) % MathF.Max(period, 0.01f);
        Apply(0f);
    }

    protected override void Update()
    {
        if (glint is null || period <= 0f)
        {
            return;
        }
        _t += Time.DeltaTime;
        if (_t >= period)
        {
            _t -= period;
        }
        var k = glintTime > 0f && _t < glintTime ? MathF.Sin(_t / glintTime * MathF.PI) : 0f;
        Apply(k);
    }

    private void Apply(float alpha)
    {
        if (glint is not null)
        {
            glint.Color = glint.Color.WithAlpha(alpha);
        }
    }
}
