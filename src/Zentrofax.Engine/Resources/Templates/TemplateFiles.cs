/*
 * Turns a content file into a parsed JSON root, keeping one entry per full path together with the
 * file stamp it was read under. Read compares stamps under the lock, but reads and parses outside
 * it, so two threads that miss together may both parse and the later store stays. Failures to read
 * or parse become TemplateException carrying the display name, and store nothing.
 */
using System.Text.Json;

namespace Zentrofax.Engine;

/// <summary>
/// Parsed JSON of template, scene and data files, kept per file and timestamp so a level that places
/// fifty crates reads the crate's file once. Comments and trailing commas are allowed: people write these.
/// </summary>
internal static class TemplateFiles
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    private static readonly object Gate = new();
    private static readonly Dictionary<string, (DateTime Stamp, JsonElement Root)> Parsed = new(StringComparer.Ordinal);

    /// <summary>The file's name as messages show it: relative to the content folder.</summary>
    public static string DisplayName(string fullPath)
    {
        try
        {
            var rel = Path.GetRelativePath(ContentPaths.Root, fullPath).Replace('\\', '/');
            // A relative path that climbs with ".." would mislead in a message, so the full path
            // is shown instead.
            return rel.StartsWith("..", StringComparison.Ordinal) ? fullPath : rel;
        }
        catch (Exception e) when (e is ArgumentException or IOException)
        {
            return fullPath;
        }
    }

    public static JsonElement Read(string fullPath)
    {
        // Noted before the cache lookup, so a cache hit registers the dependency as well.
        Resources.NoteDependency(fullPath);
        // Taken before the bytes are read: if the file changes in between, the entry holds the
        // older stamp and the next Read parses again.
        var stamp = Resources.Stamp(fullPath);
        lock (Gate)
        {
            if (Parsed.TryGetValue(fullPath, out var cached) && cached.Stamp == stamp)
            {
                return cached.Root;
            }
        }
        var display = DisplayName(fullPath);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TemplateException(display, "", $"can't be read: {e.Message}", e);
        }
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(bytes, Options);
            // The clone outlives the document, whose disposal would otherwise leave the cached
            // element unusable.
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new TemplateException(display, where, $"is not valid JSON: {FirstSentence(e.Message)}", e);
        }
        lock (Gate)
        {
            Parsed[fullPath] = (stamp, root);
        }
        return root;
    }

    public static void Clear()
    {
        lock (Gate)
        {
            Parsed.Clear();
        }
    }

    private static string FirstSentence(string message)
    {
        var i = message.IndexOf(" Path:", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message;
    }
}
