using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The desktop keys of a room a level is played in (the campaign's game room and the rampage's). It is the first panel the back-key router knows in the game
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

    [NotSerialized]
    private IPlayRoom? _room;

    /// <summary>The room's controller: the one set in the scene, else the campaign's or the rampage's found in it.</summary>
    public IPlayRoom? Room
    {
        get
        {
            if (_room is Component c && c)
            {
                return _room;
            }
            if (gameController)
            {
                return _room = gameController;
            }
            return _room = (IPlayRoom?)FindObjectOfType<GameController>() ?? FindObjectOfType<KillingSpreeGameController>();
        }
    }

    private IPlayRoomHud? Hud => hud ? hud : Room?.Hud ?? FindObjectOfType<GameRoomUIController>();

    /// <summary>The mode of the level being played (the pause panel's picker shows that mode's levels).</summary>
    public GameMode Mode => Room?.Selection.Mode is { } m && m != GameMode.Non ? m : GameMode.Standard;

    /// <summary>A level in play, not being left or decided: the moment a pause makes sense.</summary>
    public bool CanPause => Room is { } room && room.ActionsAllowed && room.Outcome == GameController.OUTCOME_UNDECIDED && !PanelOpen;

    private bool PanelOpen => openPanel && !openPanel!.closing;

    /// <summary>R follows the HUD's restart button: only while that button is there to press.</summary>
    public bool CanRestart => Room is { } room && room.ActionsAllowed && Hud?.RestartButton is { } b && b.IsActiveAndEnabled && b.IsInteractable();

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
        var playing = Room?.Selection.LevelData;
        var chosen = Globals.instance?.gameData.LevelData;
        if (playing is not null && chosen is not null && !ReferenceEquals(playing, chosen) && Room is { } room)
        {
            openPanel.levelPicker = null;
            room.LeaveForPickedLevel();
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
