using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Zentrofax.Engine;

/// <summary>
/// Base of the 2D colliders. A collider belongs to the nearest <see cref="Rigidbody2D"/> on its
/// object or above it; without one it is static geometry that follows its own transform. Its
/// shape is built from its own placement relative to that body, with the transform's scale baked
/// in, and rebuilt when a property or the placement changes.
/// </summary>
/// <remarks>
/// The serialised field names (isTrigger, offset, sharedMaterial...) are the keys templates use.
/// </remarks>
public abstract class Collider2D : Component
{
    private static int _nextId;

    [SerializeField] private bool isTrigger;
    [SerializeField] private Vector2 offset;
    [SerializeField] private PhysicsMaterial2D? sharedMaterial;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal readonly List<Fixture> Fixtures = new(1);

    /// <summary>The Aether body the fixtures live on (the owner's, or this collider's own static one).</summary>
    internal Body? AetherBody;

    /// <summary>The rigid body this collider is attached to, or null for static geometry.</summary>
    internal Rigidbody2D? Owner;

    /// <summary>This collider's own static body, used while it has no owner.</summary>
    internal Body? StaticBody;

    internal bool Registered;
    internal bool Dirty;
    internal int SeenTransformVersion = -1;
    internal Matrix3x2 ToBody = Matrix3x2.Identity;
    internal PhysicsMaterial2D? SeenMaterial;

    /// <summary>Counts changes of the shape's properties, so fixtures made ahead can tell they still fit.</summary>
    internal int ShapeVersion;

    /// <summary>Fixtures made ahead for a dormant body (see <see cref="PhysicsModule.PrepareDormant"/>), with what they were built from.</summary>
    internal readonly List<Fixture> SpareFixtures = new(0);
    internal Rigidbody2D? SpareOwner;
    internal Matrix3x2 SpareToBody;
    internal int SpareShapeVersion;

    // Made ahead for a collider that will stand on its own (no body above it): its static body.
    internal Body? SpareStaticBody;
    internal bool SpareForStatic;

    /// <summary>
    /// For a switched-off collider with no body above it that comes on in play (a conjured block):
    /// its static body and shapes are made ahead, at the next physics flush, so switching it on
    /// makes none. Used once, and only while its shape and place are what they were made from.
    /// </summary>
    public void PrepareShapes() => PhysicsModule.Find()?.PrepareStatic(this);
    internal int SeenMaterialVersion = -1;
    private Transform? _placement;

    /// <summary>The object's transform, kept at hand for the physics step (see <see cref="PhysicsPlacement"/>).</summary>
    internal Transform Placement => PhysicsPlacement.Of(this, ref _placement);

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset == value)
            {
                return;
            }
            offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The collider's own surface; when null the body's, then <see cref="PhysicsMaterial2D.Default"/>.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            SeenMaterialVersion = -1;
        }
    }

    internal PhysicsMaterial2D EffectiveMaterial => sharedMaterial ?? Owner?.SharedMaterial ?? PhysicsMaterial2D.Default;

    /// <summary>The body this collider moves with, or null for static geometry.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            var m = PhysicsModule.Find();
            m?.Flush();
            return Registered ? (Owner is { IsDestroyed: false } o ? o : null) : GetComponentInParent<Rigidbody2D>();
        }
    }

    /// <summary>The world-space box around the collider (empty when it is not in the world).</summary>
    public RectF Bounds
    {
        get
        {
            PhysicsModule.Find()?.Flush();
            return PhysicsModule.BoundsOf(this);
        }
    }

    /// <summary>Whether a world point lies inside the collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        PhysicsModule.Find()?.Flush();
        var p = PhysicsConvert.ToAether(point);
        foreach (var f in Fixtures)
        {
            if (f.TestPoint(ref p))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Adds the Aether shapes of this collider, with collider-local points mapped into the body's
    /// space by <paramref name="toBody"/> (which carries the offset of the object from the body and its scale).
    /// </summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes);

    /// <summary>
    /// Reshapes fixtures made ahead (never yet on a body) to exactly what <see cref="BuildShapes"/>
    /// would make for <paramref name="toBody"/> now, without allocating; false where this kind of
    /// collider cannot, and new shapes are built instead.
    /// </summary>
    internal virtual bool RefitShapes(in Matrix3x2 toBody, List<Fixture> fixtures, nkast.Aether.Physics2D.Common.Vertices scratch) => false;

    /// <summary>Call after changing a property that alters the shape.</summary>
    protected void ShapeChanged()
    {
        ShapeVersion++;
        if (Registered)
        {
            PhysicsModule.Find()?.MarkDirty(this);
        }
    }

    protected internal override void OnEnable() => PhysicsModule.Find()?.Register(this);

    protected internal override void OnDisable() => PhysicsModule.Find()?.Unregister(this);

    /// <summary>The larger of the two axis scales of a mapping (circles stay round).</summary>
    internal static float MaxScale(in Matrix3x2 m)
    {
        var sx = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        var sy = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        return MathF.Max(sx, sy);
    }
}
