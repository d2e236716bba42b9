namespace Zentrofax.Engine;

/// <summary>
/// One point of a contact, seen from the receiving collider: <see cref="Normal"/> points from the
/// other collider towards the receiver (so a body landing on the ground gets an upward normal).
/// </summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);
