using System.Globalization;

namespace Zentrofax.Engine;

/// <summary>The device's language, as the language chooser reads it.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Polish,
    German,
    French,
    Spanish,
    Italian,
    Portuguese,
    Russian,
    Ukrainian,
    Czech,
    Slovak,
    Dutch,
    Swedish,
    Norwegian,
    Danish,
    Finnish,
    Hungarian,
    Turkish,
    Greek,
    Japanese,
    Korean,
    Chinese,
}

public static class SystemLanguages
{
    /// <summary>The language of a culture by its two-letter code; the invariant culture and unlisted languages are Unknown.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "en" => SystemLanguage.English,
        "pl" => SystemLanguage.Polish,
        "de" => SystemLanguage.German,
        "fr" => SystemLanguage.French,
        "es" => SystemLanguage.Spanish,
        "it" => SystemLanguage.Italian,
        "pt" => SystemLanguage.Portuguese,
        "ru" => SystemLanguage.Russian,
        "uk" => SystemLanguage.Ukrainian,
        "cs" => SystemLanguage.Czech,
        "sk" => SystemLanguage.Slovak,
        "nl" => SystemLanguage.Dutch,
        "sv" => SystemLanguage.Swedish,
        "nb" or "nn" or "no" => SystemLanguage.Norwegian,
        "da" => SystemLanguage.Danish,
        "fi" => SystemLanguage.Finnish,
        "hu" => SystemLanguage.Hungarian,
        "tr" => SystemLanguage.Turkish,
        "el" => SystemLanguage.Greek,
        "ja" => SystemLanguage.Japanese,
        "ko" => SystemLanguage.Korean,
        "zh" => SystemLanguage.Chinese,
        _ => SystemLanguage.Unknown,
    };

    /// <summary>
    /// The language of a POSIX locale value such as "pl_PL.UTF-8"; "C" and "POSIX" are Unknown.
    /// Used when the runtime reports the invariant culture although LANG names a language.
    /// </summary>
    public static SystemLanguage FromLocaleName(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return SystemLanguage.Unknown;
        }
        var code = locale.Trim();
        var cut = code.IndexOfAny(['_', '.', '@', '-']);
        if (cut >= 0)
        {
            code = code[..cut];
        }
        if (code.Length is < 2 or > 3 || code is "C" or "POSIX")
        {
            return SystemLanguage.Unknown;
        }
        try
        {
            return FromCulture(CultureInfo.GetCultureInfo(code.ToLowerInvariant()));
        }
        catch (CultureNotFoundException)
        {
            return SystemLanguage.Unknown;
        }
    }
}
