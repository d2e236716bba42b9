using Raylib_cs;
using Zentrofax.Engine;
using EngineBlend = Zentrofax.Engine.BlendMode;
using EngineTexture = Zentrofax.Engine.Texture2D;

namespace Zentrofax.Desktop;

/// <summary>
/// Draws a frame's draw list into a render target with rlgl, scaled from view pixels to the
/// target's pixels, whole or only in the rectangles that changed (<see cref="RedrawRegions"/>).
/// Quads go out in list order; a run of quads that share texture, blend, clip and effect is one
/// batch, so a frame drawn from atlases is a handful of draw calls. A render texture stores its
/// rows bottom-up, exactly the game's own convention, so view pixel (x, y) is drawn at
/// ((x, height - y) × scale) in raylib's top-left coordinates and clip rectangles pass to the
/// scissor scaled, unflipped; the window's view is the exception, kept top row first.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private const int GlQuads = 0x0007;
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly GpuTextures _textures = new();
    private DissolveShader? _dissolve;
    private int _rowsDownOf;

    public int LastBatchCount { get; private set; }

    public GpuTextures Textures => _textures;

    /// <summary>Draws the whole list, the target cleared first.</summary>
    public void Draw(DrawList list, int viewHeight, float scale) => Draw(list, viewHeight, scale, null);

    /// <summary>
    /// Draws what <paramref name="regions"/> says this frame needs: the whole list, only the
    /// rectangles that changed (each cleared and drawn again whole, cut to it), or nothing at all.
    /// With <paramref name="rowsDownOf"/> (the target's height in pixels) the picture is stored
    /// upside down, top row first: the order a window's own pixels are kept in, so that showing
    /// it is a plain copy (see <see cref="DesktopWindow"/>). Region and clip rectangles stay in
    /// the upright picture's pixels either way.
    /// </summary>
    public void Draw(DrawList list, int viewHeight, float scale, RedrawRegions? regions, int rowsDownOf = 0)
    {
        _rowsDownOf = rowsDownOf;
        _dissolve ??= new DissolveShader();
        Rlgl.DisableBackfaceCulling();
        var batches = 0;
        if (regions is null || regions.Full)
        {
            Raylib.ClearBackground(ToRaylib(list.ClearColor with { A = 1f }));
            batches = DrawPass(list, viewHeight, scale, null, default);
        }
        else
        {
            var boxes = regions.Boxes;
            foreach (var rect in regions.Rects)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Scissor(rect);
                // The scissor holds the clear to the rectangle too.
                Raylib.ClearBackground(ToRaylib(list.ClearColor with { A = 1f }));
                batches += DrawPass(list, viewHeight, scale, rect, boxes);
            }
        }
        Rlgl.DisableScissorTest();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        _textures.EndFrame();
        LastBatchCount = batches;
    }

    /// <summary>One pass over the list; with a region, only the quads that touch it, cut to it.</summary>
    private int DrawPass(DrawList list, int viewHeight, float scale, PixelRect? region, ReadOnlySpan<PixelRect> boxes)
    {
        var quads = list.Quads;
        var clips = list.Clips;
        var effects = list.Effects;
        EngineTexture? texture = null;
        var blend = (EngineBlend)255;
        var clip = -1;
        var effect = -1;
        var batches = 0;
        var open = false;
        var dissolving = false;
        for (var i = 0; i < quads.Length; i++)
        {
            if (region is { } r && !boxes[i].Intersects(r))
            {
                continue;
            }
            ref readonly var q = ref quads[i];
            // No texture means a solid shape; a destroyed one is skipped rather than drawn as a white block.
            var tex = q.Texture ?? EngineTexture.WhitePixel;
            if (tex.IsDestroyed)
            {
                continue;
            }
            var clipIndex = (uint)q.ClipIndex < (uint)clips.Count ? q.ClipIndex : 0;
            var effectIndex = (uint)q.EffectIndex < (uint)effects.Count ? q.EffectIndex : 0;
            if (tex == texture && q.Blend == blend && clipIndex == clip && effectIndex == effect)
            {
                Emit(q, viewHeight, scale, _rowsDownOf);
                continue;
            }
            if (open)
            {
                Rlgl.End();
                open = false;
            }
            if (effectIndex != effect)
            {
                if (dissolving)
                {
                    _dissolve!.End();
                    dissolving = false;
                }
                effect = effectIndex;
                if (effects[effect].Kind == 1)
                {
                    _dissolve!.Begin(effects[effect], _textures);
                    dissolving = true;
                }
            }
            if (q.Blend != blend)
            {
                blend = q.Blend;
                SetBlend(blend);
            }
            if (clipIndex != clip)
            {
                clip = clipIndex;
                SetClip(clips[clip], scale, region);
            }
            texture = tex;
            Rlgl.SetTexture(_textures.Get(tex));
            Rlgl.Begin(GlQuads);
            open = true;
            batches++;
            Emit(q, viewHeight, scale, _rowsDownOf);
        }
        if (open)
        {
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (dissolving)
        {
            _dissolve!.End();
        }
        return batches;
    }

    private static void Emit(in DrawQuad q, int h, float s, int rowsDownOf)
    {
        Rlgl.CheckRenderBatchLimit(4);
        var c = q.Color;
        Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
        Rlgl.TexCoord2f(q.Uv0.X, q.Uv0.Y);
        Rlgl.Vertex2f(q.P0.X * s, Row((h - q.P0.Y) * s, rowsDownOf));
        Rlgl.TexCoord2f(q.Uv1.X, q.Uv1.Y);
        Rlgl.Vertex2f(q.P1.X * s, Row((h - q.P1.Y) * s, rowsDownOf));
        Rlgl.TexCoord2f(q.Uv2.X, q.Uv2.Y);
        Rlgl.Vertex2f(q.P2.X * s, Row((h - q.P2.Y) * s, rowsDownOf));
        Rlgl.TexCoord2f(q.Uv3.X, q.Uv3.Y);
        Rlgl.Vertex2f(q.P3.X * s, Row((h - q.P3.Y) * s, rowsDownOf));
    }

    /// <summary>
    /// A row of the upright picture, or its mirror in a picture stored top row first. Mirrored,
    /// a pixel centre lying exactly on a quad's top or bottom edge (common at half size, where
    /// whole view pixels land on half window pixels) would go to the other edge's row under the
    /// rasteriser's fill rule; one step of its sub-pixel grid (1/256 px) gives each quad the same
    /// rows as in the upright picture.
    /// </summary>
    private static float Row(float y, int rowsDownOf) => rowsDownOf > 0 ? rowsDownOf - y - (1f / 256f) : y;

    /// <summary>The scissor for a rectangle of the upright picture, mirrored for one stored top row first.</summary>
    private void Scissor(in PixelRect r)
    {
        var y0 = _rowsDownOf > 0 ? _rowsDownOf - r.Y1 : r.Y0;
        Rlgl.Scissor(r.X0, y0, Math.Max(0, r.Width), Math.Max(0, r.Height));
    }

    /// <summary>
    /// Colour blends as asked; the target's alpha stays opaque (source alpha adds to it), so the
    /// finished view can be shown and saved without see-through holes.
    /// </summary>
    private static void SetBlend(EngineBlend blend)
    {
        Rlgl.DrawRenderBatchActive();
        if (blend == EngineBlend.Additive)
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        }
        else
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        }
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
    }

    /// <summary>The scissor for a clip rectangle, cut to the region being drawn again when there is one.</summary>
    private void SetClip(RectF rect, float s, PixelRect? region)
    {
        Rlgl.DrawRenderBatchActive();
        var pixels = PixelRect.OfClip(rect, s);
        if (pixels is null && region is null)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var r = pixels is { } p ? (region is { } g ? p.Intersect(g) : p) : region!.Value;
        Rlgl.EnableScissorTest();
        Scissor(r);
    }

    private static byte Byte(float f) => (byte)Math.Clamp((int)((f * 255f) + 0.5f), 0, 255);

    public static Raylib_cs.Color ToRaylib(Zentrofax.Engine.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public void Dispose()
    {
        _dissolve?.Dispose();
        _dissolve = null;
        _textures.UnloadAll();
    }
}
