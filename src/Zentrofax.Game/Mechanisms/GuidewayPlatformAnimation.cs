using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Spins a walker's own gear while it moves; the gear stops with the walker.</summary>
public class GuidewayPlatformAnimation : Component
{
    public GameObject? gearTransform;

    public float rotationSpeed = 25f;

    [NotSerialized] public GuidewayWalker? walker;

    protected override void Awake() => walker = GetComponent<GuidewayWalker>();

    protected override void Update()
    {
        if (gearTransform is null || walker is null)
        {
            return;
        }
        gearTransform.Transform.LocalRotation += rotationSpeed * Math.Abs(walker.moveDirection) * Time.DeltaTime;
    }
}
