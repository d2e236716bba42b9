namespace Zentrofax.Game;

/// <summary>
/// Where the figure and its projectiles reach services that live elsewhere. Sounds go through
/// <see cref="SoundPlayer"/>, which the game's audio service sets when it starts; with no audio
/// service the projectiles simply stay silent.
/// </summary>
public static class PlayerSeams
{
    /// <summary>Plays a one-shot effect by its sound name; null while no audio service runs.</summary>
    public static Action<string>? SoundPlayer;

    public static bool HasAudio => SoundPlayer is not null;

    public static void PlaySound(string name) => SoundPlayer?.Invoke(name);
}
