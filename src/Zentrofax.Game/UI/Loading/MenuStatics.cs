namespace Zentrofax.Game;

/// <summary>Per-run state of the menus and transitions, cleared when a new host starts the game.</summary>
public static class MenuStatics
{
    public static void Reset()
    {
        LoadingCanvasController.OnSceneChange = null;
        UIDissolveEffect.Live.Clear();
        LevelInfoPanel.lastLevelID = -1;
    }
}
