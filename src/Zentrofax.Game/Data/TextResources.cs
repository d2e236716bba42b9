using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Reads the game's text resources ("LevelsData", "Languages/Strings_English", ...) through the
/// resource loader, so they are cached like every other resource.
/// </summary>
internal static class TextResources
{
    /// <summary>The text of the resource, or null (with an error line naming it) when it is missing or unreadable.</summary>
    public static string? Load(string path)
    {
        try
        {
            var asset = Resources.Load<TextAsset>(path);
            if (asset is null)
            {
                Log.Error($"Text resource \"{path}\" can't be loaded: there is no such file in the content folder");
                return null;
            }
            return asset.Text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TemplateException or ArgumentException)
        {
            Log.Error($"Text resource \"{path}\" can't be loaded: {e.Message}");
            return null;
        }
    }
}
