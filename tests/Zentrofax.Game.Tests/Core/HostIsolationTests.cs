/*
 * Dirties static state throughout the engine and the game under one host, disposes it, then starts
 * a second host and compares the same state with its defaults. The order matters: host A has to be
 * gone before B is created, and each value set under A has to differ from the one expected under
 * B, or the check would prove nothing. Callbacks can't be compared that way, so those left by A
 * add to a counter that B's actions must leave at zero.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Core;

/// <summary>
/// Two runs of the game in one process, one after the other, each with its own data and content
/// folders: nothing the first one set (folders, hooks, listeners, counters, services, layer
/// tables) reaches the second.
/// </summary>
public sealed class HostIsolationTests : IDisposable
{
    private readonly string _dataA = Directory.CreateTempSubdirectory("zentrofax-host-a-").FullName;
    private readonly string _dataB = Directory.CreateTempSubdirectory("zentrofax-host-b-").FullName;
    private readonly string _contentB = Directory.CreateTempSubdirectory("zentrofax-content-b-").FullName;
    private readonly LogCapture _log;

    public HostIsolationTests()
    {
        Log.ConsoleEnabled = false;
        _log = Log.Capture();
        // The second content folder holds only the engine's settings, with a layer table of its own.
        Directory.CreateDirectory(Path.Combine(_contentB, "Settings"));
        // The name sits at index 7, which is the layer number the test expects back. The table has
        // no Bullet layer, so finding that name under B would mean A's table was still in use.
        File.WriteAllText(Path.Combine(_contentB, "Settings", "Layers.json"), """{ "layers": ["Default", "", "", "", "", "", "", "OnlyInB"] }""");
    }

    public void Dispose()
    {
        _log.Dispose();
        foreach (var d in new[] { _dataA, _dataB, _contentB })
        {
            // A folder that can't be deleted because of an IOException is left behind, so that
            // clean-up neither fails the test nor stops the remaining folders from being removed.
            try
            {
                Directory.Delete(d, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Fact]
    public void ASecondHostStartsFromNoneOfTheFirstHostsState()
    {
        var clicksSeenByA = 0;
        // Kept in locals so that the later checks can compare by reference and tell A's own
        // delegate from whatever default B installs.
        Func<Font?> fontOfA = static () => null;
        Func<Vector2, Vector2> worldToScreenOfA = static p => p;
        string contentA;
        // The block disposes host A at its closing brace, before anything of B is created.
        using (var a = new HeadlessHost(GameSetup.HostOptions(_dataA)))
        {
            // Remembered here because the property follows the current host and will give B's
            // folder later on.
            contentA = ContentPaths.Root;
            Assert.Equal(_dataA, Storage.DataDirectory);
            Storage.WriteAllText("onlyInA.txt", "a");
            Assert.NotEqual(-1, LayerMask.NameToLayer("Bullet"));

            UiDefaults.DragThreshold = 42f;
            UiDefaults.FontProvider = fontOfA;
            AutomationHooks.WorldToScreen = worldToScreenOfA;
            Input.PointerOverUIQuery = static () => true;
            AudioClips.DiskCacheDirectory = Path.Combine(_dataA, "audio");
            SortingLayers.SetNames("Back", "Front");
            Button.AnyClicked += _ => clicksSeenByA++;
            RunReport.Contributing += static f => f["fromA"] = true;
            EnemyController.ENEMIES_ALIVE = 5;
            BulletBehaviour.DESTROY_BULLETS = true;
            GamePause.Pause();
            LevelInfoPanel.lastLevelID = 3;
            NetSettings.Set(NetSettings.PING_URL, "http://127.0.0.1:1/");
            PhysicsDebugView.Enabled = true;
            MenuSeams.PlaySoundHook = _ => clicksSeenByA++;
            HudSeams.Translator = static _ => "from A";
            LootBoxSettings.Current.threeStarRunLength = 99;
            // Reading an instance creates the service if there is none, so these lines make sure A
            // really has services that B could inherit. Under B only HasInstance is asked, which
            // lets the check look without creating one.
            Assert.NotNull(LootBoxesManager.instance);
            Assert.NotNull(UserPreferences.instance);
            Assert.NotNull(AchievementsManager.instance);
            AchievementSkins.Won += _ => clicksSeenByA++;
            a.Step();
        }

        var optionsB = GameSetup.HostOptions(_dataB);
        // Replaces the content folder that the game's options chose, so that B reads the layer
        // table written in the constructor.
        optionsB.ContentDirectory = _contentB;
        using var b = new HeadlessHost(optionsB);

        Assert.Equal(_dataB, Storage.DataDirectory);
        Assert.False(Storage.Exists("onlyInA.txt"));
        Assert.Equal(_contentB, ContentPaths.Root);
        Assert.NotEqual(contentA, ContentPaths.Root);
        Assert.Equal(7, LayerMask.NameToLayer("OnlyInB"));
        Assert.Equal(-1, LayerMask.NameToLayer("Bullet"));

        Assert.Equal(10f, UiDefaults.DragThreshold);
        Assert.NotSame(fontOfA, UiDefaults.FontProvider);
        Assert.NotSame(worldToScreenOfA, AutomationHooks.WorldToScreen);
        // A's query always answered true, so false here shows that it is no longer asked.
        Assert.False(Input.IsPointerOverUI);
        Assert.Null(AudioClips.DiskCacheDirectory);
        Assert.Contains("Effects", SortingLayers.Names);
        Assert.Equal(0, EnemyController.ENEMIES_ALIVE);
        Assert.False(BulletBehaviour.DESTROY_BULLETS);
        Assert.False(GamePause.IsPaused);
        // Pausing under A must not leave B with a changed clock, so the time scale is checked as
        // well as the pause flag.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(-1, LevelInfoPanel.lastLevelID);
        Assert.NotEqual("http://127.0.0.1:1/", NetSettings.Address(NetSettings.PING_URL));
        Assert.False(UserPreferences.HasInstance);
        Assert.False(AchievementsManager.HasInstance);
        Assert.Null(AchievementNotice.Current);
        Assert.False(LootBoxesManager.HasInstance);
        Assert.NotEqual(99, LootBoxSettings.Current.threeStarRunLength);
        Assert.False(PhysicsDebugView.Enabled);
        // Would add to the counter if A's sound hook were still installed; the total is checked
        // after the button press.
        MenuSeams.PlaySound("snd_button");
        Assert.NotEqual("from A", HudSeams.Text("MainMenu_Play"));

        var button = UiObject.Create<Button>("Probe", UiObject.CreateCanvas("Canvas").Transform);
        // Pressing a button under B exercises the static click event that A subscribed to. The
        // counter then covers both the sound hook and this handler.
        button.Press();
        Assert.Equal(0, clicksSeenByA);
        Assert.False(RunReport.Build(b.Context).ContainsKey("fromA"));
    }
}
