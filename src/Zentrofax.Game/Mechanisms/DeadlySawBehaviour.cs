/*
 * Turns its object every frame and sends solid contacts and trigger overlaps through one shared
 * routine. That routine searches from the touched collider up through its parents for four kinds
 * of target and sets off the matching reaction for each one found.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A spinning blade: it throws enemies off it, eats bolts, sets off grenades and bursts balloons.</summary>
public class DeadlySawBehaviour : Component
{
    public float rotationSpeed = 720f;

    public float hitForce = 8f;

    /// <summary>
    /// Scaling by frame time keeps the turn rate independent of frame rate: 720 over a 0.02 s frame
    /// gives -14.4.
    /// </summary>
    protected override void Update() => Transform.Rotate(-rotationSpeed * Time.DeltaTime);

    protected override void OnCollisionEnter2D(Collision2D collision) => Touch(collision.Collider);

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    private void Touch(Collider2D other)
    {
        if (!other || !other.GameObject)
        {
            return;
        }
        // The four lookups are independent, so nothing found here stops the later ones from
        // running.
        var enemy = other.GetComponentInParent<EnemyController>();
        if (enemy is not null)
        {
            enemy.HitByDeadlySaw(Transform.Position, hitForce);
        }
        var bullet = other.GetComponentInParent<BulletBehaviour>();
        if (bullet is not null)
        {
            Destroy(bullet.GameObject);
        }
        var grenade = other.GetComponentInParent<GrenadeBehaviour>();
        if (grenade is not null)
        {
            grenade.Explode();
        }
        var balloon = other.GetComponentInParent<BalloonBehaviour>();
        if (balloon is not null)
        {
            balloon.DestroyBalloon();
        }
    }
}
