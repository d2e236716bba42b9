namespace Zentrofax.Game;

/// <summary>The switches' and props' sounds, played through the sound service when there is one (a bare test scene has none).</summary>
internal static class SwitchSounds
{
    public static void Play(string name) => AudioController.instance?.Play(name);
}
