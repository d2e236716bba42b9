using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A developer aid for trying an effect: each press of A makes a copy of <see cref="explosionPrefab"/> on this object.</summary>
public class ParticleTriger : Component
{
    public GameObject? explosionPrefab;

    protected override void Update()
    {
        if (explosionPrefab && Input.GetKeyDown(KeyCode.A))
        {
            var copy = Instantiate(explosionPrefab!, Transform);
            copy.Transform.LocalPosition = Vector2.Zero;
        }
    }
}
