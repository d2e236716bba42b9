using System.Text;

namespace Zentrofax.Engine;

/// <summary>A text or binary file of the content folder (.txt, .ini, .json, .bytes...), loaded as it is.</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        _bytes = bytes ?? [];
    }

    public TextAsset(string name, string text)
        : this(name, Encoding.UTF8.GetBytes(text ?? ""))
    {
        _text = text ?? "";
    }

    /// <summary>The raw bytes; treat them as read-only, the asset is shared by everyone who loads it.</summary>
    public byte[] Bytes => _bytes;

    /// <summary>The bytes as UTF-8 text, without a byte-order mark.</summary>
    public string Text => _text ??= Decode(_bytes);

    private static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble))
        {
            span = span[Encoding.UTF8.Preamble.Length..];
        }
        return Encoding.UTF8.GetString(span);
    }

    public override string ToString() => Text;
}
