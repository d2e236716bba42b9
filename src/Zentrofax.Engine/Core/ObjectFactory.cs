namespace Zentrofax.Engine;

/// <summary>
/// Instantiation: clones an object tree (a template or a live object) with all components, copies
/// their configuration with references into the tree remapped to the copies, places the copy and
/// only then activates it, so every Awake sees a fully configured tree.
/// </summary>
internal static class ObjectFactory
{
    public static T Instantiate<T>(T original, Transform? parent, Vector2? position, float? rotation) where T : EngineObject
    {
        var copy = Clone(original, out var cloneRoot);
        Place(cloneRoot, parent, position, rotation);
        return copy;
    }

    /// <summary>
    /// A copy of <paramref name="original"/> built and configured but kept asleep outside every
    /// scene, as a template is: nothing on it has woken. <see cref="Place"/> puts it in the scene
    /// later, and from there on it is exactly what <see cref="Instantiate"/> would have made then.
    /// </summary>
    public static T InstantiateDormant<T>(T original) where T : EngineObject
    {
        var copy = Clone(original, out var cloneRoot);
        // What its parts would make as they wake (a particle system's pool) is made now, too.
        ReadyAhead(cloneRoot);
        return copy;
    }

    private static void ReadyAhead(GameObject go)
    {
        for (var i = 1; i < go.ComponentCount; i++)
        {
            (go.GetComponentAt(i) as IReadyAhead)?.ReadyAhead();
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            ReadyAhead(t.GetChild(i).GameObject);
        }
    }

    private static T Clone<T>(T original, out GameObject cloneRoot) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"cannot instantiate destroyed object '{original.Name}'", nameof(original));
        }
        var sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"cannot instantiate a {original.GetType().Name}", nameof(original)),
        };

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Src, Component Dst)>();
        cloneRoot = CloneTree(sourceRoot, map, pairs);
        var copier = new FieldCopier(map);
        foreach (var (src, dst) in pairs)
        {
            copier.CopyFields(src, dst);
        }
        // The copy's bound calls find their methods now, while the level is built, not in the
        // frame a bolt first trips a lever.
        foreach (var ev in copier.Events)
        {
            ev.PrepareCalls();
        }

        cloneRoot.Name = sourceRoot.Name + "(Clone)";
        return (T)map[original];
    }

    /// <summary>Puts a dormant copy into the scene (under <paramref name="parent"/> or as a root) and wakes it.</summary>
    public static void Place(GameObject cloneRoot, Transform? parent, Vector2? position, float? rotation)
    {
        if (!cloneRoot.IsTemplate || cloneRoot.Scene is not null || cloneRoot.IsDestroyed)
        {
            throw new InvalidOperationException($"'{cloneRoot.Name}' is not a dormant copy");
        }
        var scene = parent?.GameObject.Scene ?? EngineContext.Current.Scenes.SceneForNewObjects;
        SetTemplateFlag(cloneRoot, false);
        cloneRoot.Transform.SetSceneRecursive(scene);
        if (parent is not null)
        {
            cloneRoot.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            scene.AddRoot(cloneRoot);
        }
        if (position is { } p)
        {
            cloneRoot.Transform.Position = p;
        }
        if (rotation is { } r)
        {
            cloneRoot.Transform.Rotation = r;
        }
        EngineContext.Current.Lifecycle.RefreshActivation(cloneRoot);
    }

    private static GameObject CloneTree(GameObject src, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        // Built as a template (no scene, nothing runs) until the whole tree is configured.
        var dst = new GameObject(src.Name, null, isTemplate: true)
        {
            Tag = src.Tag,
        };
        dst.SetLayerSilently(src.Layer);
        dst.SetActiveSilently(src.ActiveSelf);
        map[src] = dst;

        var srcT = src.Transform;
        var dstT = srcT.GetType() == typeof(Transform) ? dst.Transform : ReplaceTransform(dst, srcT.GetType());
        dstT.CopyFrom(srcT);
        map[srcT] = dstT;
        pairs.Add((srcT, dstT));

        for (var i = 1; i < src.ComponentCount; i++)
        {
            var sc = src.GetComponentAt(i);
            if (sc.IsDestroyed)
            {
                continue;
            }
            var dc = (Component)Activator.CreateInstance(sc.GetType())!;
            dc.Enabled = sc.Enabled;
            dst.AttachComponent(dc);
            map[sc] = dc;
            pairs.Add((sc, dc));
        }
        for (var i = 0; i < srcT.ChildCount; i++)
        {
            var child = CloneTree(srcT.GetChild(i).GameObject, map, pairs);
            child.Transform.SetParentForClone(dstT);
        }
        return dst;
    }

    private static Transform ReplaceTransform(GameObject go, Type type)
    {
        var method = typeof(GameObject).GetMethod(nameof(GameObject.ReplaceTransform))!.MakeGenericMethod(type);
        return (Transform)method.Invoke(go, null)!;
    }

    private static void SetTemplateFlag(GameObject go, bool value)
    {
        go.IsTemplate = value;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetTemplateFlag(t.GetChild(i).GameObject, value);
        }
    }
}

/// <summary>
/// A part that can make, on a copy kept asleep (<see cref="EngineObject.InstantiateDormant"/>),
/// what it would otherwise make as it wakes: its wake-up then finds it made.
/// </summary>
public interface IReadyAhead
{
    void ReadyAhead();
}
