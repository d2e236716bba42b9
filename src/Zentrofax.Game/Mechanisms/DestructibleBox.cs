/*
 * Breaks at most once, either through a collision that passes the layer or speed test or through a
 * direct DestroyBox call. Both routes meet in DestroyBox, whose flag also makes later collisions
 * return early. Start warms up the particles and sound beforehand.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A wooden box: a bolt breaks it at any speed, anything else only by hitting it hard.</summary>
public class DestructibleBox : Component
{
    public const string BreakSound = "snd_wood_chest_destroy";

    public float destroyVelocityThreshold = 10f;

    public GameObject? destructionParticles;

    public Vector2 colliderEdge;

    [NotSerialized] private bool _broken;

    public bool IsBroken => _broken;

    protected override void Start()
    {
        MechanismSeams.WarmUp(destructionParticles);
        MechanismSeams.WarmUpSounds(BreakSound);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (_broken)
        {
            return;
        }
        // The threshold is inclusive: at the default, a relative speed of 10 breaks the box and
        // 9.9 does not.
        if (collision.Collider.GameObject.Layer == GameData.BULLET_LAYER || collision.RelativeVelocity.Length() >= destroyVelocityThreshold)
        {
            DestroyBox();
        }
    }

    public void DestroyBox()
    {
        if (_broken || !GameObject)
        {
            return;
        }
        // Set before the sound and the event, so a call arriving from either stops at the guard
        // above.
        _broken = true;
        MechanismSeams.PlaySound(BreakSound);
        Destroy(GameObject);
        if (destructionParticles)
        {
            EffectPool.Spawn(destructionParticles!, Transform.Position, 0f);
        }
        GameActions.RaiseBoxDestroyed();
    }

    public void AdjustColliderSizeToSpriteSize() => ColliderFitting.FitToSprite(GameObject, colliderEdge);
}
