using System.Reflection;

namespace Zentrofax.Engine;

/// <summary>
/// Finds the component and data-asset types templates name, by simple name ("Lever") or full name,
/// across the engine, the game and any loaded assembly built on the engine. The game's assembly may not
/// be loaded yet when the first template is read, so a miss loads the program's own assemblies and looks again.
/// </summary>
internal static class TypeDirectory
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private static int _scannedAssemblies = -1;
    private static bool _probedFolder;

    /// <summary>The type named <paramref name="name"/> deriving from <paramref name="baseType"/>, or an error text.</summary>
    public static Type? Find(string name, Type baseType, out string? error)
    {
        lock (Gate)
        {
            var found = Lookup(name, baseType);
            if (found.Count == 0 && Refresh())
            {
                found = Lookup(name, baseType);
            }
            if (found.Count == 1)
            {
                error = null;
                return found[0];
            }
            error = found.Count == 0
                ? $"no {Describe(baseType)} type is called '{name}'"
                : $"'{name}' is ambiguous: {string.Join(", ", found.Select(t => t.FullName))}; write the full name";
            return null;
        }
    }

    private static string Describe(Type baseType) => baseType == typeof(Component) ? "component" : baseType.Name;

    private static List<Type> Lookup(string name, Type baseType)
    {
        if (_scannedAssemblies < 0)
        {
            Refresh();
        }
        var result = new List<Type>();
        if (_byName.TryGetValue(name, out var list))
        {
            foreach (var t in list)
            {
                if (baseType.IsAssignableFrom(t))
                {
                    result.Add(t);
                }
            }
        }
        return result;
    }

    /// <summary>Rescans when assemblies were loaded since the last scan; returns whether anything new was seen.</summary>
    private static bool Refresh()
    {
        if (!_probedFolder)
        {
            _probedFolder = true;
            LoadProgramAssemblies();
        }
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (assemblies.Length == _scannedAssemblies)
        {
            return false;
        }
        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var engine = typeof(Component).Assembly;
        foreach (var a in assemblies)
        {
            if (a.IsDynamic || (a != engine && !References(a, engine)))
            {
                continue;
            }
            foreach (var t in TypesOf(a))
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !(typeof(Component).IsAssignableFrom(t) || typeof(DataAsset).IsAssignableFrom(t)))
                {
                    continue;
                }
                Add(byName, t.Name, t);
                if (t.FullName is { } full)
                {
                    Add(byName, full, t);
                    if (full.Contains('+'))
                    {
                        Add(byName, full.Replace('+', '.'), t);
                    }
                }
            }
        }
        _byName = byName;
        _scannedAssemblies = assemblies.Length;
        return true;
    }

    private static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list))
        {
            map[key] = list = new List<Type>(1);
        }
        if (!list.Contains(t))
        {
            list.Add(t);
        }
    }

    private static bool References(Assembly a, Assembly engine)
    {
        var engineName = engine.GetName().Name;
        foreach (var r in a.GetReferencedAssemblies())
        {
            if (r.Name == engineName)
            {
                return true;
            }
        }
        return false;
    }

    private static IEnumerable<Type> TypesOf(Assembly a)
    {
        try
        {
            return a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }

    private static void LoadProgramAssemblies()
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(AppContext.BaseDirectory, "Zentrofax.*.dll");
        }
        catch (IOException)
        {
            return;
        }
        var loaded = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (a.GetName().Name is { } n)
            {
                loaded.Add(n);
            }
        }
        foreach (var f in files)
        {
            var name = Path.GetFileNameWithoutExtension(f);
            if (loaded.Contains(name))
            {
                continue;
            }
            try
            {
                Assembly.Load(new AssemblyName(name));
            }
            catch (FileNotFoundException)
            {
                // Not one of the program's own dependencies (the dev scenes' assembly lies beside
                // the program but loads only when a dev scene is asked for): nothing to look in.
            }
            catch (Exception e) when (e is IOException or BadImageFormatException)
            {
                Log.Warning($"Assembly {name} couldn't be loaded while looking for template types: {e.Message}");
            }
        }
    }
}
