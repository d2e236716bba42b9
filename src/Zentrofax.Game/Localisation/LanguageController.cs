using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Answers every player-visible text by its section name in the language file of the language in
/// use, chosen once from the device's language (English for any language without a file). The
/// file is read-only and stays loaded for the whole run.
/// </summary>
/// <remarks>
/// Values are one trimmed line, so three markers stand for what a line can't hold: "#" a line
/// break and "^" a space (each lookup variant replaces only its own), "&lt;br&gt;" a line break in
/// rich texts. A missing text is logged and shows as empty: there is deliberately no fallback to
/// English, so a gap in a translation is seen and fixed rather than hidden.
/// </remarks>
public sealed class LanguageController : Singleton<LanguageController>
{
    public const string LANGUAGE_DIRECTIORY = "Languages/";
    public const string LANGUAGE_FILE_PREFIX = "Strings_";
    public const string LANGUAGE_KEY = "text";

    /// <summary>
    /// The language the program was told to use (its --lang flag); applied on creation after the
    /// device's choice. It belongs to the process, not to one run, so it is not reset per host.
    /// </summary>
    public static SystemLanguage? CommandLineLanguage { get; set; }

    [NotSerialized]
    public SystemLanguage gameLanguage = SystemLanguage.English;

    [NotSerialized]
    public string gameLanguageString = "English";

    [NotSerialized]
    public IniFile? languageFile;

    protected override void Awake()
    {
        Initialize();
        // The language chosen in the options wins over the device's; the command line over both.
        if (OptionsSettings.SavedLanguage is { } chosen && chosen != gameLanguage)
        {
            ForceLanguage(chosen);
        }
        if (CommandLineLanguage is { } forced && forced != gameLanguage)
        {
            ForceLanguage(forced);
        }
    }

    /// <summary>Chooses the language and loads its file again.</summary>
    public void Initialize()
    {
        InitializeGameLanguage();
        InitializeGameLanguageData();
    }

    public void InitializeGameLanguage()
    {
        SetLanguage(GameLanguage.GetSystemLanguageForDevice());
    }

    private void SetLanguage(SystemLanguage lang)
    {
        gameLanguage = lang;
        gameLanguageString = lang.ToString();
        Log.Info("Język w którym wyświetlamy teksty: " + gameLanguageString);
    }

    /// <summary>Closes the open file, if any, and loads the file of <see cref="gameLanguageString"/>.</summary>
    public void InitializeGameLanguageData()
    {
        CloseCurrentLanguageFile();
        var path = LANGUAGE_DIRECTIORY + LANGUAGE_FILE_PREFIX + gameLanguageString;
        var text = TextResources.Load(path);
        if (text is not null)
        {
            languageFile = IniFile.Parse(text, path);
        }
    }

    public void CloseCurrentLanguageFile()
    {
        languageFile?.Close();
        languageFile = null;
    }

    /// <summary>Switches to <paramref name="lang"/> when it has a file; labels already shown keep their text.</summary>
    public void ForceLanguage(SystemLanguage lang)
    {
        if (!GameLanguage.IsAvailable(lang))
        {
            Log.Info("GRA NIE WSPIERA TEGO JEZYKA");
            return;
        }
        SetLanguage(lang);
        InitializeGameLanguageData();
    }

    public SystemLanguage GetSystemLanguage() => gameLanguage;

    public int GetSystemLanguageAsInt() => (int)gameLanguage;

    public string GetSystemLanguageAsString() => gameLanguageString;

    /// <summary>The section's text as written; empty (and logged) when it is missing.</summary>
    public string GetString(string sectionName)
        => Read(sectionName, out var value, "Error occurred while geting localized string") ? value : "";

    /// <summary>The text with each "#" made a line break.</summary>
    public string GetStringWithNewLines(string sectionName)
        => Read(sectionName, out var value, "Error occurred while geting localized string with new line characters")
            ? value.Replace('#', '\n')
            : "";

    /// <summary>The text with each "^" made a space.</summary>
    public string GetStringWithSpaces(string sectionName)
        => Read(sectionName, out var value, "Error occurred while geting localized string with space characters")
            ? value.Replace('^', ' ')
            : "";

    public string GetStringWithNewLinesAndSpaces(string sectionName)
        => Read(sectionName, out var value, "Error occurred while geting localized string with new line and space characters")
            ? value.Replace('#', '\n').Replace('^', ' ')
            : "";

    /// <summary>The text with each "&lt;br&gt;" made a line break (rich texts keep their other tags).</summary>
    public string GetRichString(string sectionName)
        => Read(sectionName, out var value, "Error occurred while geting localized string") ? value.Replace("<br>", "\n", StringComparison.Ordinal) : "";

    /// <summary>
    /// A text that shows a number, in the grammatical form the number takes: the section
    /// <paramref name="sectionBase"/> + "_One", "_Few" or "_Many", with {0} replaced by the number
    /// ("Common_Stars", 5 gives "5 gwiazdek" in Polish, "5 stars" in English).
    /// </summary>
    public string GetStringForCount(string sectionBase, int count)
    {
        var text = GetStringWithSpaces(sectionBase + PluralSuffix(gameLanguage, count));
        return text.Replace("{0}", count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Which of the three forms a count takes in a language.</summary>
    public static string PluralSuffix(SystemLanguage language, int count)
    {
        var n = Math.Abs((long)count);
        if (language == SystemLanguage.Polish)
        {
            if (n == 1)
            {
                return "_One";
            }
            var tens = n % 100;
            var units = n % 10;
            return units is >= 2 and <= 4 && tens is not (>= 12 and <= 14) ? "_Few" : "_Many";
        }
        return n == 1 ? "_One" : "_Many";
    }

    /// <summary>Logs the missing-text line when the value is empty or a single space.</summary>
    public void TestValueForEmptyString(string valueToTest, string sectionName)
    {
        if (valueToTest.Length == 0 || valueToTest == " ")
        {
            Log.Info("MISSING LANG: sectionName=" + sectionName + " -> " + valueToTest);
        }
    }

    private bool Read(string sectionName, out string value, string errorLine)
    {
        if (languageFile is not { IsOpen: true } file || sectionName is null)
        {
            Log.Info(errorLine);
            value = "";
            return false;
        }
        value = file.GetValue(sectionName, LANGUAGE_KEY, "");
        TestValueForEmptyString(value, sectionName);
        return true;
    }
}
