/*
 * Exercises the player's save from end to end: defaults on a first start, the exact text written,
 * recovery from damage, the choice between local and cloud copy, and the play-time clock. Most
 * tests plant a file or change playerData, get the service through StartService, and then compare
 * memory, disk and log. The service reads the save when it is created, so a planted file must be
 * there before its first use. Cloud calls finish in later frames, so the host has to be stepped
 * before their results are checked.
 */
using System.Text.Json;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Data;

public sealed class SaveTests : GameTestBase
{
    private const string SaveFile = "userPreferences.dat";

    private string SavePath => Path.Combine(DataDir, SaveFile);

    /// <summary>
    /// The first access to the instance creates the service and loads the save; the step then lets
    /// one frame run before the test looks at it.
    /// </summary>
    private UserPreferences StartService()
    {
        var prefs = UserPreferences.instance!;
        Host.Step();
        return prefs;
    }

    /// <summary>
    /// Holds non-default values and at least one element in its nested lists, so that a field lost
    /// on the way to disk or back shows up as a difference. The name and the id carry non-ASCII
    /// letters, quotes and markup characters to test the escaping.
    /// </summary>
    private static PlayerData FullyFilledRecord() => new()
    {
        music = false, sound = false, blood = true, displayedInterstitialAdsNumber = 4, gameRestarts = 5,
        watchedV4VCAdsNumber = 6, completedGamesNumber = 7, gameRuns = 8, levelsCompleted = 9, gameRated = true,
        adsDisabled_IAP = true, allLevelsUnlocked_IAP = true, money = 123456, gems = 78, playerName = "Zażółć \"gęślą\"",
        userId = "u<1>&'", saveDate = "x", RODOAccepted = true, showNewTagOnKillingSpreeGameMode = false,
        showNewTagOnBombsGameMode = false, displayedAdsDiscounts = 2, totalPlayTime = new SerializableTimeSpan(3, 4, 5),
        achievements = [new AchievementSaveData { GPGSName = "n", GPGSId = "id1", revealed = true, completionValue = 2.5f, valueNeededToUnlock = 10f, lastSaved = "d" }],
        lootBoxesInInventory = new LootBoxesInInventory { lootBoxes = [new LootBoxInInventory { slotId = 2, state = LootBoxInInventoryState.TimeUnboxing, lootBoxType = LootBoxType.EPIC, openingsCountWhenClickedToUnbox = 3, unboxingBeginTime = 638000000000000000 }] },
        lootBoxesOpenCounter = new LootBoxesOpenCounter { openingCounters = [new LootBoxOpenCounter { lootBoxType = LootBoxType.LEGENDARY, openCount = 7 }] },
        unlockedSkinsNames = ["skin_002_hat", "skin_003_robe"],
        equippedSkins = [new SkinKeyValuePair(SkinPartType.Wand, "skin_004_wand")],
        cashoutsReceived = 11,
    };

    [Fact]
    public void FirstStartUsesDefaultsAndTheFirstSaveIsReadableByAnyDes()
    {
        var prefs = StartService();
        Assert.True(LogCapture.Contains(LogLevel.Info, "Local User Preferences doesn't exists"));
        Assert.Equal((500, 30, true, true, false), (prefs.playerData.money, prefs.playerData.gems, prefs.playerData.music, prefs.playerData.sound, prefs.playerData.blood));
        // Loading the defaults writes nothing; the file appears with the first Save.
        Assert.False(File.Exists(SavePath));

        prefs.Save();
        var json = DataFixtures.IndependentDecrypt(File.ReadAllText(SavePath), "qe7vm2tz");
        // The order of the fields is part of the checked format, so moving or adding a field in
        // PlayerData changes what these three checks have to expect.
        Assert.StartsWith("""{"music":true,"sound":true,"blood":false,""", json);
        Assert.Contains("""
            "money":500,"gems":30,"playerName":"","userId":"","saveDate":"
            """, json);
        Assert.EndsWith("""
            "displayedAdsDiscounts":0,"totalPlayTime":{"_hours":0,"_minutes":0,"_seconds":0},"achievements":[],"lootBoxesInInventory":{"lootBoxes":[]},"lootBoxesOpenCounter":{"openingCounters":[]},"unlockedSkinsNames":[],"equippedSkins":[],"cashoutsReceived":0,"deliveredIapOrders":[],"pendingLevelResults":[],"lootBoxThreeStarRun":0,"showMeHintsUsed":0}
            """, json);
        // The JSON must hold no padding. The save date is cut out first, as its text can contain a
        // space of its own.
        Assert.DoesNotContain(' ', json.Replace(prefs.playerData.saveDate, ""));
    }

    [Fact]
    public void ASavedRecordLoadsEqualFieldByField()
    {
        var prefs = StartService();
        var record = FullyFilledRecord();
        prefs.playerData = record;
        prefs.Save();
        // Taken after Save, so that anything Save sets in the record, such as saveDate, is on both
        // sides of the comparison. IncludeFields is needed because PlayerData keeps its data in
        // public fields, which System.Text.Json skips by default; without it the two texts could
        // match while the data differed.
        var expected = JsonSerializer.Serialize(record, new JsonSerializerOptions { IncludeFields = true });

        var loaded = prefs.LoadFromFile();
        Assert.NotSame(record, loaded);
        Assert.Equal(expected, JsonSerializer.Serialize(loaded, new JsonSerializerOptions { IncludeFields = true }));
        var json = DataFixtures.IndependentDecrypt(File.ReadAllText(SavePath), "qe7vm2tz");
        // Letters beyond ASCII and the characters <, >, & and ' are written as they are; only the
        // quotes are escaped.
        Assert.Contains("\"playerName\":\"Zażółć \\\"gęślą\\\"\",\"userId\":\"u<1>&'\"", json);
        // Enums are stored as numbers: Wand as 3, and in the next check TimeUnboxing as 1 and EPIC
        // as 2. Renumbering them would change the meaning of existing saves.
        Assert.Contains("\"equippedSkins\":[{\"type\":3,\"name\":\"skin_004_wand\"}]", json);
        Assert.Contains("{\"slotId\":2,\"state\":1,\"lootBoxType\":2,\"openingsCountWhenClickedToUnbox\":3,\"unboxingBeginTime\":638000000000000000}", json);
    }

    [Fact]
    public void ARecordFromAnotherVersionKeepsWhatItHasAndDefaultsTheRest()
    {
        // Four kinds of mismatch in one record: a null list, which must load as a usable list, an
        // unknown field, which is ignored, a play time with only its hours, and absent fields such
        // as gems, which get their default of 30. None of them counts as damage, so no error is
        // logged.
        File.WriteAllText(SavePath, DataFixtures.IndependentEncrypt("""{"money":9000,"achievements":null,"futureField":[1,2],"totalPlayTime":{"_hours":2}}""", "qe7vm2tz"));
        var data = StartService().playerData;
        Assert.Equal((9000, 30, 2), (data.money, data.gems, data.totalPlayTime.Hours));
        Assert.NotNull(data.achievements);
        Assert.Equal(0, LogCapture.Count(LogLevel.Error));
    }

    [Fact]
    public void AFieldOfAnUnexpectedShapeCostsOnlyThatField()
    {
        // There is no backup here, so the unreadable gems falls back to the default 30, while the
        // fields before and after it are kept.
        var text = DataFixtures.IndependentEncrypt("""{"money":9000,"gems":"many","unlockedSkinsNames":["skin_002_hat"]}""", "qe7vm2tz");
        File.WriteAllText(SavePath, text);
        var data = StartService().playerData;
        Assert.Equal((9000, 30, "skin_002_hat"), (data.money, data.gems, data.unlockedSkinsNames.Single()));
        var aside = Assert.Single(Directory.GetFiles(DataDir, SaveFile + ".broken-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.True(LogCapture.Contains(LogLevel.Error, ": gems can't be read"));
    }

    /// <summary>
    /// Each case fails at a different stage: text that isn't base64, base64 that doesn't decrypt to
    /// a save, valid JSON that is a list and not an object, and JSON that can't be parsed.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAAAAAAAAA=")]
    [InlineData("[1,2]")]
    [InlineData("{broken")]
    public void ADamagedSaveIsKeptAsideAndDefaultsLoad(string content)
    {
        // The JSON cases are encrypted so that they get past decryption and fail in parsing; the
        // other two are written raw to fail before that.
        var text = content.StartsWith('[') || content.StartsWith('{') ? DataFixtures.IndependentEncrypt(content, "qe7vm2tz") : content;
        File.WriteAllText(SavePath, text);
        var prefs = StartService();
        Assert.Equal(500, prefs.playerData.money);
        var aside = Directory.GetFiles(DataDir, SaveFile + ".broken-*");
        Assert.Single(aside);
        Assert.Equal(text, File.ReadAllText(aside[0]));
        Assert.True(LogCapture.Contains(LogLevel.Error, "/userPreferences.dat can't be read"));
        Assert.True(LogCapture.Contains(LogLevel.Error, Path.GetFileName(aside[0])));

        // Saving again makes the main file readable, and must leave the copy set aside untouched.
        prefs.Save();
        Assert.Equal(text, File.ReadAllText(aside[0]));
        Assert.Equal(500, prefs.LoadFromFile().money);
    }

    [Fact]
    public void ADamagedSaveFallsBackToThePreviousGoodCopy()
    {
        var prefs = StartService();
        prefs.playerData.money = 1111;
        prefs.Save();
        prefs.playerData.money = 2222;
        prefs.Save();
        // The second save turned the first one into the backup, so losing the main file costs the
        // step from 1111 to 2222 and no more.
        File.WriteAllText(SavePath, "garbage");

        Assert.Equal(1111, prefs.LoadFromFile().money);
        Assert.True(LogCapture.Contains(LogLevel.Warning, "restored from its backup"));
        Assert.Single(Directory.GetFiles(DataDir, SaveFile + ".broken-*"));
    }

    [Fact]
    public void ACloudCopyWinsUnlessLocalHasPlayedLonger()
    {
        var prefs = StartService();
        prefs.playerData.totalPlayTime = new SerializableTimeSpan(1, 0, 0);
        prefs.playerData.money = 100;
        prefs.Save();

        // One second less than the local hour, so the local record wins.
        prefs.remoteData = new PlayerData { totalPlayTime = new SerializableTimeSpan(0, 59, 59), money = 200 };
        prefs.Load();
        Assert.Equal(100, prefs.playerData.money);
        Assert.True(LogCapture.Contains(LogLevel.Info, "[LOAD GAME] Loaded local data"));
        // The cloud copy is used up by the load, even when it loses, so a later Load can't apply
        // it again.
        Assert.Null(prefs.remoteData);

        // With equal play time the cloud copy wins; local has to be strictly longer to be kept.
        prefs.remoteData = new PlayerData { totalPlayTime = new SerializableTimeSpan(1, 0, 0), money = 300 };
        prefs.Load();
        Assert.Equal(300, prefs.playerData.money);
        Assert.True(LogCapture.Contains(LogLevel.Info, "[LOAD GAME] Loaded remote data"));
        Assert.True(prefs.loadingCompleted);
    }

    [Fact]
    public void TheCloudRoundTripGoesThroughTheSavedGameAndNeverLogsTheRecord()
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        // The clock is set by hand so that the pause between two cloud saves can be tested without
        // waiting: 30 seconds after a save is too early, 60 is enough.
        DeviceInfo.SetClock(() => now);
        var prefs = StartService();
        prefs.playerData.money = 4321;
        prefs.playerData.totalPlayTime = new SerializableTimeSpan(0, 2, 0);
        var cloudFolder = ((LocalGameServices)GameServices.Current).Folder;
        try
        {
            prefs.SaveRemote(prefs.EncryptedRecord());
            // The saved game is opened and written over several frames, so the outcome can be
            // checked only after stepping.
            Host.Step(3);
            Assert.True(LogCapture.Contains(LogLevel.Info, "[SAVE GAME] Open file succeded"));
            Assert.True(LogCapture.Contains(LogLevel.Info, "[SAVE GAME] Saved Game with status: Success"));
            // The cloud holds the same encrypted text that the service produces, and the play time
            // of 2 minutes is stored beside it as 120 seconds.
            Assert.Equal(prefs.EncryptedRecord(), File.ReadAllText(Path.Combine(cloudFolder, "Zentrofax.save")));
            Assert.Contains("\"playedTimeSeconds\":120", File.ReadAllText(Path.Combine(cloudFolder, "Zentrofax.meta.json")));

            now = now.AddSeconds(30);
            Assert.False(prefs.CanSaveRemote());
            now = now.AddSeconds(30);
            Assert.True(prefs.CanSaveRemote());

            prefs.LoadRemote();
            Host.Step(3);
            // A remote load only fills remoteData; the record in use changes with the next Load.
            Assert.Equal(4321, prefs.remoteData!.money);
            Assert.True(LogCapture.Contains(LogLevel.Info, "[LOAD GAME] Loaded game: "));
            // The field name of the plain JSON stands for the whole record: no log entry may
            // contain it.
            Assert.DoesNotContain(LogCapture.Entries, e => e.Message.Contains("\"money\"", StringComparison.Ordinal));

            // Once signed out, both directions stop with a log message and no exception, and no
            // further cloud save is offered.
            GameServices.Current.SignOut();
            prefs.LoadRemote();
            prefs.SaveRemotePreferencessData("x");
            Assert.True(LogCapture.Contains(LogLevel.Info, "[LOAD GAME] User not authenticated, remote load failed"));
            Assert.True(LogCapture.Contains(LogLevel.Info, "[SAVE GAME] User not authenticated, remote save failed"));
            Assert.False(prefs.CanSaveRemote());
        }
        finally
        {
            // Runs even when a check fails, so that the cloud copy doesn't stay behind for another
            // test.
            if (Directory.Exists(cloudFolder))
            {
                Directory.Delete(cloudFolder, recursive: true);
            }
        }
    }

    [Fact]
    public void ADamagedCloudCopyIsReportedAndTheLocalRecordStays()
    {
        var prefs = StartService();
        prefs.playerData.money = 777;
        prefs.Save();
        var cloudFolder = ((LocalGameServices)GameServices.Current).Folder;
        try
        {
            Directory.CreateDirectory(cloudFolder);
            // Sixteen characters long, the number the error message gives; the message names the
            // length and not the content.
            File.WriteAllText(Path.Combine(cloudFolder, "Zentrofax.save"), "bm90IGEgc2F2ZQ==");
            prefs.LoadRemote();
            Host.Step(3);
            Assert.Null(prefs.remoteData);
            Assert.True(LogCapture.Contains(LogLevel.Error, "[LOAD GAME] The cloud copy Zentrofax (16 characters) can't be read"));

            // An empty cloud copy means that there is nothing to load, so it is logged as
            // information and not as an error.
            File.WriteAllText(Path.Combine(cloudFolder, "Zentrofax.save"), "");
            prefs.LoadRemote();
            Host.Step(3);
            Assert.True(LogCapture.Contains(LogLevel.Info, "[LOAD GAME] Loaded empty string - returning"));
            prefs.Load();
            Assert.Equal(777, prefs.playerData.money);
        }
        finally
        {
            Directory.Delete(cloudFolder, recursive: true);
        }
    }

    [Fact]
    public void AFailedWriteKeepsThePreviousFileAndTheGameGoesOn()
    {
        var prefs = StartService();
        prefs.playerData.money = 1000;
        prefs.Save();
        var before = File.ReadAllText(SavePath);
        Directory.CreateDirectory(SavePath + ".tmp"); // the temporary file can't be created
        prefs.playerData.money = 2000;
        // Save reports the failure in the log and doesn't throw. The file keeps 1000, while the
        // record in memory goes on with 2000.
        prefs.Save();
        Assert.Equal(before, File.ReadAllText(SavePath));
        Assert.True(LogCapture.Contains(LogLevel.Error, "[SAVE GAME] /userPreferences.dat couldn't be written"));
        Assert.Equal(2000, prefs.playerData.money);
    }

    [Fact]
    public void PlayTimeTicksWithGameTimeAndStopsWhilePaused()
    {
        // A minute of play in tenth-of-a-second frames: the clock counts game time, not frames.
        Host.FrameTime = 0.1f;
        var prefs = StartService();
        var ticks = new List<int>();
        // A named local function, so that the finally block can take the same handler off the
        // static event again.
        void OnTick(int s) => ticks.Add(s);
        GameActions.OnClockUpdateTick += OnTick;
        try
        {
            Host.LoadScene("Loading");
            var loader = new GameObject("loader").AddComponent<SequenceRunner>();
            loader.Run(prefs.InitializePlayerData());
            Host.RunSeconds(25);
            // The clock ticks every 10 seconds and passes on the seconds gone by. In 25 seconds it
            // ticks at 10 and 20, and the last 5 aren't counted yet, so the total is 0:0:20.
            Assert.Equal([10, 10], ticks);
            Assert.Equal("0:0:20", prefs.playerData.totalPlayTime.ToString());
            TimeManager.SetTimeScale(0f);
            // Frames go on while the game time stands still; at normal speed these 30 seconds
            // would have brought three more ticks.
            Host.RunSeconds(30);
            Assert.Equal(2, ticks.Count);
            Assert.True(prefs.initialized);
        }
        finally
        {
            GameActions.OnClockUpdateTick -= OnTick;
        }
    }

    [Fact]
    public void TheSaveIsReadWhenTheServiceIsCreatedSoEarlyChangesSurvive()
    {
        File.WriteAllText(SavePath, DataFixtures.IndependentEncrypt("{\"money\":700}", "qe7vm2tz"));
        // Money is added before any frame has run. If the file were read only in a later step, it
        // would overwrite the change and leave 700; adding to the defaults would give 600. Only
        // reading it at creation gives 700 + 100 = 800.
        PlayerCurrency.AddMoney(100);
        Host.Step(2);
        Assert.Equal(800, PlayerCurrency.Money);
    }

    [Fact]
    public void TheReportCarriesBalancesAndFinishedLevels()
    {
        var prefs = StartService();
        prefs.playerData.money = 1300;
        prefs.playerData.levelsCompleted = 1;
        // The report is built from the record in memory, as nothing has been saved here; the 30
        // gems are the default.
        var fields = RunReport.Build(Host.Context);
        Assert.Equal((1300, 30, 1), ((int)fields["money"]!, (int)fields["gems"]!, (int)fields["levelsCompleted"]!));
    }

    /// <summary>
    /// A coroutine has to be started from a component, and this one lets a test hand in any routine
    /// to run on the host's frames.
    /// </summary>
    private sealed class SequenceRunner : Component
    {
        public void Run(System.Collections.IEnumerator routine) => StartCoroutine(routine);
    }
}
