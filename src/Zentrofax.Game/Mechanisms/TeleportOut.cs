using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A one-shot vanishing effect: a flash that shrinks away. When its animation ends
/// (after <see cref="duration"/>) it removes its own object.
/// </summary>
public class TeleportOut : Component
{
    public float duration = 0.45f;

    public SpriteRenderer? flash;

    [NotSerialized] private float _age;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        var p = Mathf.Clamp01(_age / MathF.Max(0.0001f, duration));
        if (flash is not null)
        {
            // Swells briefly, then collapses to a point as it fades.
            var s = p < 0.25f ? 1f + (p * 1.6f) : 1.4f * (1f - ((p - 0.25f) / 0.75f));
            flash.Transform.LocalScale = new System.Numerics.Vector2(MathF.Max(0f, s));
            flash.Color = flash.Color.WithAlpha(1f - (p * p));
        }
        if (p >= 1f)
        {
            OnAnimationEnd();
        }
    }

    /// <summary>The end of the animation: the effect is done.</summary>
    public void OnAnimationEnd() => Destroy(GameObject);
}
