namespace Zentrofax.Game;

/// <summary>The star rules: how well a level was solved, from 0 to 3 stars.</summary>
public static partial class StarsCalculator
{
    /// <summary>
    /// Three stars for a solve within the gold projectiles; otherwise by the share of the three
    /// normal ones still left (two left 66.7 %, one left 33.3 %, none 0 %).
    /// </summary>
    public static int GetBulletStars(LevelData levelData, int bulletsLeft)
    {
        var all = levelData.goldBulletCount + LevelData.NORMAL_BULLETS;
        var used = all - bulletsLeft;
        if (used <= levelData.goldBulletCount)
        {
            return 3;
        }
        // Single precision on purpose: the thresholds sit between 1/3 and 2/3, far from rounding.
        var x = bulletsLeft / (float)(all - levelData.goldBulletCount) * 100f;
        if (x >= 60f)
        {
            return 2;
        }
        return x >= 30f ? 1 : 0;
    }
}

/// <summary>The timed mode's star rule: by the share of the kill target reached.</summary>
public static partial class StarsCalculator
{
    /// <summary>3 stars from 95 % of the target, 2 from 60 %, 1 from 30 %; none for a target that is not positive.</summary>
    public static int GetKillingSpreeStars(int enemiesKilled, int enemiesToKill)
    {
        if (enemiesToKill <= 0)
        {
            return 0;
        }
        var p = enemiesKilled / (float)enemiesToKill * 100f;
        if (p >= 95f)
        {
            return 3;
        }
        if (p >= 60f)
        {
            return 2;
        }
        return p >= 30f ? 1 : 0;
    }

    /// <summary>
    /// The fewest kills that earn a star, found by the star rule itself, so the number the lose
    /// panel asks for is the one that wins (for a target of 50 that is 15; a rounded-up 30 % would
    /// say 16).
    /// </summary>
    public static int GetKillingSpreeMinKills(int enemiesToKill)
    {
        if (enemiesToKill <= 0)
        {
            return 0;
        }
        for (var k = 0; k <= enemiesToKill; k++)
        {
            if (GetKillingSpreeStars(k, enemiesToKill) >= 1)
            {
                return k;
            }
        }
        return enemiesToKill;
    }
}
