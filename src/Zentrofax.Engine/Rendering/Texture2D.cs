namespace Zentrofax.Engine;

/// <summary>
/// A picture in RGBA8 (straight alpha, rows top to bottom). The desktop back end uploads it to the
/// GPU on first use and again whenever <see cref="Version"/> changes; the headless host keeps only
/// the pixels.
/// </summary>
public sealed class Texture2D : EngineObject
{
    public Texture2D(int width, int height, byte[]? pixels = null, string name = "texture")
        : this(width, height, width, height, pixels, name)
    {
    }

    /// <summary>
    /// A picture laid out in <paramref name="width"/> × <paramref name="height"/> texels but stored
    /// at another resolution (an atlas page made for a small window): sprites keep their rectangles
    /// in layout texels, and the back end samples the stored pixels through the same 0..1 coordinates.
    /// </summary>
    public Texture2D(int width, int height, int pixelWidth, int pixelHeight, byte[]? pixels, string name = "texture")
    {
        if (width <= 0 || height <= 0 || pixelWidth <= 0 || pixelHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size must be positive, got {width}x{height} stored as {pixelWidth}x{pixelHeight}");
        }
        Width = width;
        Height = height;
        Name = name;
        Pixels = pixels ?? new byte[pixelWidth * pixelHeight * 4];
        CheckLength(Pixels, pixelWidth, pixelHeight);
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
    }

    /// <summary>Layout width in texels: what sprite rectangles and UV coordinates are measured in.</summary>
    public int Width { get; }

    /// <summary>Layout height in texels.</summary>
    public int Height { get; }

    /// <summary>Width of <see cref="Pixels"/>; equals <see cref="Width"/> unless the picture is stored at a reduced resolution.</summary>
    public int PixelWidth { get; private set; }

    /// <summary>Height of <see cref="Pixels"/>.</summary>
    public int PixelHeight { get; private set; }

    /// <summary>RGBA8 pixels (<see cref="PixelWidth"/> × <see cref="PixelHeight"/>), top row first; empty once <see cref="ReleasePixels"/> has let them go.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>
    /// What the back end needs for the first upload, made ahead on a worker thread (the desktop's
    /// mip chain), so the frame that uploads only copies; null when nothing was prepared.
    /// </summary>
    public object? PreparedUpload { get; set; }

    /// <summary>
    /// Set by a back end that can make its upload data off the main thread (the desktop makes mip
    /// chains of smooth pictures): given stored pixels and their size, from whatever thread
    /// finishes a picture. Null in headless hosts, which never upload.
    /// </summary>
    public static Func<byte[], int, int, object?>? UploadPreparer { get; set; }

    /// <summary>Makes <see cref="PreparedUpload"/> through <see cref="UploadPreparer"/>, on the calling thread.</summary>
    public void PrepareUpload()
    {
        if (UploadPreparer is { } prepare && Smooth && !PixelsReleased)
        {
            PreparedUpload = prepare(Pixels, PixelWidth, PixelHeight);
        }
    }

    /// <summary>
    /// Swaps in the same picture at another stored resolution (the window grew or shrank past an
    /// atlas step); the layout size, and so every sprite on the page, stays as it was. The back end
    /// uploads it again.
    /// </summary>
    public void ReplacePixels(byte[] pixels, int pixelWidth, int pixelHeight, object? prepared)
    {
        if (pixelWidth <= 0 || pixelHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelWidth), $"texture size must be positive, got {pixelWidth}x{pixelHeight}");
        }
        CheckLength(pixels, pixelWidth, pixelHeight);
        Pixels = pixels;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        PixelsReleased = false;
        PreparedUpload = prepared;
        Version++;
    }

    private void CheckLength(byte[] pixels, int pixelWidth, int pixelHeight)
    {
        if (pixels.Length != pixelWidth * pixelHeight * 4)
        {
            throw new ArgumentException($"texture '{Name}' needs {pixelWidth * pixelHeight * 4} bytes, got {pixels.Length}", nameof(pixels));
        }
    }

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
        PreparedUpload = null;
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
