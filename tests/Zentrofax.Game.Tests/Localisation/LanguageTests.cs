/*
 * Checks which text a section name gives, in which language, and how the markers in it are
 * replaced. The first class writes its own small English and Polish files and looks texts up
 * through LanguageController.instance, so the files have to be in place before that instance is
 * read. The second class uses the shipped files and sets the device language, test switch or
 * command line before it reads the instance, since the choice of language depends on them. Both
 * also read the log, because a missing text or a refused language shows up only there and not as
 * an exception.
 */
using Zentrofax.Engine;
using Zentrofax.Game.Tests.ContentCheck;

namespace Zentrofax.Game.Tests.Localisation;

public sealed class LanguageFileTests : GameTestBase
{
    private readonly FixtureContent _content = new();

    public LanguageFileTests()
    {
        // Each block pins one rule of the format. The first section of a name wins, and so does
        // the first text inside it; blanks around a header, a key and a value are dropped. The
        // closing quotes set the margin that the raw string strips, so of all the headers only
        // [Padded] really starts with blanks in the written file.
        _content.Write("Languages/Strings_English.txt", """
            text = before any section: ignored
            A comment line, no marker needed.
            [Words]
            text = one^two^three#four
            [Words]
            text = the second Words section is ignored
            [Twice]
            text = first
            text = second
              [Padded]
               text   =   word
            [Rich]
            text = line one<br>line two#kept
            [Empty]
            text =
            [Space]
            text = ^
            []
            text = no section has an empty name
            [case]
            text = lower
            """);
        // Holds just the Words section, so a lookup of Twice in Polish can show whether the
        // English text would be borrowed.
        _content.Write("Languages/Strings_Polish.txt", """
            [Words]
            text = jeden dwa
            """);
    }

    public override void Dispose()
    {
        // The base class tears down first, while the fixture files still exist.
        base.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Read anew on each use and not kept in a field, so the instance is not touched before the
    /// constructor has written the files.
    /// </summary>
    private static LanguageController Language => LanguageController.instance!;

    /// <summary>
    /// The first four rows read the same raw value, so they differ only in the markers replaced: ^
    /// becomes a space, # a new line. The rich variant turns &lt;br&gt; into a new line and leaves
    /// # alone. Names are matched by case, so Case finds nothing although case exists, and an empty
    /// name gives empty text even though the file has a [] section.
    /// </summary>
    [Theory]
    [InlineData("GetString", "Words", "one^two^three#four")]
    [InlineData("GetStringWithNewLinesAndSpaces", "Words", "one two three\nfour")]
    [InlineData("GetStringWithNewLines", "Words", "one^two^three\nfour")]
    [InlineData("GetStringWithSpaces", "Words", "one two three#four")]
    [InlineData("GetString", "Twice", "first")]
    [InlineData("GetString", "Padded", "word")]
    [InlineData("GetRichString", "Rich", "line one\nline two#kept")]
    [InlineData("GetString", "Case", "")]
    [InlineData("GetString", "case", "lower")]
    [InlineData("GetString", "", "")]
    public void Lookups_follow_the_file_rules_and_each_variant_replaces_only_its_markers(string method, string section, string expected)
    {
        // The last arm takes every name not listed above it, so a new variant needs an arm of its
        // own before a row can use it.
        var result = method switch
        {
            "GetString" => Language.GetString(section),
            "GetStringWithNewLines" => Language.GetStringWithNewLines(section),
            "GetStringWithSpaces" => Language.GetStringWithSpaces(section),
            "GetStringWithNewLinesAndSpaces" => Language.GetStringWithNewLinesAndSpaces(section),
            _ => Language.GetRichString(section),
        };
        Assert.Equal(expected, result);
    }

    [Fact]
    public void Missing_and_empty_texts_are_logged_and_show_empty()
    {
        // An absent section and a section with a blank value end the same way: empty text and a
        // log line naming the section.
        Assert.Equal("", Language.GetString("Nope"));
        Assert.True(LogCapture.Contains(LogLevel.Info, "MISSING LANG: sectionName=Nope -> "));
        Assert.Equal("", Language.GetString("Empty"));
        Assert.True(LogCapture.Contains(LogLevel.Info, "MISSING LANG: sectionName=Empty -> "));
        // A lone caret is a deliberate single space: the raw value is not empty, so nothing is reported.
        Assert.Equal(" ", Language.GetStringWithSpaces("Space"));
        Assert.False(LogCapture.Contains(LogLevel.Info, "MISSING LANG: sectionName=Space"));
        Assert.Equal("^", Language.GetString("Space"));
    }

    [Fact]
    public void Without_a_file_every_lookup_logs_its_own_line_and_yields_empty_text()
    {
        // With the file closed there is nothing to search, so the four calls must each fall back
        // to empty text. Their log lines differ by variant, and the wording here has to match the
        // game's letter for letter.
        Language.CloseCurrentLanguageFile();
        Assert.Equal("", Language.GetString("Words"));
        Assert.Equal("", Language.GetStringWithNewLines("Words"));
        Assert.Equal("", Language.GetStringWithSpaces("Words"));
        Assert.Equal("", Language.GetStringWithNewLinesAndSpaces("Words"));
        Assert.True(LogCapture.Contains(LogLevel.Info, "Error occurred while geting localized string"));
        Assert.True(LogCapture.Contains(LogLevel.Info, "Error occurred while geting localized string with new line characters"));
        Assert.True(LogCapture.Contains(LogLevel.Info, "Error occurred while geting localized string with space characters"));
        Assert.True(LogCapture.Contains(LogLevel.Info, "Error occurred while geting localized string with new line and space characters"));
    }

    [Fact]
    public void Forcing_a_language_reloads_its_file_and_an_unsupported_one_changes_nothing()
    {
        Assert.Equal("English", Language.GetSystemLanguageAsString());
        // The fixture has no German file, and the language in use stays English after the refusal.
        Language.ForceLanguage(SystemLanguage.German);
        Assert.True(LogCapture.Contains(LogLevel.Info, "GRA NIE WSPIERA TEGO JEZYKA"));
        Assert.Equal(SystemLanguage.English, Language.GetSystemLanguage());

        Language.ForceLanguage(SystemLanguage.Polish);
        Assert.Equal("jeden dwa", Language.GetString("Words"));
        Assert.Equal((int)SystemLanguage.Polish, Language.GetSystemLanguageAsInt());
        Assert.True(LogCapture.Contains(LogLevel.Info, "Język w którym wyświetlamy teksty: Polish"));
        // No fallback: a text missing from Polish shows empty rather than in English.
        Assert.Equal("", Language.GetString("Twice"));
    }

    [Fact]
    public void Label_components_fill_their_label_when_they_start()
    {
        var canvas = UiObject.CreateCanvas("Canvas");
        var lines = UiObject.Create<Text>("Lines", canvas.Transform);
        lines.GameObject.AddComponent<GetTranslatedText>().sectionName = "Words";
        var spaces = UiObject.Create<Text>("Spaces", canvas.Transform);
        var t = spaces.GameObject.AddComponent<GetTranslatedText>();
        t.sectionName = "Words";
        // Selects the variant that replaces only ^; the first label leaves the flag at its default
        // and gets only # replaced.
        t.withNewLines = false;
        var raw = UiObject.Create<Text>("Raw", canvas.Transform);
        raw.GameObject.AddComponent<GetRawTranslatedText>().sectionName = "Words";
        // The labels are filled when their components start, so the section names and the flag
        // must be set before this step.
        Host.Step();
        Assert.Equal("one^two^three\nfour", lines.Value);
        Assert.Equal("one two three#four", spaces.Value);
        Assert.Equal("one^two^three#four", raw.Value);
    }
}

public sealed class LanguageChoiceTests : GameTestBase
{
    /// <summary>
    /// German is a real language without a file and Klingon is no known name; both end in English.
    /// </summary>
    [Theory]
    [InlineData("German", SystemLanguage.English)]
    [InlineData("Polish", SystemLanguage.Polish)]
    [InlineData("English", SystemLanguage.English)]
    [InlineData("Klingon", SystemLanguage.English)]
    public void The_device_language_is_used_when_it_has_a_file_and_English_otherwise(string device, SystemLanguage expected)
    {
        // Must come before the first read of the instance below, which takes its language from the
        // device.
        DeviceInfo.SystemLanguage = device;
        var language = LanguageController.instance!;
        Assert.Equal(expected, language.gameLanguage);
        Assert.True(LogCapture.Contains(LogLevel.Info, "Język w którym wyświetlamy teksty: " + expected));
        // The shipped file of that language is open: the world banner's word is in it.
        Assert.Equal(expected == SystemLanguage.Polish ? "ŚWIAT " : "WORLD ", language.GetStringWithNewLinesAndSpaces("WorldBegin_Level"));
    }

    [Fact]
    public void The_test_switch_and_the_command_line_override_the_device()
    {
        DeviceInfo.SystemLanguage = "Polish";
        // The switch wins over a Polish device. It is static, so it is turned off again before the
        // command line is tried.
        GameLanguage._isTestLanguage = true;
        Assert.Equal(SystemLanguage.English, GameLanguage.GetSystemLanguageForDevice());
        GameLanguage._isTestLanguage = false;

        // German alone would give English, so the Polish result below can come only from the
        // command line.
        DeviceInfo.SystemLanguage = "German";
        LanguageController.CommandLineLanguage = SystemLanguage.Polish;
        try
        {
            Assert.Equal(SystemLanguage.Polish, LanguageController.instance!.gameLanguage);
        }
        finally
        {
            // The override is static and would otherwise carry over into later tests, even after a
            // failed assertion.
            LanguageController.CommandLineLanguage = null;
        }
    }

    /// <summary>
    /// Polish has three forms: one for 1, one for numbers ending in 2 to 4, and one for the rest.
    /// The teens belong to the rest, which is why 12 takes gwiazdek while 22 takes gwiazdki.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Polish, 1, "1 gwiazdka")]
    [InlineData(SystemLanguage.Polish, 2, "2 gwiazdki")]
    [InlineData(SystemLanguage.Polish, 5, "5 gwiazdek")]
    [InlineData(SystemLanguage.Polish, 12, "12 gwiazdek")]
    [InlineData(SystemLanguage.Polish, 22, "22 gwiazdki")]
    [InlineData(SystemLanguage.Polish, 0, "0 gwiazdek")]
    [InlineData(SystemLanguage.English, 1, "1 star")]
    [InlineData(SystemLanguage.English, 3, "3 stars")]
    public void Texts_with_a_number_take_the_form_the_number_needs(SystemLanguage lang, int count, string expected)
    {
        var language = LanguageController.instance!;
        language.ForceLanguage(lang);
        Assert.Equal(expected, language.GetStringForCount("Common_Stars", count));
    }
}
