/*
 * Drives the game's analytics calls and reads back what the two services wrote to their files in
 * the test's data folder. Most tests go through AnalyticsController or the progress object and
 * then compare event names and payloads exactly, as raw JSON text where parameters matter. The
 * listener test works without files: recorders that share one list show the order in which the
 * compact listener passes calls on.
 */
using System.Text.Json;
using CustomAnalytics;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Analytics;

public sealed class AnalyticsTests : GameTestBase
{
    /// <summary>
    /// Parses one JSON document per line. A file that does not exist gives an empty list, so
    /// "nothing was reported" can be asserted without a special case. The leading slash is trimmed
    /// because Path.Combine drops the first part when the second is rooted. Clone detaches the
    /// element from its document, so it stays usable by itself.
    /// </summary>
    private List<JsonElement> Lines(string file)
    {
        var path = Path.Combine(DataDir, file.TrimStart('/'));
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : [];
    }

    /// <summary>
    /// The file is read again on each access, so the result reflects the events written up to that
    /// moment.
    /// </summary>
    private List<JsonElement> EngineEvents => Lines(AnalyticsServices.ENGINE_FILE);

    private List<JsonElement> GameAnalyticsEvents => Lines(AnalyticsServices.GAME_ANALYTICS_FILE);

    /// <summary>
    /// The raw text keeps property order and spacing, so the comparisons are stricter than
    /// comparing values.
    /// </summary>
    private static string Params(JsonElement e) => e.GetProperty("parameters").GetRawText();

    [Fact]
    public void AFirstFinishReportsProgressToBothServicesWithTheLevelsWorldPlace()
    {
        var data = GameModeDataManager.instance!.GetGameModeData(GameMode.Standard)!;
        // The campaign needs these entries before the level is finished, since the progression
        // event takes the world and the place in it from the level data and not from the id 12.
        data.levelsData.Add(new LevelData(11, 2, 1, 0));
        data.levelsData.Add(new LevelData(12, 2, 2, 0));
        var progress = GameProgress.instance!.GetProgress(GameMode.Standard)!;

        progress.CompleteLvl(12, 3);
        // Finishing the same level again must add nothing. The counts below, two engine events and
        // one progression event, hold only if the second call reports to neither service.
        progress.CompleteLvl(12, 1);

        var engine = EngineEvents;
        Assert.Equal(["Special Progress", "Player Progress"], engine.Select(e => e.GetProperty("event").GetString()));
        Assert.All(engine, e => Assert.Equal("""{"GameMode":"GameMode_Standard","LevelFinished":"LevelFinished_12"}""", Params(e)));
        var ga = Assert.Single(GameAnalyticsEvents);
        Assert.Equal(("progression", "Complete", "Standard", "2", "2"), (ga.GetProperty("type").GetString(), ga.GetProperty("status").GetString(), ga.GetProperty("progression01").GetString(), ga.GetProperty("progression02").GetString(), ga.GetProperty("progression03").GetString()));
    }

    [Fact]
    public void ARefusedReviveReportsPressedThenDenied()
    {
        // The arguments are world 3 and level 4. The engine's events drop them and send a plain 1,
        // while the other service has them in the event id, as in Revive_Pressed:3:4, and has no
        // value at all.
        AnalyticsController.OnRevivePressed(3, 4);
        AnalyticsController.OnReviveDenied(3, 4);
        AnalyticsController.OnReviveGranted(3, 4);

        Assert.Equal(["Revive Pressed", "Revive Denied", "Revive Granted"], EngineEvents.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal(["""{"RevivePressed":1}""", """{"ReviveDenied":1}""", """{"ReviveGranted":1}"""], EngineEvents.Select(Params));
        Assert.Equal(["Revive_Pressed:3:4", "Revive_Denied:3:4", "Revive_Granted:3:4"], GameAnalyticsEvents.Select(e => e.GetProperty("eventId").GetString()));
        Assert.All(GameAnalyticsEvents, e => Assert.False(e.TryGetProperty("value", out _)));
    }

    [Fact]
    public void OtherEventsCarryTheirNamesAndValues()
    {
        AnalyticsController.OnAmmunitionDepleted(12);
        AnalyticsController.OnBuySkin(7);
        AnalyticsController.OnSkipLevelDenied(1, 5);
        AnalyticsController.OnSkipLevelGranted(1, 5);

        // Name and parameters are joined with a bar so that one comparison covers content and
        // order together.
        Assert.Equal(
            ["Ammunition Depleted|{\"LevelId\":\"LevelId_12\"}", "Buy Skin|{\"SkinId\":\"SkinId_7\"}", "Skip Level Denied|{\"Skip Level Denied\":1}", "Skip Level Granted|{\"Skip Level Granted\":1}"],
            EngineEvents.Select(e => e.GetProperty("event").GetString() + "|" + Params(e)));
        // An event without a value ends in the bare bar, as in "Skip_Denied:1:5|", which sets it
        // apart from one whose value is 0. The ids are compared letter by letter, including where
        // their spelling differs from the engine's names.
        Assert.Equal(
            ["Amunition Depleted|12", "Buy Skin|7", "Skip_Denied:1:5|", "Skip_Granted:1:5|"],
            GameAnalyticsEvents.Select(e => e.GetProperty("eventId").GetString() + "|" + (e.TryGetProperty("value", out var v) ? v.GetRawText() : "")));
    }

    [Fact]
    public void ListenersAreCalledInOrderAndAMissingOneIsIgnored()
    {
        // Both recorders write to this one list. With a list each, the order between listeners
        // could not be seen.
        var calls = new List<string>();
        var compact = new AnalyticsListenersCompact();
        compact.AddListener(new Recorder("a", calls));
        compact.AddListener(null);
        compact.AddListener(new Recorder("b", calls));
        compact.OnBuySkin(1);
        compact.OnReviveDenied(2, 3);
        Assert.Equal(["a:skin1", "b:skin1", "a:deny2.3", "b:deny2.3"], calls);
        // The factory's result is cast to reach its listener list. The comparison is ordered, so
        // the engine's listener has to come first.
        var factory = (AnalyticsListenersCompact)AnalyticsListenerFactory.Create();
        Assert.Equal([typeof(EngineAnalyticsListener), typeof(GAAnaliticsListener)], factory.analyticsListeners.Select(l => l.GetType()));
    }

    [Fact]
    public void AFinishedLevelMissingFromTheCampaignIsReportedOnlyToTheEngine()
    {
        // World and place cannot be looked up for level 999, so the progression event is left out
        // with a warning, while the two engine events need only the mode and the id.
        AnalyticsController.OnLevelFinished(GameMode.Standard, 999);
        Assert.Equal(2, EngineEvents.Count);
        Assert.Empty(GameAnalyticsEvents);
        Assert.True(LogCapture.Contains(LogLevel.Warning, "level 999 of Standard is not in the campaign data"));
    }

    /// <summary>
    /// Writes each call as the listener's name plus a short tag. Arguments are included where a
    /// test compares them, as in "a:deny2.3" for world 2, level 3.
    /// </summary>
    private sealed class Recorder(string name, List<string> calls) : IAnalyticsListener
    {
        public void OnBuySkin(int skinId) => calls.Add($"{name}:skin{skinId}");

        public void OnAmmunitionDepleted(int levelId) => calls.Add($"{name}:ammo{levelId}");

        public void OnLevelFinished(GameMode gameMode, int levelId) => calls.Add($"{name}:fin{levelId}");

        public void OnSkipLevelDenied(int worldId, int levelId) => calls.Add($"{name}:skipno");

        public void OnSkipLevelGranted(int worldId, int levelId) => calls.Add($"{name}:skip");

        public void OnRevivePressed(int worldId, int levelId) => calls.Add($"{name}:press");

        public void OnReviveGranted(int worldId, int levelId) => calls.Add($"{name}:grant");

        public void OnReviveDenied(int worldId, int levelId) => calls.Add($"{name}:deny{worldId}.{levelId}");
    }
}
