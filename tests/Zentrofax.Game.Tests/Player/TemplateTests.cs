/*
 * Exercises the shipped prefabs instead of the bare figure and bolt from the base class. The
 * figure tests instantiate the wizard, step once so it prepares its bolts, and then cast either by
 * calling ShootBullet or with a full pointer gesture. The remaining tests look at the projectiles
 * themselves: their particles, layer and pictures, and the shape of the trail after a bounce.
 * Speeds are compared with 25 after at least one step, once the physics has moved the bolt.
 */
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Player;

/// <summary>The shipped figure and projectiles load, are wired as play needs them, and cast.</summary>
public sealed class TemplateTests : PlayerTestBase
{
    [Fact]
    public void TheWizardCastsTheBoltsMadeWithItsLevelFirstThenNewOnes_AndAnotherKindOnceGivenOne()
    {
        var template = Resources.Load<GameObject>("Prefabs/Player/Wizard")!;
        var cc = EngineObject.Instantiate(template, new Vector2(-3, -6), 0f).GetComponent<CharacterController>()!;
        Host.Step();
        Assert.Equal(CharacterController.ReadyBolts, cc.ReadyBoltCount);
        // Made, but asleep outside the scene: nothing counts them or finds them before the cast.
        Assert.Equal(0, BulletBehaviour.BULLETS_EXISTS);
        Assert.Null(EngineObject.FindObjectOfType<BulletBehaviour>(includeInactive: true));

        var cast = new List<BulletBehaviour>();
        // The loop makes one cast more than there are ready bolts, so the last cast has to create
        // a new one.
        for (var i = 0; i <= CharacterController.ReadyBolts; i++)
        {
            cc.ShootBullet(Vector2.UnitX);
            // After a cast loadedBullet refers to the bolt just launched, so it is collected
            // before the next cast replaces it.
            cast.Add(cc.loadedBullet!);
            Assert.Equal(i + 1, BulletBehaviour.BULLETS_EXISTS);
            Host.Step();
            Assert.Equal(25f, cc.loadedBullet!.physicalBody!.Velocity.Length(), 2);
        }
        Assert.Equal(0, cc.ReadyBoltCount);
        // No bolt object is cast twice, whether it came from the ready ones or was newly made.
        Assert.Equal(cast.Count, cast.Distinct().Count());
        Assert.All(cast, b => Assert.Equal("LightningBolt(Clone)", b.GameObject.Name));
        // The newest bolt is the last root object of the active scene, so it joined the scene at
        // its end and not as a child of the figure.
        Assert.Equal(cast[^1].GameObject, SceneManager.GetActiveScene().RootObjects[^1]);

        // A figure handed another projectile casts that one, not the bolts it made for the old.
        var other = EngineObject.Instantiate(template, new Vector2(3, -6), 0f).GetComponent<CharacterController>()!;
        Host.Step();
        // The swap comes after the step, when the bolts of the old kind are already made, so the
        // figure has to pass them over.
        other.bulletPrefab = BoltTemplate();
        other.ShootBullet(Vector2.UnitY);
        Assert.Equal("Bolt(Clone)", other.loadedBullet!.GameObject.Name);
        Assert.Empty(Host.Exceptions);
    }

    [Fact]
    public void WizardFromItsTemplateAimsAndCastsABoltThatRicochets()
    {
        var wizard = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Player/Wizard")!, new Vector2(-3, -6), 0f);
        // The wall's near face is at x = 2.75 and it spans y from -8 to 4, so the shallow shot
        // towards (2, -4) is sure to meet it.
        Wall("Wall", new Vector2(3, -2), new Vector2(0.5f, 12));
        Host.Step();
        var cc = wizard.GetComponent<CharacterController>()!;
        var tip = cc.shootPoint!;
        Assert.Equal("wand", tip.Parent!.GameObject.Name);
        // Here the aimer and the line renderer sit on the shoot point itself, while the bare
        // figure has them on its arm.
        Assert.NotNull(tip.GameObject.GetComponent<InputAimer>());
        foreach (var partName in new[] { "hat", "wand", "torso", "cape" })
        {
            Assert.NotNull(wizard.Transform.FindDeepChild(partName)!.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        }

        var target = new Vector2(2, -4);
        Host.PointerDown(ToScreen(new Vector2(0, -5)));
        Host.PointerMove(ToScreen(target), 3);
        var line = tip.GameObject.GetComponent<LineRenderer>()!;
        Assert.True(line.Enabled);
        AssertNear(tip.Position, line.GetPosition(0), 0.01f);
        Host.PointerUp(ToScreen(target));

        Assert.Equal(1, Shots);
        var bolt = cc.loadedBullet!;
        Assert.Equal(LayerMask.NameToLayer("Bullet"), bolt.GameObject.Layer);
        Assert.True(Host.RunUntil(() => Ricochets > 0, 2f));
        // The extra frames let the bounce settle, so the check below shows that the bolt keeps its
        // full speed after it.
        Host.Step(5);
        Assert.Equal(25f, bolt.physicalBody!.Velocity.Length(), 2);
        Assert.NotNull(EngineObject.FindObjectOfType<TimedDestroy>()); // the hit sparks
        Assert.Empty(Host.Exceptions);
    }

    [Theory]
    [InlineData("LightningBolt")]
    [InlineData("Fireball")]
    [InlineData("Potion")]
    public void EveryKindHasItsProjectileAndHudPictures(string kind)
    {
        // The kind's name serves as both prefab name and picture name: Potion also needs
        // Potion_gold and Potion_banner.
        var t = Resources.Load<GameObject>("Prefabs/Bullets/" + kind)!;
        Assert.NotNull(t.GetComponent<BulletBehaviour>()!.bulletHitParticles);
        Assert.Equal(LayerMask.NameToLayer("Bullet"), t.Layer);
        foreach (var suffix in new[] { "", "_gold", "_banner" })
        {
            Assert.NotNull(SpriteLibrary.Load("Sprites/HUD/Bullets/" + kind + suffix));
        }
    }

    // The trail is sampled once a frame, so without a point at the bounce its bend falls short of
    // the wall and the bolt seems to turn in mid-air.
    [Theory]
    [InlineData(20f)]
    [InlineData(35f)]
    [InlineData(55f)]
    public void TheBoltsTrailBendsWhereTheBoltTouchedTheWall(float angle)
    {
        // The wall's centre is at face + 0.25 and its width is 0.5, which puts its near face
        // exactly at x = 2.75.
        var face = 2.75f;
        Wall("Wall", new Vector2(face + 0.25f, 0), new Vector2(0.5f, 40));
        var bolt = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Bullets/LightningBolt")!, new Vector2(-1.3f, -2f), 0f);
        var radius = bolt.GetComponent<CircleCollider2D>()!.Radius;
        var rad = angle * MathF.PI / 180f;
        bolt.GetComponent<BulletBehaviour>()!.ShootBullet(new Vector2(MathF.Cos(rad), MathF.Sin(rad)));
        Assert.True(Host.RunUntil(() => Ricochets > 0, 2f));
        // The trail needs points from after the bounce too, or it would have no bend to measure.
        Host.Step(2);

        var line = bolt.GetComponent<BulletLook>()!.trail!;
        var nearest = float.MaxValue;
        for (var i = 0; i < line.PositionCount; i++)
        {
            var x = line.GetPosition(i).X;
            Assert.True(x < face - radius + 0.02f, $"the trail goes into the wall at x = {x}");
            // The bolt's centre can come no closer to the wall than its radius, so the gap is
            // measured from face - radius. At 25 units a second and 60 frames a second, a shot at
            // 20 degrees gains about 0.39 in x per frame; frame samples alone could miss the touch
            // by nearly that much, far over the 0.03 allowed below.
            nearest = MathF.Min(nearest, face - radius - x);
        }
        Assert.True(nearest < 0.03f, $"the trail turns {nearest:0.00} short of where the bolt touched");
    }
}
