using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A pillar that extends and retracts: its drawn height is <see cref="baseSize"/>.y × (1 +
/// <see cref="size"/> × f) for an extension f from 0 to 1, its width stays. A free pillar cycles
/// forever, holding <see cref="activeTime"/> up and <see cref="inActiveTime"/> down; a
/// <see cref="buttonAction"/> pillar waits for <see cref="ActivatePillar"/>; a
/// <see cref="oneTimeUse"/> pillar changes once. The solid part follows the drawn top: with a
/// <see cref="pillarBody"/> (a kinematic body whose box is as tall as the pillar fully extended)
/// that body slides so its top meets the picture's, which pushes what stands on it and rebuilds no
/// shape; without one, the box collider on the object is resized to the drawn size.
/// </summary>
public class PillarBehaviour : Component
{
    public SpriteRenderer? PillarSR;

    public bool enableOnStart;

    public bool buttonAction;

    public bool oneTimeUse;

    public float activeTime = 3f;

    public float inActiveTime = 3f;

    public float movingTime = 1f;

    public float size = 1f;

    public Vector2 baseSize = new(1.62f, 2.4f);

    /// <summary>The sliding solid part (optional): a kinematic body below the pillar with a box as tall as the pillar extended.</summary>
    public Rigidbody2D? pillarBody;

    [NotSerialized] public bool isActive;

    [NotSerialized] public bool isMoving;

    /// <summary>The current extension, 0 retracted to 1 extended.</summary>
    [NotSerialized] public float extension;

    [NotSerialized] private BoxCollider2D? _box;

    protected override void Awake()
    {
        PillarSR ??= GetComponent<SpriteRenderer>();
        _box = GetComponent<BoxCollider2D>();
    }

    protected override void Start()
    {
        if (PillarSR)
        {
            baseSize = PillarSR!.DrawnSize;
        }
        if (enableOnStart)
        {
            isActive = !isActive;
            SetExtension(1f);
        }
        else
        {
            SetExtension(isActive ? 1f : 0f);
        }
        RunSequence(StartWait());
    }

    protected override void Update()
    {
        if (isMoving)
        {
            Advance(Time.DeltaTime);
            return;
        }
        if (!enableOnStart && !oneTimeUse && !buttonAction)
        {
            Change();
        }
    }

    private IEnumerator StartWait()
    {
        // Two presses close together can each have their wait running: a finished one is rewound
        // for the next, so a button pressed in flight makes no garbage.
        foreach (var w in _waits)
        {
            if (w.Done)
            {
                return w.Begin();
            }
        }
        var wait = new Wait(this);
        _waits.Add(wait);
        return wait.Begin();
    }

    [NotSerialized] private readonly List<Wait> _waits = new(2);

    /// <summary>The hold after a change: up for <see cref="activeTime"/> or down for <see cref="inActiveTime"/>, then a one-time pillar changes back.</summary>
    private sealed class Wait(PillarBehaviour pillar) : IEnumerator
    {
        private WaitForSeconds? _up;
        private WaitForSeconds? _down;
        private int _stage = 2;
        private bool _wasActive;

        public bool Done => _stage == 2;

        public object? Current { get; private set; }

        public Wait Begin()
        {
            _stage = 0;
            return this;
        }

        public bool MoveNext()
        {
            var p = pillar;
            if (_stage == 0)
            {
                _stage = 1;
                _wasActive = p.isActive;
                Current = _wasActive ? Seconds(ref _up, p.activeTime) : Seconds(ref _down, p.inActiveTime);
                return true;
            }
            if (_stage == 1)
            {
                _stage = 2;
                Current = null;
                if (_wasActive)
                {
                    p.enableOnStart = false;
                }
                if (p.oneTimeUse)
                {
                    p.Change();
                }
            }
            return false;
        }

        // A wait is kept for as long as its length stays the same.
        private static WaitForSeconds Seconds(ref WaitForSeconds? kept, float seconds)
            => kept is not null && kept.Seconds == seconds ? kept : kept = new WaitForSeconds(seconds);

        public void Reset() => Begin();
    }

    public void ActivatePillar()
    {
        RunSequence(StartWait());
        if (!oneTimeUse)
        {
            buttonAction = false;
        }
        Change();
    }

    // The move and the hold after it run from Update rather than as a sequence, so a pillar that
    // cycles all level long makes no garbage.
    private void Change()
    {
        if (isMoving)
        {
            return;
        }
        isMoving = true;
        _moveTime = 0f;
        _holding = false;
        SetExtension(isActive ? 1f : 0f);
    }

    [NotSerialized] private float _moveTime;
    [NotSerialized] private bool _holding;
    [NotSerialized] private float _holdLeft;

    private void Advance(float dt)
    {
        if (_holding)
        {
            _holdLeft -= dt;
            if (_holdLeft <= 0f)
            {
                _holding = false;
                isMoving = false;
            }
            return;
        }
        _moveTime += dt;
        if (_moveTime <= movingTime)
        {
            var k = movingTime <= 0f ? 1f : Mathf.Clamp01(_moveTime / movingTime);
            SetExtension(isActive ? 1f - k : k);
            return;
        }
        SetExtension(isActive ? 0f : 1f);
        isActive = !isActive;
        _holding = true;
        _holdLeft = isActive ? activeTime : inActiveTime;
    }

    /// <summary>The height drawn at extension <paramref name="f"/>.</summary>
    public float HeightAt(float f) => baseSize.Y * (1f + (size * f));

    private void SetExtension(float f)
    {
        extension = f;
        var drawn = new Vector2(baseSize.X, HeightAt(f));
        if (PillarSR)
        {
            PillarSR!.Size = drawn;
        }
        var pivot = PillarSR?.Sprite?.Pivot.Y ?? 0.5f;
        if (pillarBody)
        {
            var box = pillarBody!.GetComponent<BoxCollider2D>();
            var full = box is null ? drawn.Y : box.Size.Y;
            // The box's top meets the picture's top; the rest of it stays down in the pillar's foot.
            var top = (1f - pivot) * drawn.Y;
            var local = new Vector2(0f, top - (full * 0.5f) - (box?.Offset.Y ?? 0f));
            var world = Transform.TransformPoint(local);
            if (isMoving)
            {
                pillarBody.MovePosition(world);
            }
            else
            {
                pillarBody.Transform.LocalPosition = local;
            }
            return;
        }
        if (_box)
        {
            var pivotY = PillarSR?.Sprite?.Pivot.Y ?? 0.5f;
            _box!.Size = drawn;
            _box.Offset = new Vector2(_box.Offset.X, (0.5f - pivotY) * drawn.Y);
        }
    }
}
