using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Which languages have a text file, and which one a device gets.</summary>
public static class GameLanguage
{
    /// <summary>The languages that have a file; the first is also the fallback for every other language.</summary>
    public static readonly SystemLanguage[] availableLanguages = [SystemLanguage.English, SystemLanguage.Polish];

    public static SystemLanguage currentDeviceLanguageSystem;

    /// <summary>When set, every device gets English.</summary>
    public static bool _isTestLanguage;

    public static SystemLanguage _systemLanguageToTests = SystemLanguage.English;

    /// <summary>The device's language when a file exists for it, English otherwise.</summary>
    public static SystemLanguage GetSystemLanguageForDevice()
    {
        currentDeviceLanguageSystem = DeviceLanguage();
        return GetPersonalizedSystemLanguageOrDefault();
    }

    /// <summary>Narrows <see cref="currentDeviceLanguageSystem"/> to a language that has a file.</summary>
    public static SystemLanguage GetPersonalizedSystemLanguageOrDefault()
    {
        if (!_isTestLanguage)
        {
            foreach (var lang in availableLanguages)
            {
                if (lang == currentDeviceLanguageSystem)
                {
                    currentDeviceLanguageSystem = lang;
                    return lang;
                }
            }
        }
        currentDeviceLanguageSystem = SystemLanguage.English;
        return SystemLanguage.English;
    }

    public static bool IsAvailable(SystemLanguage lang) => Array.IndexOf(availableLanguages, lang) >= 0;

    private static SystemLanguage DeviceLanguage()
        => Enum.TryParse<SystemLanguage>(DeviceInfo.SystemLanguage, ignoreCase: false, out var lang) && Enum.IsDefined(lang)
            ? lang
            : SystemLanguage.Unknown;

    /// <summary>Back to a fresh run's values.</summary>
    static GameLanguage() => HostStatics.Register(Reset);

    public static void Reset()
    {
        currentDeviceLanguageSystem = SystemLanguage.Unknown;
        _isTestLanguage = false;
        _systemLanguageToTests = SystemLanguage.English;
    }
}
