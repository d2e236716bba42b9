using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The game room's desktop keys. It is the first panel the back-key router knows in the game
/// room, so Escape (or a gamepad's B or Back) reaches it only when no panel opened after it is
/// up: then it opens the pause panel. A gamepad's Start opens it too. R restarts the level the
/// way the HUD's restart button does (its ad rule, its counters, the cover's dissolve).
/// </summary>
public class GameRoomKeys : Component, IBackAction
{
    public const string PAUSE_PANEL = "Prefabs/UI/PausePanel";

    public GameController? gameController;

    public GameRoomUIController? hud;

    [NotSerialized]
    public UI_PausePanel? openPanel;

    protected override void Awake()
    {
        GamePause.Forget();
        BackManager.instance?.RegisterObject(this);
    }

    protected override void OnDestroy()
    {
        if (BackManager.HasInstance)
        {
            BackManager.instance!.UnregisterObject(this);
        }
        GamePause.Forget();
    }

    private GameController? Controller => gameController ? gameController : gameController = FindObjectOfType<GameController>();

    private GameRoomUIController? Hud => hud ? hud : hud = Controller?.GameRoomUI ?? FindObjectOfType<GameRoomUIController>();

    /// <summary>A level in play, not being left or decided: the moment a pause makes sense.</summary>
    public bool CanPause => Controller is { } gc && gc.ActionsAllowed && gc.Outcome == GameController.OUTCOME_UNDECIDED && !PanelOpen;

    private bool PanelOpen => openPanel && !openPanel!.closing;

    /// <summary>R follows the HUD's restart button: only while that button is there to press.</summary>
    public bool CanRestart => Controller is { } gc && gc.ActionsAllowed && Hud?.RestartButton is { } b && b.IsActiveAndEnabled && b.IsInteractable();

    protected override void Update()
    {
        WatchLevelPicker();
        if (Input.GetKeyDown(KeyCode.R) && CanRestart)
        {
            Restart();
            return;
        }
        if (Input.GetKeyDown(KeyCode.PadStart))
        {
            if (PanelOpen)
            {
                openPanel!.OnResume();
            }
            else
            {
                OpenPause();
            }
        }
    }

    public void OnBackAction() => OpenPause();

    /// <summary>
    /// The picker opened from the pause panel: the panel comes back when the picker closes, and a
    /// level picked there leaves this one the way the menu button does (the papers and the
    /// loading cover wait on the clock, so time runs again, with the level out of play).
    /// </summary>
    private void WatchLevelPicker()
    {
        if (!openPanel || openPanel!.levelPicker is null)
        {
            return;
        }
        var picker = openPanel.levelPicker;
        var playing = Controller?.gameData.LevelData;
        var chosen = Globals.instance?.gameData.LevelData;
        if (playing is not null && chosen is not null && !ReferenceEquals(playing, chosen) && Controller is { } gc)
        {
            openPanel.levelPicker = null;
            gc.isGameExiting = true;
            GameActions.OnInputEnableChanged.Rise(false);
            GamePause.Resume();
            return;
        }
        if (!picker || picker.GameObject is null || picker.GameObject.IsDestroyed)
        {
            openPanel.levelPicker = null;
            openPanel.GameObject.SetActive(true);
        }
    }

    public UI_PausePanel? OpenPause()
    {
        if (!CanPause)
        {
            return null;
        }
        var template = Resources.Load<GameObject>(PAUSE_PANEL);
        if (template is null)
        {
            Log.Error($"The pause panel \"{PAUSE_PANEL}\" is missing");
            return null;
        }
        openPanel = Instantiate(template).GetComponent<UI_PausePanel>();
        if (openPanel is not null)
        {
            openPanel.keys = this;
        }
        return openPanel;
    }

    /// <summary>The HUD's restart: its ad rule, its click, then the hub's restart event.</summary>
    public void Restart()
    {
        if (openPanel)
        {
            openPanel!.CloseAtOnce();
        }
        GamePause.Resume();
        Hud?.OnRestart();
    }

    public void BackToMenu()
    {
        if (openPanel)
        {
            openPanel!.CloseAtOnce();
        }
        GamePause.Resume();
        Hud?.OnBackToMainMenu();
    }
}
