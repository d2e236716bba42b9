/*
 * Turns the active root canvases into quads by walking each transform tree depth first. Draw
 * starts every canvas at opacity 1, and DrawNode passes the combined opacity down. A parent's
 * quads go in before its children's and an earlier sibling's before a later one's, so the list
 * order is the stacking order.
 */
namespace Zentrofax.Engine;

public sealed partial class UiModule
{
    /// <summary>Appends every root canvas, lowest sort order first, to a draw list.</summary>
    public void Draw(DrawList list)
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            {
                DrawNode(list, canvas.Transform, 1f);
            }
        }
    }

    private static void DrawNode(DrawList list, Transform t, float parentAlpha)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        var alpha = parentAlpha;
        var group = go.GetComponent<CanvasGroup>();
        if (group is { Enabled: true })
        {
            // With a parent at 0.5 and a group at 0.5 the result is 0.25, or 0.5 if the group
            // ignores its parents.
            var a = Mathf.Clamp01(group.Alpha);
            alpha = group.IgnoreParentGroups ? a : alpha * a;
        }
        // Ends the whole branch, so even a nested group that ignores its parents is not drawn
        // below a faded-out one.
        if (alpha <= 0.001f)
        {
            return;
        }
        var mask = go.GetComponent<Mask>();
        var hideOwn = mask is { Enabled: true, ShowMaskGraphic: false };
        if (!hideOwn)
        {
            var ctx = new UiDrawContext(list, t.LocalToWorld, alpha);
            var components = go.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { Enabled: true, IsDestroyed: false } g)
                {
                    g.Populate(ctx);
                }
            }
        }
        // The clip opens after the node's own graphics, so it cuts only the children, and each
        // push needs its pop below.
        var clip = t is RectTransform rt && IsClipping(go);
        if (clip)
        {
            list.PushClip(((RectTransform)t).WorldRect);
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawNode(list, t.GetChild(i), alpha);
        }
        if (clip)
        {
            list.PopClip();
        }
    }
}
