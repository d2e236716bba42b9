using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The HUD's row of projectile icons, and the authority on how many projectiles are left. Normal
/// icons come first and gold ones last; gold projectiles are spent first, so icons go from the end.
/// Past eight normal projectiles a "+N" counter stands in for the rest.
/// </summary>
public class UI_BulletsList : Component
{
    public const int maxBulletsIcons = 8;

    public UI_Bullet? bulletPrefab;

    /// <summary>The overflow counter, with a text label inside.</summary>
    public GameObject? bulletsCount;

    public RectTransform? bulletsListTransform;

    public List<UI_Bullet> bulletsList = new();

    public int normalBullets;

    public int goldenBullets;

    public int BulletsLeft => normalBullets + goldenBullets;

    public int GoldBulletsLeft => goldenBullets;

    public void InitializeBulletSprites(int allBullets, int goldenBullets, BulletSprites sprites)
    {
        normalBullets = allBullets - goldenBullets;
        this.goldenBullets = goldenBullets;
        if (bulletsList.Count > 0)
        {
            ClearBullets();
        }
        var count = goldenBullets + Math.Min(maxBulletsIcons, normalBullets);
        var parent = bulletsListTransform != null ? (Transform)bulletsListTransform : Transform;
        for (var i = 0; i < count; i++)
        {
            var sprite = i < normalBullets ? sprites.normalBulletSprite : sprites.goldBulletSprite;
            if (bulletPrefab is null)
            {
                break;
            }
            var icon = Instantiate(bulletPrefab, parent);
            icon.SetSprite(sprite);
            bulletsList.Add(icon);
        }
        if (normalBullets > maxBulletsIcons)
        {
            UpdateCounter();
        }
        bulletsCount?.Transform.SetAsLastSibling();
    }

    /// <summary>Spends one projectile, gold first. With nothing left it spends nothing.</summary>
    public void UseBullet()
    {
        if (goldenBullets > 0)
        {
            goldenBullets--;
        }
        else if (normalBullets > 0)
        {
            normalBullets--;
        }
        if (BulletsLeft > maxBulletsIcons - 1)
        {
            UpdateCounter();
            return;
        }
        if (bulletsList.Count > 0)
        {
            var last = bulletsList[^1];
            bulletsList.RemoveAt(bulletsList.Count - 1);
            Destroy(last.GameObject);
        }
    }

    public void ClearBullets()
    {
        foreach (var icon in bulletsList)
        {
            if (icon)
            {
                Destroy(icon.GameObject);
            }
        }
        bulletsList.Clear();
    }

    // "+1", "+2"...: made once, since the counter changes at every cast of a long stock.
    private static readonly List<string> ExtraBoltTexts = new();

    private static string ExtraBolts(int n)
    {
        lock (ExtraBoltTexts)
        {
            while (ExtraBoltTexts.Count < n)
            {
                ExtraBoltTexts.Add("+" + (ExtraBoltTexts.Count + 1).ToString(CultureInfo.InvariantCulture));
            }
            return ExtraBoltTexts[n - 1];
        }
    }

    private void UpdateCounter()
    {
        if (bulletsCount is null)
        {
            return;
        }
        var n = normalBullets + goldenBullets - maxBulletsIcons;
        if (bulletsCount.GetComponentInChildren<Text>() is { } label)
        {
            label.Value = n > 0 ? ExtraBolts(n) : "";
        }
        if (bulletsCount.Transform is RectTransform rect)
        {
            rect.SetSizeWithCurrentAnchors(0, n <= 0 ? 0f : n < 10 ? 90f : 140f);
        }
    }
}
