/*
 * Covers how the game starts and how it changes scenes: the loading scene that creates the
 * services, the dissolving cover drawn over a scene change and the development key that reloads
 * the current scene. Hooks in MenuSeams replace the service factories, and the scene change
 * callback reports requested scenes, so order can be checked without the real services. Small
 * registered scenes stand in where only the change itself matters.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Menus;

public sealed class LoadingTests : MenuTestBase
{
    [Fact]
    public void A_fresh_start_creates_the_services_in_order_then_shows_the_menu_with_one_run_counted()
    {
        // Each entry also notes which singletons existed at the time of the call.
        // "language:TrueFalse" means Globals was there and the mode data was not;
        // "audio:FalseFalse" means both mode data and progress come only after the audio.
        var seen = new List<string>();
        MenuSeams.CreateLanguageController = () => seen.Add("language:" + Globals.HasInstance + GameModeDataManager.HasInstance);
        MenuSeams.CreateSkinsManager = () => seen.Add("skins");
        MenuSeams.CreateAudioController = () => seen.Add("audio:" + GameModeDataManager.HasInstance + GameProgress.HasInstance);

        // Consent was given on an earlier run (the consent panel's own tests cover asking for it).
        UserPreferences.instance!.playerData.RODOAccepted = true;
        UserPreferences.instance.Save();
        Host.LoadScene("Loading");
        // The loading scene holds back at first: nearly a second in, no service has been created
        // and no scene requested.
        Host.RunSeconds(0.9f);
        Assert.Empty(seen);
        Assert.Empty(SceneRequests);

        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene().Name == "MainMenu", 4f));
        Assert.Equal(new[] { "language:TrueFalse", "skins", "audio:FalseFalse" }, seen);
        Assert.True(GameModeDataManager.HasInstance && GameProgress.HasInstance);
        Assert.Equal(new[] { "MainMenu" }, SceneRequests);
        Assert.Equal(1, UserPreferences.instance!.playerData.gameRuns);
        Assert.True(Storage.Exists("/userPreferences.dat"));
    }

    [Fact]
    public void The_cover_dissolves_in_then_out_on_real_time_and_is_made_only_once()
    {
        SceneManager.RegisterBuilder("Empty", static _ => { });
        Host.LoadScene("Empty");
        // With game time stopped, a dissolve driven by scaled time would never finish and the
        // waits below would run out.
        TimeManager.SetTimeScale(0f);
        var marker = new GameObject("OldSceneMarker");
        var aliveAtNotice = false;
        // This replaces the recorder set by the base class, so SceneRequests stays empty here. The
        // callback has to run inside LoadScene, while the old scene's objects are still alive.
        LoadingCanvasController.OnSceneChange = _ => aliveAtNotice = EngineObject.IsAlive(marker);
        SceneManager.RegisterBuilder("Next", static _ => { });

        LoadingCanvasController.LoadScene("Next");
        Assert.True(aliveAtNotice);
        var controller = EngineObject.FindObjectOfType<LoadingCanvasController>()!;
        Host.RunSeconds(0.3f);
        Assert.True(controller.canvas!.Enabled);
        // Partway through the dissolve the cover is visible and the old scene is still the active
        // one.
        Assert.InRange(controller.dissolveEffect!.location, 0.001f, 0.999f);
        Assert.Equal("Empty", SceneManager.GetActiveScene().Name);

        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene().Name == "Next", 1f));
        // The location is near 0 when the scenes swap, with the cover closed, and ends at 1, where
        // the canvas is switched off.
        Assert.InRange(controller.dissolveEffect.location, 0f, 0.2f);
        Host.RunSeconds(0.7f);
        Assert.False(controller.canvas.Enabled);
        Assert.Equal(1f, controller.dissolveEffect.location, 3);

        // A second change must find the controller that survived the first one and use it again.
        LoadingCanvasController.LoadScene("Empty");
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene().Name == "Empty", 2f));
        Assert.Single(EngineObject.FindObjectsOfType<LoadingCanvasController>());
        Assert.Same(controller, EngineObject.FindObjectOfType<LoadingCanvasController>());
    }

    [Fact]
    public void The_restart_key_reloads_the_scene_at_once()
    {
        if (!RestartScene.KeyEnabled)
        {
            Assert.Skip("the restart key is a development aid of Debug builds; this game build is a Release build");
        }
        SceneManager.RegisterBuilder("Room", static _ => new GameObject("Dev").AddComponent<RestartScene>());
        Host.LoadScene("Room");
        // The reloaded scene has the same name, so only comparing the scene objects shows whether
        // a reload took place.
        var before = SceneManager.GetActiveScene();
        // R is the player's retry in a level; the development reload is on F5.
        Host.PressKey(KeyCode.R);
        Host.Step(2);
        Assert.Same(before, SceneManager.GetActiveScene());
        Host.PressKey(KeyCode.F5);
        Host.Step(2);
        Assert.Equal("Room", SceneManager.GetActiveScene().Name);
        Assert.NotSame(before, SceneManager.GetActiveScene());
    }

    /// <summary>
    /// Counterpart of the test above: KeyEnabled is fixed by the build, so one of the two is
    /// skipped in any given run.
    /// </summary>
    [Fact]
    public void In_a_release_build_the_restart_key_does_nothing()
    {
        if (RestartScene.KeyEnabled)
        {
            Assert.Skip("this game build is a Debug build, where the restart key works");
        }
        SceneManager.RegisterBuilder("Room", static _ => new GameObject("Dev").AddComponent<RestartScene>());
        Host.LoadScene("Room");
        var before = SceneManager.GetActiveScene();
        Host.PressKey(KeyCode.F5);
        Host.Step(2);
        Assert.Same(before, SceneManager.GetActiveScene());
    }

    [Fact]
    public void Without_the_cover_template_scenes_still_change()
    {
        // While this temporary content is in use the cover cannot be loaded. The change then
        // happens directly, yet the request must still be reported through the callback.
        using var content = new Zentrofax.Game.Tests.Data.TempContent();
        SceneManager.RegisterBuilder("Plain", static _ => { });
        LoadingCanvasController.LoadScene("Plain");
        Host.Step(2);
        Assert.Equal("Plain", SceneManager.GetActiveScene().Name);
        Assert.Null(EngineObject.FindObjectOfType<LoadingCanvasController>());
        Assert.Equal(new[] { "Plain" }, SceneRequests);
    }
}
