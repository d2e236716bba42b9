/*
 * Turns a JSON file into a filled data asset: it settles the class, creates the object, names it,
 * applies the fields and calls OnLoaded last, so that hook sees the name, path and values.
 * Problems found along the way are thrown with the file's display name and the place in it.
 */
using System.Reflection;
using System.Text.Json;

namespace Zentrofax.Engine;

/// <summary>Reads a <see cref="DataAsset"/> from a JSON object of its fields (and an optional "type").</summary>
internal static class DataAssetLoader
{
    public static object? Load(string fullPath, string resourcePath, Type requested)
    {
        var root = TemplateFiles.Read(fullPath);
        var scope = new TemplateScope(TemplateFiles.DisplayName(fullPath), isScene: false);
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw TemplateBuilder.Error(scope, "", $"a {requested.Name} file must be a JSON object of its fields");
        }
        var type = requested;
        if (root.TryGetProperty("type", out var tv))
        {
            if (tv.ValueKind != JsonValueKind.String)
            {
                throw TemplateBuilder.Error(scope, "type", "must be the name of a data class");
            }
            var named = TypeDirectory.Find(tv.GetString()!, typeof(DataAsset), out var error) ?? throw TemplateBuilder.Error(scope, "type", error!);
            // The file may name the requested class or one derived from it. With B derived from A,
            // a request for A accepts "B", but a request for B rejects "A".
            if (!requested.IsAssignableFrom(named))
            {
                throw TemplateBuilder.Error(scope, "type", $"the file holds a {named.Name}, which is not a {requested.Name}");
            }
            type = named;
        }
        else if (type.IsAbstract)
        {
            throw TemplateBuilder.Error(scope, "", "say which data class this file holds with \"type\"");
        }
        DataAsset asset;
        try
        {
            asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException)
        {
            // An exception thrown by the constructor arrives wrapped, so the inner message gives
            // the cause; a missing constructor has no inner exception and reports its own.
            throw TemplateBuilder.Error(scope, "type", $"{type.Name} can't be created: {(e.InnerException ?? e).Message}");
        }
        // Only the last path segment becomes the name: "Levels/Level7" gives "Level7".
        asset.Name = Path.GetFileName(resourcePath);
        asset.ResourcePath = resourcePath;
        new TemplateBuilder().ApplyDataFields(asset, root, scope);
        try
        {
            asset.OnLoaded();
        }
        catch (Exception e) when (e is not TemplateException)
        {
            // A TemplateException bypasses this wrapping and so keeps its own file and place.
            throw TemplateBuilder.Error(scope, "", $"{type.Name} refused its values: {e.Message}");
        }
        return asset;
    }
}
