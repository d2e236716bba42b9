/*
 * Shoots and blasts an armoured enemy in the stepped host and checks which pieces stay on, when
 * the bare body shows and when the enemy dies. Each test lays a floor, spawns the knight and steps
 * the host before anything hits it. Pieces broken by bolts are followed through a static event
 * that fills a list, while blasts are judged by the state of the armour manager. One test skips
 * the physics and calls the hit and explosion handlers directly to pin down how the two are
 * linked.
 */
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Game.Tests.Enemies;

/// <summary>The knight: bolts bounce off its pieces and strip them; the first blast only strips, the second kills.</summary>
public sealed class ArmourTests : EnemyTestBase
{
    private const string Knight = "Prefabs/Enemies/Armoured/KnightBig";

    /// <summary>
    /// Part types in the order their destruction was raised. A bolt adds one entry, while the blast
    /// test expects the list to stay empty although the armour is gone.
    /// </summary>
    private readonly List<ProtectionType> _hits = new();
    /// <summary>
    /// Held in a field so that Dispose hands Unregister the same delegate that was registered.
    /// </summary>
    private readonly Action<ProtectionType> _onHit;

    public ArmourTests()
    {
        _onHit = _hits.Add;
        EnemyProtectionManager.OnEnemyProtectionDestroyed.Register(_onHit);
    }

    public override void Dispose()
    {
        // The event is reached through the type, not an instance, so the handler is taken off
        // before the base class tears down the rest.
        EnemyProtectionManager.OnEnemyProtectionDestroyed.Unregister(_onHit);
        base.Dispose();
    }

    private static EnemyProtectionManager Armour(EnemyController enemy) => enemy.GetComponent<EnemyProtectionManager>()!;

    /// <summary>
    /// All is true for an empty sequence, so a type with no pieces counts as worn. A false result
    /// means that at least one piece of the type is switched off or destroyed.
    /// </summary>
    private static bool Worn(EnemyProtectionManager m, ProtectionType type)
        => m.enemyProtections.Where(p => p.ProtectionType == type).All(p => p.IsEnable && !p.Destroyed);

    /// <summary>
    /// True only when every body sprite is enabled, so asserting false proves just that at least
    /// one is still hidden.
    /// </summary>
    private static bool BareShown(EnemyProtectionManager m) => m.enemyBodySprites.All(s => s.Enabled);

    /// <summary>
    /// The floor's top is at 0, so aimY is the bolt's height above the ground, and each row picks
    /// one part by height alone.
    /// </summary>
    [Theory]
    [InlineData(1.4f, ProtectionType.Head)]
    [InlineData(0.85f, ProtectionType.Body)]
    [InlineData(0.15f, ProtectionType.Legs)]
    public void A_bolt_bounces_off_a_piece_and_strips_only_that_part(float aimY, ProtectionType part)
    {
        Floor();
        var enemy = SpawnEnemy(Vector2.Zero, template: Knight);
        var armour = Armour(enemy);
        Host.Step(2);
        Assert.False(BareShown(armour));

        var bolt = Bolt(new Vector2(-3f, aimY), Vector2.UnitX);
        Host.RunSeconds(0.4f);

        Assert.False(enemy.IsDead);
        Assert.Equal(1, EnemyController.ENEMIES_ALIVE);
        // The bolt was fired along +X, so a velocity below -10 means it was turned round and kept
        // its pace, not merely slowed.
        Assert.True(bolt.GetComponent<Rigidbody2D>()!.Velocity.X < -10f, "the bolt flies back the way it came");
        Assert.Equal([part], _hits);
        Assert.Single(Sounds, s => s == "snd_knight_hit");
        foreach (var type in Enum.GetValues<ProtectionType>())
        {
            // For the Head row, Worn must be false for Head and true for every other type.
            Assert.Equal(type != part, Worn(armour, type));
        }
        Assert.False(BareShown(armour));
        Assert.Empty(Causes);
    }

    [Fact]
    public void Where_the_helmet_is_gone_the_next_bolt_kills()
    {
        Floor();
        var enemy = SpawnEnemy(Vector2.Zero, template: Knight);
        Host.Step(2);
        Bolt(new Vector2(-3f, 1.4f), Vector2.UnitX);
        Host.RunSeconds(0.4f);
        Assert.False(enemy.IsDead);

        // Same height as the first bolt, so the only difference is the missing helmet.
        Bolt(new Vector2(-3f, 1.4f), Vector2.UnitX);
        Host.RunSeconds(0.4f);
        Assert.True(enemy.IsDead);
        Assert.Equal([(enemy, DeathCause.Bullet)], Causes);
        // Only the first bolt raised the strip event; the killing one met no piece there.
        Assert.Single(_hits);
    }

    [Fact]
    public void Armour_that_falls_off_at_the_first_hit_shows_the_bare_body_and_then_a_bolt_anywhere_kills()
    {
        Floor();
        var enemy = SpawnEnemy(Vector2.Zero, template: Knight);
        var armour = Armour(enemy);
        armour.destroyAllAfterHit = true;
        Host.Step(2);

        // A hit at leg height has to take off the pieces of the other parts as well.
        Bolt(new Vector2(-3f, 0.15f), Vector2.UnitX);
        Host.RunSeconds(0.4f);
        Assert.False(enemy.IsDead);
        Assert.All(armour.enemyProtections, p => Assert.True(p.Destroyed && !p.IsEnable));
        Assert.True(BareShown(armour));
        Assert.True(armour.ProtectionDestroyed);

        // Aimed at the body, not at the legs that were hit, to show that the protection is gone
        // elsewhere too.
        Bolt(new Vector2(-3f, 0.85f), Vector2.UnitX);
        Host.RunSeconds(0.4f);
        Assert.True(enemy.IsDead);
    }

    [Fact]
    public void A_piece_switched_off_by_the_level_never_takes_part()
    {
        Floor();
        var template = Resources.Load<GameObject>(Knight)!;
        var go = EngineObject.Instantiate(template, Vector2.Zero, 0f);
        var enemy = go.GetComponentInChildren<EnemyController>()!;
        var armour = Armour(enemy);
        Host.Step(2);
        // Switched off the way a level does it, then the head left bare.
        armour.SetProtections(ProtectionType.Head, false);
        Host.Step(1);
        Assert.False(Worn(armour, ProtectionType.Head));
        // Switching a piece off is not destroying it: the head is the piece that decides this
        // flag, yet the flag stays false.
        Assert.False(armour.ProtectionDestroyed);

        Bolt(new Vector2(-3f, 1.4f), Vector2.UnitX);
        Host.RunSeconds(0.4f);
        Assert.True(enemy.IsDead);
        Assert.Empty(_hits);
        // A broken piece stays broken whatever is switched later.
        armour.enemyProtections[1].DestroyProtection();
        armour.SetProtections(ProtectionType.Body, true);
        Assert.False(armour.enemyProtections[1].IsEnable);
    }

    [Fact]
    public void The_first_blast_only_strips_the_armour_and_the_second_kills()
    {
        Floor();
        var enemy = SpawnEnemy(Vector2.Zero, template: Knight);
        var armour = Armour(enemy);
        Host.Step(2);

        // An explosive box's blast, a body length away at the knight's feet.
        ExplosionLaw.Blast(new Vector2(-1.2f, 0.3f), 2.2f, 5000f, BlastKind.Box);
        Host.RunSeconds(2f);
        Assert.False(enemy.IsDead);
        Assert.Equal(1, EnemyController.ENEMIES_ALIVE);
        Assert.True(armour.ProtectionDestroyed);
        Assert.True(BareShown(armour));
        Assert.Empty(_hits);

        // Uses the same offset as the first blast but from the knight's present position, since
        // two seconds have passed and it may have moved.
        ExplosionLaw.Blast(enemy.Transform.Position + new Vector2(-1.2f, 0.3f), 2.2f, 5000f, BlastKind.Box);
        Host.RunSeconds(0.5f);
        Assert.True(enemy.IsDead);
        // A blast of kind Box is reported with the cause Grenade.
        Assert.Equal(DeathCause.Grenade, Causes[0].Cause);
    }

    [Fact]
    public void The_armour_counts_as_gone_by_its_first_piece_alone()
    {
        Floor();
        var enemy = SpawnEnemy(Vector2.Zero, template: Knight);
        var armour = Armour(enemy);
        Host.Step(2);
        // Pins the order the test rests on: if the first piece were not the head, the hits below
        // would prove nothing about the rule.
        Assert.Equal(ProtectionType.Head, armour.enemyProtections[0].ProtectionType);

        armour.OnProtectionHit(ProtectionType.Body);
        Assert.False(armour.ProtectionDestroyed);
        armour.OnProtectionHit(ProtectionType.Head);
        Assert.True(armour.ProtectionDestroyed);
        Assert.True(Worn(armour, ProtectionType.Legs));

        // The greaves are still on, yet the next blast kills.
        enemy.GetComponent<KevlarEnemyExplosionController>()!.OnExplosion();
        Assert.True(enemy.IsDead);
        Assert.True(Worn(armour, ProtectionType.Legs));
    }
}
