using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Moves its object's rigid body along a guideway by travelled distance, every physics step, and
/// decides what happens at the path's ends: stop, start over, turn round, or pass on to the linked
/// guideway. The body is moved with a physics move, so whatever is in the way gets pushed.
/// </summary>
public class GuidewayWalker : Component
{
    public Guideway? guideway;

    public WalkerMoveType moveType = WalkerMoveType.Loop;

    public float speed = 2f;

    public bool smoothMove;

    public float smoothingTime = 0.5f;

    public int moveDirection = 1;

    public bool jumpToNextGuideWay;

    public bool startOnTheEndOfGuideway;

    public float distTraveled;

    [NotSerialized] public Rigidbody2D? rigidbody;

    [NotSerialized] public float vel;

    // The body's velocity over the last physics step, so a change of it can be handed to its riders.
    private Vector2 _lastVelocity;
    private readonly PlatformRiders _riders = new();

    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody2D>();
        moveDirection = Math.Clamp(moveDirection, -1, 1);
    }

    protected override void Start()
    {
        if (guideway is null)
        {
            return;
        }
        guideway.RegisterWalker(this);
        if (startOnTheEndOfGuideway)
        {
            distTraveled = guideway.MaxDistance - 0.001f;
        }
        // Set-up places the body outright; only motion afterwards goes through the physics move.
        var p = guideway.GetPointAtDistance(distTraveled);
        if (rigidbody is not null)
        {
            rigidbody.Position = p;
        }
        else
        {
            Transform.Position = p;
        }
    }

    protected override void FixedUpdate()
    {
        if (moveDirection == 0 || guideway is null)
        {
            // Stopped (at a one-shot end, or by a lever): the riders stop with it.
            if (_lastVelocity != Vector2.Zero && rigidbody is not null)
            {
                _riders.Carry(rigidbody, -_lastVelocity);
                _lastVelocity = Vector2.Zero;
            }
            return;
        }
        var dt = Time.DeltaTime;
        if (smoothMove)
        {
            var target = moveDirection > 0 ? guideway.MaxDistance + 0.01f : -0.01f;
            distTraveled = SmoothDampLimited(distTraveled, target, ref vel, smoothingTime, speed, dt);
        }
        else
        {
            distTraveled += speed * dt * moveDirection;
        }
        if (distTraveled > guideway.MaxDistance)
        {
            distTraveled = guideway.MaxDistance;
            if (jumpToNextGuideWay && guideway.nextGuidway is not null)
            {
                ChangeGuideway(guideway.nextGuidway);
                distTraveled = 0f;
            }
            else
            {
                ReachEnd();
            }
        }
        else if (distTraveled < 0f)
        {
            distTraveled = 0f;
            if (jumpToNextGuideWay && guideway.previousGuideway is not null)
            {
                ChangeGuideway(guideway.previousGuideway);
                distTraveled = guideway.MaxDistance;
                moveDirection = -1;
            }
            else
            {
                ReachEnd();
            }
        }
        var p = guideway.GetPointAtDistance(distTraveled);
        if (rigidbody is not null)
        {
            if (rigidbody.BodyType == RigidbodyType2D.Kinematic && dt > 0f)
            {
                var shift = p - rigidbody.Position;
                // Farther than the walker can travel in a step: the track itself moved under it (a
                // switch turned its piece) or it jumped back to the start. Pushed there by physics in
                // one step, the car would fling its riders across the hall; it is set down there with
                // them instead, and carries on from there.
                if (shift.Length() > (MathF.Max(speed, MathF.Abs(vel)) * dt * 2f) + 0.01f)
                {
                    _riders.Shift(rigidbody, shift);
                    rigidbody.Position = p;
                    return;
                }
                var v = shift / dt;
                _riders.Carry(rigidbody, v - _lastVelocity);
                _lastVelocity = v;
            }
            rigidbody.MovePosition(p);
        }
        else
        {
            Transform.Position = p;
        }
    }

    private void ReachEnd()
    {
        switch (moveType)
        {
            case WalkerMoveType.OneShot:
                moveDirection = 0;
                break;
            case WalkerMoveType.Replay:
                distTraveled = 0f;
                break;
            case WalkerMoveType.Loop:
                moveDirection = -moveDirection;
                break;
        }
    }

    /// <summary>Sets the direction (clamped to −1, 0, 1); levers bind it to start or stop a walker.</summary>
    public void SetMoveDirection(int dir)
    {
        moveDirection = Math.Clamp(dir, -1, 1);
        vel = 0f;
    }

    public void ChangeGuideway(Guideway newGuideway)
    {
        guideway?.UnregisterWalker(this);
        guideway = newGuideway;
        guideway.RegisterWalker(this);
    }

    /// <summary>The path was reversed under the walker: same place, same way in the world.</summary>
    public void OnGuidewayReversed()
    {
        if (guideway is null)
        {
            return;
        }
        distTraveled = guideway.MaxDistance - distTraveled;
        moveDirection = -moveDirection;
        vel = -vel;
    }

    protected override void OnDestroy() => guideway?.UnregisterWalker(this);

    // The critically damped approach with a top speed: the change per step is clamped so that the
    // walker never goes faster than its speed, then the same smoothing as Mathf.SmoothDamp.
    private static float SmoothDampLimited(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var maxChange = maxSpeed * smoothTime;
        var change = Math.Clamp(current - target, -maxChange, maxChange);
        var clampedTarget = current - change;
        var next = Mathf.SmoothDamp(current, clampedTarget, ref velocity, smoothTime, dt);
        // Do not overshoot the real target.
        if ((target - current > 0f) == (next > target))
        {
            next = target;
            velocity = 0f;
        }
        return next;
    }
}
