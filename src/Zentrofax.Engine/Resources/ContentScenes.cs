namespace Zentrofax.Engine;

/// <summary>
/// Scenes made as files: "Scenes/NAME.json" in the content folder, built when no code builder is
/// registered under that name. Its top-level objects become the scene's roots; they are built fresh on
/// every load (never cloned), so references between them stay inside the new scene.
/// </summary>
internal static class ContentScenes
{
    public static void Install(EngineContext ctx)
    {
        ctx.Scenes.ContentSceneExists = Exists;
        ctx.Scenes.ContentSceneBuilder = (name, scene) => Build(ctx, name, scene);
    }

    public static bool Exists(string name) => PathOf(name) is { } full && File.Exists(full);

    private static string? PathOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }
        try
        {
            return ContentPaths.Resolve("Scenes/" + name + ".json");
        }
        catch (Exception e) when (e is ArgumentException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    private static bool Build(EngineContext ctx, string name, Scene scene)
    {
        var full = PathOf(name);
        if (full is null || !File.Exists(full))
        {
            return false;
        }
        var builder = new TemplateBuilder();
        List<GameObject> roots;
        using (FrameTrace.Part("scene structure"))
        {
            roots = builder.BuildSceneStructure(full);
        }
        using (FrameTrace.Part("scene fields"))
        {
            builder.ApplyFields();
        }
        foreach (var root in roots)
        {
            MarkLive(root);
            root.Transform.SetSceneRecursive(scene);
            scene.AddRoot(root);
        }
        // Everything is in place before the first Awake, so Awake may look up any object of the scene.
        using (FrameTrace.Part("scene awake"))
        {
            foreach (var root in roots)
            {
                ctx.Lifecycle.RefreshActivation(root);
            }
        }
        return true;
    }

    private static void MarkLive(GameObject go)
    {
        go.IsTemplate = false;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            MarkLive(t.GetChild(i).GameObject);
        }
    }
}
