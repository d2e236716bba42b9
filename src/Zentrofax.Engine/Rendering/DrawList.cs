namespace Zentrofax.Engine;

/// <summary>Blending of a draw command.</summary>
public enum BlendMode : byte
{
    Alpha,
    Additive,
}

/// <summary>
/// One textured quad in game-view pixels (origin bottom-left, y up). Corners go counter-clockwise
/// from bottom-left: P0 bottom-left, P1 bottom-right, P2 top-right, P3 top-left. UVs are 0..1 with
/// (0, 0) at the top-left of the texture.
/// </summary>
public struct DrawQuad
{
    public Texture2D Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Color;
    public BlendMode Blend;
    public int ClipIndex;
    public int EffectIndex;
}

/// <summary>A full-screen effect parameter block (the dissolve of the loading cover).</summary>
public struct DrawEffect
{
    /// <summary>0: plain; 1: dissolve (with <see cref="Amount"/> 0 = fully shown, 1 = fully gone).</summary>
    public int Kind;
    public float Amount;
    public Texture2D? Noise;
    public Color EdgeColor;
    public float EdgeWidth;
}

/// <summary>
/// Everything drawn in one frame, in order: the boundary between the engine and a back end. The
/// engine fills it after the frame's logic; the desktop back end batches consecutive quads with
/// the same texture, blend, clip and effect into one draw call. The lists are reused every frame
/// so steady play allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawQuad[] _quads = new DrawQuad[1024];
    private readonly List<RectF> _clips = new() { new RectF(0, 0, float.MaxValue, float.MaxValue) };
    private readonly List<DrawEffect> _effects = new() { default };
    private readonly Stack<int> _clipStack = new();

    public int Count { get; private set; }

    public Color ClearColor { get; set; } = new(0.1f, 0.08f, 0.14f);

    public int ViewWidth { get; set; } = 1080;

    public int ViewHeight { get; set; } = 1920;

    public ReadOnlySpan<DrawQuad> Quads => _quads.AsSpan(0, Count);

    /// <summary>Index 0 means "no clipping".</summary>
    public IReadOnlyList<RectF> Clips => _clips;

    public IReadOnlyList<DrawEffect> Effects => _effects;

    public int CurrentClip => _clipStack.Count == 0 ? 0 : _clipStack.Peek();

    public int CurrentEffect { get; set; }

    public void Clear()
    {
        Count = 0;
        _clips.RemoveRange(1, _clips.Count - 1);
        _effects.RemoveRange(1, _effects.Count - 1);
        _clipStack.Clear();
        CurrentEffect = 0;
    }

    public void Add(in DrawQuad q)
    {
        if (Count == _quads.Length)
        {
            Array.Resize(ref _quads, _quads.Length * 2);
        }
        ref var slot = ref _quads[Count++];
        slot = q;
        slot.ClipIndex = CurrentClip;
        if (slot.EffectIndex == 0)
        {
            slot.EffectIndex = CurrentEffect;
        }
    }

    /// <summary>An axis-aligned quad covering a rectangle, with a sub-rectangle of the texture in UV space.</summary>
    public void AddRect(Texture2D texture, RectF rect, RectF uv, Color color, BlendMode blend = BlendMode.Alpha)
    {
        Add(new DrawQuad
        {
            Texture = texture,
            P0 = new Vector2(rect.X, rect.Y),
            P1 = new Vector2(rect.XMax, rect.Y),
            P2 = new Vector2(rect.XMax, rect.YMax),
            P3 = new Vector2(rect.X, rect.YMax),
            Uv0 = new Vector2(uv.X, uv.YMax),
            Uv1 = new Vector2(uv.XMax, uv.YMax),
            Uv2 = new Vector2(uv.XMax, uv.Y),
            Uv3 = new Vector2(uv.X, uv.Y),
            Color = color,
            Blend = blend,
        });
    }

    /// <summary>A solid line segment of the given width.</summary>
    public void AddLine(Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        var len = d.Length();
        if (len < 1e-4f)
        {
            return;
        }
        var n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        Add(new DrawQuad
        {
            Texture = Texture2D.WhitePixel,
            P0 = a - n,
            P1 = b - n,
            P2 = b + n,
            P3 = a + n,
            Uv0 = new Vector2(0.5f, 0.5f),
            Uv1 = new Vector2(0.5f, 0.5f),
            Uv2 = new Vector2(0.5f, 0.5f),
            Uv3 = new Vector2(0.5f, 0.5f),
            Color = color,
        });
    }

    /// <summary>Clips everything added until the matching <see cref="PopClip"/> to a rectangle (intersected with the current clip).</summary>
    public void PushClip(RectF rect)
    {
        var current = _clips[CurrentClip];
        _clips.Add(CurrentClip == 0 ? rect : current.Intersect(rect));
        _clipStack.Push(_clips.Count - 1);
    }

    public void PopClip()
    {
        if (_clipStack.Count > 0)
        {
            _clipStack.Pop();
        }
    }

    /// <summary>Registers an effect block; set <see cref="CurrentEffect"/> to its index to apply it.</summary>
    public int AddEffect(in DrawEffect effect)
    {
        _effects.Add(effect);
        return _effects.Count - 1;
    }
}
