/*
 * Runs the timed events of the "Enemies" scene. Start dresses the two enemies that
 * EnemiesScene.Build put in the array, then starts a coroutine that fires a bolt and, 0.3 seconds
 * later, drops a crate.
 */
using Zentrofax.Game;
using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>Plays the "Enemies" scene's little story: the looks, a bolt, a falling crate.</summary>
public class EnemiesSceneDirector : Component
{
    [NotSerialized] public GameObject?[] skinned = [];

    protected override void Start()
    {
        var atlases = Resources.Load<EnemyAtlasesList>("EnemyAtlasesList");
        if (atlases is not null && skinned.Length >= 2)
        {
            // The order matches Build's array: the small enemy first, the big one second.
            DressAs(skinned[0], atlases.GetEnemySkinAtlasForWorld(4));
            DressAs(skinned[1], atlases.GetEnemySkinAtlasForWorld(3));
        }
        StartCoroutine(Story());
    }

    private static void DressAs(GameObject? enemy, EnemySpriteAtlas? atlas)
    {
        if (enemy is not null && atlas is not null)
        {
            enemy.GetComponentInChildren<EnemySkin>()?.SetSkin(atlas);
        }
    }

    private IEnumerator Story()
    {
        yield return new WaitForSeconds(0.5f);
        // At 25 units a second, 0.17 seconds carries the bolt about 4.25 units, to x ≈ 1.55, just
        // short of the hostage at 1.6.
        DevBolt.Fire(new Vector2(-2.7f, 1.0f), new Vector2(1f, 0.05f), 0.17f);
        yield return new WaitForSeconds(0.3f);
        var crate = EnemiesScene.AddBlock("Crate", new Vector2(-1.6f, 9f), new Vector2(0.7f, 0.7f));
        // AddBlock puts blocks on the "Ground" layer, so the crate is moved off it here.
        crate.Layer = LayerMask.NameToLayer("Props");
        var body = crate.AddComponent<Rigidbody2D>();
        body.Mass = 20f;
        body.Velocity = new Vector2(0f, -6f);
    }
}
