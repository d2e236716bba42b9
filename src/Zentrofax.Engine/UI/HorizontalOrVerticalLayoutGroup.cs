/*
 * Lines children up along MainAxis and fits each one separately on the other axis.
 * CalculateLayoutInput sums the children's sizes along the line, or takes the largest across it,
 * and stores the totals on the rectangle. SetLayout reads those totals back to decide each child's
 * share of the room, so it must run after CalculateLayoutInput for the same axis. Both passes ask
 * LayoutUtility.GetChildSizes with the same control and expand flags; if they differed, the shares
 * would no longer add up to the room.
 */
namespace Zentrofax.Engine;

/// <summary>A row or a column of children with spacing; sizes them when told to control their size.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing;

    /// <summary>
    /// When off, the child's present width serves as both its minimum and preferred width, and
    /// layout only moves the child.
    /// </summary>
    public bool ChildControlWidth;

    public bool ChildControlHeight;

    /// <summary>
    /// Raises each child's flexible width to at least 1, so children that ask for no stretch still
    /// share the surplus.
    /// </summary>
    public bool ChildForceExpandWidth = true;

    public bool ChildForceExpandHeight = true;

    /// <summary>0: a row (horizontal); 1: a column (vertical).</summary>
    protected abstract int MainAxis { get; }

    internal override void CalculateLayoutInput(RectTransform rt, int axis)
    {
        CollectChildren(rt);
        var along = axis == MainAxis;
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = 0f, totalPref = 0f, totalFlex = 0f;
        var children = LayoutChildren;
        for (var i = 0; i < children.Count; i++)
        {
            LayoutUtility.GetChildSizes(children[i], axis, control, expand, out var min, out var pref, out var flex);
            if (along)
            {
                totalMin += min;
                totalPref += pref;
                totalFlex += flex;
            }
            else
            {
                totalMin = MathF.Max(totalMin, min);
                totalPref = MathF.Max(totalPref, pref);
                totalFlex = MathF.Max(totalFlex, flex);
            }
        }
        // Spacing lies only between children, so 4 children add 3 gaps; the check keeps an empty
        // group from subtracting one.
        if (along && children.Count > 1)
        {
            totalMin += Spacing * (children.Count - 1);
            totalPref += Spacing * (children.Count - 1);
        }
        rt.LayoutMin[axis] = totalMin + padding;
        rt.LayoutPreferred[axis] = MathF.Max(totalMin, totalPref) + padding;
        rt.LayoutFlexible[axis] = totalFlex;
    }

    internal override void SetLayout(RectTransform rt, int axis)
    {
        var size = rt.Size[axis];
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var start = axis == 0 ? Padding.Left : Padding.Top;
        var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var alignment = AlignmentOnAxis(axis);
        var children = LayoutChildren;
        if (axis != MainAxis)
        {
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                LayoutUtility.GetChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
                // A flexible child fills the inner room, others stop at their preferred size, and
                // none goes below its minimum. With min 50 and preferred 120, a room of 200 gives
                // 120, or 200 if flexible; a room of 30 gives 50 and overflows. The inner Max
                // keeps the upper bound from dropping below min, which Math.Clamp rejects with an
                // exception.
                var childSize = control ? Math.Clamp(inner, min, MathF.Max(min, flex > 0f ? inner : pref)) : child.Size[axis];
                var pos = start + ((inner - childSize) * alignment);
                if (control)
                {
                    SetChildAlongAxis(child, axis, pos, childSize);
                }
                else
                {
                    SetChildAlongAxisKeepSize(child, axis, pos);
                }
            }
            return;
        }

        // Along the main axis: everyone gets its minimum, then the room up to the preferred sizes
        // is shared out, then what is left goes to the flexible children.
        var minTotal = rt.LayoutMin[axis] - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        // Padding is taken off but the spacing stays in both totals, which makes them comparable
        // with inner.
        var prefTotal = rt.LayoutPreferred[axis] - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var flexTotal = rt.LayoutFlexible[axis];
        // How far children grow from minimum to preferred: with totals 200 and 300, a room of 250
        // gives 0.5. Equal totals would divide by zero, and 0 is right there because the two sizes
        // match.
        var towardsPref = prefTotal > minTotal ? Mathf.Clamp01((inner - minTotal) / (prefTotal - minTotal)) : 0f;
        var surplus = inner - prefTotal;
        // Surplus per unit of flexible size: 60 left over and a total of 3 give 20, so a child
        // with flexible 2 gains 40.
        var extraPerFlex = surplus > 0f && flexTotal > 0f ? surplus / flexTotal : 0f;
        var pos0 = start;
        if (flexTotal <= 0f || surplus < 0f)
        {
            // Nothing stretches: the row as a whole is aligned in the spare room.
            var used = 0f;
            for (var i = 0; i < children.Count; i++)
            {
                LayoutUtility.GetChildSizes(children[i], axis, control, expand, out var min, out var pref, out _);
                used += control ? Mathf.Lerp(min, pref, towardsPref) : children[i].Size[axis];
            }
            used += Spacing * Math.Max(0, children.Count - 1);
            // A row too long for the room starts at the leading edge whatever the alignment, and
            // overflows at the far end.
            pos0 += MathF.Max(0f, inner - used) * alignment;
        }
        var p = pos0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            LayoutUtility.GetChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
            if (control)
            {
                // The flexible part is nonzero only when there is surplus, and then the Lerp has
                // already reached the preferred size.
                var s = Mathf.Lerp(min, pref, towardsPref) + (flex * extraPerFlex);
                SetChildAlongAxis(child, axis, p, s);
                p += s + Spacing;
            }
            else
            {
                var s = child.Size[axis];
                // An expanding child that keeps its own size sits centred in the room it is given.
                var room = s + (flex * extraPerFlex);
                // The alignment picks the spot within the room: size 50 in a room of 90 is offset
                // by 0, 20 or 40.
                SetChildAlongAxisKeepSize(child, axis, p + ((room - s) * alignment));
                // Advances by the whole room, not the child's size, so the next child starts after
                // the unused part too.
                p += room + Spacing;
            }
        }
    }
}
