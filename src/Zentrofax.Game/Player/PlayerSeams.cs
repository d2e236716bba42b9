namespace Zentrofax.Game;

/// <summary>
/// Where the figure and its projectiles reach services that live elsewhere, in one place. With no
/// audio service running (a bare test scene) the projectiles simply stay silent.
/// </summary>
public static class PlayerSeams
{
    public static bool HasAudio => AudioController.instance is not null;

    public static void PlaySound(string name) => AudioController.instance?.Play(name);
}
