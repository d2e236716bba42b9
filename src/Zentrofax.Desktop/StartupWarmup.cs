using Zentrofax.Engine;

namespace Zentrofax.Desktop;

/// <summary>
/// While the loading screen shows its picture and the cover dissolves in, the main menu's
/// sprite folders are packed and their atlas pages sent to the GPU, one folder or one page a
/// frame, so the frame that builds the menu only builds it. Each step is a few milliseconds;
/// the loading screen's own frames draw a single picture and have the time to spare.
/// </summary>
internal sealed class StartupWarmup
{
    private readonly IReadOnlyList<string> _folders;
    private readonly GpuTextures _textures;
    private int _nextFolder;
    private (Texture2D Page, Task<(byte[] Chain, int Levels)> Task)? _chain;

    public StartupWarmup(IReadOnlyList<string> folders, GpuTextures textures)
    {
        _folders = folders;
        _textures = textures;
    }

    public bool Done { get; private set; }

    /// <summary>
    /// One step: sends a page whose mip chain a worker has finished, or else packs the next folder;
    /// a page waiting for its chain is handed to a worker on the way, which costs the frame nothing.
    /// </summary>
    public void Step()
    {
        if (Done)
        {
            return;
        }
        using var traced = FrameTrace.Part("warm-up");
        if (_chain is { } pending && pending.Task.IsCompleted)
        {
            _chain = null;
            var (chain, levels) = pending.Task.Result;
            _textures.UploadPrepared(pending.Page, chain, levels);
            return;
        }
        if (_chain is null && NextPageToSend() is { } page)
        {
            if (!GpuTextures.WantsMipmaps(page))
            {
                _textures.Get(page);
                return;
            }
            // A page's pixels never change once packed, so a worker may read them while frames go on.
            var pixels = page.Pixels;
            var (w, h) = (page.Width, page.Height);
            _chain = (page, Task.Run(() => (MipChain.Build(pixels, w, h, out var n), n)));
        }
        while (_nextFolder < _folders.Count)
        {
            if (SpriteLibrary.PreloadFolder(_folders[_nextFolder++]))
            {
                return;
            }
        }
        Done = _chain is null && NextPageToSend() is null;
    }

    private static Texture2D? NextPageToSend()
    {
        foreach (var page in SpriteLibrary.AtlasPages)
        {
            if (page.BackendHandle is null && !page.PixelsReleased && !page.IsDestroyed)
            {
                return page;
            }
        }
        return null;
    }
}
