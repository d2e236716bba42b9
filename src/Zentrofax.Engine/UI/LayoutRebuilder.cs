namespace Zentrofax.Engine;

/// <summary>
/// Lays out a subtree now: for each axis, widths first, sizes are gathered from the leaves up and
/// then applied from the top down, so a wrapped label's height is measured at its final width.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        for (var axis = 0; axis < 2; axis++)
        {
            Gather(root, axis);
            Apply(root, axis);
        }
    }

    private static void Gather(RectTransform rt, int axis)
    {
        if (!rt.GameObject.ActiveInHierarchy)
        {
            return;
        }
        for (var i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is RectTransform c)
            {
                Gather(c, axis);
            }
        }
        var group = rt.GameObject.GetComponent<LayoutGroup>();
        if (group is { Enabled: true })
        {
            group.CalculateLayoutInput(rt, axis);
        }
    }

    private static void Apply(RectTransform rt, int axis)
    {
        if (!rt.GameObject.ActiveInHierarchy)
        {
            return;
        }
        var fitter = rt.GameObject.GetComponent<ContentSizeFitter>();
        if (fitter is { Enabled: true })
        {
            fitter.SetLayout(rt, axis);
        }
        var group = rt.GameObject.GetComponent<LayoutGroup>();
        if (group is { Enabled: true })
        {
            group.SetLayout(rt, axis);
        }
        for (var i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is RectTransform c)
            {
                Apply(c, axis);
            }
        }
    }
}
