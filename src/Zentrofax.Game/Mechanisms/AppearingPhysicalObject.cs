using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A solid that can be made present (drawn solid, collider on) or absent (drawn as an outline, collider off).</summary>
public class AppearingPhysicalObject : Component
{
    public SpriteShapeProfile? appearedSpriteMaterial;

    public SpriteShapeProfile? disappeardSpriteMaterial;

    public bool startAppeared = true;

    [NotSerialized] public bool appeared;

    public SpriteShapeRenderer? spriteController;

    public Collider2D? collider;

    protected override void Awake()
    {
        spriteController ??= GetComponent<SpriteShapeRenderer>();
        collider ??= GetComponent<Collider2D>();
    }

    protected override void Start()
    {
        appeared = startAppeared;
        Apply();
        // A block that starts hidden is conjured in play, often by a bolt: its shapes are made now.
        if (!appeared && collider)
        {
            collider!.PrepareShapes();
        }
    }

    public void ToggleAppear()
    {
        appeared = !appeared;
        Apply();
    }

    public void SetAppear(bool appear)
    {
        appeared = appear;
        Apply();
    }

    private void Apply()
    {
        if (spriteController)
        {
            spriteController!.Profile = appeared ? appearedSpriteMaterial : disappeardSpriteMaterial;
        }
        if (collider)
        {
            collider!.Enabled = appeared;
        }
    }
}
