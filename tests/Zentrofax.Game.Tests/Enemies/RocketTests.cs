/*
 * Fires rockets and their launchers into scenes built by hand and checks what sets a rocket off,
 * what only removes it, and whom its blast reaches. Launch makes a rocket from its prefab and
 * shoots it; MakeLauncher prepares an EnemyBazookaBehaviour that fires by itself once active.
 * Speed, contact limit, blast radius and the DESTROY_ROCKETS flag are static on RocketBehaviour,
 * so a test writes them before the rocket flies. Waiting times follow from the default speed of 6
 * units a second: 0.25 s is 1.5 units of flight, still inside the 0.3 s arming time.
 */
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Game.Tests.Enemies;

/// <summary>Rockets and their launcher, in a bare scene: walls, bodies on layers, a bolt.</summary>
public sealed class RocketTests : EnemyTestBase
{
    private const string RocketPath = "Prefabs/Enemies/World5/Rocket";
    private const string LauncherPath = "Prefabs/Enemies/World5/EnemyBazooka";

    /// <summary>
    /// The speed is static rather than a property of the one rocket, so it has to be written before
    /// ShootRocket, and a later call with another speed changes the value for whatever is shot
    /// next.
    /// </summary>
    private static RocketBehaviour Launch(Vector2 at, Vector2 direction, float speed = 6f)
    {
        RocketBehaviour.rocketSpeed = speed;
        var rocket = EngineObject.Instantiate(Resources.Load<GameObject>(RocketPath)!, at, 0f).GetComponent<RocketBehaviour>()!;
        rocket.ShootRocket(direction);
        return rocket;
    }

    /// <summary>
    /// The wall sits on the Ground layer and has a collider but no rigid body, so a rocket can
    /// glance off it without moving it. The size is the full extent: a width of 0.4 reaches 0.2 to
    /// either side of the centre.
    /// </summary>
    private static void Wall(Vector2 centre, Vector2 size)
    {
        var go = new GameObject("Wall") { Layer = LayerMask.NameToLayer("Ground") };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider2D>().Size = size;
    }

    [Theory]
    // A body met within the first 0.3 s is let pass; one met later sets the rocket off.
    [InlineData("Enemy", 0.6f, false)]
    [InlineData("Player", 0.6f, false)]
    [InlineData("Rocket", 0.6f, false)]
    [InlineData("Enemy", 3.0f, true)]
    [InlineData("Player", 3.0f, true)]
    [InlineData("Rocket", 3.0f, true)]
    public void A_body_sets_the_rocket_off_only_once_it_is_armed(string layer, float distance, bool explodes)
    {
        // The run ends shortly after the meeting. For 0.6 the body is centred at x = 1.0 and the
        // run lasts 0.6 / 6 + 0.15 = 0.25 s, so the rocket is still unarmed; for 3.0 the body is
        // at 3.4 and the run lasts 0.65 s, well past arming.
        var rocket = Launch(Vector2.Zero, Vector2.UnitX);
        Throw(layer, new Vector2(distance + 0.4f, 0f), Vector2.Zero, size: 0.6f);
        Host.RunSeconds(distance / 6f + 0.15f);

        Assert.Equal(explodes, rocket.exploding);
        Assert.Equal(explodes, rocket.Spent);
        Assert.Equal(explodes ? 1 : 0, Sounds.Count(s => s == RocketBehaviour.ExplodeSound));
        Assert.Equal(0, Sounds.Count(s => s == RocketBehaviour.WallSound));
    }

    [Theory]
    // Between two walls: with a limit of 1 the first wall (well inside 0.3 s) explodes it; with 3 it
    // glances off two walls with a spark each and explodes on the third.
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void The_contact_limit_explodes_the_rocket_on_whatever_it_touches(int limit, int glances)
    {
        RocketBehaviour.rocketCollisionsLimit = limit;
        // The inner faces stand at x = 1 and x = -1. The first is reached in under 0.17 s, inside
        // the first run of 0.25 s; three contacts take at most 1 + 2 + 2 = 5 units, about 0.83 s
        // of the 1.75 s in all.
        Wall(new Vector2(1.2f, 0f), new Vector2(0.4f, 6f));
        Wall(new Vector2(-1.2f, 0f), new Vector2(0.4f, 6f));
        var rocket = Launch(Vector2.Zero, Vector2.UnitX);
        Host.RunSeconds(0.25f);
        Assert.Equal(limit == 1, rocket.exploding);

        Host.RunSeconds(1.5f);
        Assert.True(rocket.exploding);
        // The contact that explodes the rocket is counted too, so the count equals the limit while
        // the wall sound plays one time fewer.
        Assert.Equal(limit, rocket.rocketCollisionsCount);
        Assert.Equal(glances, Sounds.Count(s => s == RocketBehaviour.WallSound));
        Assert.Equal(1, Sounds.Count(s => s == RocketBehaviour.ExplodeSound));
    }

    [Fact]
    public void A_rocket_that_meets_a_bolt_explodes_and_takes_the_bolt_with_it()
    {
        var rocket = Launch(Vector2.Zero, Vector2.UnitX);
        // The rocket flies alone for 0.35 s so that it is already armed, at about x = 2.1, when
        // the bolt sets out towards it from x = 5.
        Host.RunSeconds(0.35f);
        Bolt(new Vector2(5f, 0f), -Vector2.UnitX);
        Assert.Equal(1, BulletBehaviour.BULLETS_EXISTS);
        Host.RunSeconds(0.5f);

        Assert.True(rocket.exploding);
        Assert.Equal(0, BulletBehaviour.BULLETS_EXISTS);
    }

    [Fact]
    public void Once_the_level_is_won_a_rocket_vanishes_on_its_next_contact_without_exploding()
    {
        RocketBehaviour.DESTROY_ROCKETS = true;
        var enemy = SpawnEnemy(new Vector2(3f, -0.8f), floating: true);
        var rocket = Launch(Vector2.Zero, Vector2.UnitX);
        Host.RunSeconds(0.8f);

        Assert.True(rocket.Spent);
        Assert.False(rocket.exploding);
        Assert.False(enemy.IsDead);
        // Spent comes at the contact, but the object may outlive it for a while. After 2 s at
        // speed 6 the rocket could have flown 12 units at most, so its removal here is not the
        // fifteen-unit limit at work.
        Host.RunSeconds(1.2f);
        Assert.False(EngineObject.IsAlive(rocket.GameObject));
    }

    [Fact]
    public void A_blast_kills_the_enemies_and_hostages_in_reach_and_spares_those_beyond()
    {
        // The rocket goes off against the near enemy at about x = 3. The hostage at 2.4 is within
        // 1.6 of that point and the far enemy at 7.5 is not. Single() also fails if a second enemy
        // death is recorded.
        RocketBehaviour.explosionRadius = 1.6f;
        var near = SpawnEnemy(new Vector2(3.3f, -0.8f), floating: true);
        var far = SpawnEnemy(new Vector2(7.5f, -0.8f), floating: true);
        SpawnHostage(new Vector2(2.4f, -1.4f), floating: true);
        Host.Step(1);
        var rocket = Launch(Vector2.Zero, Vector2.UnitX);
        Host.RunSeconds(1f);

        Assert.True(rocket.exploding);
        Assert.True(near.IsDead);
        Assert.False(far.IsDead);
        Assert.Equal(DeathCause.Grenade, Causes.Single().Cause);
        Assert.Equal(1, HostageDeaths);
    }

    [Fact]
    public void A_rocket_that_meets_nothing_is_gone_past_fifteen_units_from_the_origin()
    {
        // Starting at x = 10, the rocket is at 14.2 after 0.7 s and at 16 after 1 s, one check on
        // either side of the limit of 15.
        var rocket = Launch(new Vector2(10f, 0f), Vector2.UnitX);
        Host.RunSeconds(0.7f);
        Assert.True(EngineObject.IsAlive(rocket.GameObject));
        Host.RunSeconds(0.3f);
        Assert.False(EngineObject.IsAlive(rocket.GameObject));
        Assert.False(rocket.exploding);
    }

    /// <summary>A launcher whose editor values are set before it wakes, as a level's would be.</summary>
    private static EnemyBazookaBehaviour MakeLauncher(Vector2 at, int angle, float speed = 6f)
    {
        var template = Resources.Load<GameObject>(LauncherPath)!;
        var copy = EngineObject.Instantiate(template, at, 0f);
        // The values go onto an inactive copy and that copy is cloned, so the clone already
        // carries them when SetActive wakes it. Setting them on an active launcher would come
        // after its start-up code had read the prefab's own values.
        copy.SetActive(false);
        // The scale is set to one so that a test can read the mirroring directly as 1 or -1.
        copy.Transform.LocalScale = Vector2.One;
        var values = copy.GetComponent<EnemyBazookaBehaviour>()!;
        values.angle = angle;
        values.rocketSpeed = speed;
        var made = EngineObject.Instantiate(copy, at, 0f);
        EngineObject.DestroyImmediate(copy);
        made.SetActive(true);
        return made.GetComponent<EnemyBazookaBehaviour>()!;
    }

    [Theory]
    // Aims up to 90 (and negative ones) keep the figure and turn the launcher; past 90 the figure
    // is mirrored and the launcher's angle is read in the mirrored frame.
    [InlineData(90, 1f, 90f)]
    [InlineData(91, -1f, 89f)]
    [InlineData(270, -1f, -90f)]
    [InlineData(-30, 1f, -30f)]
    public void The_aim_mirrors_the_figure_past_straight_up(int angle, float scaleX, float launcher)
    {
        // Past 90 the launcher's angle is 180 minus the aim: 180 - 91 = 89 and 180 - 270 = -90.
        // The firing direction is not mirrored and still follows the aim as given, so 270 points
        // straight down.
        var b = MakeLauncher(Vector2.Zero, angle);

        Assert.Equal(scaleX, b.Transform.LocalScale.X);
        Assert.Equal(launcher, b.AimRotation, 3);
        Assert.Equal(MathF.Cos(angle * MathF.PI / 180f), b.direction.X, 3);
        Assert.Equal(MathF.Sin(angle * MathF.PI / 180f), b.direction.Y, 3);
    }

    [Fact]
    public void Launchers_fire_from_kept_rockets_the_last_made_sets_the_speed_and_a_dead_one_stops()
    {
        Floor(-1f);
        var slow = MakeLauncher(new Vector2(-3f, -1f), 90, speed: 2f);
        var fast = MakeLauncher(new Vector2(3f, -1f), 90, speed: 6f);
        // Both launchers share the one static speed and the second was made last, so the slow
        // one's rockets fly at 6 as well, as the velocities below show.
        Assert.Equal(6f, RocketBehaviour.rocketSpeed);
        Host.RunSeconds(0.1f);
        // Inactive rockets are counted too, because kept ones wait switched off. The same total
        // after three more shots from each launcher shows that rockets are reused and not made
        // anew.
        var rocketsAtStart = EngineObject.FindObjectsOfType<RocketBehaviour>(includeInactive: true).Count;

        Host.RunSeconds(slow.windUp + 0.2f);
        Assert.Equal(1, slow.RocketsFired);
        var flying = EngineObject.FindObjectsOfType<RocketBehaviour>().Where(r => !r.Spent).ToList();
        Assert.Equal(2, flying.Count);
        Assert.All(flying, r => Assert.Equal(6f, r.rocketRig!.Velocity.Length(), 2));

        Host.RunSeconds(slow.shotDelay * 3);
        Assert.Equal(4, slow.RocketsFired);
        Assert.Equal(rocketsAtStart, EngineObject.FindObjectsOfType<RocketBehaviour>(includeInactive: true).Count);

        slow.enemyController!.OnExplosion();
        var fired = slow.RocketsFired;
        Host.RunSeconds(slow.shotDelay * 2);
        Assert.Equal(fired, slow.RocketsFired);
        // The fast launcher goes on firing through the same two delays, so the slow one's
        // unchanged count comes from its death and not from a stopped scene.
        Assert.True(fast.RocketsFired > fired);
    }
}
