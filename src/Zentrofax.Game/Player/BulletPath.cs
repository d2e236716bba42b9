using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A level maker's note of a bolt path (how many hits, what the preview casts against, the launch
/// velocity and where the drag handle sat). Levels keep it for editing; it does nothing in play.
/// </summary>
public class BulletPath : Component
{
    [SerializeField] private int hitsCount = 1;
    [SerializeField] private LayerMask raycastMask;
    [SerializeField] private Vector2 bulletVelocity;
    [SerializeField] private Vector3 handlePosition;

    public int HitsCount { get => hitsCount; set => hitsCount = value; }

    public LayerMask RaycastMask { get => raycastMask; set => raycastMask = value; }

    public Vector2 BulletVelocity { get => bulletVelocity; set => bulletVelocity = value; }

    public Vector3 HandlePosition { get => handlePosition; set => handlePosition = value; }
}
