/*
 * Builds GameObject trees from template and scene JSON and fills their components. A caller runs
 * BuildTemplateStructure or BuildSceneStructure and then ApplyFields on the same builder;
 * ApplyDataFields does the work for a data asset in one call. In the first pass BuildNode recurses
 * through children, and through BuildInstance into other template files, while AddComponent and
 * QueueOverrides record field values in _pending. ApplyFields then sets them through FieldMember
 * and Convert, later entries overwriting earlier ones. _chain holds the files being built, which
 * exposes a template that contains itself.
 */
using System.Reflection;
using System.Text.Json;

namespace Zentrofax.Engine;

/// <summary>
/// Builds object trees from template and scene files. It works in two passes: first every object and
/// component of the whole tree (nested templates included), then every field, in the order the values
/// were written with a nested template's own values before the overrides placed on it. References
/// can therefore point at objects defined further down the file.
/// </summary>
internal sealed partial class TemplateBuilder
{
    private static readonly string[] NodeKeys = ["name", "layer", "tag", "active", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// The keys of a plain object plus "template" and "override", which make sense only for an
    /// instance.
    /// </summary>
    private static readonly string[] InstanceKeys = ["template", "name", "layer", "tag", "active", "position", "rotation", "scale", "components", "children", "override"];
    private static readonly string[] SceneKeys = ["name", "objects", "children"];

    /// <summary>
    /// The order of entries decides which value wins, so anything that adds to this list must keep
    /// nested values ahead of the overrides on them.
    /// </summary>
    private readonly List<PendingFields> _pending = new();
    /// <summary>
    /// Full paths of the files now being built, outermost first. A file is added before its nodes
    /// are built and removed afterwards.
    /// </summary>
    private readonly List<string> _chain = new();

    /// <summary>First pass for a template file: its objects and components, fields still unset.</summary>
    public GameObject BuildTemplateStructure(string fullPath, string resourcePath)
    {
        // The outermost file must be listed too, or a nested template leading back to it would not
        // be recognised at that point.
        _chain.Add(fullPath);
        try
        {
            return BuildFileRoot(fullPath, resourcePath);
        }
        finally
        {
            _chain.RemoveAt(_chain.Count - 1);
        }
    }

    /// <summary>First pass for a scene file: its top-level objects, which become the scene's roots.</summary>
    public List<GameObject> BuildSceneStructure(string fullPath)
    {
        var root = TemplateFiles.Read(fullPath);
        // isScene makes ResolveObject start from the top-level objects, as a scene has no single
        // root.
        var scope = new TemplateScope(TemplateFiles.DisplayName(fullPath), isScene: true);
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Error(scope, "", "a scene file must be a JSON object with an \"objects\" list");
        }
        // Tested ahead of CheckKeys, which would report "components" merely as an unknown key.
        if (root.TryGetProperty("components", out _))
        {
            throw Error(scope, "components", "a scene has no root object to carry components; put them on an object in \"objects\"");
        }
        CheckKeys(root, scope, "", SceneKeys);
        _chain.Add(fullPath);
        // Both names are read into the same list, with the entries of "objects" first if a file
        // has both.
        foreach (var listName in new[] { "objects", "children" })
        {
            if (!root.TryGetProperty(listName, out var list))
            {
                continue;
            }
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw Error(scope, listName, "must be a list [...] of objects");
            }
            var i = 0;
            foreach (var el in list.EnumerateArray())
            {
                scope.TopLevel.Add(BuildNode(el, scope, Index(listName, i), "GameObject"));
                i++;
            }
        }
        _chain.RemoveAt(_chain.Count - 1);
        return scope.TopLevel;
    }

    private GameObject BuildFileRoot(string fullPath, string resourcePath)
    {
        var root = TemplateFiles.Read(fullPath);
        var scope = new TemplateScope(TemplateFiles.DisplayName(fullPath), isScene: false);
        // An object without a name takes the last part of its resource path: "Prefabs/Props/Crate"
        // becomes "Crate".
        var go = BuildNode(root, scope, "", Path.GetFileName(resourcePath));
        // Set once the tree is built. The queued entries hold this same scope and so find the root
        // when the second pass resolves their references.
        scope.Root = go;
        return go;
    }

    private GameObject BuildNode(JsonElement node, TemplateScope scope, string path, string defaultName)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            throw Error(scope, path, $"an object must be written as {{...}}, not {Show(node)}");
        }
        // The "template" key decides the route: with it the node is an instance of another file,
        // without it a plain object.
        if (node.TryGetProperty("template", out var template))
        {
            return BuildInstance(node, template, scope, path);
        }
        if (node.TryGetProperty("override", out _))
        {
            // Reported before CheckKeys so that the message explains the key rather than calling
            // it unknown.
            throw Error(scope, Join(path, "override"), "\"override\" only goes with \"template\"");
        }
        CheckKeys(node, scope, path, NodeKeys);
        var name = node.TryGetProperty("name", out var n) ? ReadString(n, scope, Join(path, "name")) : defaultName;
        var go = new GameObject(name, null, isTemplate: true);
        ApplyObjectProperties(go, node, scope, path);
        AddComponents(go, node, scope, path);
        // Comes after the components, because a Transform type among them replaces go.Transform
        // and the placement belongs on the transform the object ends up with. AddChildren follows
        // for the same reason: it looks at whether that transform is a RectTransform.
        ApplyPlacement(go, node, scope, path);
        AddChildren(go, node, scope, path);
        return go;
    }

    /// <summary>A nested template: built from its own file, then given this node's name, place, extra parts and overrides.</summary>
    private GameObject BuildInstance(JsonElement node, JsonElement template, TemplateScope outer, string path)
    {
        CheckKeys(node, outer, path, InstanceKeys);
        var at = Join(path, "template");
        if (template.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(template.GetString()))
        {
            throw Error(outer, at, "must be the path of a template, like \"Prefabs/Props/Crate\"");
        }
        var resourcePath = Resources.NormalisePath(template.GetString()!);
        if (resourcePath.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            // Lets a file write "Props/Crate.json" for "Props/Crate"; 5 is the length of ".json".
            resourcePath = resourcePath[..^5];
        }
        var full = LocateTemplate(resourcePath) ?? throw Error(outer, at, $"no template '{resourcePath}' (there is no {resourcePath}.json in the content folder)");
        // Tested before the file is read, which stops endless recursion. If A holds B and B holds
        // A, the message shows A → B → A. Using one template twice side by side is fine, as it
        // leaves the chain after each build.
        if (_chain.Contains(full))
        {
            var names = _chain.Select(TemplateFiles.DisplayName).Append(TemplateFiles.DisplayName(full));
            throw Error(outer, at, $"template '{resourcePath}' contains itself: {string.Join(" → ", names)}");
        }
        _chain.Add(full);
        GameObject go;
        try
        {
            // The nested file gets its own scope and queues its own field values here, ahead of
            // anything this node adds.
            go = BuildFileRoot(full, resourcePath);
        }
        finally
        {
            _chain.RemoveAt(_chain.Count - 1);
        }
        // Unlike in BuildNode there is no default name: without "name" the instance keeps the one
        // its template gave it.
        if (node.TryGetProperty("name", out var n))
        {
            go.Name = ReadString(n, outer, Join(path, "name"));
        }
        ApplyObjectProperties(go, node, outer, path);
        AddComponents(go, node, outer, path);
        ApplyPlacement(go, node, outer, path);
        AddChildren(go, node, outer, path);
        if (node.TryGetProperty("override", out var overrides))
        {
            // Queued after the template's own values and those of the extra components and
            // children, so an override is applied last. The extra children are attached by now and
            // can be named in it as well.
            QueueOverrides(go, overrides, outer, Join(path, "override"));
        }
        return go;
    }

    /// <summary>
    /// Gives the file's full path, or null both when it doesn't exist and when ContentPaths rejects
    /// the path, so the caller has one case to report.
    /// </summary>
    private static string? LocateTemplate(string resourcePath)
    {
        try
        {
            var full = ContentPaths.Resolve(resourcePath + ".json");
            return File.Exists(full) ? full : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Keys that are absent change nothing, so an instance keeps the layer, tag and active state
    /// its template set.
    /// </summary>
    private void ApplyObjectProperties(GameObject go, JsonElement node, TemplateScope scope, string path)
    {
        if (node.TryGetProperty("layer", out var layer))
        {
            go.SetLayerSilently(ReadLayer(layer, scope, Join(path, "layer")));
        }
        if (node.TryGetProperty("tag", out var tag))
        {
            go.Tag = ReadString(tag, scope, Join(path, "tag"));
        }
        if (node.TryGetProperty("active", out var active))
        {
            go.SetActiveSilently(ReadBool(active, scope, Join(path, "active")));
        }
    }

    private void ApplyPlacement(GameObject go, JsonElement node, TemplateScope scope, string path)
    {
        // These values are plain vectors and a number, so they can be converted during the first
        // pass; object references are off because the tree is still incomplete.
        var ctx = new ValueContext(scope, go, AllowObjectReferences: false);
        var t = go.Transform;
        if (node.TryGetProperty("position", out var p))
        {
            t.LocalPosition = (Vector2)Convert(p, typeof(Vector2), ctx, Join(path, "position"), null)!;
        }
        if (node.TryGetProperty("rotation", out var r))
        {
            t.LocalRotation = (float)Convert(r, typeof(float), ctx, Join(path, "rotation"), null)!;
        }
        if (node.TryGetProperty("scale", out var s))
        {
            // A single number scales both axes alike.
            t.LocalScale = s.ValueKind == JsonValueKind.Number
                ? new Vector2((float)s.GetDouble())
                : (Vector2)Convert(s, typeof(Vector2), ctx, Join(path, "scale"), null)!;
        }
    }

    private void AddComponents(GameObject go, JsonElement node, TemplateScope scope, string path)
    {
        if (!node.TryGetProperty("components", out var list))
        {
            return;
        }
        var at = Join(path, "components");
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw Error(scope, at, "must be a list [...] of components");
        }
        var i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            AddComponent(go, entry, scope, Index(at, i));
            i++;
        }
    }

    /// <summary>
    /// Creates the component now and leaves its fields for the second pass, so a field may refer to
    /// an object or component that comes later in the file.
    /// </summary>
    private void AddComponent(GameObject go, JsonElement entry, TemplateScope scope, string path)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw Error(scope, path, "a component must be written as {\"type\": \"TypeName\", ...fields}");
        }
        if (!entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            throw Error(scope, path, "a component needs \"type\": the name of its class");
        }
        var type = TypeDirectory.Find(typeName.GetString()!, typeof(Component), out var error)
            ?? throw Error(scope, Join(path, "type"), error!);
        Component c;
        try
        {
            // An object already has a transform, so a Transform type is swapped in instead of
            // being added beside it.
            c = typeof(Transform).IsAssignableFrom(type) ? ReplaceTransform(go, type) : go.AddComponent(type);
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException or MissingMethodException)
        {
            // Reflection wraps an exception thrown by a constructor; the inner message is the one
            // that tells the cause.
            throw Error(scope, Join(path, "type"), $"{type.Name} can't be created: {(e.InnerException ?? e).Message}");
        }
        if (entry.TryGetProperty("enabled", out var enabled))
        {
            // Set at once, unlike the fields, since a plain true or false depends on no other
            // object.
            c.Enabled = ReadBool(enabled, scope, Join(path, "enabled"));
        }
        // The entry is queued whole; ComponentEntry tells ApplyOne to pass over "type", "enabled"
        // and "fields" in it.
        _pending.Add(new PendingFields(c, entry, scope, path, go, ComponentEntry: true));
        // Fields whose names clash with "type" or "enabled" are written inside "fields".
        if (entry.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind != JsonValueKind.Object)
            {
                throw Error(scope, Join(path, "fields"), "must be an object {...} of fields");
            }
            // Queued second, so a field written in both places ends with the value from "fields".
            // With ComponentEntry false, a field that is itself called "type" can be set here.
            _pending.Add(new PendingFields(c, fields, scope, Join(path, "fields"), go, ComponentEntry: false));
        }
    }

    private static Component ReplaceTransform(GameObject go, Type type)
    {
        // An exact type match needs no swap, so the present transform is kept.
        if (go.Transform.GetType() == type)
        {
            return go.Transform;
        }
        // The type is known only at run time, so the generic method is closed by reflection. What
        // it throws arrives as a TargetInvocationException, which AddComponent turns into a
        // template error.
        var method = typeof(GameObject).GetMethod(nameof(GameObject.ReplaceTransform))!.MakeGenericMethod(type);
        return (Component)method.Invoke(go, null)!;
    }

    private void AddChildren(GameObject go, JsonElement node, TemplateScope scope, string path)
    {
        if (!node.TryGetProperty("children", out var list))
        {
            return;
        }
        var at = Join(path, "children");
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw Error(scope, at, "must be a list [...] of objects");
        }
        var i = 0;
        foreach (var el in list.EnumerateArray())
        {
            // The child comes back with its own components and children, and is attached to its
            // parent afterwards.
            var child = BuildNode(el, scope, Index(at, i), "GameObject");
            // Everything under a UI element is laid out as UI.
            if (go.Transform is RectTransform && child.Transform is not RectTransform)
            {
                child.ReplaceTransform<RectTransform>();
            }
            child.Transform.SetParentForClone(go.Transform);
            i++;
        }
    }

    /// <summary>
    /// Overrides are keyed by component type on the instance's root ("Lever") or on one of its objects
    /// ("Handle/Knob:SpriteRenderer"); the first component of that type gets the values.
    /// </summary>
    private void QueueOverrides(GameObject instance, JsonElement overrides, TemplateScope outer, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            throw Error(outer, path, "must be an object {\"ComponentType\": {field: value}}");
        }
        foreach (var prop in overrides.EnumerateObject())
        {
            var at = Join(path, prop.Name);
            // "Handle/Knob:SpriteRenderer" splits into the object path "Handle/Knob" and the type
            // "SpriteRenderer". Without a colon, as in "Lever", the whole key is the type and the
            // root is meant.
            var colon = prop.Name.LastIndexOf(':');
            var objectPath = colon < 0 ? "" : prop.Name[..colon];
            var typeName = colon < 0 ? prop.Name : prop.Name[(colon + 1)..];
            var target = objectPath.Length == 0 ? instance : instance.Transform.Find(objectPath)?.GameObject
                ?? throw Error(outer, at, $"the template '{instance.Name}' has no object '{objectPath}'");
            var type = TypeDirectory.Find(typeName, typeof(Component), out var error) ?? throw Error(outer, at, error!);
            var component = target.GetComponent(type) ?? throw Error(outer, at, $"'{target.Name}' has no {type.Name} to override");
            if (prop.Value.ValueKind != JsonValueKind.Object)
            {
                throw Error(outer, at, "must be an object {field: value}");
            }
            // The scope is the outer file's while the owner is the object inside the template:
            // "#/Door" in an override starts at the outer file's root, "#./Door" at the overridden
            // object.
            _pending.Add(new PendingFields(component, prop.Value, outer, at, target, ComponentEntry: false));
        }
    }

    /// <summary>Second pass: every queued field, in order.</summary>
    public void ApplyFields()
    {
        // An entry overwrites what earlier ones set on the same field, which is how overrides take
        // effect.
        for (var i = 0; i < _pending.Count; i++)
        {
            ApplyOne(_pending[i]);
        }
        // Emptied so that a later call on this builder does not apply the same values again.
        _pending.Clear();
    }

    /// <summary>Fills a data asset's fields from its file's top-level object.</summary>
    public void ApplyDataFields(DataAsset asset, JsonElement root, TemplateScope scope)
    {
        // The null owner makes ApplyOne turn object references off, as a data asset has no objects
        // around it. The empty path makes error paths begin with the field's name.
        _pending.Add(new PendingFields(asset, root, scope, "", null, ComponentEntry: true));
        if (root.TryGetProperty("fields", out var fields) && fields.ValueKind == JsonValueKind.Object)
        {
            _pending.Add(new PendingFields(asset, fields, scope, "fields", null, ComponentEntry: false));
        }
        ApplyFields();
    }

    private void ApplyOne(PendingFields p)
    {
        // The run-time type is used because Target is declared as object, and the members belong
        // to its actual class.
        var type = p.Target.GetType();
        var ctx = new ValueContext(p.Scope, p.Owner, AllowObjectReferences: p.Owner is not null);
        foreach (var prop in p.Fields.EnumerateObject())
        {
            // The three names form one pattern, so ComponentEntry governs them together; keys
            // starting with "//" are skipped in either case.
            if ((p.ComponentEntry && prop.Name is "type" or "enabled" or "fields") || prop.Name.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }
            var at = Join(p.Path, prop.Name);
            var member = FieldMember.Find(type, prop.Name) ?? throw Error(p.Scope, at, FieldMember.Unknown(type, prop.Name));
            // The present value goes along so that an event or [Serializable] class is filled in
            // place; a property that can't be read gives null here.
            var value = Convert(prop.Value, member.Type, ctx, at, member.Get(p.Target));
            try
            {
                member.Set(p.Target, value);
            }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException)
            {
                // A property setter's own exception arrives wrapped, so the inner message is shown
                // when there is one.
                throw Error(p.Scope, at, $"setting {prop.Name} failed: {(e.InnerException ?? e).Message}");
            }
        }
    }

    /// <summary>
    /// Names must match exactly, including case. Stopping at an unknown key keeps a typing slip
    /// such as "postion" from being silently ignored.
    /// </summary>
    private static void CheckKeys(JsonElement node, TemplateScope scope, string path, string[] allowed)
    {
        foreach (var prop in node.EnumerateObject())
        {
            if (!allowed.Contains(prop.Name) && !prop.Name.StartsWith("//", StringComparison.Ordinal))
            {
                throw Error(scope, Join(path, prop.Name), $"unknown key '{prop.Name}' (an object has {string.Join(", ", allowed)})");
            }
        }
    }

    /// <summary>
    /// Returned rather than thrown, so that callers can use it in throw expressions after ?? and in
    /// conditionals.
    /// </summary>
    internal static TemplateException Error(TemplateScope scope, string path, string problem) => new(scope.File, path, problem);

    /// <summary>
    /// An empty path adds no dot: "" and "name" give "name", while "children[0]" and "name" give
    /// "children[0].name".
    /// </summary>
    internal static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    internal static string Index(string path, int i) => $"{path}[{i}]";

    /// <summary>
    /// One batch of values waiting for the second pass. Fields is a view into its parsed JSON
    /// document, which must therefore stay usable until ApplyFields has run. Scope is where "#/"
    /// paths start and what errors name; Owner is where "#./" paths start, and is null for a data
    /// asset.
    /// </summary>
    private sealed record PendingFields(object Target, JsonElement Fields, TemplateScope Scope, string Path, GameObject? Owner, bool ComponentEntry);
}

/// <summary>What a value is converted in: the file's scope and the object whose field is being set.</summary>
internal readonly record struct ValueContext(TemplateScope Scope, GameObject? Owner, bool AllowObjectReferences);
