namespace Zentrofax.Engine;

/// <summary>
/// A contact report, seen from the receiving side: <see cref="Collider"/> is the other collider,
/// <see cref="OtherCollider"/> the receiver's own. <see cref="RelativeVelocity"/> is the other
/// body's velocity minus the receiver's at the moment the contact began (before the solver
/// pushed them apart), so its length is the impact speed the game's thresholds compare with.
/// </summary>
/// <remarks>
/// The physics layer reuses one report for every callback so contacts allocate nothing; read what
/// you need during the callback, or keep a <see cref="Clone"/>.
/// </remarks>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] _contacts = new ContactPoint2D[2];

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The other collider's body (null for static geometry).</summary>
    public Rigidbody2D? Rigidbody { get; private set; }

    /// <summary>The receiver's own body.</summary>
    public Rigidbody2D? OtherRigidbody { get; private set; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>False in exit reports: an ended contact has no points.</summary>
    public int ContactCount { get; private set; }

    public ReadOnlySpan<ContactPoint2D> Contacts => _contacts.AsSpan(0, ContactCount);

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"contact {index} of {ContactCount}");
        }
        return _contacts[index];
    }

    /// <summary>The first contact's normal (pointing towards the receiver), or zero when there is none.</summary>
    public Vector2 Normal => ContactCount > 0 ? _contacts[0].Normal : Vector2.Zero;

    public Collision2D Clone()
    {
        var c = new Collision2D();
        c.Set(Collider, OtherCollider, Rigidbody, OtherRigidbody, RelativeVelocity);
        for (var i = 0; i < ContactCount; i++)
        {
            c.AddContact(_contacts[i]);
        }
        return c;
    }

    internal void Set(Collider2D other, Collider2D self, Rigidbody2D? otherBody, Rigidbody2D? selfBody, Vector2 relativeVelocity)
    {
        Collider = other;
        OtherCollider = self;
        Rigidbody = otherBody;
        OtherRigidbody = selfBody;
        RelativeVelocity = relativeVelocity;
        ContactCount = 0;
    }

    internal void AddContact(ContactPoint2D point)
    {
        if (ContactCount < _contacts.Length)
        {
            _contacts[ContactCount++] = point;
        }
    }
}
