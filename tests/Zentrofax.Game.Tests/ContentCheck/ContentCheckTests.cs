using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.ContentCheck;

public sealed class ContentCheckTests : GameTestBase
{
    /// <summary>
    /// A valid 8 by 8 picture, used where a sprite has to exist and draw.
    /// </summary>
    private const string Dot = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8" viewBox="0 0 8 8"><circle cx="4" cy="4" r="3" fill="#ffd95a"/></svg>""";

    /// <summary>A small content folder with one of everything, all of it right, and a source folder using it.</summary>
    private static FixtureContent GoodFixture()
    {
        var c = new FixtureContent();
        c.Write("AudioLibrary.json", """{ "type": "AudioLibrary" }""");
        c.WriteTone("snd_ok");
        c.WriteTone("snd_hit_1");
        c.WriteTone("snd_hit_2");
        c.Write("Languages/Strings_English.txt", "[Hello]\ntext = Hello\n[World_A]\ntext = Meadow\n[Label]\ntext = Label\n");
        c.Write("Languages/Strings_Polish.txt", "[Hello]\ntext = Cześć\n[World_A]\ntext = Łąka\n[Label]\ntext = Etykieta\n");
        c.Write("WorldsData.txt", "[World_1]\nworldName = World_A\nworldColor = 6BBF59\n");
        c.Write("LevelsData.txt", "[Level_1]\nworldId = 1\nlevelId = 1\ngoldBullets = 0\n");
        // The comment line at the top is deliberate: settings files may contain comments, and the
        // checker must not call this invalid JSON.
        c.Write("Settings/Net.json", "// addresses\n{ \"pingUrl\": \"\", \"maxResponseBytes\": 1024 }\n");
        c.Write("Prefabs/Sign.json", """
            { "name": "Sign", "components": [ { "type": "PlaySound", "clip": "snd_ok" } ],
              "children": [ { "name": "Label", "components": [ { "type": "GetRawTranslatedText", "sectionName": "Label" } ] } ] }
            """);
        c.Write("Sprites/ContentCheckFixture/Dot.svg", Dot);
        // The checker also looks for sound and text names in source code, in the "src" folder
        // beside the content folder. The file is read as text and never compiled here. PlayVariant
        // names a family by its prefix, which snd_hit_1 and snd_hit_2 satisfy.
        Directory.CreateDirectory(Path.Combine(c.Parent, "src"));
        File.WriteAllText(Path.Combine(c.Parent, "src", "Uses.cs"), """
            class Uses { void F(AudioController a, LanguageController l) { a.Play("snd_ok"); a.PlayVariant("snd_hit_"); l.GetString("Hello"); } }
            """);
        return c;
    }

    /// <summary>
    /// Empties the lists of required sounds and texts, since a small fixture does not have them.
    /// Scenes are loaded through the test host, so scene faults show up as they do when the engine
    /// loads them.
    /// </summary>
    private IReadOnlyList<ContentProblem> Check(FixtureContent c)
        => new ContentChecker(c.Root) { RequiredSounds = [], RequiredTexts = [], LoadScene = Host.LoadScene }.Run();

    [Fact]
    public void A_good_content_folder_has_no_problems()
    {
        using var c = GoodFixture();
        Assert.Empty(Check(c));
    }

    /// <summary>
    /// Breaks several things at once and expects exactly one problem for each fault, so a fault
    /// that is missed, or reported twice, fails the test.
    /// </summary>
    [Fact]
    public void A_broken_copy_gets_one_problem_per_fault_each_naming_its_file()
    {
        using var c = GoodFixture();
        File.AppendAllText(Path.Combine(c.Parent, "src", "Uses.cs"), """
            class More { void G(AudioController a, LanguageController l) { a.Play("snd_missing"); l.GetStringWithSpaces("Gone"); } }
            """);
        // Replaces the whole Polish file: World_A is gone and Label is present but empty. Both
        // count as having no text.
        c.Write("Languages/Strings_Polish.txt", "[Hello]\ntext = Cześć\n[Label]\ntext =\n");
        // Leaves the family with members 1, 2 and 4, so number 3 is the gap to be reported.
        c.WriteTone("snd_hit_4");
        c.Write("Audio/snd_bad.json", """{ "voices": [ { "wave": "sine", "atack": 1 } ] }""");
        c.Write("Prefabs/Broken.json", """{ "name": "Broken", "components": [ { "type": "NoSuchComponent" } ] }""");
        c.Write("Sprites/ContentCheckFixture/Bad.svg", "<svg this is not a picture");
        c.Write("Scenes/Room.json", """{ "objects": [ { "template": "Prefabs/Nowhere" } ] }""");

        var problems = Check(c).Select(p => p.ToString()).ToList();

        // Each row holds pieces that must occur together in one problem. [Gone] takes two rows
        // because it is absent from both languages, which brings the total to ten.
        string[][] expected =
        [
            ["content/Audio: no sound \"snd_missing\"", "src/Uses.cs"],
            ["content/Audio: the family \"snd_hit_\"", "1, 2, 4"],
            ["content/Audio/snd_bad.json: voices[0]", "atack"],
            ["content/Languages/Strings_Polish.txt: has no text for [Gone]", "src/Uses.cs"],
            ["content/Languages/Strings_English.txt: has no text for [Gone]"],
            ["content/Languages/Strings_Polish.txt: has no text for [World_A]", "content/WorldsData.txt"],
            ["content/Languages/Strings_Polish.txt: has no text for [Label]", "content/Prefabs/Sign.json"],
            ["content/Prefabs/Broken.json", "NoSuchComponent"],
            ["content/Sprites/ContentCheckFixture/Bad.svg: does not draw"],
            ["content/Scenes/Room.json", "Prefabs/Nowhere"],
        ];
        foreach (var parts in expected)
        {
            Assert.True(problems.Any(p => parts.All(p.Contains)), $"no problem with {string.Join(" + ", parts)} in:\n{string.Join("\n", problems)}");
        }
        // The loop above shows that the expected problems are there; the equal count shows that
        // there are no others.
        Assert.True(expected.Length == problems.Count, string.Join("\n", problems));
        // Loading the broken room scene reports its template error as the engine's exception too.
        Assert.All(Host.Exceptions, e => Assert.Contains("Prefabs/Nowhere", e.Message));
        // These exceptions are an expected result of the broken scene, so they are emptied once
        // checked.
        Host.Exceptions.Clear();
    }

    /// <summary>
    /// Each row writes one file over the good fixture, or adds it, and gives the start of the
    /// problem expected. Some examples: Level_1 followed by Level_3 is a gap; "{0" is never closed;
    /// {1} is well formed, but Hello is fetched without values; 6BBF has four digits where the good
    /// file has six.
    /// </summary>
    [Theory]
    [InlineData("Settings/Net.json", "{ \"pingUrl\": \"", "content/Settings/Net.json: is not valid JSON")]
    [InlineData("Settings/Net.json", "{ \"pingUrl\": \"ftp://host/\", \"maxResponseBytes\": 1024 }", "content/Settings/Net.json: \"pingUrl\": only http and https")]
    [InlineData("Settings/Net.json", "{ \"pingUrl\": \"\", \"maxResponseBytes\": \"big\" }", "content/Settings/Net.json: \"maxResponseBytes\" must be a whole number")]
    [InlineData("Settings/CashReward.json", "{ \"version\": \"1\", \"events\": { \"PassLevel\": { \"values\": [150,", "content/Settings/CashReward.json: is not valid JSON")]
    [InlineData("Settings/Ads.json", "[]", "content/Settings/Ads.json: must hold one JSON object")]
    [InlineData("Settings/CashReward.json", "{ \"events\": { \"PassLevel\": { \"values\": [150], \"directEvery\": \"often\" } } }", "content/Settings/CashReward.json: events.PassLevel.directEvery must be a whole number")]
    [InlineData("Settings/Globals.json", "{ \"showAdsFrequency\": \"lots\" }", "content/Settings/Globals.json: Settings/Globals.json: \"showAdsFrequency\" must be a Int32")]
    [InlineData("Languages/Strings_English.txt", "[Hello]\ntext = Hello {0\n[World_A]\ntext = Meadow\n[Label]\ntext = Label\n", "content/Languages/Strings_English.txt: [Hello] has \"{\"")]
    [InlineData("Languages/Strings_Polish.txt", "[Hello]\ntext = Cześć {name}\n[World_A]\ntext = Łąka\n[Label]\ntext = Etykieta\n", "content/Languages/Strings_Polish.txt: [Hello] has \"{name}\"")]
    [InlineData("Languages/Strings_Polish.txt", "[Hello]\ntext = Cześć {1}\n[World_A]\ntext = Łąka\n[Label]\ntext = Etykieta\n", "content/Languages/Strings_Polish.txt: [Hello] has the placeholder {1}, but the game fills no values")]
    [InlineData("LevelsData.txt", "[Level_1]\nworldId = 1\nlevelId = 1\n[Level_2]\nworldId = 1\nlevelId = 2\ngoldBullets = 0\n", "content/LevelsData.txt: [Level_1] has no goldBullets")]
    [InlineData("LevelsData.txt", "[Level_1]\nworldId = 1\nlevelId = 1\ngoldBullets = 0\n[Level_3]\nworldId = 1\nlevelId = 3\ngoldBullets = 0\n", "content/LevelsData.txt: [Level_3] comes after the gap")]
    [InlineData("LevelsData.txt", "[Level_1]\nworldId = one\nlevelId = 1\ngoldBullets = 0\n", "content/LevelsData.txt: [Level_1] worldId = \"one\"")]
    [InlineData("WorldsData.txt", "[World_1]\nworldName = World_A\nworldColor = 6BBF\n", "content/WorldsData.txt: ")]
    public void A_broken_data_file_setting_or_placeholder_is_reported_under_its_own_file(string file, string text, string expected)
    {
        using var c = GoodFixture();
        c.Write(file, text);
        var problems = Check(c).Select(p => p.ToString()).ToList();
        // Three conditions together: something is reported, every problem is under the changed
        // file, and one begins with the expected text. The second catches a fault that spills over
        // into complaints about other files.
        Assert.True(problems.Count >= 1 && problems.All(p => p.StartsWith("content/" + file + ": ", StringComparison.Ordinal)) && problems.Any(p => p.StartsWith(expected, StringComparison.Ordinal)),
            $"expected \"{expected}…\", got:\n{string.Join("\n", problems)}");
    }

    /// <summary>
    /// Four entries are written: the first is sound, the second repeats its id, the third has a
    /// target of zero and the fourth names a picture that does not exist. A trigger also names the
    /// id "zz", which no entry has.
    /// </summary>
    [Fact]
    public void A_broken_achievement_is_named_with_its_file_and_entry_and_its_texts_are_asked_for()
    {
        using var c = GoodFixture();
        // A pattern that becomes JSON once its capital-letter words are replaced. TARGET stands
        // without quotes, so it turns into a number. Replace is case-sensitive, so filling in ID
        // leaves the key GPGSId alone.
        const string Entry = """{ "name": "Ach_X", "GPGSId": "ID", "category": "Cat", "valueToUnlock": TARGET, "lockedSpritePath": "Sprites/ContentCheckFixture/Dot", "unlockedSpritePath": "Sprites/ContentCheckFixture/PIC" }""";
        static string E(string id, string target, string pic) => Entry.Replace("ID", id).Replace("TARGET", target).Replace("PIC", pic);
        c.Write("AchievementsData.json", "{ \"achievementsList\": [" + string.Join(",", E("a", "1", "Dot"), E("a", "2", "Dot"), E("b", "0", "Dot"), E("c", "1", "Nowhere")) + "], \"triggers\": [ { \"on\": \"LevelWon\", \"achievement\": \"zz\" } ] }");
        // Keeps the problems reported under the achievements file; the absent texts are counted
        // separately below.
        var problems = Check(c).Select(p => p.ToString()).Where(p => p.StartsWith("content/AchievementsData.json: ", StringComparison.Ordinal)).ToList();
        Assert.Contains(problems, p => p.Contains("achievementsList[1] ('a')") && p.Contains("earlier entry"));
        Assert.Contains(problems, p => p.Contains("achievementsList[2] ('b')") && p.Contains("above zero"));
        Assert.Contains(problems, p => p.Contains("achievementsList[3] ('c')") && p.Contains("Sprites/ContentCheckFixture/Nowhere"));
        Assert.Contains(problems, p => p.Contains("triggers[0]") && p.Contains("'zz'"));
        var texts = Check(c).Select(p => p.ToString()).Where(p => p.Contains("[Ach_X_name]") || p.Contains("[Cat]")).ToList();
        // Two texts, the name and the category, are absent from two languages, giving 2 × 2 = 4.
        // The four entries share both texts, so a text is reported once per language and not once
        // per entry.
        Assert.Equal(4, texts.Count);
    }

    /// <summary>
    /// Runs without a fixture and leaves RequiredSounds and RequiredTexts at the checker's own
    /// defaults, so the real content must also satisfy those lists. On failure the problems are
    /// printed one per line.
    /// </summary>
    [Fact]
    public void The_shipped_content_has_no_problems()
    {
        var problems = new ContentChecker(ContentPaths.Root) { LoadScene = Host.LoadScene }.Run();
        Assert.True(problems.Count == 0, string.Join("\n", problems.Select(p => $"{p.File}: {p.Message}")));
    }

    /// <summary>
    /// Places working machines beside broken ones: a linked pair of portals, a track with two
    /// points and a cart on it, against a portal, a guideway and a walker that lack what they need.
    /// </summary>
    [Fact]
    public void A_level_with_unwired_machines_names_each_one_by_its_path()
    {
        using var c = GoodFixture();
        c.Write("Levels/Level1.json", """
            { "name": "Level1", "children": [
              { "name": "Works", "children": [
                { "name": "PortalA", "components": [ { "type": "Portal", "targetPortal": "#/Works/PortalB" } ] },
                { "name": "PortalB", "components": [ { "type": "Portal", "targetPortal": "#/Works/PortalA" } ] },
                { "name": "Lonely", "components": [ { "type": "Portal" } ] },
                { "name": "Stub", "components": [ { "type": "Guideway", "points": [ [0, 0] ] } ] },
                { "name": "Track", "components": [ { "type": "Guideway", "points": [ [0, 0], [2, 0] ] } ] },
                { "name": "Cart", "components": [ { "type": "Rigidbody2D" }, { "type": "GuidewayWalker", "guideway": "#/Works/Track" } ] },
                { "name": "Stray", "components": [ { "type": "Rigidbody2D" }, { "type": "GuidewayWalker" } ] } ] } ] }
            """);

        var problems = Check(c).Select(p => p.ToString()).ToList();

        // Exactly three, so the working machines are not reported. The messages are compared in
        // full because the path, such as #/Works/Lonely, is how a level maker finds the object.
        Assert.Equal(3, problems.Count);
        Assert.Contains("content/Levels/Level1.json: #/Works/Lonely: a portal without a partner (Portal.targetPortal is not set)", problems);
        Assert.Contains("content/Levels/Level1.json: #/Works/Stub: a guideway with 1 point; it needs at least two", problems);
        Assert.Contains("content/Levels/Level1.json: #/Works/Stray: a walker without a guideway (GuidewayWalker.guideway is not set)", problems);
    }
}
