using Zentrofax.Engine;

namespace Zentrofax.Desktop;

/// <summary>
/// While the loading screen shows its picture and the cover dissolves in, the main menu's atlas
/// pages go to the GPU. Their folders were built on workers from the program's start
/// (<see cref="SpriteLibrary.BuildInBackground"/>), so a step only commits what a worker finished
/// and hands the next page to the <see cref="PageUploader"/>: a few milliseconds, and the frame
/// that builds the menu only builds it.
/// </summary>
internal sealed class StartupWarmup
{
    private readonly PageUploader _uploader;

    public StartupWarmup(PageUploader uploader)
    {
        _uploader = uploader;
    }

    public bool Done { get; private set; }

    /// <summary>One step: commits finished folders, then moves one page on; false when there was nothing to do yet.</summary>
    public bool Step()
    {
        if (Done)
        {
            return false;
        }
        using var traced = FrameTrace.Part("warm-up");
        SpriteLibrary.CommitReady();
        if (_uploader.Step())
        {
            return true;
        }
        Done = SpriteLibrary.PendingCount == 0 && _uploader.Idle;
        return false;
    }
}

/// <summary>
/// Sends committed atlas pages to the GPU ahead of the frame that draws them (under the loading
/// screen, the menu's). A page's mip chain is made on a worker while frames go on, one page at a
/// time, so chains never pile up in memory; the page goes up in a later step, which then only
/// copies. Pages of later folders go up when first drawn: under a software GL driver a texture
/// costs the process more than its pixels kept until then.
/// </summary>
internal sealed class PageUploader
{
    private readonly GpuTextures _textures;
    private (Texture2D Page, Task<object?> Chain)? _inFlight;

    public PageUploader(GpuTextures textures)
    {
        _textures = textures;
    }

    /// <summary>No chain being made and no page waiting.</summary>
    public bool Idle => _inFlight is null && Next() is null;

    /// <summary>Sends a page whose chain is ready, or starts the next page's chain; false when it is waiting for a worker or has nothing to do.</summary>
    public bool Step()
    {
        if (_inFlight is { } job)
        {
            if (!job.Chain.IsCompleted)
            {
                return false;
            }
            _inFlight = null;
            if (GpuTextures.NeedsUpload(job.Page))
            {
                job.Page.PreparedUpload ??= job.Chain.IsCompletedSuccessfully ? job.Chain.Result : null;
                _textures.Get(job.Page);
                return true;
            }
        }
        if (Next() is not { } page)
        {
            return false;
        }
        if (page.PreparedUpload is not null || !GpuTextures.WantsMipmaps(page))
        {
            _textures.Get(page);
            return true;
        }
        // A page's pixels never change once committed (a new step gives it a new array), so a
        // worker may read them while frames go on.
        var (pixels, w, h) = (page.Pixels, page.PixelWidth, page.PixelHeight);
        _inFlight = (page, Task.Run(() => PreparedMips.Make(pixels, w, h)));
        return true;
    }

    private static Texture2D? Next()
    {
        var pages = SpriteLibrary.AtlasPages;
        for (var i = 0; i < pages.Count; i++)
        {
            if (GpuTextures.NeedsUpload(pages[i]))
            {
                return pages[i];
            }
        }
        return null;
    }
}
