/*
 * Checks how hostages differ from enemies when they are hit, shot or dropped. They have their own
 * death event and stay out of the living enemy count, and their deaths add no combo, cause or
 * sound. The tests use the same thrown boxes and bolts as the enemy tests, so the results can be
 * compared directly.
 */
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Game.Tests.Enemies;

public sealed class HostageTests : EnemyTestBase
{
    /// <summary>
    /// Grenades, rockets and trampolines spare an enemy at speed 20 but kill a hostage. The
    /// threshold is the same: 4.0 kills and 3.99 does not.
    /// </summary>
    [Theory]
    [InlineData(20f, "Grenade", true)]
    [InlineData(20f, "Rocket", true)]
    [InlineData(20f, "Trampoline", true)]
    [InlineData(4.0f, "Props", true)]
    [InlineData(3.99f, "Props", false)]
    public void Any_knock_from_the_threshold_speed_up_kills_a_hostage_whatever_its_layer(float speed, string layer, bool dies)
    {
        var hostage = SpawnHostage(new Vector2(0f, 0f), floating: true);
        Host.Step(1);
        Throw(layer, new Vector2(-1.2f, 0.55f), new Vector2(speed, 0f));
        Host.RunSeconds(0.6f);

        Assert.Equal(dies, hostage.IsDead);
        Assert.Equal(dies ? 1 : 0, HostageDeaths);
        Assert.Equal(dies, hostage.ragdoll!.RagdollEnabled);
        Assert.Equal(0, EnemyController.ENEMIES_ALIVE);
    }

    [Fact]
    public void Bolts_kill_a_hostage_once_without_counting_a_kill_and_without_blood_its_wounds_still_react()
    {
        UserPreferences.instance!.playerData.blood = false;
        var hostage = SpawnHostage(new Vector2(0f, 0f), floating: true);
        Host.Step(1);

        // Under the hit area, through the thighs' wounds: marked with smoke, still alive.
        Bolt(new Vector2(-3f, 0.24f), Vector2.UnitX);
        Host.RunSeconds(0.3f);
        Assert.False(hostage.IsDead);
        // An enemy is marked by a passing bolt only with blood on; a hostage is marked with it off
        // too.
        Assert.Contains(hostage.woundsManager!.wounds, w => w.IsShown);
        Assert.Contains(EngineObject.FindObjectsOfType<ParticleSystem>(), p => p.GameObject.Name.StartsWith("SmokePuff", StringComparison.Ordinal));

        Bolt(new Vector2(-3f, 0.75f), Vector2.UnitX);
        Host.RunSeconds(0.3f);
        Assert.True(hostage.IsDead);
        Assert.False(hostage.helpBubble!.ActiveSelf);

        // Fires at the corpse's current position from the other side, to show that a third bolt
        // raises no second death.
        var aim = hostage.triggerCollider!.GetComponent<BoxCollider2D>()!.Bounds.Center;
        Bolt(aim + new Vector2(3f, 0f), -Vector2.UnitX);
        Host.RunSeconds(0.3f);

        Assert.Equal(1, HostageDeaths);
        // Nothing was cleared, so these empty lists cover all three bolts.
        Assert.Empty(Combos);
        Assert.Empty(Causes);
        Assert.Empty(Sounds);
    }

    [Fact]
    public void A_hostage_falling_out_of_the_screen_does_not_die_of_it()
    {
        var hostage = SpawnHostage(new Vector2(0f, 0f));
        Host.RunSeconds(3f);

        // An enemy dies at about -17, so -20 is well past the point where this one would have if
        // the rule applied.
        Assert.True(hostage.Transform.Position.Y < -20f);
        Assert.False(hostage.IsDead);
        Assert.Equal(0, HostageDeaths);
    }
}
