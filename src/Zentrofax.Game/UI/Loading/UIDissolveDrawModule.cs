/*
 * Once installed on a host, goes through the live UIDissolveEffect list each time it renders and
 * adds a picture to the draw list for every cover that should show.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Draws the live dissolve covers on top of the UI (the canvases draw at order 200).</summary>
public sealed class UIDissolveDrawModule : EngineModule
{
    private UIDissolveDrawModule(EngineContext context)
        : base(context)
    {
    }

    public override int Order => 320;

    public static void Install(EngineContext ctx)
    {
        // A second call for the same host adds nothing, so no cover is drawn twice.
        if (ctx.GetModule<UIDissolveDrawModule>() is null)
        {
            ctx.AddModule(new UIDissolveDrawModule(ctx));
        }
    }

    public override void OnRender()
    {
        var list = Context.DrawList;
        var effects = UIDissolveEffect.Live;
        for (var i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!e || !e.ShouldDraw)
            {
                continue;
            }
            // Without a picture, a white pixel over the full 0 to 1 UV range stands in, so the
            // cover still draws.
            var tex = e.picture?.Texture ?? Texture2D.WhitePixel;
            var uv = e.picture?.UvRect ?? new RectF(0, 0, 1, 1);
            DissolvePicture.AddTo(list, tex, uv, e.color, e.location, e.edgeColor, e.edgeWidth);
        }
    }
}
