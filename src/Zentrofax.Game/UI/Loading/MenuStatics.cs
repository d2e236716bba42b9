using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Per-run state of the menus and transitions, cleared when a new host starts the game.</summary>
public static class MenuStatics
{
    /// <summary>Also adds the cover's drawing to the frame: modules join a host before its first frame.</summary>
    public static void Install(EngineContext ctx)
    {
        UIDissolveDrawModule.Install(ctx);
        LoadingCanvasController.OnSceneChange = null;
        UIDissolveEffect.Live.Clear();
        LevelInfoPanel.lastLevelID = -1;
    }
}
