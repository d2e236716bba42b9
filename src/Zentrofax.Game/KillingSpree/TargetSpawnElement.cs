using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Put on every spawned target: which point made it, and how it leaves the arena.</summary>
public class TargetSpawnElement : Component
{
    public TargetSpawn? itsTargetSpawn;

    public GameObject? disappearEffectPrefab;

    public void DisappearCorpseInTime(float time) => StartCoroutine(DestroyAfter(time));

    public void DestroyWithTeleportOutEffect()
    {
        if (GameObject.IsDestroyed)
        {
            return;
        }
        var body = GetComponentInChildren<Rigidbody2D>();
        if (disappearEffectPrefab is not null && body is not null)
        {
            var puff = Instantiate(disappearEffectPrefab);
            puff.Transform.Position = body.Transform.Position;
            puff.Transform.Rotation = body.Transform.Rotation;
        }
        EnemySeams.PlaySound(TargetSpawn.DESPAWN_SOUND);
        Destroy(GameObject);
    }

    private IEnumerator DestroyAfter(float time)
    {
        yield return new WaitForSecondsRealtime(time);
        Destroy(GameObject);
    }
}
