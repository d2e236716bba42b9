namespace Zentrofax.Game;

/// <summary>
/// What the wardrobe asks of the rest of the game, in one place: its texts, the screen's notch and
/// the shop. The notch and the shop are hooks that their screens set, so the wardrobe runs (and is
/// tested) with whatever the host has.
/// </summary>
/// <remarks>
/// Button clicks need nothing here: every button of every screen clicks through the audio
/// service's hook on <c>Button.AnyClicked</c>, so the wardrobe's buttons and tabs play "snd_button"
/// without asking, and the buy button with the rest.
/// </remarks>
public static class WardrobeServices
{
    /// <summary>Whether the screen has a notch the wardrobe must keep its buttons clear of.</summary>
    public static Func<bool>? IsNotch;

    /// <summary>
    /// Opens the shop where coins are bought. Returns false when there is no shop to open; the
    /// wardrobe then says that coins are short instead.
    /// </summary>
    public static Func<bool>? OpenShop;

    /// <summary>The text of a section in the player's language; the section's name when there is none, so a gap shows.</summary>
    public static string GetString(string sectionName)
    {
        var text = LanguageController.instance?.GetStringWithSpaces(sectionName);
        return string.IsNullOrEmpty(text) ? sectionName : text;
    }

    /// <summary>
    /// What a trophy skin asks for: how many more trophies it needs ("3 more trophies") once
    /// trophies can be won; until then, that it will be a trophy prize, so the lock promises
    /// nothing the game can't give yet.
    /// </summary>
    public static string TrophiesToUnlock(int count)
    {
        if (!MenuSeams.TrophiesAvailable())
        {
            return GetString("Skins_TrophyPrizeSoon");
        }
        var more = Math.Max(0, count - AchievementSkins.UnlockedCount());
        var text = LanguageController.instance?.GetStringForCount("Skins_TrophiesMore", more);
        return string.IsNullOrEmpty(text)
            ? GetString("TrophiesPanel_Title") + ": " + count.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : text;
    }

    public static bool HasNotch() => IsNotch?.Invoke() ?? false;

    /// <summary>Forgets the hooks: each host is a fresh run of the game.</summary>
    public static void Reset()
    {
        IsNotch = null;
        OpenShop = null;
    }
}
