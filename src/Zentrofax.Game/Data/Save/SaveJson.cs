using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Zentrofax.Game;

/// <summary>
/// The JSON of saved records: public fields only (properties are views, not data), in declaration
/// order with base-class fields first, no white space, enumerations as numbers, text unescaped
/// beyond what JSON needs. Reading ignores unknown fields and keeps the defaults of missing ones,
/// so a save from an older or newer version still loads.
/// </summary>
internal static class SaveJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// The same JSON as <see cref="Serialize{T}"/>, as UTF-8 bytes in a buffer its owner keeps from
    /// save to save: a save asked for in a frame makes no text of its own. The bytes are those of
    /// the text above, encoded as the file encodes it.
    /// </summary>
    public static ReadOnlySpan<byte> SerializeUtf8<T>(T value, Utf8Buffer buffer)
    {
        buffer.Reset();
        JsonSerializer.Serialize(buffer.Writer, value, Options);
        buffer.Writer.Flush();
        return buffer.Written;
    }

    /// <summary>A record's UTF-8 JSON, kept for the next save of the same record.</summary>
    public sealed class Utf8Buffer
    {
        private readonly System.Buffers.ArrayBufferWriter<byte> _bytes = new(1024);

        public Utf8Buffer() =>
            // The writer's options are the ones the serializer gives its own writer for these options.
            Writer = new Utf8JsonWriter(_bytes, new JsonWriterOptions
            {
                Encoder = Options.Encoder,
                Indented = Options.WriteIndented,
                MaxDepth = Options.MaxDepth == 0 ? 64 : Options.MaxDepth,
                SkipValidation = true,
            });

        public Utf8JsonWriter Writer { get; }

        public ReadOnlySpan<byte> Written => _bytes.WrittenSpan;

        public void Reset()
        {
            _bytes.ResetWrittenCount();
            Writer.Reset(_bytes);
        }
    }

    /// <summary>A copy of the bytes a record was last read or written as, kept to tell whether it changed since.</summary>
    public sealed class StoredCopy
    {
        private byte[] _bytes = [];
        private int _length = -1;

        public bool Matches(ReadOnlySpan<byte> json) => _length >= 0 && json.SequenceEqual(_bytes.AsSpan(0, _length));

        public void Set(ReadOnlySpan<byte> json)
        {
            if (_bytes.Length < json.Length)
            {
                _bytes = new byte[Math.Max(json.Length, _bytes.Length * 2)];
            }
            json.CopyTo(_bytes);
            _length = json.Length;
        }

        /// <summary>Nothing is known to be stored: the next comparison says "changed".</summary>
        public void Forget() => _length = -1;
    }

    /// <summary>
    /// Writes and reads back throw-away records of the saved types, through the cipher too, on a
    /// worker: the serializer's type information is built and the code compiled before the
    /// loading screen's first frames read the real save, which then only reads. No file is touched.
    /// </summary>
    public static Task WarmUpInBackground() => Task.Run(static () =>
    {
        try
        {
            var key = GlobalsSettings.DEFAULT_SAVE_KEY;
            _ = Deserialize<PlayerData>(DES.DecryptFromBase64(DES.EncryptToBase64(Serialize(new PlayerData()), key), key));
            _ = Deserialize<LvlStatusListSerializable>(Serialize(new LvlStatusListSerializable()));
            _ = Options.GetTypeInfo(typeof(PlayerData));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only a head start: the real read reports whatever is wrong.
        }
    });

    /// <summary>Throws <see cref="JsonException"/> on text that is not a record of this shape.</summary>
    public static T Deserialize<T>(string json) where T : class =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("the record is null");

    /// <summary>
    /// Reads a record field by field, for a file whose JSON is sound but where some field has a
    /// shape this version does not expect: the readable fields are kept, the others keep their
    /// defaults and are listed in <paramref name="skipped"/>. Throws when the text is not a JSON object.
    /// </summary>
    public static T DeserializeFieldByField<T>(string json, List<string> skipped) where T : class
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the record is not a JSON object");
        }
        var info = Options.GetTypeInfo(typeof(T));
        var record = (T)(info.CreateObject ?? throw new NotSupportedException(typeof(T).Name + " has no parameterless constructor"))();
        foreach (var p in info.Properties)
        {
            if (!doc.RootElement.TryGetProperty(p.Name, out var element) || p.Set is null)
            {
                continue;
            }
            try
            {
                p.Set(record, element.Deserialize(p.PropertyType, Options));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
            {
                // A list loses only its unreadable entries, not the whole list: one bad level in
                // the progress must not cost every other level.
                if (element.ValueKind == JsonValueKind.Array && ListEntryType(p.PropertyType) is { } entryType)
                {
                    p.Set(record, ReadEntries(p.Name, element, p.PropertyType, entryType, skipped));
                }
                else
                {
                    skipped.Add(p.Name);
                }
            }
        }
        return record;
    }

    /// <summary>
    /// Fills what field-by-field reading lost (<paramref name="skipped"/>: "name" for a whole field,
    /// "name[i]" for a list entry) from a whole older copy: a lost field takes the backup's value, a
    /// list gets the backup's entries it has no entry for (by <see cref="EntryKey"/>).
    /// </summary>
    public static void FillFromBackup<T>(T record, T backup, IReadOnlyCollection<string> skipped) where T : class
    {
        var info = Options.GetTypeInfo(typeof(T));
        foreach (var p in info.Properties)
        {
            if (p.Get is null || p.Set is null)
            {
                continue;
            }
            if (skipped.Contains(p.Name))
            {
                p.Set(record, p.Get(backup));
                continue;
            }
            var prefix = p.Name + "[";
            var lostEntries = false;
            foreach (var s in skipped)
            {
                lostEntries |= s.StartsWith(prefix, StringComparison.Ordinal);
            }
            if (!lostEntries || p.Get(record) is not System.Collections.IList mine || p.Get(backup) is not System.Collections.IList theirs)
            {
                continue;
            }
            var keys = new HashSet<string>(StringComparer.Ordinal);
            foreach (var e in mine)
            {
                keys.Add(EntryKey(e));
            }
            foreach (var e in theirs)
            {
                if (e is not null && keys.Add(EntryKey(e)))
                {
                    mine.Add(e);
                }
            }
        }
    }

    /// <summary>What makes two list entries the same entry: a level by its id, a skin slot by its part, anything else by its whole text.</summary>
    private static string EntryKey(object? entry) => entry switch
    {
        null => "",
        LevelProgress l => "level:" + l.absoluteLevelId.ToString(System.Globalization.CultureInfo.InvariantCulture),
        SkinKeyValuePair s => "slot:" + ((int)s.type).ToString(System.Globalization.CultureInfo.InvariantCulture),
        AchievementSaveData a => "achievement:" + a.GPGSId,
        LootBoxOpenCounter c => "counter:" + ((int)c.lootBoxType).ToString(System.Globalization.CultureInfo.InvariantCulture),
        LootBoxInInventory b => "slot:" + b.slotId.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => JsonSerializer.Serialize(entry, entry.GetType(), Options),
    };

    private static Type? ListEntryType(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;

    private static object ReadEntries(string name, JsonElement array, Type listType, Type entryType, List<string> skipped)
    {
        var list = (System.Collections.IList)Activator.CreateInstance(listType)!;
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            try
            {
                list.Add(item.Deserialize(entryType, Options));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
            {
                skipped.Add(name + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]");
            }
            i++;
        }
        return list;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(FieldsInDeclarationOrder);
        resolver.Modifiers.Add(AchievementDatesWritten);
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        o.MakeReadOnly();
        return o;
    }

    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }
        var fields = new List<(int depth, int token, JsonPropertyInfo p)>();
        foreach (var p in info.Properties)
        {
            if (p.AttributeProvider is FieldInfo f)
            {
                fields.Add((Depth(f.DeclaringType!), f.MetadataToken, p));
            }
        }
        fields.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.token.CompareTo(b.token));
        info.Properties.Clear();
        foreach (var (_, _, p) in fields)
        {
            info.Properties.Add(p);
        }
    }

    // An achievement's change date is kept as a number until read (counting happens mid-flight):
    // the JSON reads it through the entry, so what is written is always the latest change.
    private static void AchievementDatesWritten(JsonTypeInfo info)
    {
        if (info.Type != typeof(AchievementSaveData))
        {
            return;
        }
        foreach (var p in info.Properties)
        {
            if (p.Name == nameof(AchievementSaveData.lastSaved) && p.Get is { } get)
            {
                p.Get = o =>
                {
                    ((AchievementSaveData)o).WritePendingDate();
                    return get(o);
                };
            }
        }
    }

    private static int Depth(Type t)
    {
        var d = 0;
        for (var b = t.BaseType; b is not null; b = b.BaseType)
        {
            d++;
        }
        return d;
    }
}
