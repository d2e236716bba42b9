using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// One wound mark on a limb, hidden until the body is hurt there. Its small trigger area shows it
/// when a bolt passes through; the splash is blood or smoke, by the player's blood option.
/// </summary>
public class EnemyWound : Component
{
    public const string BloodListPath = "BloodParticleList";

    public const string SmokeListPath = "SmokeParticleList";

    /// <summary>How long a splash lives before it is cleared away.</summary>
    public const float SplashLifetime = 2f;

    public SpriteRenderer? woundRenderer;

    public bool reactOnBullet = true;

    [NotSerialized] public BloodPartcilesObject? Blood;

    [NotSerialized] public BloodPartcilesObject? Smoke;

    [NotSerialized] public BloodPartcilesObject? bloodPartciles;

    public bool IsShown => woundRenderer is not null && woundRenderer.Enabled;

    protected override void Awake()
    {
        woundRenderer ??= GetComponent<SpriteRenderer>();
        if (woundRenderer is not null)
        {
            woundRenderer.Enabled = false;
        }
        Blood = LoadList(BloodListPath);
        Smoke = LoadList(SmokeListPath);
        bloodPartciles = EnemySeams.BloodEnabled ? Blood : Smoke;
        // Splashes are made ahead, with the level, so a wound opening in flight makes no garbage.
        if (bloodPartciles is not null)
        {
            foreach (var splash in bloodPartciles.partciles)
            {
                if (splash)
                {
                    EffectPool.Reserve(splash, SplashCopies);
                }
            }
        }
    }

    /// <summary>Splashes of each kind kept ready per level.</summary>
    private const int SplashCopies = 3;

    /// <summary>Shows the wound (once) and, when asked, a splash where it is.</summary>
    public void EnableWound(bool withParticles)
    {
        if (woundRenderer is null || woundRenderer.Enabled)
        {
            return;
        }
        woundRenderer.Enabled = true;
        if (!withParticles || bloodPartciles is null)
        {
            return;
        }
        var prefab = bloodPartciles.GetRandomPrefab();
        if (prefab is null)
        {
            return;
        }
        var splash = EffectPool.Spawn(prefab, Transform.Position, 0f, SplashLifetime);
        var particles = splash.GetComponent<ParticleSystem>() ?? splash.GetComponentInChildren<ParticleSystem>();
        particles?.Play(withChildren: true);
    }

    public void DisableWound()
    {
        if (woundRenderer is not null)
        {
            woundRenderer.Enabled = false;
        }
    }

    // A broken splash list costs the splashes, never the wound itself.
    private static BloodPartcilesObject? LoadList(string path)
    {
        try
        {
            return Resources.Load<BloodPartcilesObject>(path);
        }
        catch (TemplateException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (reactOnBullet && other.GameObject.Layer == GameData.BULLET_LAYER)
        {
            EnableWound(true);
        }
    }
}
