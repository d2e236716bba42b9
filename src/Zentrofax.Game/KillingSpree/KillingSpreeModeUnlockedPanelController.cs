namespace Zentrofax.Game;

/// <summary>The rampage's tutorial card: its rules in pictures, "Let's go" and a close button.</summary>
public class KillingSpreeModeUnlockedPanelController : TutorialModePanel
{
    public Action? OnSaveKillingSpreeButtonPressedAction;

    public Action? OnCloseButtonPressedAction;

    public void OnSaveKillingSpreeButtonPressed()
    {
        OnSaveKillingSpreeButtonPressedAction?.Invoke();
    }

    public void OnCloseButtonPressed()
    {
        OnCloseButtonPressedAction?.Invoke();
        Close();
    }
}
