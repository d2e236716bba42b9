using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Spins the gear at the end of every rail segment of a guideway.</summary>
public class GuidewayAnimation : Component
{
    public float rotationSpeed = 60f;

    public GameObject? lineHolder;

    [NotSerialized] public List<GameObject> gears = new();

    // The guideway lays its segments out on creation, so the gears are collected once that is done.
    protected override void Start() => CollectGears();

    public void CollectGears()
    {
        gears.Clear();
        if (lineHolder is null)
        {
            return;
        }
        var holder = lineHolder.Transform;
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var gear = holder.GetChild(i).Find("Gear");
            if (gear is not null)
            {
                gears.Add(gear.GameObject);
            }
        }
    }

    protected override void Update()
    {
        var step = rotationSpeed * Time.DeltaTime;
        for (var i = 0; i < gears.Count; i++)
        {
            gears[i].Transform.LocalRotation += step;
        }
    }
}
