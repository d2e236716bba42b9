/*
 * Keeps a 2D tree of placements in which local values are the source of truth and world values are
 * a cache worked out from them. Local setters and re-parenting go through MarkDirty, which flags
 * the subtree; the next read of a world property runs UpdateWorld, which refreshes the parents
 * first and then this transform. World setters convert their value into the parent's space and
 * store it as a local one. A child is linked from both sides, by its own parent field and by its
 * parent's child list, while a transform without a parent is ordered by its scene's root list
 * instead, so code that changes links has to keep these in step.
 */
namespace Zentrofax.Engine;

/// <summary>
/// Position, rotation (degrees about Z, counter-clockwise) and scale of an object, relative to its
/// parent, plus the parent/child hierarchy and sibling order. World values are cached and
/// recomputed lazily when the object or one of its parents moves.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;

    /// <summary>
    /// While this is true the three cached values below are stale. Read them directly only after
    /// UpdateWorld; it starts true so that the first read computes them.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix3x2 _localToWorld = Matrix3x2.Identity;
    private float _worldRotation;
    private Vector2 _lossyScale = Vector2.One;

    /// <summary>Goes up by one every time this transform's world placement changes.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// The live list, not a copy: changing it changes the hierarchy without updating the child's
    /// parent link.
    /// </summary>
    internal List<Transform> Children => _children;

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Writing an unchanged value leaves the cache and Version alone, so the subtree isn't
            // recomputed for nothing.
            if (_localPosition == value)
            {
                return;
            }
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value)
            {
                return;
            }
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
            {
                return;
            }
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector2 Position
    {
        get
        {
            UpdateWorld();
            return _localToWorld.Translation;
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }
            // The parent's matrix field is read directly on the next line, so it has to be
            // refreshed first.
            _parent.UpdateWorld();
            Matrix3x2.Invert(_parent._localToWorld, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            if (_parent is null)
            {
                LocalRotation = value;
                return;
            }
            var parentRotation = _parent.Rotation;
            // Inverts the rule in UpdateWorld, where a mirrored parent subtracts the local angle.
            // With a mirrored parent at 30 and a wanted 50, local becomes -20, and 30 - (-20)
            // gives 50 again.
            LocalRotation = _parent.IsMirrored ? parentRotation - value : value - parentRotation;
        }
    }

    /// <summary>Approximate world scale (the product of the local scales up the hierarchy).</summary>
    public Vector2 LossyScale
    {
        get
        {
            UpdateWorld();
            return _lossyScale;
        }
    }

    public Matrix3x2 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Matrix3x2 WorldToLocal
    {
        get
        {
            Matrix3x2.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    /// <summary>The local X axis in world space, normalised.</summary>
    public Vector2 Right
    {
        get => Mathf.Direction(Rotation);
        set => Rotation = Mathf.Angle(value);
    }

    /// <summary>The local Y axis in world space, normalised.</summary>
    public Vector2 Up
    {
        get => Mathf.Direction(Rotation + 90f);
        set => Rotation = Mathf.Angle(value) - 90f;
    }

    /// <summary>
    /// True when exactly one axis of the world scale is negative: (-1, 1) is mirrored, while (-1,
    /// -1) amounts to a half turn and is not. A zero on either axis counts as not mirrored.
    /// </summary>
    private bool IsMirrored
    {
        get
        {
            var s = LossyScale;
            return s.X * s.Y < 0f;
        }
    }

    public void SetPositionAndRotation(Vector2 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Moves in world space, whereas Rotate below adds to the local angle.
    /// </summary>
    public void Translate(Vector2 delta) => Position += delta;

    public void Rotate(float degrees) => LocalRotation += degrees;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>
    /// Applies the world rotation only. TransformVector also applies scale, and TransformPoint
    /// applies scale, rotation and translation.
    /// </summary>
    public Vector2 TransformDirection(Vector2 local) => Mathf.Rotate(local, Rotation);

    public Vector2 InverseTransformDirection(Vector2 world) => Mathf.Rotate(world, -Rotation);

    public Vector2 TransformVector(Vector2 local) => Vector2.TransformNormal(local, LocalToWorld);

    /// <summary>
    /// A transform without a parent takes its index from the scene's root list, or 0 when it has no
    /// scene.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? (GameObject.Scene?.IndexOfRoot(GameObject) ?? 0);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }
        var list = _parent._children;
        // The index counts positions after the removal: in A, B, C, moving A to 1 gives B, A, C.
        // Clamping afterwards lets SetAsLastSibling pass int.MaxValue to mean the end.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        EngineContext.Current.NotifyHierarchyChanged(this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Counts a transform as a child of itself, which SetParent relies on to refuse parenting an
    /// object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Re-parents this transform; by default keeps its world placement.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{parent.Name}'");
        }
        // World values must be read before the links change, because the getters compute them
        // through the current parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        var go = GameObject;
        if (_parent is null)
        {
            go.Scene?.RemoveRoot(go);
        }
        else
        {
            _parent._children.Remove(this);
        }
        _parent = parent;
        if (parent is null)
        {
            // A detached object stays in the scene it was in and joins the end of its root list.
            go.Scene?.AddRoot(go);
        }
        else
        {
            parent._children.Add(this);
            var parentScene = parent.GameObject.Scene;
            if (go.Scene != parentScene)
            {
                // The whole subtree follows the new parent's scene, not just this object.
                SetSceneRecursive(parentScene);
            }
            go.IsTemplate = parent.GameObject.IsTemplate;
        }
        // The local values are unchanged here but mean a different placement under the new parent.
        // The setters below skip equal values, so they can't be relied on to invalidate the cache.
        MarkDirty();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector2.One;
            // Divides out the new parent's scale: world scale 2 under a parent of 4 gives local
            // 0.5. An axis where the parent's scale is 0 gets 0, avoiding a division by zero.
            LocalScale = new Vector2(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y);
        }
        EngineContext.Current.NotifyHierarchyChanged(this);
        // Runs last, when links, scene and placement are settled.
        EngineContext.Current.Lifecycle.RefreshActivation(go);
    }

    /// <summary>Links a freshly cloned child under its cloned parent, with no scene or lifecycle work.</summary>
    internal void SetParentForClone(Transform parent)
    {
        // Nothing is removed from an earlier parent or root list, so the clone must not be linked
        // anywhere yet.
        _parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// Changes only the scene reference on each object; the caller updates the scenes' root lists.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        GameObject.Scene = scene;
        foreach (var c in _children)
        {
            c.SetSceneRecursive(scene);
        }
    }

    /// <summary>Finds a child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
            {
                // Takes the first child of that name at each level and never backtracks: if two
                // children are called A and only the second holds B, "A/B" gives null.
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// The deep-child lookup the panels use: a direct child of that name if there is one, otherwise
    /// the first match found by searching each child's subtree in child order.
    /// </summary>
    public Transform? FindDeepChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }
        }
        // Depth first, so an early child's deep match beats a later child's shallower one. The
        // starting transform itself is never tested.
        foreach (var c in _children)
        {
            var found = c.FindDeepChild(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal T? FindInSubtree<T>(bool includeInactive) where T : class
    {
        var go = GameObject;
        // An inactive object hides its whole subtree from the search, except that templates are
        // searched even when inactive.
        if (!includeInactive && !go.ActiveInHierarchy && !go.IsTemplate)
        {
            return null;
        }
        var own = go.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var c in _children)
        {
            var found = c.FindInSubtree<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal void CollectInSubtree<T>(List<T> results, bool includeInactive) where T : class
    {
        var go = GameObject;
        if (!includeInactive && !go.ActiveInHierarchy && !go.IsTemplate)
        {
            return;
        }
        // The recursion shares one list, so it depends on this call adding to the results without
        // clearing them.
        go.GetComponents(results);
        foreach (var c in _children)
        {
            c.CollectInSubtree(results, includeInactive);
        }
    }

    internal void CopyFrom(Transform other)
    {
        // Writes the fields directly, so neither Version nor OnTransformChanged reacts.
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _worldDirty = true;
    }

    /// <summary>
    /// Puts the replacement at the same sibling index and moves the children over in order. Local
    /// position, rotation and scale are not carried across.
    /// </summary>
    internal void HandOverHierarchy(Transform replacement)
    {
        replacement._parent = _parent;
        if (_parent is not null)
        {
            var i = _parent._children.IndexOf(this);
            _parent._children[i] = replacement;
        }
        foreach (var c in _children)
        {
            c._parent = replacement;
            replacement._children.Add(c);
        }
        _children.Clear();
        _parent = null;
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
    }

    /// <summary>
    /// Called when a clean transform becomes stale, not on every move: after one call, further
    /// moves are silent until a world value has been read.
    /// </summary>
    protected virtual void OnTransformChanged()
    {
    }

    private void MarkDirty()
    {
        if (_worldDirty)
        {
            // Children of a dirty transform are dirty already, but still count a new version.
            Version++;
            return;
        }
        _worldDirty = true;
        Version++;
        OnTransformChanged();
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }
        // Vectors are multiplied from the left, so scale applies first, then rotation, then
        // translation. With scale 2, rotation 90 and position (1, 0), the point (1, 0) goes to (2,
        // 0), (0, 2) and finally (1, 2).
        var local = Matrix3x2.CreateScale(_localScale)
            * Matrix3x2.CreateRotation(_localRotation * Mathf.Deg2Rad)
            * Matrix3x2.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.UpdateWorld();
            _localToWorld = local * _parent._localToWorld;
            var ps = _parent._lossyScale;
            // A mirrored parent reverses the sense of turning: parent 30 and local 20 give 10
            // instead of 50.
            _worldRotation = ps.X * ps.Y < 0f ? _parent._worldRotation - _localRotation : _parent._worldRotation + _localRotation;
            // Multiplies per axis and ignores rotation, hence only approximate: under a parent
            // scaled (2, 1), a child turned by 90 degrees still reports 2 on X, though its X axis
            // runs along the parent's unscaled Y.
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _worldDirty = false;
    }
}
