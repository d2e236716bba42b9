using System.Globalization;
using Raylib_cs;

namespace Zentrofax.Desktop;

/// <summary>
/// The F2 developer overlay, in the view's top-left corner: the frame's own work (the frame's
/// update and drawing, before waiting for the display) with the worst of the last moments as a
/// share of a 60 fps frame, then the frame interval and rate. With the display's sync on, the
/// interval stays at 16.7 ms however heavy the level is; the work is what a level maker watches.
/// The text is rebuilt a few times a second, so leaving it on doesn't make garbage every frame.
/// </summary>
internal sealed class FrameTimeOverlay
{
    private string _text = "";
    private float _sinceUpdate = float.MaxValue;
    private float _worst;
    private float _worstWork;

    public void Update(float frameSeconds, float workSeconds, int batches)
    {
        _sinceUpdate += frameSeconds;
        _worst = MathF.Max(_worst, frameSeconds);
        _worstWork = MathF.Max(_worstWork, workSeconds);
        if (_sinceUpdate < 0.25f)
        {
            return;
        }
        _text = string.Create(CultureInfo.InvariantCulture,
            $"work {workSeconds * 1000f:0.00} ms (worst {_worstWork * 1000f:0.00} = {_worstWork * 60f:0%} of 60 fps)  frame {frameSeconds * 1000f:0.0} ms (worst {_worst * 1000f:0.0})  {Raylib.GetFPS()} fps  {batches} batches");
        _sinceUpdate = 0f;
        _worst = 0f;
        _worstWork = 0f;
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
