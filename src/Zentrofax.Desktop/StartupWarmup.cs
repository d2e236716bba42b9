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
        Texture2D? waiting = null;
        foreach (var page in SpriteLibrary.AtlasPages)
        {
            if (!GpuTextures.NeedsUpload(page))
            {
                continue;
            }
            if (page.PreparedUpload is not null || !GpuTextures.WantsMipmaps(page))
            {
                _textures.Get(page);
                return true;
            }
            waiting ??= page;
        }
        if (waiting is not null)
        {
            // A page committed without its chain (a folder the main thread built itself) is sent
            // as it is: the chain is then made here, which is what the old path did too.
            _textures.Get(waiting);
            return true;
        }
        Done = SpriteLibrary.PendingCount == 0;
        return false;
    }
}
