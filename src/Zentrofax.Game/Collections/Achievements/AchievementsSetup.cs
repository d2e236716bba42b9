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
        if (current.Name == GameSetup.FirstScene || AchievementsEventHandler.HasInstance)
        {
            return;
        }
        _ = AchievementsEventHandler.instance;
        AchievementNotice.Install();
    }
}
