using Zentrofax.Game;
using Zentrofax.Engine;
using Color = Zentrofax.Engine.Color;
using EngineTexture = Zentrofax.Engine.Texture2D;

namespace Zentrofax.Dev;

/// <summary>
/// "DesktopSmoke": a fixed picture that exercises every path of the window's drawing, so a
/// screenshot shows at a glance (and the window test checks by pixel) that placement, texture
/// orientation, re-uploads, clipping, additive blending and the dissolve all work. Each shape
/// sits at a known place in the 1080 × 1920 view; the test reads the same places.
/// </summary>
internal static class DesktopSmokeScene
{
    public const string Name = "DesktopSmoke";

    public static void Install(EngineContext ctx)
    {
        SceneManager.RegisterBuilder(Name, static _ => { });
        if (ctx.GetModule<Module>() is null)
        {
            ctx.AddModule(new Module(ctx));
        }
    }

    private sealed class Module(EngineContext context) : EngineModule(context)
    {
        private static readonly RectF Full = new(0, 0, 1, 1);

        // 2 × 2 texels, top row first: white, black / black, red. Drawn unsmoothed, so each texel is a quarter of the square.
        private readonly EngineTexture _checker = new(2, 2, [255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 0, 0, 255], "smoke-checker") { Smooth = false };

        // Starts magenta and turns cyan on frame 10: the window shows cyan only if a changed texture is uploaded again.
        private readonly EngineTexture _changing = new(1, 1, [255, 0, 255, 255], "smoke-changing");

        // Four columns of noise for a dissolve at half: two below it (gone), one just above (the glowing edge), one well above (kept).
        private readonly EngineTexture _noise = new(4, 1, [0, 0, 0, 255, 85, 85, 85, 255, 133, 133, 133, 255, 255, 255, 255, 255], "smoke-noise") { Smooth = false };

        public override int Order => 300;

        public override void OnRender()
        {
            if (Context.ActiveScene.Name != Name)
            {
                return;
            }
            var list = Context.DrawList;
            list.ClearColor = new Color(0.10f, 0.12f, 0.20f);
            var white = EngineTexture.WhitePixel;
            list.AddRect(white, new RectF(100, 100, 300, 300), Full, new Color(0.9f, 0.1f, 0.1f));
            list.AddRect(white, new RectF(680, 1520, 300, 300), Full, new Color(0.1f, 0.2f, 0.9f));
            list.AddRect(_checker, new RectF(390, 860, 300, 300), Full, Color.White);

            if (Context.Time.FrameCount == 10)
            {
                _changing.Pixels[0] = 0;
                _changing.Pixels[1] = 255;
                _changing.Pixels[2] = 255;
                _changing.MarkChanged();
            }
            list.AddRect(_changing, new RectF(780, 860, 200, 200), Full, Color.White);

            list.PushClip(new RectF(100, 1000, 150, 200));
            list.AddRect(white, new RectF(100, 1000, 300, 200), Full, new Color(0.1f, 0.8f, 0.2f));
            list.PopClip();

            list.AddRect(white, new RectF(600, 100, 300, 300), Full, Color.Black);
            list.AddRect(white, new RectF(600, 100, 300, 300), Full, new Color(0.4f, 0.4f, 0.4f), BlendMode.Additive);
            list.AddRect(white, new RectF(600, 100, 300, 300), Full, new Color(0.4f, 0.4f, 0.4f), BlendMode.Additive);

            var dissolve = list.AddEffect(new DrawEffect { Kind = 1, Amount = 0.5f, EdgeColor = new Color(1f, 0.55f, 0.1f), EdgeWidth = 0.06f });
            list.CurrentEffect = dissolve;
            list.AddRect(white, new RectF(100, 1450, 450, 400), Full, new Color(0.95f, 0.95f, 0.85f));
            list.CurrentEffect = list.AddEffect(new DrawEffect { Kind = 1, Amount = 0.5f, Noise = _noise, EdgeColor = new Color(1f, 0.55f, 0.1f), EdgeWidth = 0.1f });
            list.AddRect(white, new RectF(400, 1230, 400, 160), Full, new Color(0.95f, 0.95f, 0.85f));
            list.CurrentEffect = 0;

            // A line turning slowly about the centre, so a live window visibly runs.
            var angle = (float)(Context.Time.UnscaledTime * 0.8);
            var centre = new Vector2(540, 700);
            var arm = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 120f;
            list.AddLine(centre - arm, centre + arm, 12f, new Color(1f, 0.85f, 0.2f));

            // The pointer as the game sees it, while the button is held: a cross under the cursor shows the letterbox mapping is right.
            var input = Context.Input;
            if (input.PointerHeld && input.PointerPresent)
            {
                var p = input.PointerPosition;
                list.AddLine(p - new Vector2(32, 0), p + new Vector2(32, 0), 6f, Color.White);
                list.AddLine(p - new Vector2(0, 32), p + new Vector2(0, 32), 6f, Color.White);
            }
        }
    }
}
