using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// What opening a box gave, credited into the record (unsaved: the opening saves once for all).
/// Coins and gems are paid as drawn. A skin item gives a skin the player doesn't own yet: a named
/// one (<see cref="ItemType.CONST_SKIN"/>) or a random one of its tier (the card and random kinds
/// alike, tiers by price); a skin already owned becomes its price in coins. What the game has no
/// use for as such (experience, a tier with no skins, an unknown skin or type) pays the row's
/// alternative prize in coins.
/// </summary>
public sealed class LootBoxPrize
{
    public enum Kind
    {
        Money,
        Gems,
        Skin,
    }

    public required ItemInfo item;

    public Kind kind;

    /// <summary>Coins or gems credited; 0 for a new skin.</summary>
    public int amount;

    /// <summary>The skin given, or the owned skin that was turned into coins.</summary>
    public SkinData? skin;

    /// <summary>The skin drawn was owned already, so its price was paid in coins.</summary>
    public bool skinAlreadyOwned;

    public override string ToString() => kind switch
    {
        Kind.Skin => "skin " + skin?.name,
        Kind.Money when skin is not null => $"{amount} coins for {skin.name}, owned already",
        _ => $"{amount} {kind.ToString().ToLowerInvariant()}",
    };

    public enum Tier
    {
        Normal,
        Special,
        Legendary,
    }

    public static Tier? TierOf(ItemType type) => type switch
    {
        ItemType.CARD_SKIN_NORMAL or ItemType.RANDOM_SKIN_NORMAL => Tier.Normal,
        ItemType.CARD_SKIN_SPECIAL or ItemType.RANDOM_SKIN_SPECIAL => Tier.Special,
        ItemType.CARD_SKIN_LEGENDARY or ItemType.RANDOM_SKIN_LEGENDARY => Tier.Legendary,
        _ => null,
    };

    /// <summary>The catalogue's skins of a tier: those sold for coins (not the free ones nor the trophy ones), by price band.</summary>
    public static List<SkinData> SkinsOfTier(Tier tier, LootBoxSettings settings)
    {
        var list = new List<SkinData>();
        foreach (var s in SkinsManager.instance?.skins ?? new List<SkinData>())
        {
            if (s.price <= 0 || s.unlockedByAchievement)
            {
                continue;
            }
            var t = s.price <= settings.normalMaxPrice ? Tier.Normal : s.price <= settings.specialMaxPrice ? Tier.Special : Tier.Legendary;
            if (t == tier)
            {
                list.Add(s);
            }
        }
        return list;
    }

    internal static LootBoxPrize Grant(ItemInfo item, PlayerData data, LootBoxSettings settings)
    {
        switch (item.itemType)
        {
            case ItemType.MONEY:
                return Coins(item, Math.Max(0, item.value));
            case ItemType.DIAMONDS:
                var gems = Math.Max(0, item.value);
                PlayerCurrency.AddGems(gems);
                return new LootBoxPrize { item = item, kind = Kind.Gems, amount = gems };
            case ItemType.CONST_SKIN:
                if (SkinsManager.instance?.GetSkinData(item.skinName) is { } named)
                {
                    return GiveSkin(item, named);
                }
                Log.Error($"A loot box drew the skin \"{item.skinName}\", which the catalogue doesn't have: its alternative prize is paid instead");
                return Coins(item, Math.Max(0, item.alternativePrize));
        }
        if (TierOf(item.itemType) is { } tier)
        {
            var skins = SkinsOfTier(tier, settings);
            var fresh = skins.FindAll(static s => !s.isUnlocked);
            if (fresh.Count > 0)
            {
                return GiveSkin(item, fresh[GameRandom.Range(0, fresh.Count)]);
            }
            if (skins.Count > 0)
            {
                return GiveSkin(item, skins[GameRandom.Range(0, skins.Count)]);
            }
        }
        return Coins(item, Math.Max(0, item.alternativePrize));
    }

    private static LootBoxPrize GiveSkin(ItemInfo item, SkinData skin)
    {
        if (skin.isUnlocked)
        {
            var coins = Coins(item, Math.Max(0, skin.price));
            coins.skin = skin;
            coins.skinAlreadyOwned = true;
            return coins;
        }
        SkinsManager.instance!.UnlockSkin(skin, false);
        return new LootBoxPrize { item = item, kind = Kind.Skin, skin = skin };
    }

    private static LootBoxPrize Coins(ItemInfo item, int amount)
    {
        PlayerCurrency.AddMoney(amount);
        return new LootBoxPrize { item = item, kind = Kind.Money, amount = amount };
    }
}
