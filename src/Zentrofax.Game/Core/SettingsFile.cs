using System.Text.Json;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Reads a settings file of the content folder (one JSON object; comments and trailing commas
/// allowed) into its top-level values. A missing file gives no values; a broken one is named in
/// the log and gives no values, so the built-in defaults apply.
/// </summary>
internal static class SettingsFile
{
    public static Dictionary<string, JsonElement> Read(string file, string what)
    {
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        string path;
        try
        {
            path = ContentPaths.Resolve(file);
        }
        catch (Exception e) when (e is ArgumentException or DirectoryNotFoundException)
        {
            Log.Warning($"{file} can't be located ({e.Message}); using built-in {what}");
            return values;
        }
        if (!File.Exists(path))
        {
            return values;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{path}: the settings must be one JSON object; using built-in {what}");
                return values;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.Clone();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} can't be read: {e.Message}; using built-in {what}");
            values.Clear();
        }
        return values;
    }
}
