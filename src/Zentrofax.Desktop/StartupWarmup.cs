using Zentrofax.Engine;

namespace Zentrofax.Desktop;

/// <summary>
/// While the loading screen shows its picture and the cover dissolves in, the main menu's atlas
/// pages go to the GPU, one page a step. Their folders were built on workers from the program's
/// start, mip chains included (<see cref="SpriteLibrary.BuildInBackground"/>), so a step only
/// commits what a worker finished and copies one page: a few milliseconds, and the frame that
/// builds the menu only builds it.
/// </summary>
internal sealed class StartupWarmup
{
    private readonly GpuTextures _textures;

    public StartupWarmup(GpuTextures textures)
    {
        _textures = textures;
    }

    public bool Done { get; private set; }

    /// <summary>One step: commits finished folders, then sends one page; false when there was nothing to do yet.</summary>
    public bool Step()
    {
        if (Done)
        {
            return false;
        }
        using var traced = FrameTrace.Part("warm-up");
        SpriteLibrary.CommitReady();
        if (UploadNextPage(_textures, preparedOnly: false))
        {
            return true;
        }
        Done = SpriteLibrary.PendingCount == 0;
        return false;
    }

    /// <summary>
    /// Sends one atlas page that is not on the GPU yet, one whose mip chain a worker made first;
    /// with <paramref name="preparedOnly"/> unset, a page without a chain too (its chain is then
    /// made here). Every page goes up soon after its folder is committed, drawn or not, so its
    /// pixels (and chain) are let go at once rather than held until something draws it.
    /// </summary>
    public static bool UploadNextPage(GpuTextures textures, bool preparedOnly)
    {
        var pages = SpriteLibrary.AtlasPages;
        Texture2D? waiting = null;
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            if (!GpuTextures.NeedsUpload(page))
            {
                continue;
            }
            if (page.PreparedUpload is not null || !GpuTextures.WantsMipmaps(page))
            {
                textures.Get(page);
                return true;
            }
            waiting ??= page;
        }
        if (waiting is not null && !preparedOnly)
        {
            textures.Get(waiting);
            return true;
        }
        return false;
    }
}
