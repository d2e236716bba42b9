using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Aiming without a mouse, and fine aiming with one. Space, Enter or a gamepad's A enters aim
/// mode; the arrows, the d-pad and the left stick turn the aim towards their direction in steps
/// (fine with Shift or a gentle tilt of the stick), with a short key-repeat; the wheel turns it
/// a step per notch. The same keys cast. During a mouse drag the arrows and the wheel nudge the
/// aim away from the pointer until the mouse moves again.
/// </summary>
/// <remarks>
/// A turned aim is handed to the figure as a point along the aim direction, through the same
/// <see cref="CharacterController.OnAimBegin"/> / <c>OnAimUpdate</c> / <c>OnAimEnd</c> a drag
/// uses, so the aim line and the cast are exactly those of a drag to that direction.
/// </remarks>
public partial class InputController
{
    /// <summary>One step of the arrows, the d-pad, a full tilt of the stick and a wheel notch, in degrees.</summary>
    public const float COARSE_STEP = 2f;

    /// <summary>One step with Shift held or the stick tilted gently, in degrees.</summary>
    public const float FINE_STEP = 0.25f;

    /// <summary>A held key steps once at once, then again after this delay, then every <see cref="REPEAT_INTERVAL"/> (real seconds).</summary>
    public const float REPEAT_DELAY = 0.3f;

    public const float REPEAT_INTERVAL = 0.04f;

    /// <summary>A stick tilted less than this (but past its dead zone) turns the aim by fine steps.</summary>
    public const float STICK_GENTLE = 0.6f;

    /// <summary>How far from the arm the aim point lies: any distance gives the same direction.</summary>
    public const float AIM_REACH = 6f;

    /// <summary>Mouse travel, in view pixels, that hands a nudged aim back to the pointer.</summary>
    private const float PointerTakesOverPixels = 3f;

    /// <summary>True while an aim entered from the keyboard or gamepad is in progress.</summary>
    [NotSerialized] public bool isKeyAiming;

    /// <summary>The aim direction the keys turn, in degrees from the X axis; kept between shots.</summary>
    [NotSerialized] public float aimAngle = float.NaN;

    [NotSerialized] private bool _angleOverridesPointer;
    [NotSerialized] private Vector2 _pointerAtNudge;
    [NotSerialized] private Vector2 _heldDirection;
    [NotSerialized] private float _repeatClock;

    /// <summary>
    /// The controller taking keys this frame: a level in play owns the arrows, Space and Enter,
    /// so the menus' focus leaves them alone (the HUD's buttons have R and Escape).
    /// </summary>
    private static InputController? _live;

    static InputController() => HostStatics.Register(static () => _live = null);

    /// <summary>Whether the arrows and Enter aim now rather than move the menus' focus.</summary>
    public static bool OwnsKeys()
        => _live is { } c && !c.IsDestroyed && c.IsActiveAndEnabled && c.inputEnable && !GamePause.IsPaused && c.characterController && c.inputAimer;

    protected override void OnEnable() => _live = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(_live, this))
        {
            _live = null;
        }
    }

    /// <summary>The point the figure aims at for <see cref="aimAngle"/>.</summary>
    public Vector2 KeyAimPoint() => ArmPosition() + (Mathf.Direction(aimAngle) * AIM_REACH);

    /// <summary>Sets the aim direction at once (tests and automation); turns an aim in progress with it.</summary>
    public void SetAimAngle(float degrees)
    {
        aimAngle = Mathf.WrapAngle(degrees);
        if (isKeyAiming || _angleOverridesPointer)
        {
            ApplyAngle();
        }
    }

    private Vector2 ArmPosition()
    {
        var cc = characterController!;
        return cc.armTransform ? cc.armTransform!.Position : cc.Transform.Position;
    }

    private static bool ConfirmDown()
        => Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.PadA);

    private void UpdateKeyAim()
    {
        if (!isKeyAiming)
        {
            if (ConfirmDown())
            {
                BeginKeyAim();
            }
            return;
        }
        if (ConfirmDown())
        {
            characterController!.OnAimEnd(KeyAimPoint());
            inputAimer!.DisableAimTarget();
            isKeyAiming = false;
            return;
        }
        if (TurnThisFrame())
        {
            ApplyAngle();
        }
    }

    private void BeginKeyAim()
    {
        if (float.IsNaN(aimAngle))
        {
            // The first aim points from the figure into the middle of the view, where the level is.
            var cam = mainCamera ? mainCamera : Camera.Main;
            var centre = cam is null ? ArmPosition() + Vector2.UnitX : cam.Transform.Position;
            var to = centre - ArmPosition();
            aimAngle = to.LengthSquared() < 1e-6f ? 0f : Mathf.Angle(to);
        }
        isKeyAiming = true;
        _heldDirection = Vector2.Zero;
        var p = KeyAimPoint();
        inputAimer!.EnableAimTarget();
        characterController!.OnAimBegin(p);
        inputAimer!.SetAimTargetPosition(p);
    }

    private void UpdateDragAim()
    {
        var pointer = Input.MousePosition;
        if (_angleOverridesPointer && Vector2.Distance(pointer, _pointerAtNudge) > PointerTakesOverPixels)
        {
            _angleOverridesPointer = false;
        }
        if (!_angleOverridesPointer && WantsTurn())
        {
            // The nudge starts from where the pointer aims now.
            var to = GetInputPosition() - ArmPosition();
            aimAngle = to.LengthSquared() < 1e-10f ? -90f : Mathf.Angle(to);
            _angleOverridesPointer = true;
            _pointerAtNudge = pointer;
        }
        if (_angleOverridesPointer)
        {
            TurnThisFrame();
            ApplyAngle();
            return;
        }
        var p = GetInputPosition();
        characterController!.OnAimUpdate(p);
        inputAimer!.SetAimTargetPosition(p);
    }

    private void ApplyAngle()
    {
        var p = KeyAimPoint();
        characterController!.OnAimUpdate(p);
        inputAimer!.SetAimTargetPosition(p);
    }

    private void DropAim()
    {
        if (!isPressed && !isKeyAiming)
        {
            return;
        }
        inputAimer?.DisableAimTarget();
        isPressed = false;
        isKeyAiming = false;
        _angleOverridesPointer = false;
    }

    private static bool WantsTurn()
        => Input.MouseScrollDelta != 0f || HeldDirection(out _) != Vector2.Zero;

    /// <summary>Where the arrows, the d-pad or the stick point (zero when at rest); fine when Shift is held or the stick is tilted gently.</summary>
    private static Vector2 HeldDirection(out bool fine)
    {
        fine = Input.ShiftHeld;
        var x = 0f;
        var y = 0f;
        if (Input.GetKey(KeyCode.Left) || Input.GetKey(KeyCode.PadLeft))
        {
            x -= 1f;
        }
        if (Input.GetKey(KeyCode.Right) || Input.GetKey(KeyCode.PadRight))
        {
            x += 1f;
        }
        if (Input.GetKey(KeyCode.Down) || Input.GetKey(KeyCode.PadDown))
        {
            y -= 1f;
        }
        if (Input.GetKey(KeyCode.Up) || Input.GetKey(KeyCode.PadUp))
        {
            y += 1f;
        }
        if (x != 0f || y != 0f)
        {
            return new Vector2(x, y);
        }
        var stick = Input.Stick;
        var tilt = stick.Length();
        if (tilt <= InputState.StickDeadZone)
        {
            return Vector2.Zero;
        }
        fine |= tilt < STICK_GENTLE;
        return stick / tilt;
    }

    /// <summary>Turns <see cref="aimAngle"/> by this frame's steps; true when it changed.</summary>
    private bool TurnThisFrame()
    {
        var before = aimAngle;
        var wheel = Input.MouseScrollDelta;
        if (wheel != 0f)
        {
            // Away from the player turns the aim anticlockwise (up, for a figure facing right).
            aimAngle = Mathf.WrapAngle(aimAngle + (wheel * (Input.ShiftHeld ? FINE_STEP : COARSE_STEP)));
        }
        var dir = HeldDirection(out var fine);
        if (dir == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return aimAngle != before;
        }
        var steps = 0;
        var pressedNow = Input.GetKeyDown(KeyCode.Left) || Input.GetKeyDown(KeyCode.Right) || Input.GetKeyDown(KeyCode.Up) || Input.GetKeyDown(KeyCode.Down)
            || Input.GetKeyDown(KeyCode.PadLeft) || Input.GetKeyDown(KeyCode.PadRight) || Input.GetKeyDown(KeyCode.PadUp) || Input.GetKeyDown(KeyCode.PadDown);
        if (dir != _heldDirection || pressedNow)
        {
            // A new direction steps at once, then repeats once the key has been held a moment.
            _heldDirection = dir;
            _repeatClock = -REPEAT_DELAY;
            steps = 1;
        }
        else
        {
            _repeatClock += Time.UnscaledDeltaTime;
            while (_repeatClock >= 0f)
            {
                _repeatClock -= REPEAT_INTERVAL;
                steps++;
            }
        }
        if (steps > 0)
        {
            var step = fine ? FINE_STEP : COARSE_STEP;
            var target = Mathf.Angle(dir);
            for (var i = 0; i < steps; i++)
            {
                aimAngle = StepTowards(aimAngle, target, step);
            }
        }
        return aimAngle != before;
    }

    /// <summary>One step from <paramref name="angle"/> towards <paramref name="target"/>, never past it; straight opposite turns anticlockwise.</summary>
    internal static float StepTowards(float angle, float target, float step)
    {
        var diff = Mathf.DeltaAngle(angle, target);
        if (MathF.Abs(diff) <= step)
        {
            return Mathf.WrapAngle(target);
        }
        if (MathF.Abs(diff) >= 180f - 1e-4f)
        {
            diff = 180f;
        }
        return Mathf.WrapAngle(angle + (MathF.Sign(diff) * step));
    }
}
