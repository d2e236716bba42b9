namespace Zentrofax.Engine;

/// <summary>
/// Where references written in one file resolve: that file's root object (a template), or its list of
/// top-level objects (a scene). A nested template has its own scope; its overrides use the outer one.
/// </summary>
internal sealed class TemplateScope
{
    public TemplateScope(string file, bool isScene)
    {
        File = file;
        IsScene = isScene;
    }

    public string File { get; }

    public bool IsScene { get; }

    public GameObject? Root { get; set; }

    public List<GameObject> TopLevel { get; } = new();
}
