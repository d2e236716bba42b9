namespace Zentrofax.Engine;

public enum ImageType
{
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>The sprite repeats at its own size.</summary>
    Tiled,

    /// <summary>Only part of the sprite shows, by <see cref="Image.FillAmount"/> (progress bars, timers).</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts. Horizontal: Left/Right. Vertical: Bottom/Top. Radial: the side the sweep starts from.</summary>
public enum FillOrigin
{
    Left = 0,
    Bottom = 0,
    Right = 1,
    Top = 1,
    RadialBottom = 0,
    RadialRight = 1,
    RadialTop = 2,
    RadialLeft = 3,
}
