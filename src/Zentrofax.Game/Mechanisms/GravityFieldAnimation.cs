/*
 * Keeps a force field's sprites and particles in step with one length. Start and UpdateSize pass
 * that length to UpdateVisible, which resizes, moves, hides or stops the parts, while Update only
 * animates the transparency of glow and barrier. Each renderer and particle system is optional and
 * skipped when missing.
 */
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The look of a force field: a pulsing glow, the barrier and its inner cells drawn to the shown
/// length, cells drifting inside it and energy sliding along it faster the longer the barrier is.
/// </summary>
public class GravityFieldAnimation : Component
{
    public float speed = 1f;

    public float min = 0.3f;

    public float max = 1f;

    public float time;

    public float size = 3f;

    public SpriteRenderer? spriteRenderer;

    public SpriteRenderer? barierSpriteRenderer;

    public SpriteRenderer? cellsSpriteRenderer;

    public ParticleSystem? energySlideParticle;

    public ParticleSystem? cellsParticle;

    [NotSerialized] private bool _warning;

    [NotSerialized] private float _warningClock;

    /// <summary>
    /// Only stores the length; Start draws it if it has not run yet. After that, UpdateSize with
    /// the same value returns early and redraws nothing.
    /// </summary>
    public void SetSize(float size) => this.size = size;

    public void UpdateSize(float size)
    {
        if (this.size == size)
        {
            return;
        }
        this.size = size;
        UpdateVisible(size);
    }

    /// <summary>Flickers the barrier while the field is about to drop.</summary>
    public void SetWarning(bool warning) => _warning = warning;

    protected override void Start() => UpdateVisible(size);

    protected override void Update()
    {
        time += Time.DeltaTime * speed;
        if (spriteRenderer is not null)
        {
            // PingPong swings between 0 and max - min, so the defaults take alpha from 0.3 up to 1
            // and back every 1.4 units of time.
            spriteRenderer.Color = spriteRenderer.Color.WithAlpha(min + Mathf.PingPong(time, max - min));
        }
        if (barierSpriteRenderer is not null)
        {
            var a = 1f;
            if (_warning)
            {
                _warningClock += Time.DeltaTime;
                // The factor 9 gives 4.5 full flickers a second, with alpha between 0.35 and 1.
                a = 0.35f + (0.65f * Mathf.PingPong(_warningClock * 9f, 1f));
            }
            else
            {
                // Resetting the clock makes each new warning begin near its dimmest point.
                _warningClock = 0f;
            }
            barierSpriteRenderer.Color = barierSpriteRenderer.Color.WithAlpha(a);
        }
    }

    public void UpdateVisible(float s)
    {
        if (barierSpriteRenderer is not null)
        {
            barierSpriteRenderer.Size = new Vector2(barierSpriteRenderer.Size.X, s);
            barierSpriteRenderer.Enabled = s > 0.01f;
        }
        if (cellsSpriteRenderer is not null)
        {
            cellsSpriteRenderer.Size = new Vector2(cellsSpriteRenderer.Size.X, MathF.Max(0f, s - 0.1f));
            // The cut-off sits 0.1 above the barrier's, matching the 0.1 taken off the height, so
            // both vanish at the same drawn height of 0.01.
            cellsSpriteRenderer.Enabled = s > 0.11f;
        }
        if (spriteRenderer is not null)
        {
            spriteRenderer.Size = new Vector2(spriteRenderer.Size.X, s + 0.3f);
            spriteRenderer.Enabled = s > 0.01f;
        }
        if (cellsParticle is not null)
        {
            var t = cellsParticle.Transform;
            // Cells rise from just above the barrier's foot and live long enough to cross its
            // length less the caps.
            t.LocalPosition = new Vector2(t.LocalPosition.X, (-s / 2f) + 0.25f);
            var travel = MathF.Max(0f, s - 0.5f);
            // The floor of 0.1 keeps the division below away from zero. For a length of 3 and a
            // mean speed of 1, travel is 2.5, so lifetimes run from 1.5 to 2.5.
            var rise = MathF.Max(0.1f, (cellsParticle.StartSpeedMin + cellsParticle.StartSpeedMax) * 0.5f);
            cellsParticle.StartLifetimeMax = MathF.Max(0.05f, travel / rise);
            cellsParticle.StartLifetimeMin = cellsParticle.StartLifetimeMax * 0.6f;
        }
        if (energySlideParticle is not null)
        {
            // Length 3 gives speed 1, 6.5 gives 4.5 and 10 gives 8.
            var v = Mathf.Lerp(1f, 8f, (s - 3f) / 7f);
            energySlideParticle.StartSpeedMin = v;
            energySlideParticle.StartSpeedMax = v;
            var t = energySlideParticle.Transform;
            t.LocalPosition = new Vector2(t.LocalPosition.X, -s / 2f);
        }
        if (cellsParticle is not null)
        {
            // Checking IsPlaying means repeated size changes do not restart the effect. At exactly
            // 0.25 neither branch runs and the current state stays. The energy particles follow
            // the cells' state, not their own.
            if (s < 0.25f && cellsParticle.IsPlaying)
            {
                cellsParticle.Stop(true, true);
                energySlideParticle?.Stop(true, true);
            }
            else if (s > 0.25f && !cellsParticle.IsPlaying)
            {
                cellsParticle.Play();
                energySlideParticle?.Play();
            }
        }
    }
}
