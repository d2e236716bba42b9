using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The parts of one enemy that change with the world it fights in.</summary>
public class EnemySkin : Component
{
    public List<SpriteRenderer> skinParts = new();

    /// <summary>Swaps each part for the atlas's sprite of the same name; a part the atlas lacks stays.</summary>
    public void SetSkin(EnemySpriteAtlas atlas)
    {
        for (var i = 0; i < skinParts.Count; i++)
        {
            var part = skinParts[i];
            if (part is null || part.Sprite is null)
            {
                continue;
            }
            var name = atlas.NameOf(part.Sprite);
            var sprite = name is null ? null : atlas.GetSprite(name);
            if (sprite is not null)
            {
                part.Sprite = sprite;
            }
        }
    }
}
