using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A platform on a straight rail: it shuttles at a constant speed between its start and the far
/// end of the rail (twice <see cref="Distance"/> away along <see cref="Angle"/>), turning back as
/// soon as it is farther than <see cref="Distance"/> from the rail's centre. A single-action
/// platform waits for <see cref="PerformSingleAction"/> and makes one trip. The template has the
/// descendants "Platform" (the moving body), "Rail", "Gear" (on the platform) and "RailGear".
/// </summary>
public class PlatformBehaviour : Component
{
    public bool AllowMovement = true;

    public bool AllowRotation;

    public bool SingleAction;

    public float Distance = 2f;

    public int Angle;

    public float movementSpeed = 1f;

    public float rotationSpeed;

    [NotSerialized] public Vector2 direction;

    [NotSerialized] public Vector2 startingPos;

    [NotSerialized] public Vector2 finishPos;

    [NotSerialized] public float distanceBuffor;

    [NotSerialized] public bool MovementAction;

    [NotSerialized] public GameObject? rail;

    [NotSerialized] public GameObject? platform;

    [NotSerialized] public GameObject? platformGearTransform;

    [NotSerialized] public GameObject? railGearTransform;

    [NotSerialized] public Rigidbody2D? rig;

    private readonly PlatformRiders _riders = new();

    // The rail sprite's width as drawn in the template: the rail is that many units per unit of travel.
    [NotSerialized] private float _railUnitWidth = 1f;

    protected override void Awake()
    {
        platform = Transform.FindDeepChild("Platform")?.GameObject;
        rig = platform?.GetComponent<Rigidbody2D>();
        rail = Transform.FindDeepChild("Rail")?.GameObject;
        platformGearTransform = Transform.FindDeepChild("Gear")?.GameObject;
        railGearTransform = Transform.FindDeepChild("RailGear")?.GameObject;
        if (platform is null)
        {
            Log.Warning($"{GameObject.Name}: a rail platform needs a child named \"Platform\"");
            return;
        }
        startingPos = platform.Transform.Position;
        direction = Mathf.Direction(Angle);
        finishPos = startingPos + (direction * Distance);
        distanceBuffor = 0f;
        if (!AllowMovement)
        {
            Distance = 0f;
            Angle = 0;
            movementSpeed = 0f;
        }
        if (!AllowRotation)
        {
            rotationSpeed = 0f;
        }
        setRail();
        if (railGearTransform is not null)
        {
            railGearTransform.Transform.Position = startingPos + (0.2f * railGearTransform.Transform.Right);
        }
    }

    protected override void Start()
    {
        if (SingleAction || rig is null)
        {
            return;
        }
        rig.Velocity = direction * Time.FixedDeltaTime * movementSpeed * 100f;
        if (rotationSpeed != 0f)
        {
            rig.AddTorque(rotationSpeed * 100f);
        }
    }

    /// <summary>Stretches the rail over the whole travel and lays it along the direction of travel.</summary>
    public void setRail()
    {
        if (rail is null)
        {
            return;
        }
        var sr = rail.GetComponent<SpriteRenderer>();
        if (sr is not null)
        {
            _railUnitWidth = sr.Size.X;
            sr.Size = new Vector2(_railUnitWidth * Distance * 2f, sr.Size.Y);
        }
        rail.Transform.Rotation = Angle;
        rail.Transform.Position = finishPos;
    }

    protected override void FixedUpdate()
    {
        if (platform is null || rig is null)
        {
            return;
        }
        var dt = Time.DeltaTime;
        var velocityBefore = rig.Velocity;
        distanceBuffor = Vector2.Distance(finishPos, platform.Transform.Position);
        if (MovementAction)
        {
            rig.Velocity = direction * dt * movementSpeed * 100f;
            MovementAction = false;
        }
        if (distanceBuffor > Distance)
        {
            if (SingleAction)
            {
                rig.Velocity = Vector2.Zero;
            }
            else
            {
                rig.Velocity = -direction * dt * movementSpeed * 100f;
                direction = -direction;
            }
        }
        if (rig.BodyType == RigidbodyType2D.Kinematic)
        {
            _riders.Carry(rig, rig.Velocity - velocityBefore);
        }
        if (platformGearTransform is not null)
        {
            platformGearTransform.Transform.LocalRotation -= 180f * dt;
        }
        if (railGearTransform is not null)
        {
            railGearTransform.Transform.LocalRotation += 150f * dt;
        }
    }

    /// <summary>Starts a single-action platform's trip at the next physics step (levers and buttons bind it).</summary>
    public void PerformSingleAction() => MovementAction = true;
}
