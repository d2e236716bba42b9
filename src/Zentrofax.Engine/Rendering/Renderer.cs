namespace Zentrofax.Engine;

/// <summary>
/// Base of everything the world renderer draws. Renderers are drawn back to front by sorting layer,
/// then <see cref="SortingOrder"/>, then creation order, through the main camera.
/// </summary>
public abstract class Renderer : Component
{
    private static long _nextSerial;
    private string? _rankedName;
    private int _layerRank;

    /// <summary>Creation order, the last tie-breaker of the draw order.</summary>
    internal long Serial = Interlocked.Increment(ref _nextSerial);

    /// <summary>Name of the sorting layer (see <see cref="SortingLayers"/>).</summary>
    public string SortingLayerName = "Default";

    public int SortingOrder;

    /// <summary>Rank of the sorting layer in the table (back to front); an unknown name is logged once and drawn on "Default".</summary>
    public int SortingLayerRank
    {
        get
        {
            if (!ReferenceEquals(_rankedName, SortingLayerName))
            {
                _rankedName = SortingLayerName;
                _layerRank = SortingLayers.Resolve(SortingLayerName, Name);
            }
            return _layerRank;
        }
    }

    /// <summary>Whether the renderer draws this frame (enabled, on an active object and with something to draw).</summary>
    public virtual bool IsVisible => IsActiveAndEnabled;

    /// <summary>Adds this renderer's quads to the list, mapping world units to screen pixels with the camera's matrix.</summary>
    protected internal abstract void Draw(DrawList list, in Matrix3x2 worldToScreen, float pixelsPerUnit);

    protected internal override void OnEnable() => RenderModule.Of()?.AddRenderer(this);

    protected internal override void OnDisable() => RenderModule.Of()?.RemoveRenderer(this);

    /// <summary>Emits one textured quad whose corners are given in world units.</summary>
    protected static void EmitQuad(DrawList list, Texture2D texture, in Matrix3x2 toScreen, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, RectF uv, Color color, BlendMode blend = BlendMode.Alpha)
    {
        list.Add(new DrawQuad
        {
            Texture = texture,
            P0 = Vector2.Transform(bl, toScreen),
            P1 = Vector2.Transform(br, toScreen),
            P2 = Vector2.Transform(tr, toScreen),
            P3 = Vector2.Transform(tl, toScreen),
            Uv0 = new Vector2(uv.X, uv.YMax),
            Uv1 = new Vector2(uv.XMax, uv.YMax),
            Uv2 = new Vector2(uv.XMax, uv.Y),
            Uv3 = new Vector2(uv.X, uv.Y),
            Color = color,
            Blend = blend,
        });
    }

    /// <summary>
    /// Emits a local axis-aligned rectangle through a local-to-screen matrix. Flipping mirrors the
    /// rectangle about the local origin and swaps the UVs, so the corners keep their order and the
    /// winding stays counter-clockwise for the back end.
    /// </summary>
    protected static void EmitLocalRect(DrawList list, Texture2D texture, in Matrix3x2 localToScreen, RectF local, RectF uv, Color color, bool flipX, bool flipY)
    {
        if (flipX)
        {
            local = new RectF(-local.XMax, local.Y, local.Width, local.Height);
            uv = new RectF(uv.XMax, uv.Y, -uv.Width, uv.Height);
        }
        if (flipY)
        {
            local = new RectF(local.X, -local.YMax, local.Width, local.Height);
            uv = new RectF(uv.X, uv.YMax, uv.Width, -uv.Height);
        }
        EmitQuad(list, texture, localToScreen, new Vector2(local.X, local.Y), new Vector2(local.XMax, local.Y), new Vector2(local.XMax, local.YMax), new Vector2(local.X, local.YMax), uv, color);
    }
}
