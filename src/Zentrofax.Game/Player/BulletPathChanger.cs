using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A deflector: whatever way a bolt comes in, it leaves along the rotating part's up axis. The
/// level maker sets the angle; the part turns to show it.
/// </summary>
public class BulletPathChanger : Component
{
    public float reflectAngle;

    public Transform? rotationPart;

    protected override void Start() => RotateMainPart();

    public Vector2 GetReflectionNormal() => rotationPart ? rotationPart!.Up : Transform.Up;

    public void RotateMainPart()
    {
        if (rotationPart)
        {
            rotationPart!.LocalRotation = -reflectAngle;
        }
    }
}
