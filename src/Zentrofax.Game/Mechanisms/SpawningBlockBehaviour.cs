using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A block that materialises on demand: until <see cref="spawnBlock"/> it is an outline that takes
/// part in no contact; then it takes its solid look and its body starts simulating (a dynamic block
/// falls). It keeps an inactive copy of itself beside it, with the copy's body made static and
/// not simulated.
/// </summary>
public class SpawningBlockBehaviour : Component
{
    public SpriteShapeProfile? SpawnedBlock;

    [NotSerialized] public SpriteShapeRenderer? sprCtrl;

    [NotSerialized] public Rigidbody2D? rigThis;

    [NotSerialized] public Rigidbody2D? rigClone;

    [NotSerialized] public GameObject? outlineObject;

    [NotSerialized] public bool spawned;

    protected override void Start()
    {
        rigThis = GetComponent<Rigidbody2D>();
        sprCtrl = GetComponent<SpriteShapeRenderer>();
        outlineObject = Instantiate(GameObject, Transform.Parent);
        outlineObject.Name = GameObject.Name + " outline";
        outlineObject.SetActive(false);
        var copyBehaviour = outlineObject.GetComponent<SpawningBlockBehaviour>();
        if (copyBehaviour is not null)
        {
            copyBehaviour.Enabled = false;
        }
        if (rigThis is not null)
        {
            rigClone = outlineObject.GetComponent<Rigidbody2D>();
            if (rigClone is not null)
            {
                rigClone.BodyType = RigidbodyType2D.Static;
                rigClone.Simulated = false;
            }
        }
    }

    public void spawnBlock()
    {
        if (spawned)
        {
            return; // a second call would only replay the same switch
        }
        spawned = true;
        if (rigThis is not null && rigThis.BodyType != RigidbodyType2D.Static && outlineObject)
        {
            outlineObject!.SetActive(false);
        }
        if (sprCtrl is not null)
        {
            sprCtrl.Profile = SpawnedBlock;
        }
        if (rigThis is not null)
        {
            rigThis.Simulated = true;
        }
    }
}
