namespace Zentrofax.Game;

/// <summary>
/// What the ads and the publisher service need from the rest of the game, in one place: the
/// player's sound and music settings, the music volume, the button click and the texts. Nothing
/// here creates a service the game has not started; with none there, the calls do nothing.
/// </summary>
public static class AdsHost
{
    private static PlayerData? Player => UserPreferences.instance?.playerData;

    public static bool MusicOn => Player?.music ?? false;

    public static bool SoundOn
    {
        get => Player?.sound ?? false;
        set
        {
            if (Player is { } p)
            {
                p.sound = value;
            }
        }
    }

    public static bool AdsRemoved => Player?.adsDisabled_IAP ?? false;

    /// <summary>The music volume now (1 when no music player runs).</summary>
    public static float MusicVolume => AudioController.instance?.background is { } bg ? bg.Volume : 1f;

    /// <summary>Sets the music volume at once.</summary>
    public static void SetMusicVolume(float volume)
    {
        AudioController.instance?.SetBackgroundVolume(volume, 0f);
    }

    public static void PlayButton()
    {
        AudioController.instance?.Play("snd_button");
    }

    public static void Save()
    {
        UserPreferences.instance?.Save();
    }

    /// <summary>The text of a section in the player's language ("^" as spaces); <paramref name="fallback"/> without a language service.</summary>
    public static string Text(string section, string fallback)
    {
        if (LanguageController.instance is not { } language)
        {
            return fallback;
        }
        var text = language.GetStringWithSpaces(section);
        return text.Length > 0 ? text : fallback;
    }

    /// <summary>
    /// What the store sheet calls a product: its name from the shop's catalogue ("7000 coins",
    /// "ad removal") in the player's language, the id itself only for a product the shop doesn't sell.
    /// </summary>
    public static string ProductName(string itemId)
    {
        var product = IAPController.HasInstance ? IAPController.instance!.GetProduct(itemId) : null;
        var language = LanguageController.instance;
        return product switch
        {
            IAPCoinsProduct coins => language?.GetStringForCount("Common_Coins", coins.coins) is { Length: > 0 } c ? c : $"{coins.coins} coins",
            IAPGemsProduct gems => language?.GetStringForCount("Common_Gems", gems.gems) is { Length: > 0 } g ? g : $"{gems.gems} gems",
            IAPNoAdsProduct => Text("Ads_Store_NoAds", "ad removal"),
            _ => itemId,
        };
    }
}
