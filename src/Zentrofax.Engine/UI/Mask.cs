namespace Zentrofax.Engine;

/// <summary>
/// Clips the children to this rectangle, for drawing and for the pointer: a press outside the
/// rectangle never reaches a child. Our masks are rectangular; the graphic on the mask object is
/// drawn unless <see cref="ShowMaskGraphic"/> is off.
/// </summary>
[RequiresRectTransform]
public sealed class Mask : Component
{
    public bool ShowMaskGraphic = true;
}
