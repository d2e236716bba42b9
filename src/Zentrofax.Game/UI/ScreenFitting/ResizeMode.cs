namespace Zentrofax.Game;

/// <summary>Whether an element grows or shrinks on screens of another shape than the reference.</summary>
public enum ResizeMode
{
    ResizeSmaller = 0,
    ResizeBigger = 1,
}
