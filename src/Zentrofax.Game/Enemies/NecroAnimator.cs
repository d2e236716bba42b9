using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The necromancer's two animation states and its staff's glow. "Necromancer_idle": the staff arm
/// rests and the orb glows faintly, breathing. "Necromancer_sumon_dead": both arms rise and the orb
/// blazes. <see cref="Charge"/> brightens the orb and makes it throb faster while a raising is
/// being prepared, so the player sees the necromancer about to act.
/// </summary>
public class NecroAnimator : Component
{
    /// <summary>The orb's glow (its alpha and size follow the charge).</summary>
    public SpriteRenderer? staffGlow;

    /// <summary>The staff arm and the free arm: raised in the summoning state.</summary>
    public Transform? staffArm;

    public Transform? freeArm;

    /// <summary>How far the arms rise when summoning, degrees.</summary>
    public float raise = 70f;

    [NotSerialized] public string State = EnemyNecroBehaviour.IdleState;

    [NotSerialized] private float _charge;
    [NotSerialized] private float _lift;
    [NotSerialized] private float _staffRest;
    [NotSerialized] private float _freeRest;
    [NotSerialized] private float _clock;
    [NotSerialized] private Vector2 _glowScale = Vector2.One;
    [NotSerialized] private EnemyNecroBehaviour? _necro;

    protected override void Awake()
    {
        _staffRest = staffArm?.LocalRotation ?? 0f;
        _freeRest = freeArm?.LocalRotation ?? 0f;
        if (staffGlow is not null)
        {
            _glowScale = staffGlow.Transform.LocalScale;
        }
    }

    public void Play(string state) => State = state;

    public void Charge(float k) => _charge = Mathf.Clamp01(k);

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var summoning = State == EnemyNecroBehaviour.SummonState;
        _lift = Mathf.MoveTowards(_lift, summoning ? 1f : 0f, dt * 5f);
        // A dead necromancer is a ragdoll: its limbs are the physics' now.
        var body = _necro ??= GetComponentInParent<EnemyNecroBehaviour>();
        var alive = body is null || body.IsNecromancerAlive || summoning;
        if (alive)
        {
            var k = Easing.OutBack(_lift);
            if (staffArm is not null)
            {
                staffArm.LocalRotation = _staffRest + (raise * k);
            }
            if (freeArm is not null)
            {
                freeArm.LocalRotation = _freeRest - (raise * 0.8f * k);
            }
        }
        if (staffGlow is null)
        {
            return;
        }
        var level = summoning ? 1f : _charge;
        _clock += dt * (1.5f + (level * 6f));
        var pulse = 0.5f + (0.5f * MathF.Sin(_clock * MathF.PI * 2f));
        var alpha = alive || summoning ? 0.25f + (0.55f * level) + (0.2f * pulse) : 0f;
        staffGlow.Color = staffGlow.Color.WithAlpha(Mathf.Clamp01(alpha));
        staffGlow.Transform.LocalScale = _glowScale * (0.8f + (0.6f * level) + (0.1f * pulse));
    }
}
