using Zentrofax.Engine;
using EngineTexture = Zentrofax.Engine.Texture2D;

namespace Zentrofax.Desktop;

/// <summary>
/// A rectangle of the view's texture in whole pixels, [X0, X1) × [Y0, Y1), rows counted from the
/// bottom: the view's own way up, and the scissor's.
/// </summary>
internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;

    public int Height => Y1 - Y0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public bool Intersects(in PixelRect o) => o.X1 > X0 && o.X0 < X1 && o.Y1 > Y0 && o.Y0 < Y1;

    public PixelRect Union(in PixelRect o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public PixelRect Intersect(in PixelRect o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    /// <summary>
    /// The pixels a clip rectangle in view pixels lets through at a scale, rounded outwards; null
    /// for the list's "no clipping" rectangle.
    /// </summary>
    public static PixelRect? OfClip(in RectF rect, float scale)
    {
        if (rect.Width >= float.MaxValue / 2 || rect.Height >= float.MaxValue / 2)
        {
            return null;
        }
        return new PixelRect(
            (int)MathF.Floor(rect.X * scale),
            (int)MathF.Floor(rect.Y * scale),
            (int)MathF.Ceiling(rect.XMax * scale),
            (int)MathF.Ceiling(rect.YMax * scale));
    }
}

/// <summary>
/// Which parts of the view's texture a frame has to draw again. The texture keeps the last
/// frame's picture, so only where this frame's draw list differs from the last one's does
/// anything need drawing: a menu whose one button pulses, or a level where only the figures
/// breathe, redraws a few small rectangles instead of filling the whole view several times over
/// (under a software renderer that fill is nearly all of the frame).
///
/// A rectangle is drawn again whole: cleared, then every quad of the list that touches it, in
/// order, cut to it, so its pixels come out exactly as a full redraw would make them. Outside
/// the rectangles every quad that covers a pixel is one that did not change, in the same order as
/// last frame, so the pixel is as it was.
/// </summary>
internal sealed class RedrawRegions
{
    /// <summary>More separate rectangles than this cost more in passes over the list than they save.</summary>
    public const int MaxRects = 8;

    /// <summary>Two rectangles this much apart (in pixels of waste) are drawn as one.</summary>
    private const long MergeSlack = 64 * 64;

    /// <summary>How far ahead to look for where the lists meet again after quads were added or taken away.</summary>
    private const int LookAhead = 32;

    /// <summary>Past this share of the picture a full redraw is cheaper than the separate passes.</summary>
    private const float FullShare = 0.5f;

    private DrawQuad[] _last = [];
    private int[] _lastVersions = [];
    private PixelRect[] _lastBoxes = [];
    private int _lastCount;
    private int _lastClipCount;
    private int _lastEffectCount;
    private RectF[] _lastClips = [];
    private DrawEffect[] _lastEffects = [];
    private int[] _lastEffectVersions = [];
    private Color _lastClear;
    private float _lastScale = -1f;
    private int _lastWidth = -1;
    private int _lastHeight = -1;
    private bool _valid;

    private DrawQuad[] _copy = [];
    private int[] _versions = [];
    private PixelRect[] _boxes = [];
    private RectF[] _clips = [];
    private DrawEffect[] _effects = [];
    private int[] _effectVersions = [];
    private int _clipCount;
    private int _effectCount;
    private int _lookBudget;
    private readonly PixelRect[] _rects = new PixelRect[MaxRects];
    private int _rectCount;

    /// <summary>Whether this frame draws the whole picture (the first frame, a new size, or much changed).</summary>
    public bool Full { get; private set; } = true;

    /// <summary>When not <see cref="Full"/>, the rectangles to draw again; none when nothing changed.</summary>
    public ReadOnlySpan<PixelRect> Rects => Full ? default : _rects.AsSpan(0, _rectCount);

    /// <summary>The share of the picture this frame draws again: 1 for a full frame, 0 for an unchanged one.</summary>
    public float RedrawnShare { get; private set; } = 1f;

    /// <summary>The texture no longer holds the last frame's picture (it was made anew): the next frame draws it all.</summary>
    public void Invalidate() => _valid = false;

    /// <summary>
    /// Compares this frame's list, drawn at <paramref name="scale"/> into a texture of the given
    /// size, with the last one and keeps it for the next frame.
    /// </summary>
    public void Update(DrawList list, float scale, int width, int height)
    {
        var quads = list.Quads;
        var n = quads.Length;
        Grow(ref _copy, n);
        Grow(ref _versions, n);
        Grow(ref _boxes, n);
        CopyClipsAndEffects(list);
        var full = new PixelRect(0, 0, width, height);
        for (var i = 0; i < n; i++)
        {
            ref readonly var q = ref quads[i];
            _copy[i] = q;
            _versions[i] = VersionOf(q.Texture ?? EngineTexture.WhitePixel);
            _boxes[i] = BoxOf(q, scale, full);
        }

        _rectCount = 0;
        var sameFrame = _valid && scale == _lastScale && width == _lastWidth && height == _lastHeight && list.ClearColor == _lastClear;
        Full = !sameFrame || !FindChanges(n, full);
        RedrawnShare = Full ? 1f : (float)(SumArea() / (double)Math.Max(1L, full.Area));

        // This frame becomes the last one.
        (_last, _copy) = (_copy, _last);
        (_lastVersions, _versions) = (_versions, _lastVersions);
        (_lastBoxes, _boxes) = (_boxes, _lastBoxes);
        (_lastClips, _clips) = (_clips, _lastClips);
        (_lastEffects, _effects) = (_effects, _lastEffects);
        (_lastEffectVersions, _effectVersions) = (_effectVersions, _lastEffectVersions);
        (_lastClipCount, _clipCount) = (_clipCount, _lastClipCount);
        (_lastEffectCount, _effectCount) = (_effectCount, _lastEffectCount);
        _lastCount = n;
        _lastClear = list.ClearColor;
        _lastScale = scale;
        _lastWidth = width;
        _lastHeight = height;
        _valid = true;
    }

    /// <summary>Each quad's pixels in the frame last given to <see cref="Update"/> (clip included), for skipping quads that miss a rectangle.</summary>
    public ReadOnlySpan<PixelRect> Boxes => _lastBoxes.AsSpan(0, _lastCount);

    /// <summary>
    /// Marks where this frame differs from the last; false when that is so much that a full
    /// redraw is the better deal. The two lists are walked side by side, in order: equal quads
    /// pair up; where they differ, a short look ahead finds where the lists meet again (quads
    /// added or taken away, such as a burst of particles), and what is passed over on either side
    /// is marked. Pairs only ever move forward, so the quads left unmarked keep their order.
    /// </summary>
    private bool FindChanges(int n, in PixelRect full)
    {
        var m = _lastCount;
        var limit = (long)(full.Area * FullShare);
        // Looking ahead is for a few quads added or taken away; a frame where most quads moved
        // (a scrolled list) would otherwise compare each with the next 64.
        _lookBudget = (4 * Math.Max(n, m)) + (4 * LookAhead);
        int i = 0, j = 0;
        while (i < n && j < m)
        {
            if (Same(i, j))
            {
                i++;
                j++;
                continue;
            }
            var (added, removed) = Resync(i, j, n, m);
            if (added == 0 && removed == 0)
            {
                // Nothing in reach matches: this quad took the other's place.
                if (!Mark(_boxes[i++], limit) || !Mark(_lastBoxes[j++], limit))
                {
                    return false;
                }
                continue;
            }
            for (; added > 0; added--)
            {
                if (!Mark(_boxes[i++], limit))
                {
                    return false;
                }
            }
            for (; removed > 0; removed--)
            {
                if (!Mark(_lastBoxes[j++], limit))
                {
                    return false;
                }
            }
        }
        for (; i < n; i++)
        {
            if (!Mark(_boxes[i], limit))
            {
                return false;
            }
        }
        for (; j < m; j++)
        {
            if (!Mark(_lastBoxes[j], limit))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>How many quads of this frame (added) or of the last (removed) to pass over so the lists meet again; both 0 when they don't within reach.</summary>
    private (int Added, int Removed) Resync(int i, int j, int n, int m)
    {
        for (var k = 1; k <= LookAhead && _lookBudget > 0; k++, _lookBudget -= 2)
        {
            if (i + k < n && Same(i + k, j))
            {
                return (k, 0);
            }
            if (j + k < m && Same(i, j + k))
            {
                return (0, k);
            }
        }
        return (0, 0);
    }

    private bool Same(int now, int before)
    {
        ref readonly var a = ref _copy[now];
        ref readonly var b = ref _last[before];
        return a.Texture == b.Texture && _versions[now] == _lastVersions[before]
            && a.P0 == b.P0 && a.P1 == b.P1 && a.P2 == b.P2 && a.P3 == b.P3
            && a.Uv0 == b.Uv0 && a.Uv1 == b.Uv1 && a.Uv2 == b.Uv2 && a.Uv3 == b.Uv3
            && a.Color == b.Color && a.Blend == b.Blend
            && _clips[Index(a.ClipIndex, _clipCount)] == _lastClips[Index(b.ClipIndex, _lastClipCount)]
            && SameEffect(Index(a.EffectIndex, _effectCount), Index(b.EffectIndex, _lastEffectCount));
    }

    private bool SameEffect(int now, int before)
    {
        ref readonly var a = ref _effects[now];
        ref readonly var b = ref _lastEffects[before];
        return a.Kind == b.Kind && a.Amount == b.Amount && a.Noise == b.Noise && _effectVersions[now] == _lastEffectVersions[before]
            && a.EdgeColor == b.EdgeColor && a.EdgeWidth == b.EdgeWidth;
    }

    /// <summary>Adds a changed area; false once the changes pass the share worth drawing in parts.</summary>
    private bool Mark(PixelRect box, long limit)
    {
        if (box.IsEmpty)
        {
            return true;
        }
        for (var i = 0; i < _rectCount; i++)
        {
            if (WorthJoining(_rects[i], box))
            {
                _rects[i] = _rects[i].Union(box);
                Coalesce(i);
                return SumArea() <= limit;
            }
        }
        if (_rectCount < MaxRects)
        {
            _rects[_rectCount++] = box;
            return SumArea() <= limit;
        }
        // Out of rectangles: the one that grows least takes it.
        var best = 0;
        var bestGrowth = long.MaxValue;
        for (var i = 0; i < _rectCount; i++)
        {
            var growth = _rects[i].Union(box).Area - _rects[i].Area;
            if (growth < bestGrowth)
            {
                (best, bestGrowth) = (i, growth);
            }
        }
        _rects[best] = _rects[best].Union(box);
        Coalesce(best);
        return SumArea() <= limit;
    }

    private static bool WorthJoining(in PixelRect a, in PixelRect b) => a.Intersects(b) || a.Union(b).Area <= a.Area + b.Area + MergeSlack;

    /// <summary>A grown rectangle swallows the others it now overlaps or nearly touches.</summary>
    private void Coalesce(int i)
    {
        for (var j = 0; j < _rectCount; j++)
        {
            if (j == i || !WorthJoining(_rects[i], _rects[j]))
            {
                continue;
            }
            _rects[i] = _rects[i].Union(_rects[j]);
            _rects[j] = _rects[--_rectCount];
            if (i == _rectCount)
            {
                i = j;
            }
            j = -1;
        }
    }

    private long SumArea()
    {
        long sum = 0;
        for (var i = 0; i < _rectCount; i++)
        {
            sum += _rects[i].Area;
        }
        return sum;
    }

    private void CopyClipsAndEffects(DrawList list)
    {
        var clips = list.Clips;
        Grow(ref _clips, clips.Count);
        for (var i = 0; i < clips.Count; i++)
        {
            _clips[i] = clips[i];
        }
        _clipCount = clips.Count;
        var effects = list.Effects;
        Grow(ref _effects, effects.Count);
        Grow(ref _effectVersions, effects.Count);
        for (var i = 0; i < effects.Count; i++)
        {
            _effects[i] = effects[i];
            _effectVersions[i] = effects[i].Noise is { } noise ? VersionOf(noise) : 0;
        }
        _effectCount = effects.Count;
    }

    /// <summary>An index into the frame's clips or effects; one out of range means the first, as the renderer reads it.</summary>
    private static int Index(int index, int count) => (uint)index < (uint)count ? index : 0;

    /// <summary>A texture's upload version; a destroyed one draws nothing, so it counts as another picture.</summary>
    private static int VersionOf(EngineTexture texture) => texture.IsDestroyed ? int.MinValue : texture.Version;

    /// <summary>The pixels a quad can touch: its corners' box, a pixel wider all round, inside its clip and the texture.</summary>
    private PixelRect BoxOf(in DrawQuad q, float s, in PixelRect full)
    {
        var x0 = MathF.Min(MathF.Min(q.P0.X, q.P1.X), MathF.Min(q.P2.X, q.P3.X)) * s;
        var x1 = MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X)) * s;
        var y0 = MathF.Min(MathF.Min(q.P0.Y, q.P1.Y), MathF.Min(q.P2.Y, q.P3.Y)) * s;
        var y1 = MathF.Max(MathF.Max(q.P0.Y, q.P1.Y), MathF.Max(q.P2.Y, q.P3.Y)) * s;
        if (!(float.IsFinite(x0) && float.IsFinite(x1) && float.IsFinite(y0) && float.IsFinite(y1)))
        {
            // A broken quad could land anywhere the rasteriser puts it: count all of it.
            return full;
        }
        var box = new PixelRect(
            (int)MathF.Max(-1f, MathF.Floor(x0) - 1f),
            (int)MathF.Max(-1f, MathF.Floor(y0) - 1f),
            (int)MathF.Min(full.X1 + 1f, MathF.Ceiling(x1) + 1f),
            (int)MathF.Min(full.Y1 + 1f, MathF.Ceiling(y1) + 1f)).Intersect(full);
        return PixelRect.OfClip(_clips[Index(q.ClipIndex, _clipCount)], s) is { } clip ? box.Intersect(clip) : box;
    }

    private static void Grow<T>(ref T[] array, int n)
    {
        if (array.Length < n)
        {
            Array.Resize(ref array, Math.Max(n, array.Length * 2));
        }
    }
}
