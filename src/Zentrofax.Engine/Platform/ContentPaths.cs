namespace Zentrofax.Engine;

/// <summary>
/// Where the game's content folder is: a host option, the ZENTROFAX_CONTENT variable, a "content"
/// folder beside the program, or the first "content" folder (holding "Settings") up the tree from
/// it, which is the repository's during development and tests.
/// </summary>
public static class ContentPaths
{
    public const string EnvironmentVariable = "ZENTROFAX_CONTENT";

    private static string? _root;

    public static string Root
    {
        get => _root ??= Discover();
        set => _root = Path.GetFullPath(value);
    }

    /// <summary>Full path of a file under the content folder; refuses paths that leave it.</summary>
    public static string Resolve(string relative)
    {
        var root = Root;
        var full = Path.GetFullPath(Path.Combine(root, relative.TrimStart('/', '\\')));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{relative}' points outside the content folder", nameof(relative));
        }
        return full;
    }

    private static string Discover()
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env) && Directory.Exists(env))
        {
            return Path.GetFullPath(env);
        }
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (var d = dir; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Settings")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"the content folder was not found beside {AppContext.BaseDirectory} or above it; set {EnvironmentVariable}");
    }
}
