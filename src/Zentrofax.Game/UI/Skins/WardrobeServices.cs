using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Everything the wardrobe asks of the rest of the game, in one place: its texts, its sounds, the
/// screen's notch and the shop. Each is a replaceable hook, so the wardrobe runs (and is tested)
/// with whatever services the host has, and the English texts below stand in for a language file
/// that lacks a key.
/// </summary>
public static class WardrobeServices
{
    public const string BuySkinKey = "SkinsPanel_BuySkin";
    public const string TitleKey = "SkinsPanel_Title";
    public const string HatsKey = "SkinsPanel_Hats";
    public const string RobesKey = "SkinsPanel_Robes";
    public const string WandsKey = "SkinsPanel_Wands";
    public const string SetsKey = "SkinsPanel_Sets";
    public const string LockedKey = "SkinsPanel_Locked";
    public const string NotEnoughMoneyKey = "LosePanel_NotEnoughMoney";

    /// <summary>Count texts in three forms (_One, _Few, _Many) holding {0}.</summary>
    public const string TrophiesToUnlockKey = "SkinsPanel_TrophiesToUnlock";

    public const string ButtonSound = "snd_button";

    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        [BuySkinKey] = "Buy",
        [TitleKey] = "Wardrobe",
        [HatsKey] = "Hats",
        [RobesKey] = "Robes",
        [WandsKey] = "Wands",
        [SetsKey] = "Sets",
        [LockedKey] = "Locked",
        [NotEnoughMoneyKey] = "Not enough coins",
        [TrophiesToUnlockKey + "_One"] = "Earn {0} trophy",
        [TrophiesToUnlockKey + "_Few"] = "Earn {0} trophies",
        [TrophiesToUnlockKey + "_Many"] = "Earn {0} trophies",
    };

    /// <summary>The translated text of a key; null or empty from the hook means "not translated".</summary>
    public static Func<string, string?>? Translate;

    /// <summary>Plays a sound by name.</summary>
    public static Action<string>? Play;

    /// <summary>Whether the screen has a notch the wardrobe must keep its buttons clear of.</summary>
    public static Func<bool>? IsNotch;

    /// <summary>
    /// Opens the shop where coins are bought. Returns false when there is no shop, and the wardrobe
    /// then says that coins are short instead.
    /// </summary>
    public static Func<bool>? OpenShop;

    public static string GetString(string key)
    {
        var t = Translate?.Invoke(key);
        if (!string.IsNullOrEmpty(t))
        {
            return t;
        }
        return English.TryGetValue(key, out var en) ? en : key;
    }

    /// <summary>A count text: the key's _One form for 1, _Few for 2 to 4, _Many otherwise, with the number in it.</summary>
    public static string GetStringForCount(string key, int count)
    {
        var form = count == 1 ? "_One" : (count % 10 is >= 2 and <= 4 && count % 100 is < 12 or > 14) ? "_Few" : "_Many";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, GetString(key + form), count);
    }

    public static void PlaySound(string name) => Play?.Invoke(name);

    public static bool HasNotch() => IsNotch?.Invoke() ?? false;

    /// <summary>Resets the hooks (each host is a fresh run of the game).</summary>
    public static void Reset()
    {
        Translate = null;
        Play = null;
        IsNotch = null;
        OpenShop = null;
    }

    internal static void LogMissingShop() => Log.Info("There is no shop yet: the wardrobe says that coins are short");
}
