namespace Zentrofax.Engine;

/// <summary>
/// Overrides what layout groups read from an object: negative values mean "not set", so the
/// content's own size is used. <see cref="IgnoreLayout"/> takes the object out of its parent's layout.
/// </summary>
[RequiresRectTransform]
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout;

    public float MinWidth = -1f;

    public float MinHeight = -1f;

    public float PreferredWidth = -1f;

    public float PreferredHeight = -1f;

    public float FlexibleWidth = -1f;

    public float FlexibleHeight = -1f;
}
