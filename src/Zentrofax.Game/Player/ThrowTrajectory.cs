/*
 * Previews a throw with a fixed set of dots that is built once and then only moved, shown or
 * hidden. Awake creates the dots under a root object of their own and leaves them hidden. Each
 * call to ShowGrenadeThrowTrajectory places them afresh through PointAt, and HideTrajectoryPoints
 * switches them off until the next call.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The dotted arc shown while aiming a throw: twenty dots, shrinking along the way, at the places
/// the grenade will pass every 0.05 s of its first second of flight (bounces and obstacles aside).
/// </summary>
public class ThrowTrajectory : Component
{
    public float trajectorySimulationTime = 1f;

    public float trajectorySimulationDelta = 0.05f;

    public float firstPointScale = 0.6f;

    public float lastPointScale = 0.4f;

    public GameObject? trajectoryPointPrefab;

    [NotSerialized] public GameObject? trajectoryPointsParentObject;

    [NotSerialized] public List<GameObject> points = new();

    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        trajectoryPointsParentObject = new GameObject("TrajectoryPoints");
        // The cast drops any fraction: 1 / 0.05 gives 20 dots, 1 / 0.3 would give 3. The count is
        // settled here, so a later change of the delta alters the spacing but not the number of
        // dots.
        var n = (int)(trajectorySimulationTime / trajectorySimulationDelta);
        for (var i = 0; i < n; i++)
        {
            GameObject dot;
            if (trajectoryPointPrefab)
            {
                dot = Instantiate(trajectoryPointPrefab!, trajectoryPointsParentObject.Transform);
            }
            else
            {
                dot = new GameObject("TrajectoryPoint");
                dot.Transform.SetParent(trajectoryPointsParentObject.Transform, false);
            }
            // With n = 20 the scale is 0.6 at i = 0, 0.5 at i = 10 and 0.41 at i = 19;
            // lastPointScale is approached but not reached.
            var s = firstPointScale - ((float)i / n * (firstPointScale - lastPointScale));
            dot.Transform.LocalScale = new Vector2(s, s);
            points.Add(dot);
        }
        HideTrajectoryPoints();
    }

    protected override void OnDestroy()
    {
        // The root is not parented to this component's object, so it has to be destroyed
        // explicitly.
        if (trajectoryPointsParentObject)
        {
            Destroy(trajectoryPointsParentObject);
        }
    }

    /// <summary>Where the preview puts dot <paramref name="index"/> for a throw of impulse <paramref name="throwForce"/>.</summary>
    public static Vector2 PointAt(Vector2 origin, Vector2 throwForce, float grenadeMass, float gravity, float time)
    {
        var theta = MathF.Atan2(throwForce.Y, throwForce.X);
        // Impulse over mass gives the launch speed, so the mass must not be zero. A throw of (3,
        // 4) with mass 2 has length 5 and speed 2.5; after 1 s it is 1.5 across and 2 up, plus
        // half the gravity. Gravity is added with its sign, so a negative value pulls down.
        var speed = throwForce.Length() / grenadeMass;
        return new Vector2(
            origin.X + (speed * time * MathF.Cos(theta)),
            origin.Y + (speed * time * MathF.Sin(theta)) + (0.5f * gravity * time * time));
    }

    public void ShowGrenadeThrowTrajectory(Vector2 originPosition, Vector2 throwForce, float grenadeMass)
    {
        IsShown = true;
        var g = Physics2D.Gravity.Y;
        var mass = grenadeMass > 0f ? grenadeMass : 1f;
        var t = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            // Time advances before the dot is placed, so the first one sits one step ahead of the
            // origin, and before the check below, so a destroyed dot leaves a gap without shifting
            // the rest.
            t += trajectorySimulationDelta;
            var dot = points[i];
            if (!dot)
            {
                continue;
            }
            dot.SetActive(true);
            dot.Transform.Position = PointAt(originPosition, throwForce, mass, g, t);
        }
    }

    public void HideTrajectoryPoints()
    {
        IsShown = false;
        for (var i = 0; i < points.Count; i++)
        {
            if (points[i])
            {
                points[i].SetActive(false);
            }
        }
    }
}
