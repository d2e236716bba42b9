/*
 * Checks a loaded template for explosion boxes, cannons and destructible walls whose values would
 * keep them from working. CheckTemplates calls CheckMechanisms after a successful load, so the
 * tests see the components' final values, defaults included, rather than the JSON text. PathOf
 * supplies the location for each message and starts it with the root's name, whereas the paths in
 * CheckMachines begin below the root.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The numbers a level's props cannot work without: such a prop stays inert in play (and says so
/// once), so the check names the file, the object and the field before anyone plays it.
/// </summary>
public sealed partial class ContentChecker
{
    private void CheckMechanisms(GameObject template, string file)
    {
        // Inactive objects are included because a prop that starts switched off needs the same
        // values.
        foreach (var box in template.GetComponentsInChildren<ExplosionBox>(includeInactive: true))
        {
            var at = PathOf(box.Transform, template.Transform);
            // The negated comparison also catches NaN, which "<= 0" would let through.
            if (!(box.explosionRadius > 0f))
            {
                Problem(file, $"{at}: ExplosionBox.explosionRadius: needs to be above 0 (is {box.explosionRadius})");
            }
            if (!(box.explosionPower >= 0f))
            {
                Problem(file, $"{at}: ExplosionBox.explosionPower: cannot be negative (is {box.explosionPower})");
            }
        }
        foreach (var cannon in template.GetComponentsInChildren<Cannon>(includeInactive: true))
        {
            var at = PathOf(cannon.Transform, template.Transform);
            if (!cannon.cannonTransform)
            {
                Problem(file, $"{at}: Cannon.cannonTransform: the cannon has no turning part");
            }
            if (!cannon.barrelEnd)
            {
                Problem(file, $"{at}: Cannon.barrelEnd: the cannon has no barrel end to fire from");
            }
        }
        foreach (var wall in template.GetComponentsInChildren<DestructibleWall>(includeInactive: true))
        {
            if (wall.wallHealth <= 0)
            {
                Problem(file, $"{PathOf(wall.Transform, template.Transform)}: DestructibleWall.wallHealth: needs to be 1 or more (is {wall.wallHealth})");
            }
        }
    }

    private static string PathOf(Transform t, Transform root)
    {
        if (t == root)
        {
            return t.GameObject.Name;
        }
        var parts = new List<string>();
        // Climbs from the object, so names arrive innermost first: Box, then Yard, then the root
        // Level, reversed to "Level/Yard/Box". The null test ends the climb if root is not an
        // ancestor.
        for (var at = t; at is not null && at != root; at = at.Parent)
        {
            parts.Add(at.GameObject.Name);
        }
        parts.Add(root.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
