namespace Zentrofax.Engine;

public sealed partial class UiModule
{
    /// <summary>
    /// The centre, in game-view pixels, of the first active, visible and usable UI object with this
    /// name whose centre really reaches it (nothing else on top), searching the top-most canvas
    /// first; null when there is none. Scripts click UI objects by name through this.
    /// </summary>
    public static Vector2? FindScreenPointOf(string objectName)
    {
        var ui = Instance;
        if (ui is null || string.IsNullOrEmpty(objectName))
        {
            return null;
        }
        ui.PrepareCanvases();
        for (var i = ui._canvases.Count - 1; i >= 0; i--)
        {
            var canvas = ui._canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }
            var found = ui.FindUsable(canvas.Transform, objectName);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private Vector2? FindUsable(Transform t, string name)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return null;
        }
        if (go.Name == name && t is RectTransform rt && IsUsable(rt, out var centre))
        {
            return centre;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindUsable(t.GetChild(i), name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private bool IsUsable(RectTransform rt, out Vector2 centre)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        centre = (c[0] + c[2]) * 0.5f;
        if (CanvasGroup.EffectiveAlpha(rt) <= 0.001f || !CanvasGroup.AllowsRaycasts(rt) || !CanvasGroup.AllowsInteraction(rt))
        {
            return false;
        }
        var selectable = rt.GameObject.GetComponent<Selectable>();
        if (selectable is not null && (!selectable.Enabled || !selectable.Interactable))
        {
            return false;
        }
        var hit = Raycast(centre);
        return hit is not null && hit.Transform.IsChildOf(rt);
    }
}
