using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Which side of a box a decoration goes on.</summary>
public enum GraphicDetailPlace
{
    Top = 0,
    Right = 1,
    Bottom = 2,
    Left = 3,
}

/// <summary>Where a decoration may be placed on a box: its side and the rectangle it is spread in.</summary>
[Serializable]
public sealed class GraphicDetailSettings
{
    public GraphicDetailPlace detailPlace;

    public Vector2 spawnerCenterPosition;

    public Vector2 spawnerSize = Vector2.One;

    public bool drawGizmos;
}

/// <summary>One decoration of a box: its picture or object and where it goes.</summary>
[Serializable]
public sealed class GraphicDetail
{
    public Sprite? detailSprite;

    public GameObject? detail;

    public GraphicDetailSettings detailSetting = new();
}

/// <summary>Decoration data for the level-making tools (moss on top, cracks on a side); the running game does not read it.</summary>
public class BoxGraphicDetails : Component
{
    public List<GraphicDetail> details = new();
}
