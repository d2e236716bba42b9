/*
 * Checks line breaking and glyph placement with a font whose measurements are trivial. Layout
 * splits the text into lines given as ranges of the source string, and Draw turns those lines into
 * quads in a draw list. Neither needs the engine host, so the class has no base class and makes
 * its own list.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Rendering;

public sealed class TextLayoutTests
{
    /// <summary>Every character is 10 px wide at size 10, so widths are character counts × 10.</summary>
    private sealed class MonoFont : Font
    {
        private readonly Texture2D _atlas = new(4, 4);

        public override float BaseSize => 10f;

        public override float LineHeight => 12f;

        public override float Ascent => 9f;

        public override Texture2D Atlas => _atlas;

        public override bool TryGetGlyph(int codepoint, out GlyphInfo glyph)
        {
            // A space has an empty picture but still advances 10 px, so it counts towards the
            // line's width.
            glyph = new GlyphInfo(codepoint == ' ' ? default : new RectF(0, 0, 2, 2), new Vector2(0, 9), 10f);
            return true;
        }

        public override float Kerning(int left, int right) => 0f;
    }

    /// <summary>
    /// Width 0 means no wrapping. At 100, "the quick" takes 90 and adding " brown" would make 150,
    /// so it breaks there. A word too long for the line is cut, spaces at a break are dropped, and
    /// 39.995 still holds four letters thanks to the fit tolerance.
    /// </summary>
    [Theory]
    [InlineData("one line", 0f, new[] { "one line" })]
    [InlineData("a\nb<br>c", 0f, new[] { "a", "b", "c" })]
    [InlineData("a\r\n\nb", 0f, new[] { "a", "", "b" })]
    [InlineData("the quick brown fox", 100f, new[] { "the quick", "brown fox" })]
    [InlineData("the quick brown fox", 60f, new[] { "the", "quick", "brown", "fox" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("wrap me<br>then   break", 50f, new[] { "wrap", "me", "then", "break" })]
    [InlineData("zażółć gęślą", 60f, new[] { "zażółć", "gęślą" })]
    [InlineData("a<BR/>b<br />c<Br>d", 0f, new[] { "a", "b", "c", "d" })]
    [InlineData("abcd efgh", 39.995f, new[] { "abcd", "efgh" })]
    public void BreaksLines(string text, float width, string[] expected)
    {
        var font = new MonoFont();
        var lines = new List<TextLine>();
        TextLayout.Layout(font, text, 10f, width, lines);
        // Break tags and newlines stay in the source text; the ranges simply skip them.
        var got = lines.ConvertAll(l => text.Substring(l.Start, l.Length));
        Assert.Equal(expected, got);
        foreach (var l in lines)
        {
            // The width must match the range exactly, so no dropped space is still being measured.
            Assert.Equal(l.Length * 10f, l.Width);
            Assert.True(width <= 0 || l.Width <= width + TextLayout.FitTolerance);
        }
    }

    [Fact]
    public void AlignmentPlacesLinesInTheBox()
    {
        var font = new MonoFont();
        var list = new DrawList();
        var lines = new List<TextLine>();
        TextLayout.Draw(list, font, "ab\nabcd", 10f, Color.White, new RectF(0, 0, 100, 50), TextAlignment.Right, TextVerticalAlignment.Top, Matrix3x2.Identity, lines);
        Assert.Equal(6, list.Count);
        // First line's first glyph: right-aligned (100 - 20), its top at the box's top (ascent offset cancels).
        Assert.Equal(80f, list.Quads[0].P3.X);
        Assert.Equal(50f, list.Quads[0].P3.Y);
        // Second line starts 40 px from the right and one line height lower.
        Assert.Equal(60f, list.Quads[2].P3.X);
        Assert.Equal(38f, list.Quads[2].P3.Y);

        list.Clear();
        TextLayout.Draw(list, font, "ab", 10f, Color.White, new RectF(0, 0, 100, 50), TextAlignment.Center, TextVerticalAlignment.Middle, Matrix3x2.Identity, lines, 2f, Color.Black);
        Assert.Equal(18, list.Count); // eight outline copies and the fill
        // The fill's two glyphs come after the 16 outline quads, so they are drawn on top.
        Assert.Equal(Color.White, list.Quads[16].Color);
        // The 20 px text is centred in 100, so it starts at 40. The 12 px line is centred in 50,
        // so its top is at (50 + 12) / 2 = 31.
        Assert.Equal(40f, list.Quads[16].P3.X);
        Assert.Equal(31f, list.Quads[16].P3.Y);
    }
}
