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
