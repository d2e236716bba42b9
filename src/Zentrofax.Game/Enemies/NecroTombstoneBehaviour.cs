using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The tombstone left by a dead enemy while a necromancer is about: buried on creation, it pops up
/// with a bounce while its enemy is being raised and sinks back once the enemy stands again.
/// While buried it is not drawn at all: an enemy standing on a ledge has no ground under it to
/// hide a stone four units down.
/// </summary>
public class NecroTombstoneBehaviour : Component
{
    /// <summary>How deep the stone sits while buried.</summary>
    public const float BuriedDepth = 4f;

    public const string RiseSound = "snd_tombstone_rise";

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
        SetShown(false);
    }

    /// <summary>Whether the stone is out of the ground (rising, standing or sinking).</summary>
    [NotSerialized] public bool Shown;

    private Action<float>? _onPop;
    private Action? _onBuried;

    private void SetShown(bool shown)
    {
        Shown = shown;
        if (TombTransform is null)
        {
            return;
        }
        GetRenderers();
        for (var i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].Enabled = shown;
        }
    }

    // Sized for the stone's pictures: it wakes at a death, in mid-flight.
    private readonly List<SpriteRenderer> _renderers = new(8);

    private void GetRenderers()
    {
        if (_renderers.Count == 0 && TombTransform is not null)
        {
            TombTransform.GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        }
    }

    public void ActivateTombstone()
    {
        SetShown(true);
        EnemySeams.PlaySound(RiseSound);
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
        var tween = Tween.Value(this, popsIn ? 0f : 1f, popsIn ? 1f : 0f, time, _onPop ??= PoppingTween).SetEase(Ease.OutBounce).SetDelay(delay);
        if (!popsIn)
        {
            tween.OnComplete(_onBuried ??= Buried);
        }
    }

    private void Buried() => SetShown(false);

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
