using System.Reflection;
using Zentrofax.Engine;

namespace Zentrofax.Desktop;

/// <summary>
/// The galleries and dev scenes live in their own assembly, which the program never references.
/// When it is asked for a scene the game doesn't have, it looks for that assembly beside itself
/// and lets it register its scenes; a shipped build without the file simply has no such scenes.
/// </summary>
internal static class DevSceneLoader
{
    public const string AssemblyName = "Zentrofax.Dev";

    private const string EntryType = "Zentrofax.Dev.DevScenes";

    /// <summary>Whether <paramref name="scene"/> can be built now, loading the dev scenes if only they have it.</summary>
    public static bool EnsureScene(EngineContext ctx, string scene)
    {
        ctx.MakeCurrent();
        if (SceneManager.SceneExists(scene))
        {
            return true;
        }
        var file = Path.Combine(AppContext.BaseDirectory, AssemblyName + ".dll");
        if (!File.Exists(file))
        {
            return false;
        }
        MethodInfo? install;
        try
        {
            install = Assembly.LoadFrom(file).GetType(EntryType)?.GetMethod("Install", [typeof(EngineContext)]);
        }
        catch (Exception e) when (e is IOException or BadImageFormatException)
        {
            Log.Warning($"The dev scenes in {file} couldn't be loaded: {e.Message}");
            return false;
        }
        if (install is null)
        {
            Log.Warning($"{file} has no {EntryType}.Install(EngineContext); its scenes are not available");
            return false;
        }
        install.Invoke(null, [ctx]);
        return SceneManager.SceneExists(scene);
    }
}
