using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Puts a pin picture on its object's hinge, where the joint's anchor lies in the world.</summary>
public class HingeJointSpriteUpdate : Component
{
    public GameObject? jointSprite;

    protected override void Awake()
    {
        var joint = GetComponent<HingeJoint2D>();
        if (joint is not null && jointSprite)
        {
            jointSprite!.Transform.Position = Transform.TransformPoint(joint.Anchor);
        }
    }
}
