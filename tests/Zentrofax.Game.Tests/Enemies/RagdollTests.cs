using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Game.Tests.Enemies;

public sealed class RagdollTests : EnemyTestBase
{
    [Theory]
    [InlineData("Prefabs/Enemies/EnemyBig", 1f)]
    [InlineData("Prefabs/Enemies/EnemySmall", -1f)]
    public void A_shot_body_flies_along_the_bolt_with_every_limb_hinged_and_within_its_limits(string template, float facing)
    {
        Floor();
        var go = EngineObject.Instantiate(Resources.Load<GameObject>(template)!, new Vector2(0f, 0f), 0f);
        go.Transform.LocalScale = new Vector2(facing, 1f);
        var ragdoll = go.GetComponentInChildren<Ragdoll2D>()!;
        Host.Step(2);
        var aim = go.GetComponentInChildren<EnemyTriggerCollider>()!.GetComponent<BoxCollider2D>()!.Bounds.Center;
        Bolt(aim - new Vector2(3f, 0f), Vector2.UnitX);

        var worst = 0f;
        var settled = 0f;
        var worstAt = "";
        var x0 = ragdoll.rootBone!.Position.X;
        for (var frame = 0; frame < 240; frame++)
        {
            Host.Step(1);
            foreach (var bone in ragdoll.ragdollBones)
            {
                if (bone.Joint is not { } j)
                {
                    continue;
                }
                var over = MathF.Max(j.JointAngle - j.Limits.Max, j.Limits.Min - j.JointAngle);
                if (frame == 239)
                {
                    settled = MathF.Max(settled, over);
                }
                if (over > worst)
                {
                    worst = over;
                    worstAt = $"{bone.Name} at frame {frame}: angle {j.JointAngle:0.0} limits {j.Limits.Min}..{j.Limits.Max}";
                }
            }
        }

        Assert.True(ragdoll.RagdollEnabled);
        Assert.All(ragdoll.ragdollBones, b => Assert.NotNull(b.Joint?.ConnectedBody));
        // Aether lets a limit give under the blow and as the body lands, then pulls it back.
        Assert.True(worst < 30f, $"a joint passed its limit by {worst:0.0} degrees: {worstAt}");
        Assert.True(settled < 6f, $"at rest a joint is still {settled:0.0} degrees past its limit");
        Assert.True(ragdoll.rootBone.Position.X > x0 + 0.5f, $"thrown from {x0} to {ragdoll.rootBone.Position.X}");
        // The payoff stays in sight: a figure in the middle of the smallest view has 5.4 units to
        // either edge, and a kill should tumble a body length or two, not clear the screen.
        Assert.True(ragdoll.rootBone.Position.X < x0 + 2.5f, $"thrown from {x0} as far as {ragdoll.rootBone.Position.X}");
    }

    // The hostage stands bent (leaning torso, arms turned forward, knees bent, limbs without shapes
    // of their own) and sways while it waits, so it is the figure most likely to fold wrongly.
    [Theory]
    [InlineData("Prefabs/Hostages/Hostage", 1f)]
    [InlineData("Prefabs/Hostages/Hostage", -1f)]
    [InlineData("Prefabs/Enemies/EnemySmall", 1f)]
    public void A_figure_killed_where_it_stands_crumples_to_the_floor_within_its_limits(string template, float facing)
    {
        Floor();
        var go = EngineObject.Instantiate(Resources.Load<GameObject>(template)!, new Vector2(0f, 0f), 0f);
        go.Transform.LocalScale = new Vector2(facing, 1f);
        var ragdoll = go.GetComponentInChildren<Ragdoll2D>()!;
        // Long enough for the standing sway to have turned the limbs away from their rest pose.
        Host.Step(20);
        // An explosion's push comes from the explosion itself: here nothing pushes, the body just drops.
        var standing = new float[ragdoll.ragdollBones.Count];
        for (var i = 0; i < standing.Length; i++)
        {
            standing[i] = ragdoll.ragdollBones[i].Transform.Rotation;
        }
        go.GetComponentInChildren<HostageController>()?.OnExplosion();
        go.GetComponentInChildren<EnemyController>()?.OnExplosion();

        var worst = 0f;
        var settled = 0f;
        var worstAt = "";
        for (var frame = 0; frame < 300; frame++)
        {
            Host.Step(1);
            foreach (var bone in ragdoll.ragdollBones)
            {
                var j = bone.Joint!;
                var over = MathF.Max(j.JointAngle - j.Limits.Max, j.Limits.Min - j.JointAngle);
                if (frame == 299)
                {
                    settled = MathF.Max(settled, over);
                }
                if (over > worst)
                {
                    worst = over;
                    worstAt = $"{bone.Name} at frame {frame}: angle {j.JointAngle:0.0} limits {j.Limits.Min}..{j.Limits.Max}";
                }
            }
        }

        Assert.True(ragdoll.RagdollEnabled);
        Assert.True(worst < 20f, $"a joint passed its limit by {worst:0.0} degrees: {worstAt}");
        Assert.True(settled < 4f, $"at rest a joint is still {settled:0.0} degrees past its limit");
        // Lying down, every limb has turned from its standing angle, those without a shape too: a
        // limb that cannot turn props the body up on a stiff arm.
        for (var i = 0; i < standing.Length; i++)
        {
            var bone = ragdoll.ragdollBones[i];
            var turned = MathF.Abs(Mathf.DeltaAngle(standing[i], bone.Transform.Rotation));
            Assert.True(turned > 20f, $"{bone.Name} turned only {turned:0.0} degrees from {standing[i]:0.0}");
        }
    }
}
