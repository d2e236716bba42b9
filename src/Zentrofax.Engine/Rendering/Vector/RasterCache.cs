using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Zentrofax.Engine;

/// <summary>
/// Rasterised sprites on disk, keyed by a hash of the SVG's bytes and the raster scale, so a later
/// start skips Svg.Skia and an edited file (new hash) is rasterised again. A cache file is a small
/// header ("ZSPR", version, width, height, layout width, layout height) and the RGBA pixels,
/// deflated. Each atlas step has files of its own. A damaged cache file is ignored and rewritten.
/// </summary>
internal static class RasterCache
{
    private const int FormatVersion = 2;
    private static readonly byte[] Magic = "ZSPR"u8.ToArray();

    public static string Key(byte[] svgBytes, float scale, float step = 1f)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(svgBytes);
        sha.AppendData(Encoding.UTF8.GetBytes(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"|scale={scale}|step={step}|v{FormatVersion}")));
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    public static string PathFor(string directory, string key) => Path.Combine(directory, key + ".zspr");

    public static bool TryRead(string path, out RasterImage image)
    {
        image = default;
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            using var fs = File.OpenRead(path);
            using var br = new BinaryReader(fs);
            var magic = br.ReadBytes(4);
            if (!magic.AsSpan().SequenceEqual(Magic) || br.ReadInt32() != FormatVersion)
            {
                return false;
            }
            var w = br.ReadInt32();
            var h = br.ReadInt32();
            var lw = br.ReadInt32();
            var lh = br.ReadInt32();
            if (w <= 0 || h <= 0 || w > SvgRasterizer.MaxSide || h > SvgRasterizer.MaxSide || lw < w || lh < h || lw > SvgRasterizer.MaxSide || lh > SvgRasterizer.MaxSide)
            {
                return false;
            }
            var pixels = new byte[w * h * 4];
            using var z = new ZLibStream(fs, CompressionMode.Decompress);
            z.ReadExactly(pixels);
            image = new RasterImage(w, h, pixels, lw, lh);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException)
        {
            Log.Warning($"Sprite cache file {path} is damaged ({e.Message}); rasterising again");
            return false;
        }
    }

    /// <summary>
    /// A cache file appears whole or not at all (a temporary file of its own, renamed over it), so
    /// two threads writing the same picture never meet. It is not flushed to the disk: a cache file
    /// lost to a power cut is only rasterised again, and flushing hundreds of them would cost the
    /// first launch seconds.
    /// </summary>
    private static void WriteReplacing(string path, ReadOnlySpan<byte> contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(contents);
            }
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp))
            {
                File.Delete(tmp);
            }
        }
    }

    public static void Write(string path, in RasterImage image)
    {
        try
        {
            using var ms = new MemoryStream();
            using (var bw = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
            {
                bw.Write(Magic);
                bw.Write(FormatVersion);
                bw.Write(image.Width);
                bw.Write(image.Height);
                bw.Write(image.LayoutWidth);
                bw.Write(image.LayoutHeight);
            }
            using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true))
            {
                z.Write(image.Pixels);
            }
            WriteReplacing(path, ms.GetBuffer().AsSpan(0, (int)ms.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The cache only saves time; the game runs on without it.
            Log.Warning($"Sprite cache file {path} could not be written: {e.Message}");
        }
    }
}
