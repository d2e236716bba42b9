/*
 * Builds the chain under an inactive root, each segment hinged to the one before it, then adds the
 * Rope component and activates the root last.
 */
using System.Numerics;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Bench;

/// <summary>A rope of 30 segments pinned at one end, laid out level so it swings down and keeps swinging; timed per physics step.</summary>
internal static class RopeSwing
{
    public const int Segments = 30;

    public static void Build()
    {
        var root = new GameObject("Rope");
        // Kept inactive while building, so nothing under it wakes before its joints and Rope are
        // set.
        root.SetActive(false);
        Rigidbody2D? previous = null;
        for (var i = 0; i < Segments; i++)
        {
            var seg = new GameObject("Segment" + i) { Layer = LayerMask.NameToLayer("Props") };
            seg.Transform.SetParent(root.Transform, false);
            // Centres are 0.4 apart, from x = -5.8 to 5.8; the 0.5-long boxes, turned level,
            // overlap by 0.1.
            seg.Transform.Position = new Vector2(-6f + (0.2f + (0.4f * i)), 6f);
            seg.Transform.Rotation = 90f;
            var rb = seg.AddComponent<Rigidbody2D>();
            rb.Mass = 0.1f;
            seg.AddComponent<BoxCollider2D>().Size = new Vector2(0.12f, 0.5f);
            var joint = seg.AddComponent<HingeJoint2D>();
            joint.Anchor = new Vector2(0f, 0.2f);
            joint.ConnectedBody = previous;
            // The first segment has no previous body, so its hinge gets no angle limits.
            if (previous is not null)
            {
                joint.UseLimits = true;
                joint.Limits = new JointAngleLimits2D(-45f, 45f);
            }
            previous = rb;
        }
        root.AddComponent<Rope>().HangFirstSegment = true;
        root.SetActive(true);
    }
}
