using System.Globalization;
using Raylib_cs;
using Zentrofax.Engine;

namespace Zentrofax.Desktop;

/// <summary>
/// The proof that drawing only what changed shows the same picture: each frame the window did
/// not draw whole is drawn whole again into a second texture, and the two are compared pixel by
/// pixel (<c>--check-redraw</c>). Slow, so only for tests and for looking into a drawing fault.
/// </summary>
internal sealed class RedrawCheck : IDisposable
{
    private RenderTexture2D _whole;

    public int Whole { get; private set; }

    public int InParts { get; private set; }

    public int Unchanged { get; private set; }

    public int Differed { get; private set; }

    private string _first = "none";

    /// <summary>Notes a frame drawn whole; it has nothing to compare.</summary>
    public void CountWhole() => Whole++;

    /// <summary>Draws the list whole beside <paramref name="target"/> and compares the two pictures.</summary>
    public unsafe void Compare(RenderTexture2D target, bool drewParts, DrawListRenderer renderer, DrawList list, int viewHeight, float scale, int rowsDownOf)
    {
        if (drewParts)
        {
            InParts++;
        }
        else
        {
            Unchanged++;
        }
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        if (_whole.Id == 0 || _whole.Texture.Width != w || _whole.Texture.Height != h)
        {
            Dispose();
            _whole = Raylib.LoadRenderTexture(w, h);
        }
        Raylib.BeginTextureMode(_whole);
        renderer.Draw(list, viewHeight, scale, null, rowsDownOf);
        Raylib.EndTextureMode();
        var a = Raylib.LoadImageFromTexture(target.Texture);
        var b = Raylib.LoadImageFromTexture(_whole.Texture);
        try
        {
            var pa = new ReadOnlySpan<byte>(a.Data, w * h * 4);
            var pb = new ReadOnlySpan<byte>(b.Data, w * h * 4);
            var at = pa.CommonPrefixLength(pb);
            if (at < pa.Length)
            {
                if (Differed++ == 0)
                {
                    // In the texture's own rows (the window's view keeps its top row first).
                    var pixel = at / 4;
                    var i = pixel * 4;
                    _first = string.Create(CultureInfo.InvariantCulture,
                        $"frame {Whole + InParts + Unchanged} at ({pixel % w},{pixel / w}) kept {pa[i]},{pa[i + 1]},{pa[i + 2]} whole {pb[i]},{pb[i + 1]},{pb[i + 2]}");
                }
                Log.Error($"The picture drawn in parts differs from the whole one (frame {Whole + InParts + Unchanged})");
            }
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    public string Summary => string.Create(CultureInfo.InvariantCulture,
        $"redraw-check: whole={Whole} parts={InParts} unchanged={Unchanged} differed={Differed} first={_first.Replace(' ', '_')}");

    public void Dispose()
    {
        if (_whole.Id != 0)
        {
            Raylib.UnloadRenderTexture(_whole);
            _whole = default;
        }
    }
}
