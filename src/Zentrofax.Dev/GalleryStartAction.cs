using Zentrofax.Game;
using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>
/// Runs an action from code once the object has lived a given number of frames (the galleries
/// fill panels this way, and show them after the start-up loading so their motion can be watched).
/// </summary>
public sealed class GalleryStartAction : Component
{
    [NotSerialized]
    public Action? Run;

    [NotSerialized]
    public int afterFrames;

    [NotSerialized]
    private int _frames;

    protected override void Update()
    {
        if (Run is null || _frames++ < afterFrames)
        {
            return;
        }
        var run = Run;
        Run = null;
        run();
    }
}
