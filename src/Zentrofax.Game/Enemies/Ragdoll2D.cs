using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Turns a standing figure into jointed limbs and back. The body object keeps its own body (the
/// root) throughout; while limp its box shrinks to a small core at the hips so the limbs do the
/// colliding.
/// </summary>
public class Ragdoll2D : Component
{
    /// <summary>How much the root's box shrinks while the figure is limp.</summary>
    public const float RootColliderShrink = 0.1f;

    [NotSerialized] public List<RagdollBone> ragdollBones = new();

    [NotSerialized] public Rigidbody2D? rootBone;

    [NotSerialized] private bool ragdollEnabled;

    private bool _collected;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<HingeJoint2D> _joints = new();

    public bool RagdollEnabled
    {
        get => ragdollEnabled;
        set => ragdollEnabled = value;
    }

    protected override void Awake() => Collect();

    public void EnableRagdoll()
    {
        Collect();
        if (ragdollEnabled)
        {
            return;
        }
        for (var i = 0; i < ragdollBones.Count; i++)
        {
            ragdollBones[i].EnableBone();
        }
        ragdollEnabled = true;
        var box = GetComponent<BoxCollider2D>();
        if (box is not null)
        {
            box.Size *= RootColliderShrink;
        }
    }

    public void DisableRagdoll()
    {
        Collect();
        if (!ragdollEnabled)
        {
            return;
        }
        var box = GetComponent<BoxCollider2D>();
        if (box is not null)
        {
            box.Size /= RootColliderShrink;
        }
        for (var i = 0; i < ragdollBones.Count; i++)
        {
            ragdollBones[i].DisableBone();
        }
        ragdollEnabled = false;
    }

    /// <summary>Multiplies the mass of every body in the figure (a golem's pieces grow heavy).</summary>
    public void ExpandMass(float multiply)
    {
        GameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Mass *= multiply;
        }
        _bodies.Clear();
    }

    /// <summary>Removes every hinge, so the limbs fall apart.</summary>
    public void DisconnectBody()
    {
        GameObject.GetComponentsInChildren(_joints, includeInactive: true);
        for (var i = 0; i < _joints.Count; i++)
        {
            Destroy(_joints[i]);
        }
        _joints.Clear();
    }

    public void ApplyRootVelocity(Vector2 velocity)
    {
        Collect();
        if (rootBone is not null)
        {
            rootBone.Velocity = velocity;
        }
    }

    public void AddForce(Vector2 force)
    {
        Collect();
        for (var i = 0; i < ragdollBones.Count; i++)
        {
            ragdollBones[i].AddForce(force);
        }
    }

    /// <summary>Pushes every limb at one world point.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position)
    {
        Collect();
        for (var i = 0; i < ragdollBones.Count; i++)
        {
            ragdollBones[i].AddForceOnPosition(force, position);
        }
    }

    public void ResetVelocity()
    {
        Collect();
        if (rootBone is not null)
        {
            rootBone.Velocity = Vector2.Zero;
            rootBone.AngularVelocity = 0f;
        }
        for (var i = 0; i < ragdollBones.Count; i++)
        {
            ragdollBones[i].ResetVelocity();
        }
    }

    // Callers may reach the ragdoll while the enemy is still being created.
    private void Collect()
    {
        if (_collected)
        {
            return;
        }
        _collected = true;
        rootBone = GetComponent<Rigidbody2D>();
        GameObject.GetComponentsInChildren(ragdollBones, includeInactive: true);
    }
}
