/*
 * Resolves the text written in fields that hold engine objects. Convert passes such values to
 * ConvertReference, where a leading "#" leads to ResolveObject and ObjectAs, and other text to
 * LoadReferencedResource. ReadCall also uses ResolveObject directly for event targets. The walk
 * relies on the scope's root or top-level objects and on parent links, which the first pass fills
 * in, so references are resolved after the structure is complete.
 */
using System.Text.Json;

namespace Zentrofax.Engine;

/// <summary>
/// References in fields: "#/Body/Head" names an object of the same file (from its root; "#./x" from
/// the object being set, ".." up one), a plain path names a resource in the content folder.
/// </summary>
internal sealed partial class TemplateBuilder
{
    private object? ConvertReference(JsonElement v, Type t, ValueContext ctx, string path)
    {
        if (v.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (v.ValueKind != JsonValueKind.String)
        {
            throw Expected(ctx, path, $"a reference for a {t.Name} (\"#/Path\" to an object of this file, or a resource path)", v);
        }
        var text = v.GetString()!.Trim();
        // The text is already trimmed. With "#/Body/Head" one "#" is cut off and "/Body/Head" is
        // resolved, then fitted to the field's type.
        if (text.StartsWith('#'))
        {
            if (!ctx.AllowObjectReferences)
            {
                throw Error(ctx.Scope, path, $"'{text}' refers to an object, but only templates and scenes have objects; use a resource path");
            }
            var go = ResolveObject(text[1..], ctx, path);
            return ObjectAs(go, t, text, ctx, path);
        }
        return LoadReferencedResource(text, t, ctx, path);
    }

    /// <summary>Finds an object of the current file by path: "" or "/" the root, "A/B" from the root, "." and ".." from the object being set.</summary>
    internal GameObject ResolveObject(string reference, ValueContext ctx, string path)
    {
        var text = reference.Trim();
        var scope = ctx.Scope;
        GameObject? current;
        IEnumerable<string> segments;
        if (text.StartsWith('.'))
        {
            current = ctx.Owner ?? throw Error(scope, path, $"'{reference}' is relative, but nothing holds it");
            // "./Lamp" splits into "." and "Lamp"; the loop passes over "." and looks for "Lamp"
            // under the owner.
            segments = text.Split('/', StringSplitOptions.RemoveEmptyEntries);
        }
        else
        {
            // Empty parts are dropped, so "/A/B" equals "A/B", and "" or "/" leaves no parts,
            // which means the root itself.
            var parts = text.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (scope.IsScene)
            {
                if (parts.Length == 0)
                {
                    throw Error(scope, path, "a scene has no root object; name a top-level object, like \"#/Player\"");
                }
                // The first part picks the top-level object, the first in file order if names
                // repeat; the remaining parts are walked below it.
                current = scope.TopLevel.FirstOrDefault(g => g.Name == parts[0])
                    ?? throw Error(scope, path, $"no object '{reference}' in this scene (no top-level object '{parts[0]}')");
                segments = parts.Skip(1);
            }
            else
            {
                // A nested template's values carry that template's own scope, so "/" there means
                // the nested root, not the outer file's.
                current = scope.Root ?? throw Error(scope, path, $"'{reference}' can't be resolved before the template's root exists");
                segments = parts;
            }
        }
        foreach (var segment in segments)
        {
            if (segment == ".")
            {
                continue;
            }
            if (segment == "..")
            {
                // An object without a parent ends the walk with an error.
                current = current.Transform.Parent?.GameObject ?? throw Error(scope, path, $"'{reference}' goes above the top of the file");
                continue;
            }
            var next = current.Transform.Find(segment)?.GameObject;
            current = next ?? throw Error(scope, path, $"no object '{reference}' in this file ('{current.Name}' has no child '{segment}')");
        }
        return current;
    }

    private static object ObjectAs(GameObject go, Type t, string reference, ValueContext ctx, string path)
    {
        // Also true for a base type of GameObject, so a field declared as EngineObject receives
        // the object itself, not a component.
        if (t.IsAssignableFrom(typeof(GameObject)))
        {
            return go;
        }
        if (typeof(Component).IsAssignableFrom(t))
        {
            return go.GetComponent(t) ?? throw Error(ctx.Scope, path, $"'{reference}' ({go.Name}) has no {t.Name}");
        }
        throw Error(ctx.Scope, path, $"'{reference}' is an object, but this field holds a {t.Name}; use a resource path");
    }

    private static object? LoadReferencedResource(string resourcePath, Type t, ValueContext ctx, string path)
    {
        if (resourcePath.Length == 0)
        {
            // The caller trimmed the text, so a reference of blanks ends here too.
            throw Error(ctx.Scope, path, "an empty reference; write null for none");
        }
        // A component field given a template path gets that component from the template's root.
        if (typeof(Component).IsAssignableFrom(t))
        {
            // Checked before loading so that a missing file is reported with its name and the
            // component wanted.
            var template = Resources.Exists<GameObject>(resourcePath)
                ? Resources.Load<GameObject>(resourcePath)
                : throw Error(ctx.Scope, path, $"no template '{resourcePath}' for a {t.Name} (there is no {resourcePath}.json in the content folder)");
            return template?.GetComponent(t) ?? throw Error(ctx.Scope, path, $"template '{resourcePath}' has no {t.Name} on its root");
        }
        if (!Resources.HasLoaderFor(t))
        {
            // Sprites and sounds plug in with their subsystems; a host without them keeps the field empty.
            Log.Warning($"{ctx.Scope.File}: {path}: nothing loads {t.Name} resources in this host; '{resourcePath}' stays empty.");
            return null;
        }
        // With a loader present a missing resource is an error, unlike the missing loader above,
        // which logs a warning and gives null.
        if (!Resources.Exists(resourcePath, t))
        {
            throw Error(ctx.Scope, path, $"no {t.Name} resource '{resourcePath}' in the content folder");
        }
        return Resources.Load(resourcePath, t);
    }
}
