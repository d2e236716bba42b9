using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Connects the achievements to a host: they
/// start with the first scene after the loading one (the save and the game-services sign-in are
/// settled by then), or with the game room when the run starts straight in a level.
/// </summary>
public static class AchievementsSetup
{
    public static void Install(EngineContext ctx)
    {
        SceneManager.ActiveSceneChanged += OnSceneChanged;
    }

    private static void OnSceneChanged(Scene? last, Scene current)
    {
        if (current.Name == GameSetup.FirstScene)
        {
            return;
        }
        if (!AchievementsEventHandler.HasInstance)
        {
            _ = AchievementsEventHandler.instance;
            AchievementNotice.Install();
        }
        // Trophies are mostly won mid-shot in a play room; its first frame is still under the
        // loading cover, so the medals are made there rather than in the frame a trophy is won.
        if (current.Name is GameController.GAME_ROOM_SCENE or KillingSpreeGameController.KILLING_SPREE_SCENE)
        {
            AchievementNotice.PreparePictures();
        }
    }
}
