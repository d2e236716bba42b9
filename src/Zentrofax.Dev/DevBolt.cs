using Zentrofax.Game;
using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>
/// A bare bolt for looking at hits without the player: a fast sensor-less body on the "Bullet" layer
/// with a glowing trail, gone after its flight time.
/// </summary>
public static class DevBolt
{
    public const float Speed = 25f;

    public static GameObject Fire(Vector2 from, Vector2 direction, float flightTime = 3f)
    {
        var go = new GameObject("DevBolt") { Layer = LayerMask.NameToLayer(GameData.BULLET_LAYER_NAME) };
        go.Transform.Position = from;
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        body.SharedMaterial = new PhysicsMaterial2D("Bolt", 0f, 1f);
        go.AddComponent<CircleCollider2D>().Radius = 0.1f;
        body.Velocity = Mathf.Normalized(direction) * Speed;
        var trail = go.AddComponent<ParticleSystem>();
        trail.EmissionRate = 120f;
        trail.StartLifetimeMin = 0.15f;
        trail.StartLifetimeMax = 0.25f;
        trail.StartSpeedMin = 0f;
        trail.StartSpeedMax = 0.3f;
        trail.StartSizeMin = 0.12f;
        trail.StartSizeMax = 0.2f;
        trail.EndSizeFactor = 0.2f;
        trail.StartColor = Color.FromBytes(0xbf, 0xf4, 0xff);
        trail.EndColor = Color.FromBytes(0x7f, 0x9c, 0xff).WithAlpha(0f);
        trail.Blend = BlendMode.Additive;
        trail.SortingLayerName = "Effects";
        EngineObject.Destroy(go, flightTime);
        return go;
    }
}
