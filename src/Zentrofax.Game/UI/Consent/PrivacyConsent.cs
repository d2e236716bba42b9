namespace Zentrofax.Game;

/// <summary>
/// Whether the player has agreed to the privacy question. Everything that shows an ad, reports on
/// the player or goes online asks here first: before the answer, and again while a withdrawn
/// consent is being asked for anew, none of it runs.
/// </summary>
public static class PrivacyConsent
{
    /// <summary>True once the player agreed (and has not withdrawn it since); never creates the save service.</summary>
    public static bool Given => UserPreferences.HasInstance && UserPreferences.instance!.playerData.RODOAccepted;
}
