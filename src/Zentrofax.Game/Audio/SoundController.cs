using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Sits on each effect player and remembers what the last <see cref="AudioController.Play"/> asked of it.</summary>
public sealed class SoundController : Component
{
    public bool multipleScenes;

    public bool IfMultipleScenes() => multipleScenes;
}
