namespace Zentrofax.Engine;

/// <summary>
/// Where the game's content folder is: a host option, the ZENTROFAX_CONTENT variable, a "content"
/// folder beside the program, or the first "content" folder (holding "Settings") up the tree from
/// it, which is the repository's during development and tests.
/// </summary>
public static class ContentPaths
{
    public const string EnvironmentVariable = "ZENTROFAX_CONTENT";

    private static string? _processRoot;

    /// <summary>
    /// The content folder: the current host's own (<see cref="EngineOptions.ContentDirectory"/>) when
    /// it has one, else the process's. Setting it changes whichever of the two is in use.
    /// </summary>
    public static string Root
    {
        get => EngineContext.CurrentOrNull?.OwnContentRoot ?? ProcessRoot;
        set
        {
            if (EngineContext.CurrentOrNull is { OwnContentRoot: not null } ctx)
            {
                ctx.OwnContentRoot = Path.GetFullPath(value);
            }
            else
            {
                ProcessRoot = value;
            }
        }
    }

    /// <summary>The folder a host without its own uses, found once.</summary>
    public static string ProcessRoot
    {
        get => _processRoot ??= Discover();
        set => _processRoot = Path.GetFullPath(value);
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
