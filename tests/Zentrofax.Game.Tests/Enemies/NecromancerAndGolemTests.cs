/*
 * Plays out raisings by a necromancer and the break-up of a golem in simulated time. A guard is
 * killed through its explosion handler, then the host runs for the necromancer's own delay,
 * appearing and travel times, and the tests read resurrections, living count and tombstones at
 * chosen moments. The necromancer is itself an enemy and is included in the living count. The
 * golem test compares its joints, bone masses and visible figure before and after the first blast.
 */
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Game.Tests.Enemies;

/// <summary>The necromancer raising the dead, its tombstones, and the golem falling apart.</summary>
public sealed class NecromancerAndGolemTests : EnemyTestBase
{
    private const string NecroPath = "Prefabs/Enemies/World5/EnemyNecromancer";
    private const string GolemPath = "Prefabs/Enemies/World5/EnemyGolem";

    private static EnemyNecroBehaviour Necromancer(Vector2 at)
        => EngineObject.Instantiate(Resources.Load<GameObject>(NecroPath)!, at, 0f).GetComponent<EnemyNecroBehaviour>()!;

    /// <summary>
    /// Length of one full raising. It is read from the instance, so the waits follow the prefab's
    /// settings.
    /// </summary>
    private static float RaiseTime(EnemyNecroBehaviour n) => n.ressurectionDelay + n.appearingTime + n.travelTime;

    [Fact]
    public void Three_dead_come_back_one_per_raising_each_after_the_whole_sequence()
    {
        Floor(0f);
        var guards = new[] { SpawnEnemy(new Vector2(-3f, 0f), floating: true), SpawnEnemy(new Vector2(-1f, 0f), floating: true), SpawnEnemy(new Vector2(1f, 0f), floating: true) };
        var necro = Necromancer(new Vector2(4f, 0f));
        necro.GetComponentInChildren<Rigidbody2D>()!.GravityScale = 0f;
        Host.Step(1);
        // Three guards and the necromancer.
        Assert.Equal(4, EnemyController.ENEMIES_ALIVE);
        foreach (var g in guards)
        {
            g.OnExplosion();
        }
        Host.Step(1);
        Assert.Equal(1, EnemyController.ENEMIES_ALIVE);

        for (var raised = 1; raised <= 3; raised++)
        {
            // Each pass looks 0.1 s before the raising is due, when the total must not have moved,
            // and again 0.1 s after, when it must have grown by exactly one.
            Host.RunSeconds(RaiseTime(necro) - 0.1f);
            Assert.Equal(raised - 1, Resurrections);
            Host.RunSeconds(0.2f);
            Assert.Equal(raised, Resurrections);
            // The 1 is the necromancer, who stays alive throughout.
            Assert.Equal(1 + raised, EnemyController.ENEMIES_ALIVE);
        }
        Assert.All(guards, g => Assert.False(g.IsDead));
        // Each guard has its one tombstone, sinking back.
        Assert.All(guards, g => Assert.Single(g.Transform.Parent!.GameObject.GetComponentsInChildren<NecroTombstoneBehaviour>(includeInactive: true)));
        // The message is logged once per guard although the stones are still found under their
        // holders.
        Assert.Equal(3, LogCapture.Entries.Count(l => l.Message == "Tombstone Destroy"));
    }

    [Fact]
    public void A_guard_killed_again_reuses_its_stone_and_raising_all_takes_every_corpse_at_once()
    {
        Floor(0f);
        var a = SpawnEnemy(new Vector2(-2f, 0f), floating: true);
        var b = SpawnEnemy(new Vector2(0f, 0f), floating: true);
        var necro = Necromancer(new Vector2(4f, 0f));
        necro.RessurectAll = true;
        necro.GetComponentInChildren<Rigidbody2D>()!.GravityScale = 0f;
        Host.Step(1);
        // The stone exists, hidden, before its guard has ever died.
        var stone = a.Tombstone!.GetComponent<NecroTombstoneBehaviour>()!;
        Assert.False(stone.Shown);

        for (var round = 1; round <= 2; round++)
        {
            a.OnExplosion();
            b.OnExplosion();
            // The waits add up to one raising plus 0.3 s: the delay + 0.3, then 0.75, then the
            // appearing and travel times less 0.75.
            Host.RunSeconds(necro.ressurectionDelay + 0.3f);
            Assert.True(stone.Shown);
            // Up out of the ground where the guard stood once the rise has run its second.
            Host.RunSeconds(0.75f);
            Assert.Equal(stone.finishingPos.Y, stone.TombTransform!.LocalPosition.Y, 2);
            Host.RunSeconds(necro.appearingTime + necro.travelTime - 0.75f);
            // Both corpses come back in one raising, so the total goes to 2 and then 4, not up by
            // one.
            Assert.Equal(2 * round, Resurrections);
            // Gives the stone time to go down again before the next round kills the same guard.
            Host.RunSeconds(1.5f);
            Assert.False(stone.Shown);
        }
        // After two deaths the guard still refers to the first stone, and no second one lies under
        // its holder.
        Assert.Same(stone.GameObject, a.Tombstone);
        Assert.Single(a.Transform.Parent!.GameObject.GetComponentsInChildren<NecroTombstoneBehaviour>(includeInactive: true));
    }

    [Fact]
    public void Corpses_out_of_the_play_area_and_a_dead_necromancer_raise_nothing()
    {
        Floor(0f);
        var fallen = SpawnEnemy(new Vector2(0f, 0f), floating: true);
        var left = SpawnEnemy(new Vector2(2f, 0f), floating: true);
        var necro = Necromancer(new Vector2(4f, 0f));
        necro.GetComponentInChildren<Rigidbody2D>()!.GravityScale = 0f;
        Host.Step(1);
        fallen.OnExplosion();
        // Far below the lower edge of the play area, which is at about -17.
        fallen.Transform.Position = new Vector2(0f, -60f);
        Host.RunSeconds(RaiseTime(necro) + 1f);
        Assert.Equal(0, Resurrections);
        Assert.False(necro.isRessurecting);

        // The necromancer dies with a corpse in reach: the corpse stays down and the level can end.
        necro.EnemyController!.OnExplosion();
        // Killed after the necromancer, so no raising can already be under way for it. One that
        // had begun would still finish, as the next test shows.
        left.OnExplosion();
        Host.RunSeconds(RaiseTime(necro) + 1f);
        Assert.Equal(0, Resurrections);
        Assert.Equal(0, EnemyController.ENEMIES_ALIVE);
    }

    [Fact]
    public void A_raising_under_way_finishes_after_the_necromancer_dies_and_a_scene_change_leaves_no_count()
    {
        SceneManager.RegisterBuilder("NecroLevel", _ =>
        {
            // The scene brings its own main camera and does not lean on the one made by the base
            // class before the load.
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.OrthographicSize = 9.6f;
            Floor(0f);
            SpawnEnemy(new Vector2(0f, 0f), floating: true);
            Necromancer(new Vector2(3f, 0f)).GetComponentInChildren<Rigidbody2D>()!.GravityScale = 0f;
        });
        SceneManager.RegisterBuilder("Empty", _ => { });
        Host.LoadScene("NecroLevel");
        Host.Step(1);
        var necro = EngineObject.FindObjectOfType<EnemyNecroBehaviour>()!;
        // The scene holds two controllers. Single throws unless exactly one is left once the
        // necromancer's is set aside.
        var guard = EngineObject.FindObjectsOfType<EnemyController>().Single(e => e != necro.EnemyController);
        guard.OnExplosion();
        Host.RunSeconds(1f);
        Assert.True(necro.isRessurecting);
        necro.EnemyController!.OnExplosion();
        // Both are dead while the raising is still pending, so the count touches zero before the
        // guard returns.
        Assert.Equal(0, EnemyController.ENEMIES_ALIVE);
        // One second of the raising has already run, so this wait has that much to spare.
        Host.RunSeconds(RaiseTime(necro));
        Assert.Equal(1, Resurrections);
        Assert.Equal(1, EnemyController.ENEMIES_ALIVE);

        // Mid-raise, the scene goes: nothing is left counted.
        guard.OnExplosion();
        Host.RunSeconds(2f);
        Host.LoadScene("Empty");
        Host.Step(2);
        Assert.Equal(0, EnemyController.ENEMIES_ALIVE);
        Assert.Equal(0, BulletBehaviour.BULLETS_EXISTS);
    }

    [Fact]
    public void A_golem_breaks_into_heavy_loose_pieces_once_and_they_crunch_on_hard_contacts()
    {
        Floor(-0.5f);
        var golem = EngineObject.Instantiate(Resources.Load<GameObject>(GolemPath)!, new Vector2(0f, -0.5f), 0f).GetComponent<EnemyGolemBehaviour>()!;
        var enemy = golem.GetComponentInChildren<EnemyController>()!;
        Host.Step(2);
        // The golem has two figures: the static one is active while it lives, the animated one
        // after it breaks.
        Assert.True(golem.staticBird!.ActiveSelf);
        Assert.False(golem.animateBird!.ActiveSelf);

        enemy.OnExplosion();
        Host.Step(1);
        var bones = golem.GetComponentsInChildren<RagdollBone>();
        // Needed because Assert.All passes on an empty list and would then say nothing about the
        // masses.
        Assert.NotEmpty(bones);
        // With no hinges left the bones are not tied to one another.
        Assert.Empty(golem.GetComponentsInChildren<HingeJoint2D>());
        Assert.All(bones, b => Assert.Equal(RagdollBone.BoneMass * golem.MassModifier, b.boneRigidBody!.Mass, 3));
        Assert.False(golem.staticBird.ActiveSelf);
        Assert.True(golem.animateBird.ActiveSelf);

        // Later blasts rattle the pieces but no longer make them heavier.
        enemy.OnExplosion();
        enemy.OnExplosion();
        // If each blast applied the modifier again, the mass would by now be BoneMass times the
        // modifier cubed.
        Assert.All(bones, b => Assert.Equal(RagdollBone.BoneMass * golem.MassModifier, b.boneRigidBody!.Mass, 3));

        // Leaves time for the loose pieces to fall and strike something hard enough to sound.
        Host.RunSeconds(1.5f);
        Assert.Contains(Sounds, s => s.StartsWith(GolemFragmentBehaviour.RockSoundPrefix, StringComparison.Ordinal));
    }
}
