using System.Globalization;
using Raylib_cs;

namespace Zentrofax.Desktop;

/// <summary>
/// The F2 developer overlay: frame time and rate in the view's top-left corner. The text is
/// rebuilt a few times a second, so leaving it on doesn't make garbage every frame.
/// </summary>
internal sealed class FrameTimeOverlay
{
    private string _text = "";
    private float _sinceUpdate = float.MaxValue;
    private float _worst;

    public void Update(float frameSeconds, int batches)
    {
        _sinceUpdate += frameSeconds;
        _worst = MathF.Max(_worst, frameSeconds);
        if (_sinceUpdate < 0.25f)
        {
            return;
        }
        _text = string.Create(CultureInfo.InvariantCulture, $"{frameSeconds * 1000f:0.0} ms (worst {_worst * 1000f:0.0})  {Raylib.GetFPS()} fps  {batches} batches");
        _sinceUpdate = 0f;
        _worst = 0f;
    }

    public void Draw(in Letterbox box)
    {
        var x = (int)box.X + 8;
        var y = (int)box.Y + 8;
        var w = Raylib.MeasureText(_text, 16);
        Raylib.DrawRectangle(x - 4, y - 4, w + 8, 24, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib.DrawText(_text, x, y, 16, new Raylib_cs.Color(255, 255, 160, 255));
    }
}
