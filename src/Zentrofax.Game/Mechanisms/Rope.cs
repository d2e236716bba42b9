using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A rope or chain: each direct child is one segment (a picture, a body and hinge joints to its
/// neighbours and, at the ends, to what it hangs from or carries), laid out when the level was
/// made. When something the rope is tied to is destroyed (a balloon bursts, a box breaks), the
/// whole rope fades out over 0.15 s and its segments go. Segments that fall out of the play area
/// (a rope whose joints snapped) are cleared as they leave.
/// </summary>
public class Rope : Component
{
    public const float FadeTime = 0.15f;

    // The lay-out settings below belong to the level-making tool (tools/levels/rope.py); the
    // running game reads only the two hang flags and the segments as stored.
    public string[] SegmentsPrefabs = ["Prefabs/Mechanisms/World4/RopeSegment"];

    public SegmentSelectionMode SegmentsMode = SegmentSelectionMode.RoundRobin;

    public LineOverflowMode OverflowMode = LineOverflowMode.Round;

    public bool useBendLimit = true;

    public int bendLimit = 45;

    public bool HangFirstSegment;

    public bool HangLastSegment;

    public Vector2 FirstSegmentConnectionAnchor;

    public Vector2 LastSegmentConnectionAnchor;

    public bool BreakableJoints;

    public float BreakForce = 100f;

    public float overlapFactor = -0.2f;

    public List<Vector3> nodes = [new(-3f, 0f, 0f), new(3f, 0f, 0f)];

    public bool WithPhysics = true;

    [NotSerialized] public List<GameObject> ropeSegments = new();

    [NotSerialized] public List<HingeJoint2D> objectAnchors = new();

    [NotSerialized] public bool fading;

    [NotSerialized] private readonly List<SpriteRenderer> _sprites = new();

    [NotSerialized] private Camera? _camera;

    [NotSerialized] private Action<float>? _fadeStep;

    [NotSerialized] private Action? _fadeDone;

    protected override void Awake()
    {
        _fadeStep = OnFadeOutRopeTween;
        _fadeDone = DestroyRope;
        ropeSegments.Clear();
        objectAnchors.Clear();
        var root = Transform;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var segment = root.GetChild(i).GameObject;
            ropeSegments.Add(segment);
            foreach (var joint in segment.GetComponents<HingeJoint2D>())
            {
                var other = joint.ConnectedBody;
                if (other is not null && other.Transform.Parent != root)
                {
                    objectAnchors.Add(joint);
                    // When what it hangs from breaks, the hinge pins to the world for the fade:
                    // its joint for that is made ahead, not in the breaking frame.
                    joint.PrepareReplacement();
                }
            }
            var sr = segment.GetComponent<SpriteRenderer>();
            if (sr is not null)
            {
                _sprites.Add(sr);
            }
        }
        if (HangFirstSegment && ropeSegments.Count > 0)
        {
            ropeSegments[0].Transform.Find("FirstPin")?.GameObject.SetActive(true);
        }
        if (HangLastSegment && ropeSegments.Count > 0)
        {
            ropeSegments[^1].Transform.Find("LastPin")?.GameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        CheckForDestroyedAnchors();
        ClearFallenSegments();
    }

    public void CheckForDestroyedAnchors()
    {
        for (var i = 0; i < objectAnchors.Count; i++)
        {
            var joint = objectAnchors[i];
            // A joint that snapped under load is gone too, but what it held is still there: the
            // rope then falls loose rather than fading.
            if (!EngineObject.IsAlive(joint) || joint.ConnectedBody is not null)
            {
                continue;
            }
            objectAnchors.Clear();
            FadeOutRope();
            return;
        }
    }

    public void FadeOutRope()
    {
        if (fading)
        {
            return;
        }
        fading = true;
        // The callbacks are made as the rope is built: it fades when a bolt breaks its anchor, in flight.
        Tween.Value(this, 1f, 0f, FadeTime, _fadeStep ??= OnFadeOutRopeTween).OnComplete(_fadeDone ??= DestroyRope);
    }

    public void OnFadeOutRopeTween(float alpha)
    {
        foreach (var sr in _sprites)
        {
            if (EngineObject.IsAlive(sr))
            {
                SetAlphaToSpriteRenderer(sr, alpha);
            }
        }
    }

    public void DestroyRope()
    {
        foreach (var segment in ropeSegments)
        {
            if (EngineObject.IsAlive(segment))
            {
                Destroy(segment);
            }
        }
        ropeSegments.Clear();
    }

    public void SetAlphaToSpriteRenderer(SpriteRenderer spriteRenderer, float alpha)
    {
        var c = spriteRenderer.Color;
        spriteRenderer.Color = new Color(c.R, c.G, c.B, alpha);
    }

    private void ClearFallenSegments()
    {
        if (ropeSegments.Count == 0)
        {
            return;
        }
        if (_camera is null || _camera.IsDestroyed)
        {
            _camera = Camera.Main;
            if (_camera is null)
            {
                return;
            }
        }
        for (var i = ropeSegments.Count - 1; i >= 0; i--)
        {
            var segment = ropeSegments[i];
            if (!EngineObject.IsAlive(segment))
            {
                ropeSegments.RemoveAt(i);
                continue;
            }
            if (PlayArea.IsOutside(_camera, segment.Transform.Position))
            {
                Destroy(segment);
                ropeSegments.RemoveAt(i);
            }
        }
    }
}
