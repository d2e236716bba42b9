using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// "New mode unlocked!": fades in over the win panel; its button takes the player to the menu,
/// where the Modes tab holds the new mode; the back key or "Later" closes it.
/// </summary>
public class ModeUnlockedPanelController : Component, IBackAction
{
    public GameMode ModeFinished;

    /// <summary>The mode's tutorial panel, opened from here (may be unset).</summary>
    public KillingSpreeModeUnlockedPanelController? tutorialPanelPrefab;

    private CanvasPanelAnimation? panelAnimation;

    protected override void Awake()
    {
        panelAnimation = GetComponent<CanvasPanelAnimation>();
        BackManager.instance?.RegisterObject(this);
    }

    protected override void OnDestroy() => BackManager.instance?.UnregisterObject(this);

    protected override void Start() => panelAnimation?.FadeIn();

    public void OnGoToModeButtonPressed()
    {
        LoadingCanvasController.LoadScene(GameController.MAIN_MENU_SCENE);
        HudSeams.PlaySound("snd_button");
    }

    /// <summary>Shows how the new mode plays; its "Let's go" goes to the menu, its close just closes.</summary>
    public void OnHowToPlayButtonPressed()
    {
        if (tutorialPanelPrefab is null)
        {
            OnGoToModeButtonPressed();
            return;
        }
        var tutorial = Instantiate(tutorialPanelPrefab);
        tutorial.OnSaveKillingSpreeButtonPressedAction = OnGoToModeButtonPressed;
        HudSeams.PlaySound("snd_button");
    }

    public void OnBackAction()
    {
        if (panelAnimation is not null && !panelAnimation.Interactable)
        {
            return;
        }
        if (panelAnimation is null)
        {
            Destroy(GameObject);
        }
        else
        {
            panelAnimation.FadeOut();
        }
        HudSeams.PlaySound("snd_button");
    }
}
