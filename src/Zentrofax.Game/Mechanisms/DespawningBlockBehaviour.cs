using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A block that dematerialises on demand: it stays drawn as an outline and its body stops simulating, so nothing meets it any more.</summary>
public class DespawningBlockBehaviour : Component
{
    public SpriteShapeProfile? outlineSprite;

    public SpriteShapeRenderer? sprCtrl;

    public Rigidbody2D? rig;

    protected override void Awake()
    {
        sprCtrl ??= GetComponent<SpriteShapeRenderer>();
        rig ??= GetComponent<Rigidbody2D>();
    }

    public void DespawnObject()
    {
        if (sprCtrl)
        {
            sprCtrl!.Profile = outlineSprite;
        }
        if (rig)
        {
            rig!.Simulated = false;
        }
    }
}
