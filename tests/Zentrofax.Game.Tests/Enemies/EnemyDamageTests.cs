/*
 * Checks what kills an unarmoured enemy, namely bolts, knocks from thrown bodies and leaving the
 * play area, and that each death is reported once. Enemies mostly float without gravity, so the
 * contacts come only from what a test fires or throws. The base class's lists and counters gather
 * causes, deaths, combos and sounds over a whole test, so an assertion late in a test also covers
 * the earlier hits unless a list was cleared.
 */
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Game.Tests.Enemies;

public sealed class EnemyDamageTests : EnemyTestBase
{
    [Fact]
    public void A_bolt_kills_once_and_a_second_bolt_through_the_corpse_only_pushes_it()
    {
        var enemy = SpawnEnemy(new Vector2(0f, 0f), floating: true);
        Host.Step(2);
        Assert.Equal(1, EnemyController.ENEMIES_ALIVE);

        Bolt(new Vector2(-3f, 1.1f), Vector2.UnitX);
        Host.RunSeconds(0.3f);

        Assert.True(enemy.IsDead);
        Assert.True(enemy.ragdoll!.RagdollEnabled);
        Assert.Equal(0, EnemyController.ENEMIES_ALIVE);
        Assert.Equal([(enemy, DeathCause.Bullet)], Causes);
        // The general and the per-object death events are counted apart, and both must fire
        // exactly once.
        Assert.Equal((1, 1), (Deaths, SpecificDeaths));
        Assert.Equal([1], Combos);
        Assert.Contains("snd_lighting_bolt_destruction_on_death", Sounds);
        Assert.Single(Sounds, s => s.StartsWith("snd_enemy_rock_kill_", StringComparison.Ordinal));
        Assert.All(enemy.woundsManager!.wounds, w => Assert.True(w.IsShown));

        // Stop the corpse, then shoot it again from the right: it moves left, nothing is raised.
        enemy.ragdoll.ResetVelocity();
        // Only the sounds are cleared. Causes, deaths and combos keep their totals, so the checks
        // below still expect one of each after two bolts.
        Sounds.Clear();
        var torso = enemy.Transform.Find("torso")!.GetComponent<RagdollBone>()!.boneRigidBody!;
        var x0 = torso.Position.X;
        // The corpse has moved, so the aim is taken from its trigger box: lower edge plus half the
        // height gives the middle.
        var aim = enemy.triggerCollider!.GetComponent<BoxCollider2D>()!.Bounds;
        Bolt(new Vector2(x0 + 3f, aim.Y + (aim.Height * 0.5f)), -Vector2.UnitX);
        Host.RunSeconds(0.3f);

        Assert.True(torso.Position.X < x0 - 0.2f, $"torso moved from {x0} to {torso.Position.X}");
        Assert.Single(Causes);
        Assert.Equal((1, 1), (Deaths, SpecificDeaths));
        Assert.Equal([1], Combos);
        Assert.Empty(Sounds);
        Assert.Equal(0, EnemyController.ENEMIES_ALIVE);
    }

    /// <summary>
    /// 4.0 kills and 3.99 does not, so the threshold itself is deadly. The exempt layers are tried
    /// at 20, five times that speed, to show that speed does not matter for them.
    /// </summary>
    [Theory]
    [InlineData(4.0f, "Props", true)]
    [InlineData(3.99f, "Props", false)]
    [InlineData(4.0f, "Enemy", true)]
    [InlineData(20f, "Grenade", false)]
    [InlineData(20f, "Rocket", false)]
    [InlineData(20f, "Trampoline", false)]
    public void A_knock_kills_from_the_threshold_speed_up_except_from_grenades_rockets_and_trampolines(float speed, string layer, bool dies)
    {
        var enemy = SpawnEnemy(new Vector2(0f, 0f), floating: true);
        Host.Step(1);
        Throw(layer, new Vector2(-1.2f, 0.85f), new Vector2(speed, 0f));
        // Even at 3.99 the box could travel about 2.4 units in this time, twice its starting
        // distance of 1.2, so a survivor was not simply missed.
        Host.RunSeconds(0.6f);

        Assert.Equal(dies, enemy.IsDead);
        Assert.Equal(dies ? 0 : 1, EnemyController.ENEMIES_ALIVE);
        if (dies)
        {
            // The box has no EnemyController, yet on the Enemy layer it is reported as OtherEnemy.
            var expected = layer == "Enemy" ? DeathCause.OtherEnemy : DeathCause.OtherObject;
            Assert.Equal([(enemy, expected)], Causes);
            // Thrown away from what hit it.
            Assert.True(enemy.ragdoll!.rootBone!.Position.X > 0.1f);
        }
        else
        {
            Assert.Empty(Causes);
            Assert.False(enemy.ragdoll!.RagdollEnabled);
        }
    }

    [Fact]
    public void Two_deadly_knocks_in_the_same_step_raise_the_death_once()
    {
        var enemy = SpawnEnemy(new Vector2(0f, 0f), floating: true);
        Host.Step(1);
        // Both boxes start one unit away at speed 10 from opposite sides, so they arrive together
        // and either alone is fast enough to kill.
        Throw("Props", new Vector2(-1.0f, 0.85f), new Vector2(10f, 0f));
        Throw("Props", new Vector2(1.0f, 0.85f), new Vector2(-10f, 0f));
        Host.RunSeconds(0.5f);

        Assert.True(enemy.IsDead);
        Assert.Single(Causes);
        Assert.Equal((1, 1), (Deaths, SpecificDeaths));
        Assert.Equal(0, EnemyController.ENEMIES_ALIVE);
    }

    [Fact]
    public void An_enemy_falling_out_of_the_play_area_dies_of_falling_once()
    {
        // Neither floating nor given a floor, so gravity carries it out of view.
        var enemy = SpawnEnemy(new Vector2(0f, 0f));
        Host.RunUntil(() => enemy.IsDead, 10f);
        // Keeps falling after death, so a second report would show up in Causes.
        Host.RunSeconds(0.5f);

        Assert.Equal([(enemy, DeathCause.Falling)], Causes);
        Assert.Equal(1, Deaths);
        Assert.Equal(0, EnemyController.ENEMIES_ALIVE);
        // Portrait view, camera at the origin, half height 9.6: out below -9.6 / (1080 / 1920).
        Assert.True(enemy.Transform.Position.Y < -17f);
    }

    [Theory]
    [InlineData(false, false, "SmokePuff")]
    [InlineData(true, true, "BloodSplash")]
    public void A_bolt_past_a_living_enemy_marks_it_only_with_blood_on_and_the_death_splashes_follow_the_option(bool blood, bool woundFromPassingBolt, string splash)
    {
        UserPreferences.instance!.playerData.blood = blood;
        var enemy = SpawnEnemy(new Vector2(0f, 0f), floating: true);
        Host.Step(1);
        // Low enough to cross the thighs' wounds and miss the hit area over chest and head.
        Bolt(new Vector2(-3f, 0.45f), Vector2.UnitX);
        Host.RunSeconds(0.3f);

        Assert.False(enemy.IsDead);
        Assert.Equal(woundFromPassingBolt, enemy.woundsManager!.wounds.Any(w => w.IsShown));

        // Speed 8 is above the knock threshold, so the enemy dies without a bolt and the splash
        // does not depend on one.
        Throw("Props", new Vector2(-1.2f, 1.2f), new Vector2(8f, 0f));
        Host.RunSeconds(0.3f);
        Assert.True(enemy.IsDead);
        // Holds in both rows: death shows the wounds even with blood off.
        Assert.All(enemy.woundsManager.wounds, w => Assert.True(w.IsShown));
        var effects = EngineObject.FindObjectsOfType<ParticleSystem>().Select(p => p.GameObject.Transform.Root.GameObject.Name).ToList();
        // Names are matched by prefix, so a suffix on a spawned copy does no harm.
        Assert.Contains(effects, n => n.StartsWith(splash, StringComparison.Ordinal));
        Assert.DoesNotContain(effects, n => n.StartsWith(blood ? "SmokePuff" : "BloodSplash", StringComparison.Ordinal));
    }
}
