using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The reader of the game's INI-like text resources (levels, worlds, language files). Its rules
/// are deliberately simple and strict, and differ from common INI libraries:
/// every line is trimmed; "[name]" with at least one character inside opens a section; a line with
/// "=" after its first character is an entry (key and value trimmed, the value may be empty);
/// everything else, and every entry before the first section, is ignored, so comments need no
/// marker. The first value of a key in a section counts, and a section opened a second time is
/// ignored up to the next section line. Names are compared exactly, letter case included.
/// Repeats are reported as warnings naming the file and the line, since they are almost always
/// a copy-and-paste slip in the data.
/// </summary>
public sealed class IniFile
{
    private readonly Dictionary<string, Dictionary<string, string>> _sections = new(StringComparer.Ordinal);

    private IniFile(string sourceName) => SourceName = sourceName;

    /// <summary>The resource the text came from, for messages.</summary>
    public string SourceName { get; }

    public bool IsOpen { get; private set; } = true;

    public int SectionCount => _sections.Count;

    public static IniFile Parse(string text, string sourceName)
    {
        var ini = new IniFile(sourceName);
        Dictionary<string, string>? current = null;
        var lineNumber = 0;
        using var reader = new StringReader(text ?? "");
        for (var raw = reader.ReadLine(); raw is not null; raw = reader.ReadLine())
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length > 2 && line[0] == '[' && line[^1] == ']')
            {
                var name = line[1..^1];
                if (ini._sections.ContainsKey(name))
                {
                    Log.Warning($"{sourceName} line {lineNumber}: section [{name}] appears again; its entries up to the next section are ignored");
                    current = null;
                }
                else
                {
                    current = new Dictionary<string, string>(StringComparer.Ordinal);
                    ini._sections.Add(name, current);
                }
                continue;
            }
            var eq = line.IndexOf('=');
            if (eq <= 0 || current is null)
            {
                continue;
            }
            var key = line[..eq].Trim();
            if (key.Length == 0)
            {
                continue;
            }
            var value = line[(eq + 1)..].Trim();
            if (!current.TryAdd(key, value))
            {
                Log.Warning($"{sourceName} line {lineNumber}: key \"{key}\" repeats in its section; the first value counts");
            }
        }
        return ini;
    }

    /// <summary>The sections in no particular order (tools comparing files).</summary>
    public IEnumerable<string> SectionNames => _sections.Keys;

    public bool HasSection(string section) => IsOpen && _sections.ContainsKey(section);

    public bool HasKey(string section, string key) => IsOpen && _sections.TryGetValue(section, out var s) && s.ContainsKey(key);

    /// <summary>The value of a key, or <paramref name="defaultValue"/> when the section or key is missing.</summary>
    public string GetValue(string section, string key, string defaultValue = "")
    {
        if (!IsOpen)
        {
            throw new InvalidOperationException($"{SourceName} is closed");
        }
        return _sections.TryGetValue(section, out var s) && s.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>A decimal integer (invariant culture); a missing or unreadable value gives the default.</summary>
    public int GetInt(string section, string key, int defaultValue)
    {
        var text = GetValue(section, key, "");
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
        {
            return v;
        }
        if (HasKey(section, key))
        {
            Log.Warning($"{SourceName}: [{section}] {key} = \"{text}\" is not a whole number; using {defaultValue.ToString(CultureInfo.InvariantCulture)}");
        }
        return defaultValue;
    }

    /// <summary>Drops the parsed text; lookups after this are a programming error.</summary>
    public void Close()
    {
        IsOpen = false;
        _sections.Clear();
    }
}
