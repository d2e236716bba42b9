/*
 * Awake copies the collider's corners and puts the emitter on the first. After that two loops take
 * turns through isMoving: FixedUpdate picks the next corner and raises it, Update slides the
 * emitter along that side and lowers it on arrival. Later changes to the collider do not reach the
 * copied path.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Runs an emitter round the outline of its polygon collider, corner to corner, at <see cref="EmmiterSpeed"/> sides per second.</summary>
public class EmmiterFollower : Component
{
    public PolygonCollider2D? Collider;

    [NotSerialized] public List<Vector2> EmmiterPath = new();

    public GameObject? Emmiter;

    public float EmmiterSpeed = 1f;

    [NotSerialized] public Vector2 previousPoint;

    [NotSerialized] public Vector2 nextPoint;

    [NotSerialized] public bool isMoving;

    [NotSerialized] private float _t;

    protected override void Awake()
    {
        Collider ??= GetComponent<PolygonCollider2D>();
        EmmiterPath.Clear();
        if (Collider is not null)
        {
            EmmiterPath.AddRange(Collider.Points);
        }
        // A side needs two corners; the same test in FixedUpdate keeps a move from starting.
        if (EmmiterPath.Count < 2 || !Emmiter)
        {
            return;
        }
        Emmiter!.Transform.Position = Transform.TransformPoint(EmmiterPath[0]);
        previousPoint = EmmiterPath[0];
        nextPoint = EmmiterPath[1];
    }

    protected override void FixedUpdate()
    {
        if (EmmiterPath.Count < 2 || !Emmiter)
        {
            return;
        }
        if (!isMoving)
        {
            var i = EmmiterPath.IndexOf(previousPoint);
            // The remainder closes the loop: with four corners, index 3 leads to (3 + 1) % 4 = 0.
            // A start point not found gives -1, which is raised to 0 and leads to corner 1.
            nextPoint = EmmiterPath[(Math.Max(i, 0) + 1) % EmmiterPath.Count];
            isMoving = true;
            _t = 0f;
        }
        // The move runs frame by frame below; the step only picks the next corner.
    }

    protected override void Update()
    {
        if (!isMoving || !Emmiter)
        {
            return;
        }
        if (_t > 1f)
        {
            previousPoint = nextPoint;
            isMoving = false;
            return;
        }
        Emmiter!.Transform.LocalPosition = Vector2.Lerp(previousPoint, nextPoint, _t);
        _t += Time.FixedDeltaTime * EmmiterSpeed;
    }
}
