namespace Zentrofax.Engine;

/// <summary>
/// A closed outline drawn with a shaded fill and a border by its <see cref="Profile"/>, with the
/// polygon collider on the same object following the outline. The fill is cut into triangles only
/// when the outline changes; drawing walks the cached triangles and edges, so a frame allocates
/// nothing.
/// </summary>
public sealed class SpriteShapeRenderer : Renderer
{
    [SerializeField]
    private Vector2[] points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    [SerializeField]
    private SpriteShapeProfile? profile;

    /// <summary>Multiplies every colour of the profile (alpha fades the whole shape).</summary>
    public Color Color = Color.White;

    /// <summary>Whether the polygon collider on the object takes the outline.</summary>
    public bool colliderFollowsShape = true;

    [NotSerialized] private readonly List<int> _triangles = new();
    [NotSerialized] private bool _dirty = true;
    [NotSerialized] private float _minY;
    [NotSerialized] private float _maxY;

    public SpriteShapeProfile? Profile
    {
        get => profile;
        set => profile = value;
    }

    public int PointCount => points.Length;

    /// <summary>The outline in local space; a copy is stored.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            points = value is null ? [] : (Vector2[])value.Clone();
            _dirty = true;
            FitCollider();
        }
    }

    public Vector2 GetPoint(int index) => points[index];

    /// <summary>The triangles of the fill, three indices each (rebuilt when the outline changed).</summary>
    public IReadOnlyList<int> Triangles
    {
        get
        {
            Prepare();
            return _triangles;
        }
    }

    public override bool IsVisible => base.IsVisible && profile is not null && points.Length >= 3 && Color.A > 0f;

    protected internal override void Awake() => FitCollider();

    /// <summary>Gives the outline to the polygon collider on the object (when there is one and it should follow).</summary>
    public void FitCollider()
    {
        if (!colliderFollowsShape || IsDestroyed || points.Length < 3)
        {
            return;
        }
        var poly = GetComponent<PolygonCollider2D>();
        if (poly is not null)
        {
            poly.Points = points;
        }
    }

    private void Prepare()
    {
        if (!_dirty)
        {
            return;
        }
        _dirty = false;
        if (!ShapeTriangulator.Triangulate(points, _triangles) && points.Length >= 3)
        {
            Log.Warning($"SpriteShapeRenderer on '{Name}': the outline crosses itself; part of its fill is left out");
        }
        _minY = float.MaxValue;
        _maxY = float.MinValue;
        foreach (var p in points)
        {
            _minY = MathF.Min(_minY, p.Y);
            _maxY = MathF.Max(_maxY, p.Y);
        }
    }

    protected internal override void Draw(DrawList list, in Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        Prepare();
        var pr = profile!;
        var m = Transform.LocalToWorld * worldToScreen;
        var scale = MathF.Abs(Transform.LossyScale.Y);
        var bottom = Tint(pr.fillBottomColor);
        var top = Tint(pr.fillColor);
        var span = MathF.Max(_maxY - _minY, 1e-4f);
        for (var i = 0; i + 2 < _triangles.Count; i += 3)
        {
            var a = points[_triangles[i]];
            var b = points[_triangles[i + 1]];
            var c = points[_triangles[i + 2]];
            var sa = Vector2.Transform(a, m);
            var sb = Vector2.Transform(b, m);
            var sc = Vector2.Transform(c, m);
            if (bottom.A > 0f)
            {
                list.Add(new DrawQuad
                {
                    Texture = Texture2D.WhitePixel,
                    P0 = sa, P1 = sb, P2 = sc, P3 = sc,
                    Uv0 = new Vector2(0.5f, 0.5f), Uv1 = new Vector2(0.5f, 0.5f), Uv2 = new Vector2(0.5f, 0.5f), Uv3 = new Vector2(0.5f, 0.5f),
                    Color = bottom,
                });
            }
            if (top.A > 0f)
            {
                var va = V(a.Y, span);
                var vb = V(b.Y, span);
                var vc = V(c.Y, span);
                list.Add(new DrawQuad
                {
                    Texture = ShadeTexture.Shared,
                    P0 = sa, P1 = sb, P2 = sc, P3 = sc,
                    Uv0 = new Vector2(0.5f, va), Uv1 = new Vector2(0.5f, vb), Uv2 = new Vector2(0.5f, vc), Uv3 = new Vector2(0.5f, vc),
                    Color = top,
                });
            }
        }
        var rim = Tint(pr.rimColor);
        var rimPx = pr.rimWidth * pixelsPerUnit * scale;
        if (rim.A > 0f && rimPx > 0.5f)
        {
            // The rim sits inside the border: the outline pulled towards the centre by half the border.
            var inset = (pr.borderWidth * 0.5f) + (pr.rimWidth * 0.5f);
            DrawOutline(list, m, inset, rimPx, rim, 0f, 0f, pixelsPerUnit * scale);
        }
        var border = Tint(pr.borderColor);
        var borderPx = pr.borderWidth * pixelsPerUnit * scale;
        if (border.A > 0f && borderPx > 0.5f)
        {
            DrawOutline(list, m, 0f, borderPx, border, pr.dashLength, pr.dashGap, pixelsPerUnit * scale);
        }
    }

    private float V(float y, float span) => Mathf.Clamp01((_maxY - y) / span);

    private Color Tint(Color c) => new(c.R * Color.R, c.G * Color.G, c.B * Color.B, c.A * Color.A);

    private void DrawOutline(DrawList list, in Matrix3x2 m, float inset, float widthPx, Color color, float dash, float gap, float unitPx)
    {
        var n = points.Length;
        var centre = Vector2.Zero;
        foreach (var p in points)
        {
            centre += p;
        }
        centre /= n;
        var dashPx = dash * unitPx;
        var gapPx = MathF.Max(gap * unitPx, 1f);
        var carried = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            if (inset > 0f)
            {
                a = Inset(a, centre, inset);
                b = Inset(b, centre, inset);
            }
            var sa = Vector2.Transform(a, m);
            var sb = Vector2.Transform(b, m);
            var d = sb - sa;
            var len = d.Length();
            if (len < 1e-4f)
            {
                continue;
            }
            var dir = d / len;
            if (dashPx <= 0f)
            {
                // Each side runs half a width past its corners so the corners close.
                var ext = dir * (widthPx * 0.5f);
                list.AddLine(sa - ext, sb + ext, widthPx, color);
                continue;
            }
            // Dashes run on around the corners, so the pattern has no seam at a corner.
            var period = dashPx + gapPx;
            var t = -carried;
            while (t < len)
            {
                var s0 = MathF.Max(t, 0f);
                var s1 = MathF.Min(t + dashPx, len);
                if (s1 > s0 + 0.5f)
                {
                    list.AddLine(sa + (dir * s0), sa + (dir * s1), widthPx, color);
                }
                t += period;
            }
            carried = len - (t - period);
            carried = carried < 0f ? 0f : carried % period;
        }
    }

    private static Vector2 Inset(Vector2 p, Vector2 centre, float by)
    {
        var d = centre - p;
        var l = d.Length();
        return l <= by * 2f ? p + (d * 0.5f) : p + (d / l * by);
    }
}
