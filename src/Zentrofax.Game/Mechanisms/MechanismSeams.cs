namespace Zentrofax.Game;

/// <summary>Where the level's props reach the sound service; a bare test scene has none and stays silent.</summary>
public static class MechanismSeams
{
    public static void PlaySound(string? name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            AudioController.instance?.Play(name);
        }
    }
}
