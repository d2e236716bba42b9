namespace Zentrofax.Engine;

/// <summary>What a graphic needs to add its quads: the list, the local-to-pixel matrix and the group opacity.</summary>
internal readonly ref struct UiDrawContext
{
    public UiDrawContext(DrawList list, Matrix3x2 toScreen, float alpha)
    {
        List = list;
        ToScreen = toScreen;
        Alpha = alpha;
    }

    public DrawList List { get; }

    public Matrix3x2 ToScreen { get; }

    public float Alpha { get; }

    /// <summary>A quad over a local rectangle; <paramref name="uv"/> is in texture space (origin top-left).</summary>
    public void AddRect(Texture2D texture, RectF local, RectF uv, Color color)
    {
        var m = ToScreen;
        List.Add(new DrawQuad
        {
            Texture = texture,
            P0 = Vector2.Transform(new Vector2(local.XMin, local.YMin), m),
            P1 = Vector2.Transform(new Vector2(local.XMax, local.YMin), m),
            P2 = Vector2.Transform(new Vector2(local.XMax, local.YMax), m),
            P3 = Vector2.Transform(new Vector2(local.XMin, local.YMax), m),
            Uv0 = new Vector2(uv.XMin, uv.YMax),
            Uv1 = new Vector2(uv.XMax, uv.YMax),
            Uv2 = new Vector2(uv.XMax, uv.YMin),
            Uv3 = new Vector2(uv.XMin, uv.YMin),
            Color = color,
        });
    }

    /// <summary>A triangle (as a quad with its last corner repeated), for radial fills.</summary>
    public void AddTriangle(Texture2D texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color)
    {
        var m = ToScreen;
        var pc = Vector2.Transform(c, m);
        List.Add(new DrawQuad
        {
            Texture = texture,
            P0 = Vector2.Transform(a, m),
            P1 = Vector2.Transform(b, m),
            P2 = pc,
            P3 = pc,
            Uv0 = uvA,
            Uv1 = uvB,
            Uv2 = uvC,
            Uv3 = uvC,
            Color = color,
        });
    }
}
