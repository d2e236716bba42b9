using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The web pages the option and rating panels open. The addresses are settings of
/// <see cref="Globals"/>; the link opener refuses anything but http and https, so a bad
/// setting is logged and opens nothing.
/// </summary>
public static class OptionsLinks
{
    public static bool OpenPrivacyPolicy() => Application.OpenURL(Globals.instance?.privacyPolicyLink);

    /// <summary>The store page of the platform the game runs on.</summary>
    public static bool OpenRateAppLink() => Application.OpenURL(Globals.instance?.rateAppLink);

    /// <summary>The Android store page, which the rating panel always sends the player to.</summary>
    public static bool OpenAndroidStore() => Application.OpenURL(Globals.instance?.rateAppLink_Android);
}
