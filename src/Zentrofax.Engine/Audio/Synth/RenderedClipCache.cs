using System.Security.Cryptography;
using System.Text;

namespace Zentrofax.Engine.Audio;

/// <summary>
/// Rendered clips kept on disk, keyed by a hash of the (base-resolved) definition and the
/// renderer's version, so a start after the first reads the music instead of synthesising it
/// again. Anything wrong with a cached file (short, other format) just means rendering anew.
/// </summary>
internal static class RenderedClipCache
{
    // Bump when the synthesiser's output changes for the same definition.
    public const int RendererVersion = 1;

    private const uint Magic = 0x4D435A58; // "XZCM"

    public static string Key(string name, string definitionJson)
    {
        var bytes = Encoding.UTF8.GetBytes($"{RendererVersion}\n{name}\n{definitionJson}");
        return Convert.ToHexString(SHA256.HashData(bytes), 0, 12).ToLowerInvariant();
    }

    public static AudioClip? TryRead(string directory, string name, string key)
    {
        var path = PathOf(directory, name, key);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            using var stream = File.OpenRead(path);
            using var reader = new BinaryReader(stream);
            if (reader.ReadUInt32() != Magic)
            {
                return null;
            }
            var channels = reader.ReadInt32();
            var frequency = reader.ReadInt32();
            var frames = reader.ReadInt32();
            var loopStart = reader.ReadInt32();
            if (channels is not (1 or 2) || frequency <= 0 || frames <= 0 || stream.Length != 20 + ((long)frames * channels * 4))
            {
                return null;
            }
            var data = new float[frames * channels];
            stream.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(data.AsSpan()));
            return new AudioClip(name, data, channels, frequency, loopStart);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or EndOfStreamException)
        {
            Log.Warning($"Cached sound {path} couldn't be read ({e.Message}); rendering it again.");
            return null;
        }
    }

    /// <remarks>
    /// Two renders of one clip may finish at once (the music preloaded on a worker while the menu
    /// asks for it): each writes its own temporary file and renames it into place, so neither
    /// writes into the other's file, and the last rename leaves one whole file.
    /// </remarks>
    public static void Write(string directory, string name, string key, AudioClip clip)
    {
        var path = PathOf(directory, name, key);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(directory);
            foreach (var old in Directory.GetFiles(directory, name + "-*.pcm"))
            {
                // Older renders of the clip go; the current one may be another writer's, just renamed.
                if (!string.Equals(old, path, StringComparison.Ordinal))
                {
                    File.Delete(old);
                }
            }
            using (var stream = File.Create(temp))
            using (var writer = new BinaryWriter(stream))
            {
                writer.Write(Magic);
                writer.Write(clip.Channels);
                writer.Write(clip.Frequency);
                writer.Write(clip.Samples);
                writer.Write(clip.LoopStartFrame);
                writer.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Data));
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Rendered sound {name} couldn't be cached in {directory} ({e.Message}); it will be rendered again next time.");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private static string PathOf(string directory, string name, string key) => Path.Combine(directory, $"{name}-{key}.pcm");
}
