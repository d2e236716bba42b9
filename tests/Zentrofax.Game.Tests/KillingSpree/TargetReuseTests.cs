using Zentrofax.Engine;
using Zentrofax.Game;
using Zentrofax.Game.Tests.Enemies;

namespace Zentrofax.Game.Tests.KillingSpree;

/// <summary>
/// A rampage arena keeps its targets and calls them up again: a copy that was shot, lay as a body
/// and went back must come out as a new one would, standing in its own pose wherever it is called,
/// alive and counted, and fall and die exactly as a fresh copy does.
/// </summary>
public sealed class TargetReuseTests : EnemyTestBase
{
    private static readonly Vector2 Point = new(1.5f, 0.6f);

    private readonly TargetSpawnsManager keeper;

    public TargetReuseTests()
    {
        Floor();
        keeper = new GameObject("Targets").AddComponent<TargetSpawnsManager>();
    }

    private static string Pose(GameObject figure)
    {
        var text = new System.Text.StringBuilder();
        foreach (var t in figure.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            text.Append(t.GameObject.Name).Append('=').Append(t.Position.X).Append(',').Append(t.Position.Y).Append(',').Append(t.Rotation).Append(';');
        }
        return text.ToString();
    }

    // Called up at the point, stood a moment, shot through the middle and lain as a body: the
    // figure's pose every frame, and whether it died.
    private static (List<string> Frames, bool Died, TargetSpawnElement Element) Live(HeadlessHost host, TargetSpawnsManager targets, GameObject template, (ulong, ulong) random)
    {
        EngineContext.Current.Random.Restore(random);
        var element = targets.Take(template, Point);
        var figure = element.GameObject;
        var frames = new List<string>();
        for (var i = 0; i < 30; i++)
        {
            host.Step(1);
            frames.Add(Pose(figure));
        }
        var aim = figure.GetComponentInChildren<EnemyTriggerCollider>()!.GetComponent<BoxCollider2D>()!.Bounds.Center;
        var bolt = Bolt(aim - new Vector2(3f, 0f), Vector2.UnitX);
        for (var i = 0; i < 90; i++)
        {
            host.Step(1);
            frames.Add(Pose(figure));
        }
        var died = figure.GetComponentInChildren<EnemyController>() is { IsDead: true } or null
            && figure.GetComponentInChildren<HostageController>() is { IsDead: true } or null;
        EngineObject.Destroy(bolt);
        host.Step(1);
        return (frames, died, element);
    }

    // Two lives in an arena of its own: the first copy shot and switched off, then either sent back
    // and called up again, or left aside for a copy made anew. The physics world has seen the same
    // either way (bodies leaving and joining in the same order), so the two second lives can be
    // compared bit for bit.
    private (List<string> Frames, bool Died, int CopiesMade) SecondLife(string path, bool reuse)
    {
        var dir = Directory.CreateTempSubdirectory("zentrofax-test-").FullName;
        try
        {
            using var host = new HeadlessHost(GameSetup.HostOptions(dir, seed: 5));
            host.Context.MakeCurrent();
            // One physics step a frame, so each life starts on the same phase of the step clock.
            host.FrameTime = 0.02f;
            new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>().OrthographicSize = 9.6f;
            Floor();
            var targets = new GameObject("Targets").AddComponent<TargetSpawnsManager>();
            var template = Resources.Load<GameObject>(path)!;
            var random = EngineContext.Current.Random.Save();
            var first = Live(host, targets, template, random);
            Assert.True(first.Died, "the bolt killed the first copy");
            if (reuse)
            {
                targets.Return(first.Element);
            }
            else
            {
                // Switched off but never handed back: the world loses the same bodies either way.
                first.Element.GameObject.SetActive(false);
            }
            host.Step(1);
            var second = Live(host, targets, template, random);
            Assert.Empty(host.Exceptions);
            return (second.Frames, second.Died, targets.CopiesMadeInPlay);
        }
        finally
        {
            Host.Context.MakeCurrent();
            Directory.Delete(dir, recursive: true);
            if (Directory.Exists(dir + ".cloud"))
            {
                Directory.Delete(dir + ".cloud", recursive: true);
            }
        }
    }

    [Theory]
    [InlineData("Prefabs/Enemies/EnemyBig")]
    [InlineData("Prefabs/Enemies/EnemySmall")]
    [InlineData("Prefabs/Hostages/Hostage")]
    public void A_copy_shot_and_sent_back_stands_falls_and_dies_again_like_a_new_one(string path)
    {
        var fresh = SecondLife(path, reuse: false);
        var reused = SecondLife(path, reuse: true);

        Assert.Equal((2, 1), (fresh.CopiesMade, reused.CopiesMade));
        Assert.True(fresh.Died && reused.Died, "the bolt killed the figure");
        for (var i = 0; i < fresh.Frames.Count; i++)
        {
            if (fresh.Frames[i] != reused.Frames[i])
            {
                var a = fresh.Frames[i].Split(';');
                var b = reused.Frames[i].Split(';');
                var d = new System.Text.StringBuilder();
                for (var k = 0; k < a.Length; k++) { if (a[k] != b[k]) d.Append(a[k]).Append(" vs ").Append(b[k]).Append(" | "); }
                Assert.Fail($"frame {i}: {d}");
            }
        }
    }

    [Fact]
    public void A_body_sent_back_comes_out_standing_alive_and_unhurt_wherever_it_is_called()
    {
        var template = Resources.Load<GameObject>("Prefabs/Enemies/EnemyBig")!;
        var fresh = EngineObject.Instantiate(template);
        var freshPose = LocalPose(fresh);
        EngineObject.Destroy(fresh);
        Host.Step(1);
        var alive = EnemyController.ENEMIES_ALIVE;

        var element = keeper.Take(template, Point);
        var enemy = element.GetComponentInChildren<EnemyController>()!;
        Host.Step(10);
        enemy.HitByDeadlySaw(enemy.Transform.Position + new Vector2(-0.3f, 0f), 6f);
        Host.Step(40);
        Assert.True(enemy.IsDead);
        Assert.Contains(element.GetComponentsInChildren<EnemyWound>(includeInactive: true), w => w.IsShown);
        keeper.Return(element);
        var called = keeper.Take(template, Point + new Vector2(-3f, 0.5f));

        Assert.Same(element, called);
        Assert.False(enemy.IsDead);
        Assert.Equal(alive + 1, EnemyController.ENEMIES_ALIVE);
        Assert.False(enemy.ragdoll!.RagdollEnabled);
        Assert.True(enemy.animator is { Enabled: true });
        Assert.DoesNotContain(called.GetComponentsInChildren<EnemyWound>(includeInactive: true), w => w.IsShown);
        foreach (var bone in enemy.ragdoll.ragdollBones)
        {
            Assert.Null(bone.boneRigidBody);
            Assert.Null(bone.Joint);
            Assert.False(bone.GetComponent<Collider2D>() is { Enabled: true }, $"{bone.Name}'s collider is on while standing");
        }
        Assert.Equal(freshPose[1..], LocalPose(called.GameObject)[1..]);
        Assert.Equal(Point + new Vector2(-3f, 0.5f), called.Transform.Position);
    }

    [Fact]
    public void A_hostage_shot_and_sent_back_comes_out_alive_and_calling_for_help()
    {
        var template = Resources.Load<GameObject>("Prefabs/Hostages/Hostage")!;
        var element = keeper.Take(template, Point);
        var hostage = element.GetComponentInChildren<HostageController>()!;
        Host.Step(10);
        hostage.OnExplosion();
        Host.Step(20);
        Assert.True(hostage.IsDead);
        Assert.False(hostage.helpBubble!.ActiveSelf);
        keeper.Return(element);

        Assert.Same(element, keeper.Take(template, Point));
        Assert.False(hostage.IsDead);
        Assert.True(hostage.helpBubble.ActiveSelf);
        Assert.False(hostage.ragdoll!.RagdollEnabled);
        Assert.True(hostage.animator is { Enabled: true });
        Assert.Equal(1, HostageDeaths);
        Host.Step(10);
        Assert.Equal(1, HostageDeaths);
    }

    // Every part's place on its parent, below the copy's own root (which the keeper places).
    private static List<(string, Vector2, float)> LocalPose(GameObject figure)
    {
        var pose = new List<(string, Vector2, float)>();
        foreach (var t in figure.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            pose.Add((t.GameObject.Name, t.LocalPosition, t.LocalRotation));
        }
        return pose;
    }
}
