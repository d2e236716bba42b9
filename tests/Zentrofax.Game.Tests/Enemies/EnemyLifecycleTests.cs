/*
 * Follows enemies through death, resurrection, destruction and scene changes, and checks what must
 * be restored or counted right each time. The living count is static and shared by all enemies, so
 * it is read after each event rather than only at the end. Further tests cover the sprites chosen
 * for a world and the sound chosen for a death. An enemy sits under a holder object, which also
 * carries its tombstone and is what gets destroyed to remove it.
 */
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Game.Tests.Enemies;

public sealed class EnemyLifecycleTests : EnemyTestBase
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_enemy_killed_and_raised_twice_keeps_one_tombstone_and_only_with_a_necromancer(bool necromancer, int stones)
    {
        if (necromancer)
        {
            // Has the behaviour alone, with no enemy beside it, so the living count below still
            // moves only between 0 and 1.
            new GameObject("Necromancer").AddComponent<EnemyNecroBehaviour>();
        }
        var enemy = SpawnEnemy(new Vector2(0f, 0f), floating: true);
        var holder = enemy.Transform.Parent!;
        Host.Step(1);

        // Rounds 0 and 1 end with a raising and round 2 leaves the enemy dead, which gives three
        // deaths and two resurrections.
        for (var round = 0; round < 3; round++)
        {
            enemy.OnExplosion();
            Host.RunSeconds(0.2f);
            Assert.Equal(0, EnemyController.ENEMIES_ALIVE);
            if (round < 2)
            {
                enemy.OnRessurected();
                Host.Step(2);
                Assert.Equal(1, EnemyController.ENEMIES_ALIVE);
                Assert.False(enemy.ragdoll!.RagdollEnabled);
                // The enemy was spawned at the origin, so raising puts it back where it started,
                // not where the corpse lay.
                Assert.Equal(Vector2.Zero, enemy.Transform.Position);
                Assert.DoesNotContain(enemy.woundsManager!.wounds, w => w.IsShown);
            }
        }

        var found = 0;
        for (var i = 0; i < holder.ChildCount; i++)
        {
            // Looks at the holder's direct children, since the stone is a sibling of the enemy. A
            // second stone made by a later death would raise the sum to 2.
            found += holder.GetChild(i).GameObject.GetComponent<NecroTombstoneBehaviour>() is null ? 0 : 1;
        }
        Assert.Equal(stones, found);
        Assert.Equal(stones == 1, enemy.Tombstone is not null);
        Assert.Equal(3, Deaths);
        Assert.Equal(2, Resurrections);
        Assert.Equal(Enumerable.Repeat(DeathCause.Grenade, 3), Causes.Select(c => c.Cause));
    }

    [Fact]
    public void The_living_count_returns_to_zero_at_every_scene_change()
    {
        // The builder runs on every load, so each visit begins with three new enemies.
        SceneManager.RegisterBuilder("EnemyTestLevel", _ =>
        {
            SpawnEnemy(new Vector2(-2f, 0f), floating: true);
            SpawnEnemy(new Vector2(0f, 0f), floating: true, template: "Prefabs/Enemies/EnemySmall");
            SpawnEnemy(new Vector2(2f, 0f), floating: true);
        });
        SceneManager.RegisterBuilder("EnemyTestEmpty", _ => { });

        // The second visit matters: a unit left over from the first would make its opening count 4
        // instead of 3.
        for (var visit = 0; visit < 2; visit++)
        {
            Host.LoadScene("EnemyTestLevel");
            Host.Step(1);
            Assert.Equal(3, EnemyController.ENEMIES_ALIVE);
            var enemies = EngineObject.FindObjectsOfType<EnemyController>();
            enemies[0].OnExplosion();
            // Read without a step in between, so the count must drop inside the call itself.
            Assert.Equal(2, EnemyController.ENEMIES_ALIVE);
            // A corpse destroyed changes nothing; a living enemy destroyed takes its unit.
            EngineObject.Destroy(enemies[0].Transform.Parent!.GameObject);
            Host.Step(1);
            Assert.Equal(2, EnemyController.ENEMIES_ALIVE);
            EngineObject.Destroy(enemies[1].Transform.Parent!.GameObject);
            Host.Step(1);
            Assert.Equal(1, EnemyController.ENEMIES_ALIVE);

            // One enemy is still alive here, so reaching zero depends on the scene change taking
            // its unit off.
            Host.LoadScene("EnemyTestEmpty");
            Host.Step(1);
            Assert.Equal(0, EnemyController.ENEMIES_ALIVE);
        }
    }

    [Fact]
    public void World_looks_swap_sprites_by_name_and_a_world_without_a_look_wears_world_ones()
    {
        var big = SpawnEnemy(new Vector2(-2f, 0f), floating: true);
        var small = SpawnEnemy(new Vector2(2f, 0f), floating: true, template: "Prefabs/Enemies/EnemySmall");
        var setter = new GameObject("Skins").AddComponent<EnemiesSkinsSetter>();
        setter.enemiesAtlases = Resources.Load<EnemyAtlasesList>("EnemyAtlasesList");
        Host.Step(1);

        setter.SetEnemiesSkins(3);
        Assert.All(big.GetComponent<EnemySkin>()!.skinParts, p => Assert.StartsWith("Sprites/Enemies/World3/Big/", p.Sprite!.Name, StringComparison.Ordinal));
        Assert.All(small.GetComponent<EnemySkin>()!.skinParts, p => Assert.StartsWith("Sprites/Enemies/World3/Small/", p.Sprite!.Name, StringComparison.Ordinal));
        // Checks one part in full: the head object must get the sprite called head, not just any
        // sprite from the right folder.
        Assert.Equal("Sprites/Enemies/World3/Big/head", big.Transform.Find("torso/head")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);

        // World 3 was set before, so finding World1 sprites proves a real fallback and not that
        // the old look was kept.
        setter.SetEnemiesSkins(12);
        Assert.All(big.GetComponent<EnemySkin>()!.skinParts, p => Assert.StartsWith("Sprites/Enemies/World1/Big/", p.Sprite!.Name, StringComparison.Ordinal));
        Assert.True(LogCapture.Contains(LogLevel.Warning, "no enemy atlas for world 12"));
    }

    [Theory]
    [InlineData("Prefabs/Enemies/EnemySmall", "snd_enemy_small_kill_", true)]
    [InlineData("Prefabs/Enemies/EnemyBig", "snd_enemy_rock_kill_", false)]
    public void The_holder_name_picks_the_death_sound_and_small_deaths_are_logged(string template, string prefix, bool logged)
    {
        var enemy = SpawnEnemy(new Vector2(0f, 0f), floating: true, template: template);
        Host.Step(1);
        enemy.OnExplosion();

        var sound = Assert.Single(Sounds);
        Assert.StartsWith(prefix, sound, StringComparison.Ordinal);
        // What follows the prefix must be the variant number. With three variants, a name ending
        // in kill_2 gives 2, and 0 or 4 would fail.
        Assert.InRange(int.Parse(sound[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture), 1, 3);
        Assert.Equal(logged, LogCapture.Contains(LogLevel.Info, "GRAM: " + sound));
    }
}
