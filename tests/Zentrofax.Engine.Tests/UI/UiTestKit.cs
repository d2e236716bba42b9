using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.UI;

/// <summary>
/// A font with fixed metrics: every glyph is 0.5 em wide, lines are 1.2 em apart, no kerning.
/// At size 20 a character is 10 units wide and a line 24 units tall, so expected layouts are easy to work out.
/// </summary>
internal sealed class FixedFont : Font
{
    private readonly Texture2D _atlas = new(16, 16, name: "fixed-atlas");

    public override float BaseSize => 10f;

    public override float LineHeight => 12f;

    public override float Ascent => 8f;

    public override Texture2D Atlas => _atlas;

    public override bool TryGetGlyph(int codepoint, out GlyphInfo glyph)
    {
        glyph = new GlyphInfo(codepoint == ' ' ? default : new RectF(0, 0, 4, 8), new Vector2(0.5f, 8f), 5f);
        return codepoint != '\u25A1';
    }

    public override float Kerning(int left, int right) => 0f;
}

internal static class UiTestKit
{
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
        => UiObject.Create(name, parent).Place(anchorMin, anchorMax, pivot, pos, size);

    /// <summary>A centred rectangle with an image that takes the pointer.</summary>
    public static Image Box(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var rt = Rect(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size);
        return rt.GameObject.AddComponent<Image>();
    }

    public static Button ButtonAt(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var image = Box(name, parent, centre, size);
        return image.GameObject.AddComponent<Button>();
    }

    public static RectF WorldRect(Component c) => ((RectTransform)c.Transform).WorldRect;

    public static void AssertRect(RectF expected, RectF actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
