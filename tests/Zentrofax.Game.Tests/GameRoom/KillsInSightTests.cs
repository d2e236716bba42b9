using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.GameRoom;

/// <summary>
/// The payoff of a shot is watching the guards fall. Each of the first world's levels is played by
/// its recorded solution, as --play-solution plays it, and every figure that died must come to rest
/// inside the view: a throw tuned too hard, or a level whose edges stop catching what flies at
/// them, fails here with the level and the figure.
/// </summary>
public sealed class KillsInSightTests : IDisposable
{
    private readonly string _dataDir;

    public KillsInSightTests()
    {
        Log.ConsoleEnabled = false;
        _dataDir = Directory.CreateTempSubdirectory("zentrofax-test-").FullName;
        HostServices.Installing -= GameSetup.Install;
        HostServices.Installing += GameSetup.Install;
        NetSettings.Set(NetSettings.PING_URL, "");
    }

    public static TheoryData<int> FirstWorld()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= 10; n++)
        {
            data.Add(n);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FirstWorld))]
    public void EveryKillOfTheRecordedSolutionComesToRestInTheView(int level)
    {
        // The same seed and view as --play-solution, so the run is the recorded one.
        using var host = new HeadlessHost(new EngineOptions { Seed = 12345, DataDirectory = _dataDir });
        Assert.True(GameRoomStart.TrySelectLevel(level, out var error), error);
        host.LoadScene(GameController.GAME_ROOM_SCENE);
        var solution = LevelSolution.Load(LevelSolution.PathFor(level));
        var runner = AutomationRunner.Start(host.Context, AutomationScript.Parse(solution.ToScript(), $"Level{level}.solution.json"));
        while (runner.IsRunning)
        {
            host.Step();
        }
        Assert.Null(runner.Error);
        host.RunSeconds(4f);

        var cam = Camera.Main!;
        var min = cam.ViewportToWorldPoint(Vector2.Zero);
        var max = cam.ViewportToWorldPoint(Vector2.One);
        var dead = 0;
        foreach (var enemy in EngineObject.FindObjectsOfType<EnemyController>())
        {
            if (!enemy.IsDead)
            {
                continue;
            }
            dead++;
            var at = enemy.GetComponent<Ragdoll2D>()!.CentreOfMass(out _);
            Assert.True(at.X > min.X && at.X < max.X && at.Y > min.Y && at.Y < max.Y,
                $"level {level}: {enemy.Transform.Parent?.GameObject.Name} came to rest at ({at.X:0.0}, {at.Y:0.0}), outside the view ({min.X:0.0}, {min.Y:0.0})..({max.X:0.0}, {max.Y:0.0})");
        }
        Assert.True(dead > 0, $"level {level}: its solution killed nobody");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
