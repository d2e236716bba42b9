namespace Zentrofax.Engine;

/// <summary>Clips the children to this rectangle (drawing and pointer) without needing a graphic.</summary>
[RequiresRectTransform]
public sealed class RectMask2D : Component
{
}
