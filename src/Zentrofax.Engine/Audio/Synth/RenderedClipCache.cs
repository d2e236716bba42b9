using System.Security.Cryptography;
using System.Text;

namespace Zentrofax.Engine.Audio;

/// <summary>
/// Rendered clips kept on disk, keyed by a hash of the (base-resolved) definition and the
/// renderer's version, so a start after the first reads the music instead of synthesising it
/// again. Effects are kept as floating-point samples and read back whole; long clips as 16-bit
/// samples, which they then play from (<see cref="PcmStream"/>). Anything wrong with a cached
/// file (short, other format) just means rendering anew.
/// </summary>
internal static class RenderedClipCache
{
    // Bump when the synthesiser's output, or what is kept of it here, changes for the same
    // definition. 2: long clips are kept as 16-bit samples, which they play from.
    public const int RendererVersion = 2;

    private const uint Magic = 0x4D435A58; // "XZCM": floating-point samples
    private const uint Magic16 = 0x36435A58; // "XZC6": 16-bit samples, played from the file
    private const int HeaderBytes = 20;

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
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new BinaryReader(stream);
            var magic = reader.ReadUInt32();
            if (magic is not (Magic or Magic16))
            {
                return null;
            }
            var channels = reader.ReadInt32();
            var frequency = reader.ReadInt32();
            var frames = reader.ReadInt32();
            var loopStart = reader.ReadInt32();
            var sampleBytes = magic == Magic16 ? sizeof(short) : sizeof(float);
            if (channels is not (1 or 2) || frequency <= 0 || frames <= 0 || loopStart < 0 || loopStart >= frames
                || stream.Length != HeaderBytes + ((long)frames * channels * sampleBytes))
            {
                return null;
            }
            if (magic == Magic16)
            {
                // The file stays open for as long as the clip lives; a newer render may still replace
                // or delete it meanwhile (the open file keeps its samples where the system allows).
                var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                return AudioClip.Streamed(name, new PcmStream(handle, HeaderBytes, channels, frames, path), channels, frequency, frames, loopStart);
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
                var pcm16 = clip.Pcm16Copy();
                writer.Write(pcm16 is null ? Magic : Magic16);
                writer.Write(clip.Channels);
                writer.Write(clip.Frequency);
                writer.Write(clip.Samples);
                writer.Write(clip.LoopStartFrame);
                if (pcm16 is null)
                {
                    writer.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Data));
                }
                else
                {
                    writer.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pcm16.AsSpan()));
                }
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
