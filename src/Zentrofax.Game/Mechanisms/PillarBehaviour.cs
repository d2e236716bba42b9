using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A pillar that extends and retracts: its drawn height is <see cref="baseSize"/>.y × (1 +
/// <see cref="size"/> × f) for an extension f from 0 to 1, its width stays. A free pillar cycles
/// forever, holding <see cref="activeTime"/> up and <see cref="inActiveTime"/> down; a
/// <see cref="buttonAction"/> pillar waits for <see cref="ActivatePillar"/>; a
/// <see cref="oneTimeUse"/> pillar changes once. The box collider on the same object, when there
/// is one, follows the drawn size (its base stays put when the picture's pivot is at its foot).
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
        StartCoroutine(StartWait());
    }

    protected override void Update()
    {
        if (!isMoving && !enableOnStart && !oneTimeUse && !buttonAction)
        {
            Change();
        }
    }

    private IEnumerator StartWait()
    {
        if (isActive)
        {
            yield return new WaitForSeconds(activeTime);
            enableOnStart = false;
        }
        else
        {
            yield return new WaitForSeconds(inActiveTime);
        }
        if (oneTimeUse)
        {
            Change();
        }
    }

    public void ActivatePillar()
    {
        StartCoroutine(StartWait());
        if (!oneTimeUse)
        {
            buttonAction = false;
        }
        Change();
    }

    private void Change()
    {
        if (isMoving)
        {
            return;
        }
        isMoving = true;
        StartCoroutine(Move());
    }

    private IEnumerator Move()
    {
        var t = 0f;
        while (t <= movingTime)
        {
            var k = movingTime <= 0f ? 1f : Mathf.Clamp01(t / movingTime);
            SetExtension(isActive ? 1f - k : k);
            t += Time.DeltaTime;
            yield return null;
        }
        // The last frame of the loop may stop just short of the end: land on it.
        SetExtension(isActive ? 0f : 1f);
        isActive = !isActive;
        yield return new WaitForSeconds(isActive ? activeTime : inActiveTime);
        isMoving = false;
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
        if (_box)
        {
            var pivotY = PillarSR?.Sprite?.Pivot.Y ?? 0.5f;
            _box!.Size = drawn;
            _box.Offset = new Vector2(_box.Offset.X, (0.5f - pivotY) * drawn.Y);
        }
    }
}
