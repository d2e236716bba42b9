using System.Reflection;
using nkast.Aether.Physics2D.Collision;

namespace Zentrofax.Engine;

public sealed partial class PhysicsModule
{
    // Aether's broad-phase tree hands out proxy ids from a free list, last freed first. After a
    // scene is torn down that list runs in the reverse order of the teardown, so the next scene's
    // fixtures get other ids than in a fresh world; pairs are found in id order, the contacts are
    // made and solved in another order, and the same level plays out a little differently the
    // second time. With nothing left in the tree, we put its free list back as a new tree has it.
    // (Read by reflection once per scene load; the tree keeps its grown capacity.)
    public override void OnSceneUnloaded()
    {
        var broadPhase = World.ContactManager.BroadPhase;
        if (broadPhase.ProxyCount != 0)
        {
            return;
        }
        var tree = FieldOf(broadPhase.GetType(), "_tree")?.GetValue(broadPhase);
        if (tree is null)
        {
            return;
        }
        var type = tree.GetType();
        var nodesField = FieldOf(type, "_nodes");
        var nodeCount = FieldOf(type, "_nodeCount");
        var freeList = FieldOf(type, "_freeList");
        var root = FieldOf(type, "_root");
        if (nodesField?.GetValue(tree) is not Array nodes || nodeCount is null || freeList is null || root is null || (int)nodeCount.GetValue(tree)! != 0)
        {
            return;
        }
        var nodeType = nodes.GetType().GetElementType()!;
        var next = FieldOf(nodeType, "Parent") ?? FieldOf(nodeType, "ParentOrNext");
        var height = FieldOf(nodeType, "Height");
        if (next is null)
        {
            return;
        }
        for (var i = 0; i < nodes.Length; i++)
        {
            var node = nodes.GetValue(i);
            if (node is null)
            {
                return;
            }
            next.SetValue(node, i + 1 < nodes.Length ? i + 1 : DynamicTreeNull);
            height?.SetValue(node, -1);
            nodes.SetValue(node, i);
        }
        freeList.SetValue(tree, 0);
        root.SetValue(tree, DynamicTreeNull);
    }

    private const int DynamicTreeNull = -1;

    private static FieldInfo? FieldOf(Type? type, string name)
    {
        for (; type is not null; type = type.BaseType)
        {
            if (type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } f)
            {
                return f;
            }
        }
        return null;
    }
}

