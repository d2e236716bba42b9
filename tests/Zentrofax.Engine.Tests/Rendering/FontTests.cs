/*
 * Verifies that text can be drawn in Polish with either font, and that a broken font file is
 * turned down. The TTF test looks glyphs up and has InkIn count their pixels in the atlas, because
 * a glyph may exist and still be blank. The pixel font is built directly, so its test runs
 * whatever fonts the machine has.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Rendering;

public sealed class FontTests : EngineTestBase
{
    private const string Polish = "ąćęłńóśźżĄĆĘŁŃÓŚŹŻ";

    [Fact]
    public void DefaultFontDrawsEveryPolishLetterFromTheAtlas()
    {
        var font = Font.Default;
        // Font.Default depends on the fonts installed, so without a suitable one there is nothing
        // to test here.
        if (font is not SkiaFont)
        {
            Assert.Skip("no TTF with Polish letters on this machine; the pixel font is covered below");
        }
        var atlas = font.Atlas;
        foreach (var c in Polish + "×…•→")
        {
            Assert.True(font.TryGetGlyph(c, out var g), $"no glyph for '{c}'");
            Assert.True(g.AtlasRect.Width > 0 && g.AtlasRect.Height > 0, $"empty atlas rect for '{c}'");
            Assert.True(g.Advance > 0, $"no advance for '{c}'");
            Assert.True(InkIn(atlas, g.AtlasRect) > 20, $"no ink for '{c}'");
        }
        // The accent is real ink: 'ż' has more of it than 'z', above the x-height.
        font.TryGetGlyph('z', out var z);
        font.TryGetGlyph('ż', out var zDot);
        // A larger Offset.Y means the glyph reaches higher. The margin of 4 shows that the dot was
        // really drawn and not lost in a fallback to plain z.
        Assert.True(zDot.Offset.Y > z.Offset.Y + 4, "ż reaches no higher than z");
    }

    [Fact]
    public void PixelFontSpellsPolishWithBaseLetters()
    {
        var font = new PixelFont();
        foreach (var c in Polish + "Grumpy wizards 0123456789")
        {
            Assert.True(font.TryGetGlyph(c, out _), $"pixel font lacks '{c}'");
        }
        // Neither accent nor case may change the width, since accented letters borrow the shape of
        // their base letter.
        Assert.Equal(font.MeasureWidth("ZAZOLC", 9f), font.MeasureWidth("Zażółć", 9f));
    }

    [Fact]
    public void UnreadableFontFileIsRefusedWithAReason()
    {
        var path = Path.Combine(Path.GetTempPath(), "zx-not-a-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllText(path, "not a font");
        try
        {
            Assert.Null(FontLibrary.TryLoad(path));
            // The warning must name the file, so that a user can tell which font was refused.
            Assert.True(LogCapture.Contains(LogLevel.Warning, path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static int InkIn(Texture2D atlas, RectF r)
    {
        var n = 0;
        for (var y = (int)r.Y; y < (int)r.YMax; y++)
        {
            for (var x = (int)r.X; x < (int)r.XMax; x++)
            {
                // Reads the alpha byte of each pixel; the threshold leaves out the faint edges
                // made by smoothing.
                if (atlas.Pixels[(((y * atlas.Width) + x) * 4) + 3] > 128)
                {
                    n++;
                }
            }
        }
        return n;
    }
}
