using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The privacy consent check. The start-up calls it before anything shows an ad: with consent
/// already given the ads start at once, otherwise the consent panel asks for it.
/// </summary>
public static class RODO
{
    public const string INFO_PANEL = "RODO_Info";

    /// <summary>The consent panel when one was opened (or is already open), none when consent was given.</summary>
    public static RODOInfoPanelController? TryOpenRODOPanel()
    {
        if (UserPreferences.instance?.playerData.RODOAccepted ?? false)
        {
            Globals.instance?.OnRodoAccepted();
            return null;
        }
        return OpenInfoPanel();
    }

    /// <summary>
    /// True while a consent panel waits for its answer: the start-up can hold the menu back until
    /// then, since nothing behind the panel may be used without consent.
    /// </summary>
    /// <remarks>Read every frame while the start-up waits, so it looks at one remembered panel rather than searching.</remarks>
    public static bool IsWaitingForConsent => EngineObject.IsAlive(_asking) && !_asking!.answered;

    private static RODOInfoPanelController? _asking;

    /// <summary>The consent panel, opened once: asking twice (a withdrawal while it shows) keeps the one on screen.</summary>
    public static RODOInfoPanelController? OpenInfoPanel()
    {
        if (IsWaitingForConsent)
        {
            return _asking;
        }
        var template = Resources.Load<GameObject>(INFO_PANEL);
        if (template is null)
        {
            // Without the panel the question can't be asked, and playing on would assume an answer.
            Log.Error($"The privacy consent panel \"{INFO_PANEL}\" is missing; the game can't ask for consent");
            return null;
        }
        var panel = EngineObject.Instantiate(template);
        EngineObject.DontDestroyOnLoad(panel);
        _asking = panel.GetComponent<RODOInfoPanelController>();
        return _asking;
    }
}
