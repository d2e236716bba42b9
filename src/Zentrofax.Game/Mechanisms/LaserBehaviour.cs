using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A laser emitter. Its beam runs down the beam origin's −Y axis to the first obstacle on
/// <see cref="laserMask"/> (at most <see cref="maxDistance"/>, never under 0.1), and its hit area
/// covers exactly the drawn beam. Objects with a <see cref="LaserEffector"/> that touch the beam
/// fire their reaction. The hit area itself reaches the whole <see cref="maxDistance"/> and what
/// touches it past the drawn beam (in the shadow of whatever stops it) is left alone: resizing a
/// collider rebuilds its physics shape, which a beam shaded by a moving platform would do every
/// step, making garbage each time. A blinking laser switches on and off on a timer; during the last
/// <see cref="warningTime"/> of an off period a faint flickering guide shows where the beam
/// will be, so a player who watches can time a shot. A blink keeps the beam's object and its hit
/// area as they are: the drawing is switched off and the hit area moves to the "Dormant" layer,
/// which touches nothing (switching the object off and on would build the hit area again each
/// time the beam comes back). Without that layer in the settings the beam's object is switched.
/// </summary>
public class LaserBehaviour : Component
{
    public const float MinBeam = 0.1f;

    public GameObject? beamTransform;

    public SpriteRenderer? beamSpriteRenderer;

    public SpriteRenderer? shineSpriteRenderer;

    public BoxCollider2D? beamCollider;

    public ParticleSystem? laserStartParticles;

    public ParticleSystem? laserEndParticles;

    public LayerMask laserMask;

    public float maxDistance = 20f;

    public bool changeActiveState;

    public bool startInactive;

    public float startWait;

    public float activeTime = 1f;

    public float inactiveTime = 1f;

    public bool PerformExplosion;

    /// <summary>How long before switching on the guide appears (seconds of the off period).</summary>
    public float warningTime = 0.6f;

    /// <summary>The guide drawn along the beam's path before it switches on (its height follows the beam).</summary>
    public SpriteRenderer? warningSpriteRenderer;

    /// <summary>Played when a blinking beam switches on; empty for silence.</summary>
    public string activateSound = "";

    [NotSerialized] public float timer;

    [NotSerialized] public bool isActive;

    [NotSerialized] private float _warningClock;

    /// <summary>The layer an off beam's hit area waits on; −1 when the settings have none.</summary>
    [NotSerialized] private int _dormantLayer = -1;

    [NotSerialized] private int _beamLayer;

    [NotSerialized] private Renderer[] _beamDrawing = Array.Empty<Renderer>();

    /// <summary>Whether the beam is drawn and its hit area can touch bolts.</summary>
    public bool IsBeamShown => beamTransform is not null && beamTransform.ActiveInHierarchy
        && (_dormantLayer < 0 || HitAreaObject.Layer != _dormantLayer)
        && (beamSpriteRenderer is null || beamSpriteRenderer.Enabled);

    private GameObject HitAreaObject => beamCollider is not null ? beamCollider.GameObject : beamTransform!;

    public float BeamDistance => beamSpriteRenderer?.Size.Y ?? 0f;

    /// <summary>True while the off period is in its last <see cref="warningTime"/>.</summary>
    public bool IsWarning => changeActiveState && !isActive && timer <= warningTime;

    protected override void Awake()
    {
        var dormant = LayerMask.NameToLayer("Dormant");
        if (beamTransform is not null && dormant >= 0 && HitAreaObject.Layer != dormant)
        {
            _dormantLayer = dormant;
            _beamLayer = HitAreaObject.Layer;
            _beamDrawing = beamTransform.GetComponentsInChildren<Renderer>(includeInactive: true);
            // A beam placed switched off is switched on and drawn off instead.
            beamTransform.SetActive(true);
        }
        timer = startWait + (startInactive ? inactiveTime : activeTime);
        SetActiveState(!startInactive);
    }

    protected override void Start()
    {
        UpdateBeamSize();
        MechanismSeams.WarmUpSounds(activateSound);
    }

    public void SetActiveState(bool active)
    {
        isActive = active;
        if (_dormantLayer >= 0 && beamTransform is not null)
        {
            HitAreaObject.Layer = active ? _beamLayer : _dormantLayer;
            foreach (var r in _beamDrawing)
            {
                r.Enabled = active;
            }
        }
        else
        {
            beamTransform?.SetActive(active);
        }
        if (active)
        {
            laserStartParticles?.Play();
            laserEndParticles?.Play();
        }
        else
        {
            laserStartParticles?.Stop();
            laserEndParticles?.Stop();
        }
        UpdateWarning();
    }

    protected override void FixedUpdate()
    {
        UpdateBeamSize();
        if (!changeActiveState)
        {
            return;
        }
        timer -= Time.DeltaTime;
        if (timer <= 0f)
        {
            SetActiveState(!isActive);
            timer = isActive ? activeTime : inactiveTime;
            if (isActive && activateSound.Length > 0)
            {
                PlayerSeams.PlaySound(activateSound);
            }
        }
    }

    protected override void Update()
    {
        _warningClock += Time.DeltaTime;
        UpdateWarning();
    }

    private void UpdateWarning()
    {
        if (warningSpriteRenderer is null)
        {
            return;
        }
        var show = IsWarning;
        warningSpriteRenderer.Enabled = show;
        if (show)
        {
            // Flickers faster as the beam comes closer to switching on.
            var rate = 6f + (14f * (1f - Mathf.Clamp01(timer / MathF.Max(0.0001f, warningTime))));
            var c = warningSpriteRenderer.Color;
            warningSpriteRenderer.Color = c.WithAlpha(0.35f + (0.45f * Mathf.PingPong(_warningClock * rate, 1f)));
        }
    }

    public void UpdateBeamSize()
    {
        if (beamTransform is null)
        {
            return;
        }
        var origin = beamTransform.Transform.Position;
        var down = -beamTransform.Transform.Up;
        var hit = Physics2D.Raycast(origin, down, maxDistance, laserMask.Value);
        if (!hit)
        {
            SetBeamSize(maxDistance);
        }
        else if (hit.Distance != BeamDistance)
        {
            SetBeamSize(hit.Distance);
        }
    }

    public void SetBeamSize(float distance)
    {
        var d = Math.Clamp(distance, MinBeam, MathF.Max(MinBeam, maxDistance));
        if (beamSpriteRenderer is not null)
        {
            beamSpriteRenderer.Size = new Vector2(beamSpriteRenderer.Size.X, d);
        }
        if (shineSpriteRenderer is not null)
        {
            shineSpriteRenderer.Size = new Vector2(shineSpriteRenderer.Size.X, d);
        }
        if (warningSpriteRenderer is not null)
        {
            warningSpriteRenderer.Size = new Vector2(warningSpriteRenderer.Size.X, d);
        }
        if (beamTransform is not null)
        {
            var t = beamTransform.Transform;
            if (laserEndParticles is not null)
            {
                laserEndParticles.Transform.Position = t.Position - (d * t.Up);
            }
        }
        if (beamCollider is not null)
        {
            // Written once: the area covers the longest beam, and hits beyond the drawn one are ignored.
            // Only when it differs: every write rebuilds the physics shape, and a beam shaded by a
            // swinging rope comes through here each step.
            var reach = MathF.Max(MinBeam, maxDistance);
            if (beamCollider.Size.Y != reach)
            {
                beamCollider.Size = new Vector2(beamCollider.Size.X, reach);
            }
            if (beamCollider.Offset.Y != -reach / 2f)
            {
                beamCollider.Offset = new Vector2(beamCollider.Offset.X, -reach / 2f);
            }
        }
    }

    /// <summary>Whether a point lies on the drawn beam's length (measured from the origin along the beam).</summary>
    public bool IsOnBeam(Vector2 point)
    {
        if (beamTransform is null)
        {
            return false;
        }
        var t = beamTransform.Transform;
        var along = Vector2.Dot(point - t.Position, -t.Up);
        // A little past the end still counts: a bolt's edge touches the beam's tip before its centre does.
        return along >= -BeamTolerance && along <= BeamDistance + BeamTolerance;
    }

    private const float BeamTolerance = 0.3f;

    /// <summary>Kept for levels that bind it; a laser itself never explodes.</summary>
    public void Explode()
    {
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isActive || !IsOnBeam(other.Transform.Position))
        {
            return;
        }
        var effector = other.GameObject.GetComponent<LaserEffector>();
        if (effector is null)
        {
            var body = other.AttachedRigidbody;
            effector = body is null ? null : body.GameObject.GetComponent<LaserEffector>();
        }
        effector?.OnLaserEnter(PerformExplosion);
    }
}
