using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A riveted metal wall with hit points, shown on its plate: every bolt that strikes it takes one,
/// and the last one breaks it. Knocks from anything else do nothing.
/// </summary>
public class DestructibleWall : Component
{
    public const string HitSound = "snd_hit_metal_box";
    public const string BreakSound = "snd_hit_metal_box_destroy";

    /// <summary>The health label's drawing order, above the wall's own pictures.</summary>
    public const int LabelSortingOrder = 50;

    public int wallHealth = 3;

    public WorldText? text;

    public GameObject? destructionParticles;

    [NotSerialized] private bool _broken;

    [NotSerialized] private bool _warned;

    // The label's digits, made once: a hit then shows its number without building a string.
    private static readonly string[] Digits = MakeDigits();

    /// <summary>A wall made with no hit points is a plain wall: no hit can take one off.</summary>
    public bool IsInert { get; private set; }

    public bool IsBroken => _broken;

    protected override void Awake()
    {
        if (!text)
        {
            text = GetComponentInChildren<WorldText>(includeInactive: true);
        }
        if (text)
        {
            text!.SortingOrder = LabelSortingOrder;
        }
        SetBoxHealthSprite();
    }

    protected override void Start()
    {
        // Judged once the level has set its numbers: a wall that starts with none never breaks.
        if (wallHealth <= 0 && !_warned)
        {
            _warned = true;
            IsInert = true;
            Log.Warning($"{GameObject.Name}: a breakable wall needs wallHealth of 1 or more (it has {wallHealth}); it stays a plain wall.");
        }
        SetBoxHealthSprite();
        if (!IsInert)
        {
            MechanismSeams.WarmUp(destructionParticles);
            MechanismSeams.WarmUpSounds(HitSound, BreakSound);
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Collider.GameObject.Layer == GameData.BULLET_LAYER)
        {
            OnWallHit();
        }
    }

    public void OnWallHit()
    {
        if (_broken || IsInert)
        {
            return;
        }
        MechanismSeams.PlaySound(HitSound);
        wallHealth -= 1;
        if (wallHealth <= 0)
        {
            DestroyWall();
        }
        else
        {
            SetBoxHealthSprite();
        }
    }

    public void DestroyWall()
    {
        if (_broken || !GameObject)
        {
            return;
        }
        _broken = true;
        MechanismSeams.PlaySound(BreakSound);
        if (destructionParticles)
        {
            EffectPool.Spawn(destructionParticles!, Transform.Position, Transform.Rotation);
        }
        Destroy(GameObject);
    }

    public void SetBoxHealthSprite()
    {
        if (text)
        {
            var h = Math.Max(wallHealth, 0);
            text!.Text = h < Digits.Length ? Digits[h] : h.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static string[] MakeDigits()
    {
        var d = new string[100];
        for (var i = 0; i < d.Length; i++)
        {
            d[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return d;
    }
}
