namespace Zentrofax.Engine;

/// <summary>
/// A rectangle of a texture with a pivot and a pixels-per-unit scale: what sprite renderers and UI
/// images draw. <see cref="Border"/> (left, bottom, right, top in pixels) is used by sliced drawing.
/// </summary>
public sealed class Sprite : EngineObject
{
    public Sprite(Texture2D texture, RectF rect, Vector2 pivot, float pixelsPerUnit = SpriteLibrary.PixelsPerUnit, Vector4 border = default, string name = "sprite")
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0 ? SpriteLibrary.PixelsPerUnit : pixelsPerUnit;
        Border = border;
        Name = name;
    }

    public Texture2D Texture { get; }

    /// <summary>Pixel rectangle in the texture, origin top-left of the texture.</summary>
    public RectF Rect { get; }

    /// <summary>Normalised pivot (0,0 bottom-left, 0.5,0.5 centre).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Slicing border in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The sprite's rectangle in texture UV space (0..1, origin top-left).</summary>
    public RectF UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public static Sprite Create(Texture2D texture, float pixelsPerUnit = SpriteLibrary.PixelsPerUnit, string? name = null)
        => new(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, default, name ?? texture.Name);
}
