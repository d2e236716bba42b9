using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Menus;

/// <summary>
/// A game host with the menu hooks cleared, a recorder of requested scene changes and a
/// made-up campaign of any number of worlds.
/// </summary>
public abstract class MenuTestBase : GameTestBase
{
    protected MenuTestBase()
    {
        MenuSeams.Reset();
        LoadingCanvasController.OnSceneChange = name => SceneRequests.Add(name);
    }

    protected List<string> SceneRequests { get; } = new();

    public override void Dispose()
    {
        LoadingCanvasController.OnSceneChange = null;
        MenuSeams.Reset();
        base.Dispose();
    }

    /// <summary>Replaces the standard campaign with `worlds` worlds of `levelsPerWorld` levels.</summary>
    protected static GameModeData UseCampaign(int worlds, int levelsPerWorld = 4)
    {
        var data = new GameModeData { gameMode = GameMode.Standard };
        var id = 1;
        for (var w = 1; w <= worlds; w++)
        {
            data.worldsData.Add(new WorldData(w, "World " + w, "6BBF59,F2A65A,2E6B3A"));
            for (var l = 1; l <= levelsPerWorld; l++)
            {
                data.levelsData.Add(new LevelData(id++, w, l, 1));
            }
        }
        GameModeDataManager.instance!.gameModesData = new List<GameModeData> { data };
        return data;
    }

    protected static GameModeProgress Progress => GameProgress.instance!.GetProgress(GameMode.Standard)!;

    /// <summary>Every level before `absoluteId` finished with `stars`, and `absoluteId` unlocked.</summary>
    protected static void UnlockUpTo(int absoluteId, int stars = 1)
    {
        for (var id = 1; id < absoluteId; id++)
        {
            Progress.CompleteLvl(id, stars);
        }
    }
}
