namespace Zentrofax.Engine;

/// <summary>Shortcuts for building UI from code (tests, the gallery, panels assembled at run time).</summary>
public static class UiObject
{
    /// <summary>A new object with a UI rectangle under a parent (kept in the parent's space).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        var rt = go.ReplaceTransform<RectTransform>();
        if (parent is not null)
        {
            rt.SetParent(parent, worldPositionStays: false);
        }
        return rt;
    }

    /// <summary>A new object with a UI rectangle and one component.</summary>
    public static T Create<T>(string name, Transform? parent = null) where T : Component, new()
        => Create(name, parent).GameObject.AddComponent<T>();

    /// <summary>A root canvas scaled against the portrait reference, matching width or height by <paramref name="match"/>.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0, float match = 0f)
    {
        var go = new GameObject(name);
        go.ReplaceTransform<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.FitToScreen(EngineContext.Current.Screen.Width, EngineContext.Current.Screen.Height);
        return canvas;
    }

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }
}
