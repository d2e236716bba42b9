namespace Zentrofax.Game;

/// <summary>
/// Where the options, privacy and rating panels hand themselves to the back-key router while
/// they are up. The router lives with the menus; it points these hooks at itself, and until it
/// does the panels simply are not reachable by the back key.
/// </summary>
public static class PanelBackKey
{
    public static Action<IBackAction>? RegisterHook;

    public static Action<IBackAction>? UnregisterHook;

    public static void Register(IBackAction panel) => RegisterHook?.Invoke(panel);

    public static void Unregister(IBackAction panel) => UnregisterHook?.Invoke(panel);

    public static void Reset()
    {
        RegisterHook = null;
        UnregisterHook = null;
    }
}
