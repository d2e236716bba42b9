namespace Zentrofax.Game;

/// <summary>
/// How the options, privacy and rating panels hand themselves to the back-key router while they
/// are up. Letting go is done without creating the router: a panel torn down with the game must
/// not bring the router back.
/// </summary>
internal static class PanelBackKey
{
    public static void Register(IBackAction panel) => BackManager.instance?.RegisterObject(panel);

    public static void Unregister(IBackAction panel)
    {
        if (BackManager.HasInstance)
        {
            BackManager.instance!.UnregisterObject(panel);
        }
    }
}
