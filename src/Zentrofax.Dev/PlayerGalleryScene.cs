using Zentrofax.Game;
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>
/// The "PlayerGallery" scene (<c>--scene PlayerGallery</c>): the wizard standing in a small room
/// built from the props kit, holding an aim with its line showing and casting the three kinds of
/// projectile in turn, so the figure, the bolts, their trails and sparks can be checked by eye.
/// </summary>
public static class PlayerGalleryScene
{
    public const string Name = "PlayerGallery";

    public static void Register() => SceneManager.RegisterBuilder(Name, Build);

    public static void Build(Scene scene)
    {
        DevStage.Camera(DevStage.Violet);

        Place("Prefabs/Props/Floor", new Vector2(0, -9.28f), new Vector2(10.8f, 0.64f));
        Place("Prefabs/Props/Wall", new Vector2(-5.2f, 0), new Vector2(0.8f, 18.4f));
        Place("Prefabs/Props/Wall", new Vector2(5.2f, 0), new Vector2(0.8f, 18.4f));
        Place("Prefabs/Props/Wall", new Vector2(0, 9.2f), new Vector2(9.6f, 0.8f));
        Place("Prefabs/Props/Ledge", new Vector2(1.8f, -3.2f), new Vector2(3.2f, 0.4f));
        Place("Prefabs/Props/Slope", new Vector2(3.8f, -8.46f), null);
        Place("Prefabs/Props/Crate", new Vector2(1.2f, -2.6f), null);
        Place("Prefabs/Props/Plank", new Vector2(2.2f, -2.84f), null);
        Place("Prefabs/Props/Stone", new Vector2(0.6f, -8.7f), null);

        var wizard = Place("Prefabs/Player/Wizard", new Vector2(-3.4f, -8.96f), null);
        var driver = new GameObject("Driver").AddComponent<PlayerGalleryDriver>();
        driver.figure = wizard?.GetComponent<CharacterController>();
    }

    private static GameObject? Place(string template, Vector2 at, Vector2? size)
    {
        var t = Resources.Load<GameObject>(template);
        if (t is null)
        {
            return null;
        }
        var go = EngineObject.Instantiate(t, at, 0f);
        if (size is { } s && go.GetComponent<PropBlock>() is { } block)
        {
            block.size = s;
            block.Apply();
        }
        return go;
    }
}
