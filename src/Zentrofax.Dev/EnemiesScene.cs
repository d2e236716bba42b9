using Zentrofax.Game;
using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>
/// The "Enemies" scene (<c>--scene Enemies</c>): the figures on a floor, to look at them standing
/// and falling. A bolt flies through the two enemies on the left of the floor after half a second, a
/// crate drops on the one on the high ledge, and the hostage waits on its own; two enemies wear the
/// looks of later worlds.
/// </summary>
public static class EnemiesScene
{
    public const string Name = "Enemies";

    public static void Register() => SceneManager.RegisterBuilder(Name, Build);

    public static void Build(Scene scene)
    {
        DevStage.Camera(Color.FromBytes(0x3a, 0x4a, 0x5e), 5f, new Vector2(0f, 3.4f));

        AddBlock("Floor", new Vector2(0f, -0.64f), new Vector2(8f, 1.28f));
        AddBlock("WallLeft", new Vector2(-3.05f, 4f), new Vector2(0.5f, 10f));
        AddBlock("WallRight", new Vector2(3.05f, 4f), new Vector2(0.5f, 10f));
        AddBlock("LedgeRight", new Vector2(1.75f, 3.2f), new Vector2(2.1f, 0.4f));
        AddBlock("LedgeLeft", new Vector2(-1.75f, 5.4f), new Vector2(2.1f, 0.4f));

        Place("Prefabs/Enemies/EnemyBig", "EnemyBig", new Vector2(-1.7f, 0f), 1f);
        Place("Prefabs/Enemies/EnemySmall", "EnemySmall", new Vector2(0.6f, 0f), 1f);
        Place("Prefabs/Hostages/Hostage", "Hostage", new Vector2(1.6f, 3.4f), -1f);
        var far = Place("Prefabs/Enemies/EnemySmall", "EnemySmallWorld4", new Vector2(2.1f, 0f), -1f);
        var far2 = Place("Prefabs/Enemies/EnemyBig", "EnemyBigWorld3", new Vector2(-1.7f, 5.6f), 1f);

        var director = new GameObject("Director").AddComponent<EnemiesSceneDirector>();
        director.skinned = [far, far2];
    }

    private static GameObject? Place(string path, string name, Vector2 at, float facing)
    {
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            return null;
        }
        var go = EngineObject.Instantiate(template, at, 0f);
        go.Name = name;
        go.Transform.LocalScale = new Vector2(facing, 1f);
        return go;
    }

    internal static GameObject AddBlock(string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer("Ground") };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider2D>().Size = size;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = SpriteLibrary.Load("Sprites/Tiles/Ground");
        sr.DrawMode = SpriteDrawMode.Tiled;
        sr.Size = size;
        sr.SortingLayerName = "Props";
        return go;
    }
}
