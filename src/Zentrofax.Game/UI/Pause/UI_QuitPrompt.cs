using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// "Quit the game?" ("Prefabs/UI/QuitPrompt"), asked when the back key reaches the main menu
/// with nothing open. Quit leaves through the one exit path that saves what changed; Stay (or
/// the back key again) closes the prompt.
/// </summary>
public class UI_QuitPrompt : UI_SmallPrompt
{
    public const string RESOURCE = "Prefabs/UI/QuitPrompt";

    protected override string DefaultFocus => "StayButton";

    protected override void Awake()
    {
        base.Awake();
        Bind("QuitButton", OnQuit);
        Bind("StayButton", Close);
    }

    /// <summary>Opens the prompt unless one is up already.</summary>
    public static UI_QuitPrompt? Open()
    {
        if (FindObjectOfType<UI_QuitPrompt>() is { closing: false } open)
        {
            return open;
        }
        return OpenFrom<UI_QuitPrompt>(RESOURCE);
    }

    public void OnQuit()
    {
        if (closing)
        {
            return;
        }
        closing = true;
        GameExit.Quit();
    }
}
