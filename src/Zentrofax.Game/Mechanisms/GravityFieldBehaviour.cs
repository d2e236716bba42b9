using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A force-field barrier. While enabled it cycles: it charges over <see cref="_fillTime"/>,
/// stands solid (collider on, fully shown) for <see cref="_enableTime"/>, then discharges: the
/// collider goes off at once and the barrier shrinks away over seven physics steps, and the
/// charge starts again. It pushes nothing itself; a bolt bounces off the solid barrier by physics.
/// In the last <see cref="warningTime"/> of its solid time the barrier flickers, so a player
/// who watches can tell when it will drop.
/// The barrier goes solid and soft many times a level, so it is never switched off as a collider
/// (that would rebuild its physics shape each time, making garbage); its object moves to the
/// "Dormant" layer, which touches nothing and which none of the game's rays ask for, and back.
/// </summary>
public class GravityFieldBehaviour : Component
{
    /// <summary>How much of the length a show or hide step adds or takes (seven steps end to end).</summary>
    public const float SizeStep = 0.15f;

    public Collider2D? _collider;

    public bool enableOnStart;

    public bool visibleOnStart;

    public bool gravityFieldEnabled;

    public float _enableTime = 1f;

    public float _fillTime = 0.1f;

    public float fillAmount = 1f;

    [NotSerialized] public float visibleTime;

    /// <summary>How many times the barrier has dropped this level.</summary>
    [NotSerialized] public int cycles;

    public float size = 1f;

    public float currentSize = 1f;

    public GravityFieldAnimation? gravityFieldAnimation;

    /// <summary>The end of the solid time during which the barrier flickers.</summary>
    public float warningTime = 0.5f;

    private enum Sequence
    {
        None,
        Show,
        Hide,
    }

    [NotSerialized] private Sequence _sequence;

    // A sequence step already made in this physics step (its first step runs when it starts).
    [NotSerialized] private bool _steppedThisStep;

    public bool IsShowing => _sequence == Sequence.Show;

    public bool IsHiding => _sequence == Sequence.Hide;

    /// <summary>The layer nothing touches; −1 when the layer settings have none (then the collider is switched off instead).</summary>
    [NotSerialized] private int _dormantLayer = -1;

    [NotSerialized] private int _solidLayer;

    /// <summary>Whether the barrier stops things now.</summary>
    public bool IsSolid => _collider is not null && _collider.Enabled && (_dormantLayer < 0 || _collider.GameObject.Layer != _dormantLayer);

    private void SetSolid(bool solid)
    {
        if (_collider is null)
        {
            return;
        }
        if (_dormantLayer < 0)
        {
            _collider.Enabled = solid;
            return;
        }
        _collider.GameObject.Layer = solid ? _solidLayer : _dormantLayer;
    }

    protected override void Awake()
    {
        if (_collider is not null)
        {
            var dormant = LayerMask.NameToLayer("Dormant");
            if (dormant >= 0 && _collider.GameObject.Layer != dormant)
            {
                // A barrier placed switched off starts dormant instead, its collider kept on.
                _solidLayer = _collider.GameObject.Layer;
                _dormantLayer = dormant;
                if (!_collider.Enabled)
                {
                    _collider.GameObject.Layer = dormant;
                    _collider.Enabled = true;
                }
            }
        }
        visibleTime = _enableTime;
        if (visibleOnStart)
        {
            fillAmount = 1f;
            currentSize = 1f;
            gravityFieldAnimation?.UpdateSize(size);
        }
        else
        {
            fillAmount = 0f;
            currentSize = 0f;
            gravityFieldAnimation?.UpdateSize(0f);
        }
        if (enableOnStart)
        {
            gravityFieldEnabled = true;
        }
    }

    // Read before play: the first drop would otherwise load its sound mid-level.
    protected override void Start() => MechanismSeams.WarmUpSounds("snd_force_field_activate", "snd_force_field_deactivate");

    protected override void FixedUpdate()
    {
        _steppedThisStep = false;
        if (gravityFieldEnabled)
        {
            if (fillAmount < 1f)
            {
                fillAmount = Mathf.Clamp01(fillAmount + (Time.DeltaTime / MathF.Max(0.0001f, _fillTime)));
                // Steps of 0.02 / 0.1 add up to a hair under 1 in floats: a full charge is a full charge.
                if (fillAmount > 0.9999f)
                {
                    fillAmount = 1f;
                }
                if (fillAmount == 1f)
                {
                    visibleTime = _enableTime;
                }
            }
            else
            {
                visibleTime -= Time.DeltaTime;
                if (visibleTime <= 0f)
                {
                    DisableField();
                }
            }
            UpdateGravityField();
        }
        if (!_steppedThisStep)
        {
            StepSequence();
        }
        gravityFieldAnimation?.SetWarning(gravityFieldEnabled && fillAmount >= 1f && IsSolid && visibleTime <= warningTime);
    }

    public void UpdateGravityField()
    {
        SetSolid(fillAmount == 1f);
        if (fillAmount == 1f && currentSize == 0f && _sequence != Sequence.Show)
        {
            StartSequence(Sequence.Show);
        }
    }

    public void DisableField()
    {
        fillAmount = 0f;
        SetSolid(false);
        cycles++;
        // A field still growing when it is switched off shrinks back too: a barrier drawn but not solid would mislead.
        if (currentSize >= 1f || _sequence == Sequence.Show)
        {
            StartSequence(Sequence.Hide);
        }
    }

    /// <summary>Resumes cycling (levers and buttons bind it).</summary>
    public void EnableGravityField() => gravityFieldEnabled = true;

    /// <summary>Stops cycling and drops the barrier.</summary>
    public void DisableGravityField()
    {
        gravityFieldEnabled = false;
        DisableField();
    }

    private void StartSequence(Sequence s)
    {
        _sequence = s;
        PlayerSeams.PlaySound(s == Sequence.Show ? "snd_force_field_activate" : "snd_force_field_deactivate");
        StepSequence();
        _steppedThisStep = true;
    }

    private void StepSequence()
    {
        switch (_sequence)
        {
            case Sequence.Show:
                currentSize = MathF.Min(currentSize + SizeStep, 1f);
                gravityFieldAnimation?.UpdateSize(currentSize * size);
                if (currentSize >= 1f)
                {
                    _sequence = Sequence.None;
                }
                break;
            case Sequence.Hide:
                currentSize = MathF.Max(currentSize - SizeStep, 0f);
                gravityFieldAnimation?.UpdateSize(currentSize * size);
                if (currentSize <= 0f)
                {
                    _sequence = Sequence.None;
                }
                break;
        }
    }
}
