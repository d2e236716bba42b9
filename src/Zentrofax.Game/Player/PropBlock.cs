using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Sizes a kit piece (wall, floor, ledge) in one place: the sliced picture and the box collider
/// both take <see cref="size"/>, so a level maker stretches a piece by overriding one value.
/// </summary>
public class PropBlock : Component
{
    public Vector2 size = Vector2.One;

    protected override void Awake() => Apply();

    public void Apply()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr is not null)
        {
            sr.Size = size;
        }
        var box = GetComponent<BoxCollider2D>();
        if (box is not null)
        {
            box.Size = size;
        }
    }
}
