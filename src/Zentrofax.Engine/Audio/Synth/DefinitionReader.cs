using System.Text.Json;

namespace Zentrofax.Engine.Audio;

/// <summary>
/// Reads one JSON object of a sound definition, tracking where it is so every complaint names the
/// file and the path ("voices[2].envelope.attack"). Keys nobody asked for are reported too: a
/// misspelt "atack" would otherwise pass silently and sound wrong.
/// </summary>
internal sealed class DefinitionReader
{
    private readonly JsonElement _obj;
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);

    public DefinitionReader(string file, string path, JsonElement obj)
    {
        File = file;
        Path = path;
        if (obj.ValueKind != JsonValueKind.Object)
        {
            throw Fail("must be an object { ... }");
        }
        _obj = obj;
    }

    public string File { get; }

    /// <summary>The object itself, for maps whose keys are names chosen by the author (instruments, patterns).</summary>
    public JsonElement Element => _obj;

    /// <summary>Marks every key as read (a map of names has no fixed keys).</summary>
    public void AcceptAllKeys()
    {
        foreach (var p in _obj.EnumerateObject())
        {
            _used.Add(p.Name);
        }
    }

    public string Path { get; }

    public AudioDefinitionException Fail(string problem) => new(File, Path, problem);

    public AudioDefinitionException Fail(string key, string problem) => new(File, Sub(key), problem);

    public string Sub(string key) => Path.Length == 0 ? key : $"{Path}.{key}";

    public bool Has(string key) => _obj.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null;

    public bool TryGet(string key, out JsonElement value)
    {
        _used.Add(key);
        return _obj.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null;
    }

    public float Number(string key, float fallback, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!TryGet(key, out var v))
        {
            return fallback;
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
        {
            throw Fail(key, $"must be a number, not {Describe(v)}");
        }
        if (d < min || d > max)
        {
            throw Fail(key, $"{d} is outside {min}..{max}");
        }
        return (float)d;
    }

    public int Int(string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!TryGet(key, out var v))
        {
            return fallback;
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n))
        {
            throw Fail(key, $"must be a whole number, not {Describe(v)}");
        }
        if (n < min || n > max)
        {
            throw Fail(key, $"{n} is outside {min}..{max}");
        }
        return n;
    }

    public string? Text(string key)
    {
        if (!TryGet(key, out var v))
        {
            return null;
        }
        if (v.ValueKind != JsonValueKind.String)
        {
            throw Fail(key, $"must be a text in quotes, not {Describe(v)}");
        }
        return v.GetString();
    }

    public DefinitionReader? Object(string key)
    {
        if (!TryGet(key, out var v))
        {
            return null;
        }
        return new DefinitionReader(File, Sub(key), v);
    }

    /// <summary>Fails on any key that was never read.</summary>
    public void EnsureNoUnknownKeys()
    {
        foreach (var p in _obj.EnumerateObject())
        {
            if (!_used.Contains(p.Name))
            {
                throw Fail(p.Name, "is not a setting here (misspelt?)");
            }
        }
    }

    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{v.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        _ => v.GetRawText(),
    };
}
