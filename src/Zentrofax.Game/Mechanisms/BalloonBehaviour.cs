/*
 * Switches gravity off and sets the drift velocity at the start, then sets it again at each
 * physics step, so a hanging load or a bump can't change the speed for long. A hard enough
 * collision leads to DestroyBalloon, which other code may also call and which bursts the balloon
 * only once.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A balloon on a string: it drifts at a steady speed, lifting what hangs from it, and bursts at
/// any touch faster than its threshold.
/// </summary>
public class BalloonBehaviour : Component
{
    public const string PopSound = "snd_balloon_pop";

    public Vector2 balloonVelocity = new(0f, 1f);

    public float balloonDestroyVelocityThreshold = 2f;

    public GameObject? destroyObjectParticles;

    [NotSerialized] public Rigidbody2D? _rgBody;

    [NotSerialized] private bool _popped;

    public bool IsPopped => _popped;

    protected override void Awake() => _rgBody = GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        if (_rgBody is not null)
        {
            _rgBody.GravityScale = 0f;
            _rgBody.Velocity = balloonVelocity;
        }
        MechanismSeams.WarmUp(destroyObjectParticles);
        MechanismSeams.WarmUpSounds(destroyObjectParticles ? PopSound : null);
    }

    protected override void FixedUpdate()
    {
        if (_rgBody is not null)
        {
            _rgBody.Velocity = balloonVelocity;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // Relative speed includes the balloon's own drift: rising at 1 into a still ceiling gives
        // 1, under the default 2, so it survives.
        if (collision.RelativeVelocity.Length() > balloonDestroyVelocityThreshold)
        {
            DestroyBalloon();
        }
    }

    public void DestroyBalloon()
    {
        if (_popped || !GameObject)
        {
            return;
        }
        // Set before the event is raised, so a listener that calls back here returns at once.
        _popped = true;
        GameActions.RaiseBalloonPoped();
        Destroy(GameObject);
        // Without particles the burst is silent too.
        if (destroyObjectParticles)
        {
            EffectPool.Spawn(destroyObjectParticles!, Transform.Position, 0f);
            MechanismSeams.PlaySound(PopSound);
        }
    }
}
