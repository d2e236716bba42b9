namespace Zentrofax.Engine;

/// <summary>
/// Global sound settings of the current host. There is no listener object: the game is 2D and
/// every source sounds at its own volume, so one master volume is all the mix needs.
/// </summary>
public static class AudioSettings
{
    /// <summary>The mixer's rate; every synthesised clip is made at this rate.</summary>
    public const int OutputSampleRate = 44100;

    /// <summary>The mixer writes stereo.</summary>
    public const int OutputChannels = 2;

    /// <summary>Master volume of the current host, 0 to 1 (1 by default).</summary>
    public static float MasterVolume
    {
        get => Module?.MasterVolume ?? 1f;
        set
        {
            if (Module is { } m)
            {
                m.MasterVolume = value;
            }
        }
    }

    private static AudioModule? Module => EngineContext.HasCurrent ? EngineContext.Current.GetModule<AudioModule>() : null;
}
