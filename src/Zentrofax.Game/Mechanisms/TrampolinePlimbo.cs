using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The frog trampoline: the bounce is the physics material of its bouncing collider; this
/// component squashes the picture and croaks when something lands on it fast, and sizes the
/// picture and both colliders when a level is built.
/// </summary>
public class TrampolinePlimbo : Component
{
    /// <summary>Landing speed above which the trampoline squashes and springs back.</summary>
    public const float SquashSpeed = 0.5f;

    public const float SquashTime = 0.1f;

    [SerializeField] private float trampolineSize = 1f;

    [SerializeField] private float minTrampolineSize = 1.2f;

    [SerializeField] private float maxTrampolineSize = 5f;

    public Sprite? NormalSprite;

    public Sprite? SquashedSprite;

    [NotSerialized] public SpriteRenderer? SRenderer;

    [NotSerialized] public BoxCollider2D? detectionCollider;

    [NotSerialized] public BoxCollider2D? bouncingCollider;

    [NotSerialized] public bool isBouncing;

    public float TrampolineSize => trampolineSize;

    public float MinTrampolineSize => minTrampolineSize;

    public float MaxTrampolineSize => maxTrampolineSize;

    protected override void Awake()
    {
        _squash = new Squashing(this);
        SRenderer = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        detectionCollider = GetComponent<BoxCollider2D>();
        bouncingCollider = FirstSolidBox();
    }

    // The first box on the object or below it that is not the detection area (which comes first on the object).
    private BoxCollider2D? FirstSolidBox()
    {
        foreach (var box in GetComponentsInChildren<BoxCollider2D>(includeInactive: true))
        {
            if (!box.IsTrigger)
            {
                return box;
            }
        }
        return GetComponentInChildren<BoxCollider2D>(includeInactive: true);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var body = other.AttachedRigidbody;
        var speed = body is null ? 0f : body.Velocity.Length();
        if (speed > SquashSpeed)
        {
            if (!isBouncing)
            {
                // One squash at a time, so one kept sequence serves every bounce without garbage.
                _squash ??= new Squashing(this);
                RunSequence(_squash.Begin());
            }
        }
        else
        {
            Show(SquashedSprite);
        }
    }

    [NotSerialized] private Squashing? _squash;

    /// <summary>The frog squashed under a landing for a moment, then back up.</summary>
    private sealed class Squashing(TrampolinePlimbo trampoline) : IEnumerator
    {
        // The wait never changes, so one serves every squash of every frog.
        private static readonly WaitForSeconds Wait = new(SquashTime);

        private int _stage;

        public object? Current => _stage == 1 ? Wait : null;

        public Squashing Begin()
        {
            _stage = 0;
            return this;
        }

        public bool MoveNext()
        {
            var t = trampoline;
            if (_stage == 0)
            {
                _stage = 1;
                t.isBouncing = true;
                t.Show(t.SquashedSprite);
                MechanismSeams.PlaySound("snd_frog_trampoline");
                return true;
            }
            if (_stage == 1)
            {
                _stage = 2;
                t.Show(t.NormalSprite);
                t.isBouncing = false;
            }
            return false;
        }

        public void Reset() => Begin();
    }

    private void Show(Sprite? sprite)
    {
        if (SRenderer is not null && sprite is not null)
        {
            SRenderer.Sprite = sprite;
        }
    }

    /// <summary>Sets the width (clamped to the limits) of the picture and of both colliders; heights are kept.</summary>
    public void SetSize(float newSize)
    {
        trampolineSize = Mathf.Clamp(newSize, minTrampolineSize, maxTrampolineSize);
        if (SRenderer is not null)
        {
            SRenderer.Size = new Vector2(trampolineSize, SRenderer.Size.Y);
        }
        if (bouncingCollider is not null)
        {
            bouncingCollider.Size = new Vector2(trampolineSize, bouncingCollider.Size.Y);
        }
        if (detectionCollider is not null && detectionCollider != bouncingCollider)
        {
            detectionCollider.Size = new Vector2(trampolineSize, detectionCollider.Size.Y);
        }
    }
}
