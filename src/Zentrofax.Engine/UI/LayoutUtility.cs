namespace Zentrofax.Engine;

/// <summary>What an object asks of a layout on one axis (0 width, 1 height): minimum, preferred and flexible size.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis)
    {
        Get(rt, axis, out var min, out _, out _);
        return min;
    }

    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        Get(rt, axis, out _, out var pref, out _);
        return pref;
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        Get(rt, axis, out _, out _, out var flex);
        return flex;
    }

    /// <summary>
    /// From a layout group's last computed input when the object has one, else from its graphics
    /// (a label's text, an image's sprite); a <see cref="LayoutElement"/> overrides either.
    /// </summary>
    public static void Get(RectTransform rt, int axis, out float min, out float preferred, out float flexible)
    {
        var go = rt.GameObject;
        min = 0f;
        preferred = 0f;
        flexible = 0f;
        var group = go.GetComponent<LayoutGroup>();
        if (group is { Enabled: true })
        {
            min = rt.LayoutMin[axis];
            preferred = rt.LayoutPreferred[axis];
            flexible = rt.LayoutFlexible[axis];
        }
        else
        {
            var list = go.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is Graphic { Enabled: true } g)
                {
                    min = MathF.Max(min, g.GetMinSize(axis));
                    preferred = MathF.Max(preferred, g.GetPreferredSize(axis));
                }
            }
        }
        var le = go.GetComponent<LayoutElement>();
        if (le is { Enabled: true })
        {
            var m = axis == 0 ? le.MinWidth : le.MinHeight;
            var p = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            var f = axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
            if (m >= 0f)
            {
                min = m;
            }
            if (p >= 0f)
            {
                preferred = p;
            }
            if (f >= 0f)
            {
                flexible = f;
            }
        }
        preferred = MathF.Max(preferred, min);
    }

    /// <summary>A child's sizes as its group sees them: when the group does not size children, their own size counts.</summary>
    internal static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = child.Size[axis];
            preferred = min;
            Get(child, axis, out _, out _, out flexible);
        }
        else
        {
            Get(child, axis, out min, out preferred, out flexible);
        }
        if (forceExpand)
        {
            flexible = MathF.Max(flexible, 1f);
        }
    }
}
