using Zentrofax.Engine;

namespace Zentrofax.Game;

public sealed partial class ContentChecker
{
    /// <summary>
    /// Wiring a level's machines needs and no loader can see: each portal has a partner, each
    /// guideway at least two points, each walker a guideway. Reported with the object's path in
    /// the level (names from the root, as a "#/" reference writes them).
    /// </summary>
    private void CheckMachines(GameObject level, string file)
    {
        Walk(level.Transform, "", file);
    }

    private void Walk(Transform t, string path, string file)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var childPath = path.Length == 0 ? child.GameObject.Name : path + "/" + child.GameObject.Name;
            for (var k = 0; k < child.GameObject.ComponentCount; k++)
            {
                switch (child.GameObject.GetComponentAt(k))
                {
                    case Portal { targetPortal: null }:
                        Problem(file, $"#/{childPath}: a portal without a partner (Portal.targetPortal is not set)");
                        break;
                    case Guideway g when g.points.Count < 2:
                        Problem(file, $"#/{childPath}: a guideway with {g.points.Count} point{(g.points.Count == 1 ? "" : "s")}; it needs at least two");
                        break;
                    case GuidewayWalker { guideway: null }:
                        Problem(file, $"#/{childPath}: a walker without a guideway (GuidewayWalker.guideway is not set)");
                        break;
                }
            }
            Walk(child, childPath, file);
        }
    }
}
