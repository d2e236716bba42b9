using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Runs an action from code on the object's first frame (the galleries fill panels this way).</summary>
public sealed class GalleryStartAction : Component
{
    [NotSerialized]
    public Action? Run;

    protected override void Start() => Run?.Invoke();
}
