/*
 * Checks how the global settings are filled from the settings file, the platform and built-in
 * defaults. Settings are read when Globals.instance is first used, so each test prepares the
 * device values or a temporary content folder before touching it. Bad input is expected to cost
 * only the setting concerned, unless the file as a whole can't be parsed.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Data;

public sealed class GlobalsTests : GameTestBase
{
    [Fact]
    public void DefaultsComeFromTheSettingsFileAndTheDevice()
    {
        DeviceInfo.SystemLanguage = "Polish";
        var g = Globals.instance!;
        Assert.Equal((82, 10, 20, 1, 5, 1, 3, 5, 1), (g.applicationId, g.rateAppPanelFirstAppearAfterLevel, g.rateAppPanelShowFrequency, g.showAdsFrequency, g.showAdsFirstAppearAfterLevel, g.restartAdsFrequency, g.showDiscountAdsAfter, g.showDiscountAdsRatio, g.gemsForRewardAd));
        Assert.StartsWith("https://", g.privacyPolicyLink);
        Assert.Equal(g.rateAppLink_Android, g.rateAppLink);
        Assert.Equal(GameMode.Non, g.gameData.Mode);
        Assert.Null(g.gameData.LevelData);
        // These device values are set as a side effect of creating the globals, which is why they
        // are checked after the access.
        Assert.Equal((false, false, 60, true), (DeviceInfo.VSync, DeviceInfo.MultiTouchEnabled, DeviceInfo.TargetFrameRate, DeviceInfo.NeverSleep));
        Assert.Equal(("qe7vm2tz", "wR3hpu8c"), (UserPreferences.SAVE_KEY, EncryptedFile.KEY));
        // The shipped settings file must load without a single complaint.
        Assert.Equal(0, LogCapture.Count(LogLevel.Warning) + LogCapture.Count(LogLevel.Error));
    }

    [Fact]
    public void BadSettingsAreNamedAndKeepTheirDefaults()
    {
        using var content = new TempContent();
        content.Write("Settings/Globals.json", """
            { "showAdsFrequency": 4, "gemsForRewardAd": "many", "noSuchSetting": 1,
              "encryptedFilesKey": "short", "userPreferencesKey": "abcdefgh" }
            """);
        DeviceInfo.Platform = RuntimePlatform.Android;
        var g = Globals.instance!;
        // Three sources in one line: 4 comes from the file, 1 is the default kept because "many"
        // is no number, and 83 is the Android id, where the test without a platform set gets 82.
        Assert.Equal((4, 1, 83), (g.showAdsFrequency, g.gemsForRewardAd, g.applicationId));
        Assert.Equal(g.rateAppLink_Android, g.rateAppLink);
        // The two keys are judged separately: the one of eight characters is taken, while the
        // shorter one is refused and its default stays.
        Assert.Equal(("abcdefgh", "wR3hpu8c"), (UserPreferences.SAVE_KEY, EncryptedFile.KEY));
        Assert.True(LogCapture.Contains(LogLevel.Error, "Settings/Globals.json: \"gemsForRewardAd\" must be a Int32"));
        Assert.True(LogCapture.Contains(LogLevel.Warning, "Settings/Globals.json: \"noSuchSetting\" is not a setting"));
        Assert.True(LogCapture.Contains(LogLevel.Error, "Settings/Globals.json: \"encryptedFilesKey\" must be 8 ASCII characters"));
        // A key's value must not end up in the log, even while other settings from the same file
        // are being reported.
        Assert.DoesNotContain(LogCapture.Entries, e => e.Message.Contains("abcdefgh", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableSettingsFileFallsBackToBuiltInValues()
    {
        using var content = new TempContent();
        content.Write("Settings/Globals.json", "{ \"showAdsFrequency\": 4,");
        // The value 4 stands before the point where the JSON breaks off, yet the default 1 is
        // used: nothing is taken from a file that doesn't parse.
        Assert.Equal(1, Globals.instance!.showAdsFrequency);
        Assert.Equal("qe7vm2tz", UserPreferences.SAVE_KEY);
        Assert.True(LogCapture.Contains(LogLevel.Error, "Globals.json can't be read"));
    }
}
