using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The few services the enemies and hostages use from elsewhere, in one place: sounds and the blood
/// option. Sounds go to the audio service by default; tests and tools may swap either delegate.
/// </summary>
public static class EnemySeams
{
    /// <summary>Plays a sound once, unattached.</summary>
    public static Action<string>? Player = PlayThroughAudio;

    /// <summary>How many sounds named prefix + 1, 2, … exist.</summary>
    public static Func<string, int> SoundCounter = CountThroughAudio;

    /// <summary>Raised for every sound the enemies ask for, whether or not anything plays it.</summary>
    public static event Action<string>? SoundRequested;

    /// <summary>The player's blood option; off when the save is not there.</summary>
    public static bool BloodEnabled => UserPreferences.instance?.playerData.blood ?? false;

    public static void PlaySound(string name)
    {
        SoundRequested?.Invoke(name);
        Player?.Invoke(name);
    }

    /// <summary>A uniform variant number from 1 to the number of sounds of the family, or 0 when there is none.</summary>
    public static int PickVariant(string prefix)
    {
        var count = SoundCounter(prefix);
        return count < 1 ? 0 : GameRandom.Range(1, count + 1);
    }

    /// <summary>Plays a random variant of a sound family (nothing when the family has none).</summary>
    public static void PlayRandomVariant(string prefix)
    {
        var n = PickVariant(prefix);
        if (n > 0)
        {
            PlaySound(prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    static EnemySeams() => HostStatics.Register(Reset);

    /// <summary>Back to the defaults; each new host starts from them.</summary>
    public static void Reset()
    {
        Player = PlayThroughAudio;
        SoundCounter = CountThroughAudio;
        SoundRequested = null;
    }

    private static void PlayThroughAudio(string name) => AudioController.instance?.Play(name);

    private static int CountThroughAudio(string prefix) => AudioController.instance?.CalculateSoundCount(prefix) ?? 0;
}
