using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Reads the game's text resources ("LevelsData", "Languages/Strings_English", ...) from the
/// content folder. Kept in one place so the lookup can move to the resource loader unchanged.
/// </summary>
internal static class TextResources
{
    public const string EXTENSION = ".txt";

    /// <summary>The text of the resource, or null (with an error line naming it) when it is missing or unreadable.</summary>
    public static string? Load(string path)
    {
        string full;
        try
        {
            full = ContentPaths.Resolve(path + EXTENSION);
        }
        catch (Exception e) when (e is ArgumentException or DirectoryNotFoundException)
        {
            Log.Error($"Text resource \"{path}\" can't be loaded: {e.Message}");
            return null;
        }
        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Text resource \"{path}\" can't be loaded from {full}: {e.Message}");
            return null;
        }
    }
}
