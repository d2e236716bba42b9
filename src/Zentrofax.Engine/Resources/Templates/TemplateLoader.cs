namespace Zentrofax.Engine;

/// <summary>
/// Loads a template file into an inert object tree. While its fields are being filled the root is
/// known here, so a reference that leads back to the same template (a bullet whose impact spawns
/// another bullet) gets the tree being built instead of loading forever.
/// </summary>
internal static class TemplateLoader
{
    private static readonly Dictionary<string, GameObject> Building = new(StringComparer.Ordinal);

    public static bool IsBuilding(string fullPath)
    {
        lock (Building)
        {
            return Building.ContainsKey(fullPath);
        }
    }

    public static GameObject Load(string fullPath, string resourcePath)
    {
        lock (Building)
        {
            if (Building.TryGetValue(fullPath, out var inProgress))
            {
                Resources.NoteDependency(fullPath);
                return inProgress;
            }
        }
        var builder = new TemplateBuilder();
        var root = builder.BuildTemplateStructure(fullPath, resourcePath);
        lock (Building)
        {
            Building[fullPath] = root;
        }
        try
        {
            builder.ApplyFields();
        }
        finally
        {
            lock (Building)
            {
                Building.Remove(fullPath);
            }
        }
        return root;
    }
}
