/*
 * Follows fired bolts through their whole life: steady speed across bounces, an end by contact
 * count or by leaving the play area, redirection by a path changer, and kill combos. Tests fire a
 * bolt from a template, step the host and compare the bolt's own counters with Ricochets,
 * Destroyed and the static BULLETS_EXISTS. That static count must fall whichever way a bolt ends,
 * and several tests finish by checking it.
 */
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Player;

public sealed class FlightTests : PlayerTestBase
{
    [Fact]
    public void BoltKeepsItsSpeedAfterEveryBounceOffDeadWalls()
    {
        // The limit of 1000 keeps the bolt alive for all 180 steps, so speed is the only thing
        // under test.
        Room(3f); // default walls: friction 0.4, no bounce of their own
        var bolt = Fire(BoltTemplate(limit: 1000), new Vector2(0.3f, -0.2f), new Vector2(1f, 0.37f));
        var rb = bolt.physicalBody!;
        var worst = 0f;
        for (var i = 0; i < 180; i++)
        {
            Host.Step();
            worst = MathF.Max(worst, MathF.Abs(rb.Velocity.Length() - 25f));
        }
        // Guards against an empty pass: a bolt that hardly touched a wall would keep its speed
        // anyway.
        Assert.True(Ricochets >= 15, $"only {Ricochets} contacts");
        Assert.True(worst < 0.05f, $"speed strayed by {worst}");
        Assert.Equal(1, BulletBehaviour.BULLETS_EXISTS);
    }

    [Fact]
    public void BoltEndsExactlyOnItsTwentiethContact()
    {
        Room(3f);
        var bolt = Fire(BoltTemplate(), new Vector2(0.3f, -0.2f), new Vector2(1f, 0.37f));
        var seenAtDeath = -1;
        Assert.True(Host.RunUntil(() =>
        {
            // A destroyed bolt converts to false. The contact total is taken the first time that
            // is seen, so later contacts can't alter it.
            if (!bolt && seenAtDeath < 0)
            {
                seenAtDeath = Ricochets;
            }
            return !bolt;
        }, 10f));
        Assert.Equal(20, seenAtDeath);
        // The bolt's fields can still be read after its destruction, which lets the final count be
        // checked here.
        Assert.Equal(20, bolt.bulletCollisionsCount);
        Assert.Equal((0, 1), (BulletBehaviour.BULLETS_EXISTS, Destroyed));
    }

    [Theory]
    [InlineData(0)] // the last enemy fell before the bolt touched anything
    [InlineData(4)] // ...or while it was bouncing
    public void AfterTheLastEnemyFellTheBoltEndsOnItsThirdContact(int contactsBefore)
    {
        Room(3f);
        // The flag is raised before firing in the first case and after four contacts in the
        // second. Only contacts made after it count towards the three, so the bolts end with
        // totals of 3 and 7.
        BulletBehaviour.DESTROY_BULLETS = contactsBefore == 0;
        var bolt = Fire(BoltTemplate(), new Vector2(0.3f, -0.2f), new Vector2(1f, 0.37f));
        if (contactsBefore > 0)
        {
            Assert.True(Host.RunUntil(() => bolt.bulletCollisionsCount == contactsBefore, 5f));
            BulletBehaviour.DESTROY_BULLETS = true;
        }
        Assert.True(Host.RunUntil(() => !bolt, 5f));
        Assert.Equal(contactsBefore + 3, bolt.bulletCollisionsCount);
        Assert.Equal(3, bolt.afterDestroyColisions);
        Assert.Equal(0, BulletBehaviour.BULLETS_EXISTS);
    }

    [Theory]
    [InlineData(0f, 0f, 9f, 0f, false)]     // past the view's edge (5.4) but inside the |x| > h margin
    [InlineData(0f, 0f, -10f, 0f, true)]
    [InlineData(0f, 0f, 0f, 16.5f, false)]  // |y| > h / a = 9.6 × 16 / 9 = 17.07
    [InlineData(0f, 0f, 0f, -17.5f, true)]
    [InlineData(40f, 0f, 41f, 2f, false)]   // a camera looking elsewhere keeps bolts it can see
    [InlineData(40f, 0f, 1f, 0f, true)]
    public void BoltsLeavingThePlayAreaAreDestroyed(float camX, float camY, float x, float y, bool gone)
    {
        // The margin is measured from the camera, not from the world origin. With the camera at x
        // = 40, a bolt at 41 is 1 unit away and stays, while one at 1 is 39 away and goes.
        Camera.Transform.Position = new Vector2(camX, camY);
        var bolt = Fire(BoltTemplate(), new Vector2(x, y), Vector2.UnitX);
        // Stopping the bolt keeps it at the tested position, so flight can't carry it over the
        // margin.
        bolt.physicalBody!.Velocity = Vector2.Zero;
        Host.Step(2);
        Assert.Equal(gone, !bolt);
        Assert.Equal(gone ? 0 : 1, BulletBehaviour.BULLETS_EXISTS);
    }

    [Fact]
    public void PathChangerSendsEveryBoltAlongItsOwnDirection()
    {
        var changer = Wall("Changer", new Vector2(0, -3), new Vector2(2, 0.4f));
        var part = new GameObject("Arrow");
        part.Transform.SetParent(changer.Transform, false);
        var pc = changer.GameObject.AddComponent<BulletPathChanger>();
        pc.rotationPart = part.Transform;
        pc.reflectAngle = 90f;
        Host.Step();
        AssertNear(Vector2.UnitX, pc.GetReflectionNormal());

        // A plain mirror would send these three bolts off in three directions. Here each must
        // leave along +x at the full speed of 25, whatever its angle of arrival.
        foreach (var incoming in new[] { new Vector2(0, -1), new Vector2(0.5f, -1), new Vector2(-0.4f, -1) })
        {
            var bolt = Fire(BoltTemplate(), new Vector2(0, -1), incoming);
            var before = bolt.bulletCollisionsCount;
            Assert.True(Host.RunUntil(() => bolt.bulletCollisionsCount > before, 2f), $"bolt at {bolt.Transform.Position}, alive {(bool)bolt}, v {bolt.physicalBody!.Velocity}");
            Host.Step(3);
            AssertNear(new Vector2(25, 0), bolt.physicalBody!.Velocity, 0.01f);
            // Each bolt is removed before the next is fired, so they can't meet and the closing
            // count can reach zero.
            EngineObject.Destroy(bolt.GameObject);
            Host.Step();
        }
        Assert.Equal(0, BulletBehaviour.BULLETS_EXISTS);
    }

    [Fact]
    public void CombosCountKillsPerBolt()
    {
        var kills = new List<int>();
        void OnCombo(int k) => kills.Add(k);
        GameActions.OnBulletCombo += OnCombo;
        try
        {
            var a = Fire(BoltTemplate(), Vector2.Zero, Vector2.UnitX);
            var b = Fire(BoltTemplate(), Vector2.Zero, Vector2.UnitX);
            a.OnEnemyKill();
            a.OnEnemyKill();
            b.OnEnemyKill();
            // The first bolt reports 1 and then 2, while the second starts again at 1; a counter
            // shared between them would have reported 3.
            Assert.Equal(new[] { 1, 2, 1 }, kills);
        }
        finally
        {
            GameActions.OnBulletCombo -= OnCombo;
        }
    }

    [Fact]
    public void SceneChangeUncountsEveryBoltStillFlying()
    {
        SceneManager.RegisterBuilder("PlayerEmpty", static _ => { });
        var t = BoltTemplate();
        for (var i = 0; i < 3; i++)
        {
            Fire(t, new Vector2(i, 0), Vector2.UnitY);
        }
        Host.Step();
        Assert.Equal(3, BulletBehaviour.BULLETS_EXISTS);
        // Bolts removed by a scene change never reach a contact limit, so the static count has to
        // be lowered by their destruction itself, or it would carry over into the next scene.
        Host.LoadScene("PlayerEmpty");
        Host.Step();
        Assert.Equal((0, 3), (BulletBehaviour.BULLETS_EXISTS, Destroyed));
    }
}
