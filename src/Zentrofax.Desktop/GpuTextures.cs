using Raylib_cs;
using EngineTexture = Zentrofax.Engine.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Zentrofax.Desktop;

/// <summary>A texture's mip chain made ahead on a worker (<see cref="EngineTexture.PreparedUpload"/>), for pixels of this size.</summary>
internal sealed record PreparedMips(byte[] Chain, int Levels, int Width, int Height)
{
    /// <summary>What the desktop hands the engine as its <see cref="EngineTexture.UploadPreparer"/>.</summary>
    public static object? Make(byte[] pixels, int width, int height)
        => GpuTextures.WantsMipmaps(width, height) && pixels.Length == width * height * 4
            ? new PreparedMips(MipChain.Build(pixels, width, height, out var levels), levels, width, height)
            : null;
}

/// <summary>The GPU copy of one engine texture, kept in the texture's back-end handle.</summary>
internal sealed class GpuTexture
{
    public RlTexture Texture;
    public WeakReference<EngineTexture> Owner = null!;
}

/// <summary>
/// Uploads engine textures on first use and again when their pixels change, and frees the GPU copy
/// of a texture that was destroyed or forgotten. The sweep runs every few seconds, not per draw,
/// because a texture can be destroyed and still be in this frame's draw list.
/// </summary>
internal sealed class GpuTextures
{
    private const int SweepEveryFrames = 120;
    private const int MipmapFrom = 64;
    private readonly List<GpuTexture> _live = new();
    private int _framesSinceSweep;

    public int Count => _live.Count;

    public uint Get(EngineTexture texture) => Get(texture, null, 0);

    /// <summary>Whether a texture's first upload makes mipmaps (see <see cref="MipChain"/>).</summary>
    public static bool WantsMipmaps(EngineTexture texture) => texture.Smooth && WantsMipmaps(texture.PixelWidth, texture.PixelHeight);

    public static bool WantsMipmaps(int pixelWidth, int pixelHeight) => Math.Max(pixelWidth, pixelHeight) >= MipmapFrom;

    /// <summary>Whether a texture still waits for its first upload (or for an upload of new pixels).</summary>
    public static bool NeedsUpload(EngineTexture texture)
        => !texture.IsDestroyed && !texture.PixelsReleased && (texture.BackendHandle is null || texture.BackendVersion != texture.Version);

    private unsafe uint Get(EngineTexture texture, byte[]? preparedChain, int preparedLevels)
    {
        var gpu = texture.BackendHandle as GpuTexture;
        if (gpu is not null && (texture.BackendVersion == texture.Version || texture.PixelsReleased))
        {
            return gpu.Texture.Id;
        }
        if (gpu is not null && (gpu.Texture.Width != texture.PixelWidth || gpu.Texture.Height != texture.PixelHeight || texture.PreparedUpload is not null))
        {
            // The same picture at another atlas step: a new GPU texture of the new size, sent whole with its chain.
            Raylib.UnloadTexture(gpu.Texture);
            _live.Remove(gpu);
            texture.BackendHandle = null;
            gpu = null;
        }
        if (preparedChain is null && texture.PreparedUpload is PreparedMips mips && mips.Width == texture.PixelWidth && mips.Height == texture.PixelHeight)
        {
            (preparedChain, preparedLevels) = (mips.Chain, mips.Levels);
        }
        texture.PreparedUpload = null;
        if (texture.PixelsReleased)
        {
            // Its pixels went with its first upload and its GPU copy is gone: nothing left to show.
            Zentrofax.Engine.Log.Error($"Texture {texture.Name} was freed on the GPU after its pixels were let go; drawn blank");
            return Get(EngineTexture.WhitePixel);
        }
        using var traced = Zentrofax.Engine.FrameTrace.Part("upload");
        // The view is drawn at the window's own size, so in a small window pictures are drawn well
        // below their pixel size; mipmaps, built once per upload, keep thin outlines and text from
        // shimmering there.
        var mipmapped = WantsMipmaps(texture);
        if (gpu is null)
        {
            // A first upload sends the whole chain, made on the CPU (see MipChain).
            var levels = 1;
            byte[] data;
            using (Zentrofax.Engine.FrameTrace.Part("mip chain"))
            {
                if (mipmapped && preparedChain is not null)
                {
                    (data, levels) = (preparedChain, preparedLevels);
                }
                else
                {
                    data = mipmapped ? MipChain.Build(texture.Pixels, texture.PixelWidth, texture.PixelHeight, out levels) : texture.Pixels;
                }
            }
            fixed (byte* p = data)
            {
                var image = new Image
                {
                    Data = p,
                    Width = texture.PixelWidth,
                    Height = texture.PixelHeight,
                    Mipmaps = levels,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu = new GpuTexture { Texture = Raylib.LoadTextureFromImage(image), Owner = new WeakReference<EngineTexture>(texture) };
            }
            Raylib.SetTextureWrap(gpu.Texture, TextureWrap.Clamp);
            _live.Add(gpu);
            texture.BackendHandle = gpu;
        }
        else
        {
            // Changed pixels (a texture drawn into at run time): rare, so the driver remakes the levels.
            fixed (byte* p = texture.Pixels)
            {
                Raylib.UpdateTexture(gpu.Texture, p);
            }
            if (mipmapped)
            {
                Raylib.GenTextureMipmaps(ref gpu.Texture);
            }
        }
        Raylib.SetTextureFilter(gpu.Texture, !texture.Smooth ? TextureFilter.Point : mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        texture.BackendVersion = texture.Version;
        if (texture.ReleasePixelsAfterUpload)
        {
            texture.ReleasePixels();
        }
        return gpu.Texture.Id;
    }

    /// <summary>Call once per frame after drawing.</summary>
    public void EndFrame()
    {
        if (++_framesSinceSweep < SweepEveryFrames)
        {
            return;
        }
        _framesSinceSweep = 0;
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var gpu = _live[i];
            if (!gpu.Owner.TryGetTarget(out var owner) || owner.IsDestroyed)
            {
                Raylib.UnloadTexture(gpu.Texture);
                if (owner is not null)
                {
                    owner.BackendHandle = null;
                    owner.BackendVersion = -1;
                }
                _live.RemoveAt(i);
            }
        }
    }

    public void UnloadAll()
    {
        foreach (var gpu in _live)
        {
            Raylib.UnloadTexture(gpu.Texture);
            if (gpu.Owner.TryGetTarget(out var owner))
            {
                owner.BackendHandle = null;
                owner.BackendVersion = -1;
            }
        }
        _live.Clear();
    }
}
