using System.Numerics;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Content.Tests.Levels;

/// <summary>
/// On the tower's levels with a prismatic wall, the recorded shot is played and the aim line the
/// player saw just before letting go is set against the bolt's real flight after the wall turned
/// it. Both bend where the line of flight crosses the wall's centre line, so the turned bolt flies
/// along the drawn line: a player lining up a guard behind a wall sees where the bolt will go.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class PrismAimGapTests
{
    // Left by the bolt's discrete steps and the float sums, far under a guard's width.
    private const float Tolerance = 0.02f;

    [Theory]
    [InlineData(39)]
    [InlineData(40)]
    public void TheTurnedBoltFliesAlongTheAimLine(int level)
    {
        var solution = LevelSolution.Load(LevelSolution.PathFor(level));
        var line = new Vector2[InputAimer.MaxBends + 2];
        var seen = new Vector2[InputAimer.MaxBends + 2];
        var seenCount = 0;
        var bent = false;
        // The turned bolt: positions while it flies straight out of the wall, before anything else turns it.
        var after = new List<Vector2>();
        Vector2 inbound = default, outbound = default;
        var state = 0; // 0 aiming, 1 flying in, 2 flying out, 3 done
        PrismaticWall? wall = null;

        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost(GameSetup.HostOptions(GameProcess.NewDataDir()));
        Assert.True(SolutionReplay.TryOpen(host, solution.Level, out var error), error);
        SolutionReplay.Play(host, AutomationScript.Parse(solution.ToScript(), solution.File), onFrame: () =>
        {
            wall ??= EngineObject.FindObjectOfType<PrismaticWall>();
            var aimer = EngineObject.FindObjectOfType<InputAimer>();
            if (state == 0 && aimer?.lineRenderer is { Enabled: true })
            {
                var n = aimer.BuildPath(line);
                if (n >= 3)
                {
                    Array.Copy(line, seen, n);
                    seenCount = n;
                    bent = true;
                }
                return;
            }
            if (!bent || state == 3)
            {
                return;
            }
            var bolt = EngineObject.FindObjectOfType<BulletBehaviour>();
            var body = bolt?.GetComponent<Rigidbody2D>();
            if (body is null)
            {
                return;
            }
            var v = Vector2.Normalize(body.Velocity);
            if (state == 0)
            {
                inbound = v;
                state = 1;
            }
            else if (state == 1 && Vector2.Dot(v, inbound) < 0.999f)
            {
                outbound = v;
                state = 2;
                after.Add(body.Position);
            }
            else if (state == 2)
            {
                if (Vector2.Dot(v, outbound) < 0.999f)
                {
                    state = 3;
                }
                else
                {
                    after.Add(body.Position);
                }
            }
        });

        Assert.True(bent, "the recorded shot's aim line should bend at the prismatic wall");
        Assert.NotNull(wall);
        Assert.True(after.Count >= 3, $"the turned bolt should fly straight for a few frames (saw {after.Count})");
        var lineOut = Vector2.Normalize(seen[2] - seen[1]);
        // Parallel: the line promises the direction the bolt really takes.
        Assert.True(Vector2.Dot(lineOut, outbound) > 0.9998f, $"line {lineOut}, bolt {outbound}");
        foreach (var p in after)
        {
            var gap = Off(p, seen[1], lineOut);
            Assert.True(gap < Tolerance, $"the bolt flies {gap:0.000} off the drawn line at {p}");
        }
    }

    private static float Off(Vector2 point, Vector2 origin, Vector2 direction)
    {
        var r = point - origin;
        return MathF.Abs((r.X * direction.Y) - (r.Y * direction.X));
    }
}
