/*
 * Checks two level pieces that react to bolts: the shield that stops them and the trigger area
 * that reports them. Each test builds its piece from a plain wall, steps once so the new
 * components start, then fires bolts straight up from y = 0 at a piece centred on y = 3, or moves
 * and kills the shield's enemy. Results are read from whether objects are still active or alive
 * and from the list of objects the trigger reported.
 */
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Player;

public sealed class LevelPiecesTests : PlayerTestBase
{
    /// <summary>
    /// The shield is a thin box on the Armour layer. With no parent it stands alone; with one it
    /// follows that transform.
    /// </summary>
    private static BulletShield Shield(Vector2 at, bool destructable, int health, Transform? parent = null)
    {
        var box = Wall("Shield", at, new Vector2(3, 0.3f), 0f, "Armour");
        var s = box.GameObject.AddComponent<BulletShield>();
        s.destructable = destructable;
        s.shieldHealth = health;
        s.parentTransform = parent;
        return s;
    }

    [Theory]
    [InlineData(true, 2, 2)]   // swallows two bolts and breaks at the second
    [InlineData(true, 1, 1)]
    [InlineData(false, 1, -1)] // never breaks
    public void ShieldSwallowsBoltsUntilItBreaks(bool destructable, int health, int breaksAt)
    {
        var shield = Shield(new Vector2(0, 3), destructable, health);
        Host.Step();
        var template = BoltTemplate();
        for (var shot = 1; shot <= 3; shot++)
        {
            // The shots rise at x = 0.2, 0.4 and 0.6, all well within the shield's half-width of
            // 1.5.
            var bolt = Fire(template, new Vector2(0.2f * shot, 0), Vector2.UnitY);
            Assert.True(Host.RunUntil(() => !bolt, 1f), $"bolt {shot} went through");
            // The destroyed bolt still gives its last position, which must be below the shield's
            // centre: it ended at the shield and not somewhere beyond it.
            Assert.True(bolt.Transform.Position.Y < 3f);
            // With breaksAt 2 the shield stands after shot 1 and is gone after shot 2; the value
            // -1 means it must stand after every shot.
            Assert.Equal(breaksAt < 0 || shot < breaksAt, shield.GameObject.ActiveSelf);
            if (!shield.GameObject.ActiveSelf)
            {
                // Nothing is left to stop another bolt, so firing on would fail the check above.
                break;
            }
        }
        Assert.Equal(0, BulletBehaviour.BULLETS_EXISTS);
    }

    [Fact]
    public void ShieldFollowsItsEnemyAndDropsWhenItDies()
    {
        var enemyGo = new GameObject("Enemy");
        enemyGo.Transform.Position = new Vector2(1, 0);
        var enemy = enemyGo.AddComponent<EnemyController>();
        var shield = Shield(new Vector2(1, 2), true, 3, enemyGo.Transform);
        Host.Step();
        enemyGo.Transform.Position = new Vector2(-2, 1);
        Host.Step();
        // The shield keeps its starting offset of (0, 2) from the enemy, so an enemy at (-2, 1)
        // puts it at (-2, 3).
        AssertNear(new Vector2(-2, 3), shield.Transform.Position);

        // Two points of damage out of three leave the shield standing, so its later disappearance
        // comes from the enemy's death alone.
        shield.DamageShield(2);
        Assert.True(shield.GameObject.ActiveSelf);
        MarkDead(enemy);
        Host.Step();
        Assert.False(shield.GameObject.ActiveSelf);
    }

    // The enemy's own death runs ragdolls and sounds; the shield only reads the flag.
    private static void MarkDead(EnemyController enemy)
        => typeof(EnemyController).GetField("isDead", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(enemy, true);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void BulletTriggerFiresForBoltsOnlyAndOnceWhenOneTime(bool oneTime, int expected)
    {
        var area = Wall("Target", new Vector2(0, 3), new Vector2(4, 1));
        area.IsTrigger = true;
        var trigger = area.GameObject.AddComponent<BulletTrigger>();
        trigger.OneTimeUse = oneTime;
        var seen = new List<GameObject>();
        trigger.OnTriggerActive.AddListener(seen.Add);

        // A falling body that is not a bolt. At x = 1.5 it passes through the area, which spans x
        // from -2 to 2, while staying clear of both bolts.
        var rock = new GameObject("Rock");
        rock.Transform.Position = new Vector2(1.5f, 5f);
        rock.AddComponent<Rigidbody2D>();
        rock.AddComponent<CircleCollider2D>().Radius = 0.2f;
        Host.Step();

        var template = BoltTemplate();
        var first = Fire(template, new Vector2(-0.5f, 0), Vector2.UnitY);
        Host.RunSeconds(0.3f);
        Fire(template, new Vector2(0.5f, 0), Vector2.UnitY);
        Host.RunSeconds(0.6f); // the rock falls through the area meanwhile

        Assert.Equal(expected, seen.Count);
        Assert.Same(first.GameObject, seen[0]);
        // A one-time trigger removes its own component after firing, while the area's object
        // stays.
        Assert.Equal(!oneTime, area.GameObject.GetComponent<BulletTrigger>() is not null);
        // The area's lower edge is at y = 2.5, so this proves the rock went right through and was
        // not reported.
        Assert.True(rock.Transform.Position.Y < 2.5f);
    }
}
