using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The tombstone left by a dead enemy while a necromancer is about: buried on creation, it pops up
/// with a bounce while its enemy is being raised and sinks back once the enemy stands again.
/// </summary>
public class NecroTombstoneBehaviour : Component
{
    /// <summary>How deep the stone sits while buried.</summary>
    public const float BuriedDepth = 4f;

    public ParticleSystem? TombParticles;

    public Transform? TombTransform;

    [NotSerialized] public Vector2 finishingPos;

    [NotSerialized] public Vector2 startingPos;

    protected override void Awake()
    {
        TombParticles?.Stop();
        if (TombTransform is null)
        {
            return;
        }
        finishingPos = TombTransform.LocalPosition;
        startingPos = finishingPos - new Vector2(0f, BuriedDepth);
        TombTransform.LocalPosition = startingPos;
    }

    public void ActivateTombstone()
    {
        PoppingTombstone(1f, 0f, true);
        SwitchEmmission(true);
    }

    public void DeactivateTombstone()
    {
        PoppingTombstone(1.3f, 0f, false);
        SwitchEmmission(false);
    }

    public void PoppingTombstone(float time, float delay, bool popsIn)
    {
        Tween.CancelAll(this);
        Tween.Value(this, popsIn ? 0f : 1f, popsIn ? 1f : 0f, time, PoppingTween).SetEase(Ease.OutBounce).SetDelay(delay);
    }

    public void PoppingTween(float value)
    {
        if (TombTransform is not null)
        {
            TombTransform.LocalPosition = Vector2.Lerp(startingPos, finishingPos, value);
        }
    }

    public void SwitchEmmission(bool isON)
    {
        if (TombParticles is null)
        {
            return;
        }
        if (isON)
        {
            TombParticles.Play();
        }
        else
        {
            TombParticles.Stop();
        }
    }
}
