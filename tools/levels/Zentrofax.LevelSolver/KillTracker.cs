/*
 * Replays a level's recorded solution in a headless host and samples each enemy and hostage after
 * every frame. Sample keeps the clock and the view's corners, and Follow folds each reading into
 * that figure's Track. When the replay and the extra frames are over, the tracks are printed and
 * the number of dead figures that left the view is returned.
 */
using System.Globalization;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.LevelSolver;

/// <summary>
/// Plays shots and follows every figure that dies: where it fell from, how far it travelled in
/// the next two seconds, and whether (and when) it left the view. A kill the player cannot see
/// land is a payoff lost, so this is the figure to tune the throw and the level's edges against.
/// </summary>
internal static class KillTracker
{
    /// <summary>
    /// Times are seconds on the sampling clock, and -1 means it has not happened; Run tells the
    /// living from the dead by DeathTime alone.
    /// </summary>
    private sealed class Track
    {
        public string Name = "";
        public float DeathTime = -1f;
        public Vector2 DeathPos;
        public float MaxTravel;
        public float LeftAt = -1f;
        public Vector2 Last;
    }

    public static int Run(int level, string solutionText)
    {
        var inv = CultureInfo.InvariantCulture;
        return LevelTrial.WithHostPublic(level, host =>
        {
            var solution = LevelSolution.Parse(solutionText, $"Level{level}.solution.json");
            var tracks = new Dictionary<Component, Track>();
            var cam = Camera.Main!;
            var t = 0f;
            // The clock moves before the figures are read, so the first sample is at one frame
            // time, not zero. The view is read again each time, so a moving camera is followed.
            void Sample()
            {
                t += host.FrameTime;
                var min = cam.ViewportToWorldPoint(Vector2.Zero);
                var max = cam.ViewportToWorldPoint(Vector2.One);
                foreach (var e in EngineObject.FindObjectsOfType<EnemyController>())
                {
                    Follow(tracks, e, e.IsDead, e.GetComponent<Ragdoll2D>(), t, min, max);
                }
                foreach (var h in EngineObject.FindObjectsOfType<HostageController>())
                {
                    Follow(tracks, h, h.IsDead, h.GetComponent<Ragdoll2D>(), t, min, max);
                }
            }
            // The shared replay, as --play-solution runs it; then a few seconds more so the last
            // bodies come to rest.
            var replay = SolutionReplay.Play(host, AutomationScript.Parse(solution.ToScript(), solution.File), onFrame: Sample);
            if (replay.ScriptError is { } error)
            {
                // A script that failed part way would give misleading tracks, so nothing is
                // printed for it.
                throw error;
            }
            for (var i = 0; i < 180; i++)
            {
                host.Step();
                Sample();
            }
            var left = 0;
            var dead = 0;
            foreach (var tr in tracks.Values)
            {
                if (tr.DeathTime < 0f)
                {
                    Console.WriteLine(string.Format(inv, "  {0}: alive", tr.Name));
                    continue;
                }
                dead++;
                if (tr.LeftAt >= 0f)
                {
                    left++;
                }
                Console.WriteLine(string.Format(inv, "  {0}: died {1:0.00}s at ({2:0.0}, {3:0.0}), travelled {4:0.0} in 2 s, {5}, rests at ({6:0.0}, {7:0.0})",
                    tr.Name, tr.DeathTime, tr.DeathPos.X, tr.DeathPos.Y, tr.MaxTravel,
                    tr.LeftAt >= 0f ? string.Format(inv, "LEFT THE VIEW after {0:0.00}s", tr.LeftAt - tr.DeathTime) : "stayed in view",
                    tr.Last.X, tr.Last.Y));
            }
            Console.WriteLine(string.Format(inv, "level {0}: {1} died, {2} left the view", level, dead, left));
            return left;
        });
    }

    private static void Follow(Dictionary<Component, Track> tracks, Component who, bool isDead, Ragdoll2D? ragdoll, float t, Vector2 min, Vector2 max)
    {
        if (!tracks.TryGetValue(who, out var tr))
        {
            tr = new Track { Name = who.GameObject.Transform.Parent?.GameObject.Name ?? who.GameObject.Name };
            tracks[who] = tr;
        }
        // A limp body is measured at its centre of mass, other figures at their transform; the
        // same point serves for travel and for the view test.
        var p = ragdoll is not null && ragdoll.RagdollEnabled ? ragdoll.CentreOfMass(out _) : who.Transform.Position;
        tr.Last = p;
        if (!isDead)
        {
            return;
        }
        if (tr.DeathTime < 0f)
        {
            tr.DeathTime = t;
            tr.DeathPos = p;
        }
        if (t - tr.DeathTime <= 2f)
        {
            // This is the greatest distance from the death point, not the length of the path: a
            // body flung 5 units out that rolls back to 1 keeps 5.
            tr.MaxTravel = MathF.Max(tr.MaxTravel, Vector2.Distance(p, tr.DeathPos));
        }
        // Reached only by the dead, and only the first crossing counts, so a body that falls back
        // into view is still reported as having left.
        if (tr.LeftAt < 0f && (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y))
        {
            tr.LeftAt = t;
        }
    }
}
