using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// The physics library allocates every step for each trigger area that overlaps a body awake
/// beside it (its overlap test for sensors builds new distance proxies each time; see
/// docs/physics.md). A level where something rests in a trigger while the player looks and aims
/// (a crate in a switch's area, a rope through a beam) would make garbage frame after frame, so
/// no level may open that way.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class RestingTriggerTests
{
    [Theory]
    [MemberData(nameof(LevelSolutionReplayTests.CampaignLevels), MemberType = typeof(LevelSolutionReplayTests))]
    public void NothingRestsInATriggerAreaWhileTheLevelWaitsForAShot(int level)
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir()));
        Assert.True(SolutionReplay.TryOpen(host, level, out var error), error);
        EngineObject.FindObjectOfType<TutorialController>()?.OnOkButtonPressed();
        var physics = host.Context.GetModule<PhysicsModule>()!;
        // Rocket soldiers shell the wizard on their own; a rocket in flight is a swept projectile,
        // which costs the library a little whatever it flies past (as a bolt does), so they hold fire.
        host.Step();
        foreach (var launcher in EngineObject.FindObjectsOfType<EnemyBazookaBehaviour>())
        {
            launcher.StopAllCoroutines();
        }
        // Past the opening: things dropped into place have settled, every machine has gone round.
        host.RunSeconds(6f);
        var before = physics.AllocatedInSteps;
        host.RunSeconds(6f);
        Assert.Empty(host.Exceptions);
        Assert.Equal(GameController.OUTCOME_UNDECIDED, EngineObject.FindObjectOfType<GameController>()!.Outcome);
        Assert.Equal(0L, physics.AllocatedInSteps - before);
    }
}
