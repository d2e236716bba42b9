using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Plays one named sound when an editor event calls <see cref="Play"/> (a panel opening, an animation key).</summary>
public sealed class PlaySound : Component
{
    public string clip = "";

    public void Play() => AudioController.instance?.Play(clip);
}
