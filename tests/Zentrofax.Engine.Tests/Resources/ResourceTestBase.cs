/*
 * Points the static content root at a fresh temporary folder for one test and puts the old root
 * back afterwards. The constructor switches the root and empties the resource cache, a test adds
 * files through Write and loads them by relative path, and Dispose undoes the switch. Root and
 * cache are static, so two such tests must not overlap.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Templates;

/// <summary>A headless host over a throw-away content folder that each test fills with its own small files.</summary>
public abstract class ResourceTestBase : EngineTestBase
{
    private readonly string _previousRoot;

    protected ResourceTestBase()
    {
        _previousRoot = ContentPaths.Root;
        ContentRoot = Path.Combine(Path.GetTempPath(), "zentrofax-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(ContentRoot, "Settings"));
        ContentPaths.Root = ContentRoot;
        Resources.ClearCache();
    }

    protected string ContentRoot { get; }

    protected void Write(string relativePath, string text)
    {
        var full = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public override void Dispose()
    {
        // The cache is emptied here too, so that nothing loaded from this folder is served to a
        // later test.
        Resources.ClearCache();
        ContentPaths.Root = _previousRoot;
        try
        {
            Directory.Delete(ContentRoot, recursive: true);
        }
        catch (IOException)
        {
        }
        base.Dispose();
    }
}
