using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A barrier a bolt knocks away: the bolt bounces off it (it was solid when touched), then the bar
/// sinks into its base and lets things through; with <see cref="canAppearAgain"/> it rises again
/// after <see cref="timeToAppearAgain"/> seconds.
/// </summary>
public class RemovableBlockade : Component
{
    /// <summary>Where the sunk bar sits, in its parent's space.</summary>
    public static readonly Vector2 SunkPosition = new(0f, -0.75f);

    public Transform? visualBlockadeTransform;

    public bool canAppearAgain;

    public float timeToAppearAgain = 3f;

    public Collider2D? collider;

    [NotSerialized] public Vector2 startPosition;

    [NotSerialized] private Coroutine? _reappear;

    protected override void Awake()
    {
        collider ??= GetComponent<Collider2D>();
        if (visualBlockadeTransform)
        {
            startPosition = visualBlockadeTransform!.LocalPosition;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.GetComponent<BulletBehaviour>() is not null)
        {
            HideBlockade();
        }
    }

    public void HideBlockade()
    {
        if (collider)
        {
            collider!.Enabled = false;
        }
        if (visualBlockadeTransform)
        {
            visualBlockadeTransform!.LocalPosition = SunkPosition;
        }
        if (canAppearAgain)
        {
            // A second knock while sunk restarts the wait rather than stacking a second rise.
            if (_reappear is not null)
            {
                StopCoroutine(_reappear);
            }
            _reappear = StartCoroutine(AppearLater());
        }
    }

    private IEnumerator AppearLater()
    {
        yield return new WaitForSeconds(timeToAppearAgain);
        _reappear = null;
        AppearBlockade();
    }

    public void AppearBlockade()
    {
        if (collider)
        {
            collider!.Enabled = true;
        }
        if (visualBlockadeTransform)
        {
            visualBlockadeTransform!.LocalPosition = startPosition;
        }
    }
}
