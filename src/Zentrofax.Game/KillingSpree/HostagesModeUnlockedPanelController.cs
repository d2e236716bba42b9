namespace Zentrofax.Game;

/// <summary>The twin card for a hostage-rescue mode; no such mode is built yet, so nothing opens it.</summary>
public class HostagesModeUnlockedPanelController : TutorialModePanel
{
    public Action? OnSaveHostagesButtonPressedAction;

    public Action? OnCloseButtonPressedAction;

    public void OnSaveHostagesButtonPressed()
    {
        OnSaveHostagesButtonPressedAction?.Invoke();
    }

    public void OnCloseButtonPressed()
    {
        OnCloseButtonPressedAction?.Invoke();
        Close();
    }
}
