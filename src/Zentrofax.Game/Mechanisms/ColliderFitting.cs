using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The level-building command the boxes share: the collider takes the picture's drawn size less a margin.</summary>
public static class ColliderFitting
{
    public static void FitToSprite(GameObject go, Vector2 edge)
    {
        var sprite = go.GetComponent<SpriteRenderer>();
        var box = go.GetComponent<BoxCollider2D>();
        if (sprite is null || box is null)
        {
            return;
        }
        box.Size = sprite.DrawnSize - edge;
    }
}
