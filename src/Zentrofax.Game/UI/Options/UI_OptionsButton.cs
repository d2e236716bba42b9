using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A button that opens the options pop-up (the one in the game room's pause, the menu's gear).</summary>
public class UI_OptionsButton : Component
{
    public GameObject? optionsPanelPrefab;

    protected override void Awake()
    {
        if (GameObject.GetComponent<Button>() is { } button)
        {
            button.Clicked += OpenOptionsPanel;
        }
    }

    public void OpenOptionsPanel()
    {
        if (optionsPanelPrefab is not null)
        {
            Instantiate(optionsPanelPrefab);
        }
    }
}
