using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The few services the enemies and hostages use from elsewhere, in one place: sounds and the blood
/// option. Point <see cref="Player"/> and <see cref="SoundCounter"/> at the audio service once;
/// every enemy, hostage and effect goes through here.
/// </summary>
public static class EnemySeams
{
    /// <summary>Plays a sound once, unattached. Until the audio service is wired in, sounds are only announced.</summary>
    public static Action<string>? Player;

    /// <summary>How many sounds named prefix + 1, 2, … exist. By default: the clips in the content folder.</summary>
    public static Func<string, int> SoundCounter = CountClips;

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

    /// <summary>Back to the defaults; each new host starts from them.</summary>
    public static void Reset()
    {
        Player = null;
        SoundCounter = CountClips;
        SoundRequested = null;
    }

    private static int CountClips(string prefix)
    {
        var n = 0;
        while (n < 1000 && AudioClips.Exists(prefix + (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            n++;
        }
        return n;
    }
}
