namespace Zentrofax.Engine;

/// <summary>
/// A picture in RGBA8 (straight alpha, rows top to bottom). The desktop back end uploads it to the
/// GPU on first use and again whenever <see cref="Version"/> changes; the headless host keeps only
/// the pixels.
/// </summary>
public sealed class Texture2D : EngineObject
{
    public Texture2D(int width, int height, byte[]? pixels = null, string name = "texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size must be positive, got {width}x{height}");
        }
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"texture '{name}' needs {width * height * 4} bytes, got {Pixels.Length}", nameof(pixels));
        }
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8 pixels, top row first; empty once <see cref="ReleasePixels"/> has let them go.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>
    /// A picture that never changes once made (an atlas page): the back end that keeps its own
    /// copy on the GPU lets go of the pixels here after uploading them, so the picture is not held
    /// twice. The headless host never uploads, so its pictures keep their pixels.
    /// </summary>
    public bool ReleasePixelsAfterUpload { get; set; }

    /// <summary>Whether the pixels were let go (the picture lives on the GPU only).</summary>
    public bool PixelsReleased { get; private set; }

    /// <summary>Lets go of the pixels; only for a picture that is never read or uploaded again.</summary>
    public void ReleasePixels()
    {
        Pixels = Array.Empty<byte>();
        PixelsReleased = true;
    }

    /// <summary>Bump after changing <see cref="Pixels"/> so the back end uploads again.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; off for pixel-exact pictures.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Whatever the back end keeps for this texture (a GPU handle on the desktop).</summary>
    public object? BackendHandle { get; set; }

    public int BackendVersion { get; set; } = -1;

    public void MarkChanged() => Version++;

    /// <summary>A 1×1 white texture for solid shapes and lines, shared per process.</summary>
    public static Texture2D WhitePixel { get; } = CreateWhite();

    private static Texture2D CreateWhite()
    {
        var t = new Texture2D(1, 1, [255, 255, 255, 255], "white");
        return t;
    }
}
