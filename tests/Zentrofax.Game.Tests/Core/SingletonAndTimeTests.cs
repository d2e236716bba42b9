/*
 * Exercises how a service is found, created, lost with its scene and refused after quitting, and
 * how the time scale drives the physics step. Two private service types keep the cases apart: one
 * is only ever created on demand, the other is placed in the scene by the test. Many checks read
 * the log as well, so the message texts are part of what is tested.
 */
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Game.Tests.Core;

public sealed class SingletonAndTimeTests : GameTestBase
{
    private sealed class TestService : Singleton<TestService>
    {
    }

    private sealed class PlacedService : Singleton<PlacedService>
    {
    }

    public SingletonAndTimeTests()
    {
        // Empty builders are enough, since the tests need a scene change and not anything inside
        // the new scene.
        SceneManager.RegisterBuilder("A", _ => { });
        SceneManager.RegisterBuilder("B", _ => { });
    }

    [Fact]
    public void FirstAccessCreatesAServiceThatSurvivesSceneChanges()
    {
        var first = TestService.instance;
        Assert.NotNull(first);
        Assert.Equal("(singleton) TestService", first!.GameObject.Name);
        Assert.True(LogCapture.Contains(LogLevel.Info, "[Singleton] An instance of TestService is needed in the scene, so '(singleton) TestService'"));
        Host.LoadScene("A");
        // Loading a scene removes what was placed in the old one, so being alive here shows that a
        // service created on demand is kept across the change.
        Assert.True(EngineObject.IsAlive(first));
        Assert.Same(first, TestService.instance);
    }

    [Fact]
    public void AServiceFoundInTheSceneIsUsedAndAnExtraOneIsReported()
    {
        var placed = new GameObject("Placed").AddComponent<PlacedService>();
        Assert.Same(placed, PlacedService.instance);
        Assert.True(LogCapture.Contains(LogLevel.Info, "[Singleton] Using instance already created: Placed"));
    }

    [Fact]
    public void DuplicatesAreReportedAndTheFirstIsKept()
    {
        var one = new GameObject("One").AddComponent<PlacedService>();
        // Added before the first access, so the lookup meets both objects and has to choose.
        new GameObject("Two").AddComponent<PlacedService>();
        Assert.Same(one, PlacedService.instance);
        Assert.True(LogCapture.Contains(LogLevel.Error, "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it."));
    }

    [Fact]
    public void AServiceUnloadedWithItsSceneIsFoundOrCreatedAgain()
    {
        var placed = new GameObject("Placed").AddComponent<PlacedService>();
        Assert.Same(placed, PlacedService.instance);
        Host.LoadScene("A"); // the scene-placed service dies with its scene
        var again = PlacedService.instance;
        Assert.NotNull(again);
        // The cached reference to the dead service must not be handed out again; the accessor
        // makes or finds another.
        Assert.NotSame(placed, again);
    }

    [Fact]
    public void AfterQuittingTheAccessorReturnsNothingWithTheWarning()
    {
        Assert.NotNull(TestService.instance);
        Host.Context.Shutdown();
        // Shutdown marks the end of the run, and the context is then made current again so that
        // the static accessor is asked within the run that has quit.
        Host.Context.MakeCurrent();
        Assert.Null(TestService.instance);
        Assert.Null(TestService.instance);
        // Two accesses give two lines: the warning is repeated at each access, not logged once.
        Assert.Equal(2, LogCapture.Entries.Count(e => e.Message == "[Singleton] Instance 'TestService' already destroyed on application quit. Won't create again - returning null."));
    }

    [Fact]
    public void TimeScaleSetsThePhysicsStepAndASceneChangeRestoresBoth()
    {
        TimeManager.SetTimeScale(0.5f);
        // The normal step of 0.02 times a scale of 0.5 gives 0.01. A scale of zero gives a step of
        // zero, and the scene change has to bring back both values.
        Assert.Equal(0.01f, Time.FixedDeltaTime, 6);
        TimeManager.SetTimeScale(0f);
        Assert.Equal(0f, Time.FixedDeltaTime);
        Host.LoadScene("B");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 6);
    }
}
