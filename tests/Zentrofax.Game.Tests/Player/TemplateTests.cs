using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Player;

/// <summary>The shipped figure and projectiles load, are wired as play needs them, and cast.</summary>
public sealed class TemplateTests : PlayerTestBase
{
    [Fact]
    public void WizardFromItsTemplateAimsAndCastsABoltThatRicochets()
    {
        var wizard = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Player/Wizard")!, new Vector2(-3, -6), 0f);
        Wall("Wall", new Vector2(3, -2), new Vector2(0.5f, 12));
        Host.Step();
        var cc = wizard.GetComponent<CharacterController>()!;
        var tip = cc.shootPoint!;
        Assert.Equal("wand", tip.Parent!.GameObject.Name);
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
        var t = Resources.Load<GameObject>("Prefabs/Bullets/" + kind)!;
        Assert.NotNull(t.GetComponent<BulletBehaviour>()!.bulletHitParticles);
        Assert.Equal(LayerMask.NameToLayer("Bullet"), t.Layer);
        foreach (var suffix in new[] { "", "_gold", "_banner" })
        {
            Assert.NotNull(SpriteLibrary.Load("Sprites/HUD/Bullets/" + kind + suffix));
        }
    }
}
