using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A cannon ball: it bursts on touching anything, throwing every body in range outwards with an
/// impulse of the same size whatever the distance, and telling every <see cref="Explodable"/>.
/// Its trail and smoke are let go to fade on their own.
/// </summary>
public class CannonBall : Component
{
    public float explosionRange = 1.5f;

    public float explosionForce = 20f;

    public ParticleSystem? explosionParticles;

    public ParticleSystem? trailParticles;

    [NotSerialized] public Rigidbody2D? rigidbody;

    [NotSerialized] public Camera? camera;

    [NotSerialized] public bool exploaded;

    private static readonly List<Collider2D> Hits = new(256);

    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody2D>();
        camera = Camera.Main;
    }

    public void SetVelocity(float velocity)
    {
        if (rigidbody is not null)
        {
            rigidbody.Velocity = Transform.Up * velocity;
        }
    }

    protected override void Update()
    {
        if (camera is null || camera.IsDestroyed)
        {
            camera = Camera.Main;
        }
        if (camera is not null && PlayArea.IsOutside(camera, Transform.Position))
        {
            Destroy(GameObject);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Explode();

    protected override void OnCollisionEnter2D(Collision2D collision) => Explode();

    public void Explode()
    {
        if (exploaded || !GameObject)
        {
            return;
        }
        exploaded = true;
        var at = Transform.Position;
        Hits.Clear();
        Physics2D.OverlapCircle(at, explosionRange, ContactFilter2D.NoFilter.SetUseTriggers(true), Hits);
        // Copied out first: a binding below may set off another ball, which reuses the list.
        var count = Hits.Count;
        for (var i = 0; i < count && i < Hits.Count; i++)
        {
            var c = Hits[i];
            if (!c || !c.GameObject || c.GameObject == GameObject)
            {
                continue;
            }
            var body = c.GameObject.GetComponent<Rigidbody2D>();
            if (body is not null && body.BodyType == RigidbodyType2D.Dynamic)
            {
                body.AddForce(Mathf.Normalized(c.Transform.Position - at) * explosionForce, ForceMode2D.Impulse);
            }
            c.GameObject.GetComponent<Explodable>()?.OnExplosion();
        }
        Hits.Clear();
        MechanismSeams.PlaySound("snd_bazooka_explode");
        if (explosionParticles)
        {
            explosionParticles!.Play(true);
        }
        DetachParticles();
        Destroy(GameObject);
    }

    public void DetachParticles()
    {
        foreach (var d in GetComponentsInChildren<ParticleDetacher>(includeInactive: true))
        {
            d.Detach();
        }
    }
}
