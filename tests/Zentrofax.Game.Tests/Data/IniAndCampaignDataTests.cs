/*
 * Follows campaign data from text to lookups: the line rules of the INI reader, the level and
 * world parsers built on it, and the mode data that answers by level and world. Most tests write
 * small files into a temporary content folder, which must happen before the data is loaded. The
 * last one switches back to the shipped content and checks the real campaign, so adding or
 * reordering levels there can fail it.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Data;

public sealed class IniAndCampaignDataTests : GameTestBase
{
    private readonly TempContent _content = new();

    /// <summary>
    /// The temporary folder goes first, putting the previous content root back before the base
    /// class cleans up.
    /// </summary>
    public override void Dispose()
    {
        _content.Dispose();
        base.Dispose();
    }

    [Fact]
    public void ReaderFollowsTheGamesLineRules()
    {
        var ini = IniFile.Parse(
            """
            orphan = before any section
            [ ]
            [A]
              key   =   value with spaces
            =no key
            just a comment line
            empty =
            Key = other case
            key = second value
            []
            [A]
            late = ignored, section repeated
            [B]
            x=1=2
            """,
            "fixture");
        // Spaces around the key and the value are trimmed, those inside the value are kept. The
        // later line with the same key doesn't replace this value.
        Assert.Equal("value with spaces", ini.GetValue("A", "key"));
        // Keys differ by case, so Key is a second entry and not a repeat of key.
        Assert.Equal("other case", ini.GetValue("A", "Key"));
        Assert.True(ini.HasKey("A", "empty"));
        // A key with nothing after the equals sign exists and gives an empty string; the default
        // is only for keys that are missing.
        Assert.Equal("", ini.GetValue("A", "empty", "default"));
        Assert.False(ini.HasKey("A", "late"));
        Assert.False(ini.HasKey("A", "orphan"));
        // A header holding one space names a section and isn't trimmed, while an empty pair of
        // brackets makes none.
        Assert.True(ini.HasSection(" "));
        Assert.False(ini.HasSection(""));
        Assert.False(ini.HasSection("a"));
        // The line is split at its first equals sign only, so the rest belongs to the value.
        Assert.Equal("1=2", ini.GetValue("B", "x"));
        Assert.Equal("fallback", ini.GetValue("B", "missing", "fallback"));
        // Line numbers in warnings start at one and count lines that are ignored too: the second
        // key line is the ninth of the text.
        Assert.True(LogCapture.Contains(LogLevel.Warning, "fixture line 9: key \"key\" repeats"));
        Assert.True(LogCapture.Contains(LogLevel.Warning, "fixture line 11: section [A] appears again"));
    }

    [Fact]
    public void LevelsStopAtTheFirstGapAndUnreadableNumbersTakeDefaults()
    {
        _content.Write("LevelsData.txt", """
            [Level_1]
            worldId = 1
            worldId = 9
            levelId = 1
            goldBullets = 2
            [Level_2]
            worldId = two
            levelId = 2
            goldBullets = 1.5
            [Level_4]
            worldId = 1
            levelId = 4
            goldBullets = 0
            """);
        var levels = LevelDataParser.ParseLevelData("LevelsData");
        // Sections are read in number order until one is missing. Level_3 isn't there, so Level_4
        // is never reached although it is complete.
        Assert.Equal(2, levels.Count);
        // The repeated worldId of 9 is ignored and the first value, 1, stays.
        Assert.Equal((1, 1, 1, 2), (levels[0].absoluteLevelId, levels[0].worldId, levels[0].levelId, levels[0].goldBulletCount));
        // Unreadable numbers don't end the list. The world falls back to -1, and 1.5 gold bullets
        // become 0 because only whole numbers count.
        Assert.Equal((2, -1, 2, 0), (levels[1].absoluteLevelId, levels[1].worldId, levels[1].levelId, levels[1].goldBulletCount));
        Assert.True(LogCapture.Contains(LogLevel.Warning, "[Level_2] worldId = \"two\" is not a whole number"));
    }

    [Fact]
    public void AnIncompleteSectionEndsTheListWithTheInformationLine()
    {
        _content.Write("LevelsData.txt", "[Level_1]\nworldId=1\nlevelId=1\ngoldBullets=0\n[Level_2]\nworldId=1\nlevelId=2\n[Level_3]\nworldId=1\nlevelId=3\ngoldBullets=0\n");
        _content.Write("WorldsData.txt", "[World_1]\nworldName=W1\nworldColor=FF0000\n[World_2]\nworldName=W2\n");
        // Level_2 has no goldBullets, which ends the list even though Level_3 is complete. A
        // missing key is therefore stricter than an unreadable value. World_2 lacks its colour in
        // the same way.
        Assert.Single(LevelDataParser.ParseLevelData("LevelsData"));
        Assert.Single(WorldDataParser.ParseWorldData("WorldsData"));
        Assert.True(LogCapture.Contains(LogLevel.Info, "Section: Level_2 has corrupted keys, STOPPING"));
        Assert.True(LogCapture.Contains(LogLevel.Info, "Section: World_2has corrupted keys, STOPPING"));
    }

    [Theory]
    [InlineData("FF0000,00FF00", new[] { "FF0000FF", "00FF00FF" })]
    [InlineData("FF8800,2266AA", new[] { "FF8800FF", "2266AAFF" })]
    [InlineData("", new[] { "FFFFFFFF" })]
    [InlineData("F0", new[] { "FFFFFFFF" })]
    [InlineData("FF0000,XYZ123,,0000FF", new[] { "FF0000FF", "0000FFFF" })]
    public void ColoursAreReadAndBadEntriesNeverStopTheGame(string text, string[] expected)
    {
        var world = new WorldData(3, "W3", text);
        // Bad and empty entries are dropped and the good ones keep their order, so the last row
        // gives two colours out of four entries. When none is left, a single white takes their
        // place, so the list is never empty. Full alpha is added to each colour.
        Assert.Equal(expected, world.worldColors.Select(c => c.ToHex()).ToArray());
    }

    [Fact]
    public void AMissingResourceGivesAnEmptyModeWithAnError()
    {
        var data = new GameModeData(GameMode.Standard, "NoSuchLevels", "NoSuchWorlds");
        // A missing file leaves an empty but usable object, so the constructor doesn't throw and
        // lookups answer null.
        Assert.Equal(0, data.OverallLevels);
        Assert.Null(data.GetLastWorld());
        Assert.True(LogCapture.Contains(LogLevel.Error, "Text resource \"NoSuchLevels\" can't be loaded"));
    }

    [Fact]
    public void LookupsAnswerByAbsoluteIdAndWorld()
    {
        // World 1 has two levels and world 2 one, so the absolute ids run 1, 2, 3 while levelId
        // starts again at 1 in the second world.
        _content.Write("LevelsData.txt", "[Level_1]\nworldId=1\nlevelId=1\ngoldBullets=0\n[Level_2]\nworldId=1\nlevelId=2\ngoldBullets=1\n[Level_3]\nworldId=2\nlevelId=1\ngoldBullets=0\n");
        _content.Write("WorldsData.txt", "[World_1]\nworldName=W1\nworldColor=FF0000\n[World_2]\nworldName=W2\nworldColor=00FF00\n");
        var data = GameModeDataManager.instance!.GetGameModeData(GameMode.Standard)!;
        Assert.Null(GameModeDataManager.instance.GetGameModeData(GameMode.Non));
        Assert.Equal(3, data.OverallLevels);
        Assert.Equal([1, 2], data.GetWorldLevels(1).Select(l => l.absoluteLevelId));
        Assert.Equal("W2", data.GetWorld(2)!.worldName);
        Assert.Equal(2, data.GetLastWorld()!.worldId);
        Assert.Null(data.GetLevel(4));
        // Level 2 closes world 1 and level 3 closes world 2, hence false, true, true.
        Assert.Equal([false, true, true], new[] { 1, 2, 3 }.Select(data.IsLastWorldLevel));
    }

    [Fact]
    public void TheShippedCampaignHasTheMeadowsTenLevelsThenTheMinesTwelve()
    {
        _content.UseShippedContent();
        var data = new GameModeData(GameMode.Standard, GameModeDataManager.LEVELS_DATA, GameModeDataManager.WORLDS_DATA);
        // A lower limit, so further worlds may be added: the three checked here make 10 + 12 + 12
        // = 34 levels.
        Assert.True(data.OverallLevels >= 34, $"{data.OverallLevels} levels");
        Assert.Equal(Enumerable.Range(1, 10).Select(n => (1, n)), data.GetWorldLevels(1).Select(l => (l.worldId, l.levelId)));
        // The absolute id continues from the world before: the offset is 10 here and 10 + 12 = 22
        // for the third world.
        Assert.Equal(Enumerable.Range(1, 12).Select(n => (2, n, n + 10)), data.GetWorldLevels(2).Select(l => (l.worldId, l.levelId, l.absoluteLevelId)));
        Assert.Equal(Enumerable.Range(1, 12).Select(n => (3, n, n + 22)), data.GetWorldLevels(3).Select(l => (l.worldId, l.levelId, l.absoluteLevelId)));
        Assert.All(data.levelsData, l => Assert.InRange(l.goldBulletCount, 0, 5));
        Assert.Equal(("WorldName_1", "WorldName_2"), (data.GetWorld(1)!.worldName, data.GetWorld(2)!.worldName));
        Assert.Equal((3, 3), (data.GetWorld(1)!.worldColors.Count, data.GetWorld(2)!.worldColors.Count));
        // The last levels are 10, 22 and 34. Levels 11 and 33 are the neighbours that would be
        // caught by a count off by one.
        Assert.True(data.IsLastWorldLevel(10) && data.IsLastWorldLevel(22) && data.IsLastWorldLevel(34) && !data.IsLastWorldLevel(33) && !data.IsLastWorldLevel(11));
        var problems = LogCapture.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
        // Anything logged above Info while loading fails the test, and the messages are joined so
        // that the failure shows them all.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
