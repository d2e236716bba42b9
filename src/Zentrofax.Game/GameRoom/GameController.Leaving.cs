using System.Collections;
using CustomAnalytics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Restart, menu, next level and skip: the ways out of the game room.</summary>
public partial class GameController
{
    public const float WORLD_BEGIN_TIME = 3f;
    public const float DISCOUNT_PANEL_CHECK_INTERVAL = 0.5f;

    public void OnRestartLevel()
    {
        isGameExiting = true;
        GameActions.OnInputEnableChanged.Rise(false);
        StartCoroutine(RestartWhenNoAdPanel());
    }

    public void OnBackToMenu()
    {
        isGameExiting = true;
        TimeManager.SetTimeScale(0);
        GameActions.OnInputEnableChanged.Rise(false);
        LoadScene(MAIN_MENU_SCENE);
    }

    public void OnNextLevel()
    {
        isGameExiting = true;
        // Past the campaign's last level the player decides: play it again from level 1 (which
        // clears the stars) or go back to the menu with everything kept. Play in the menu on a
        // finished campaign asks the same.
        if (UI_CampaignComplete.IsLastLevel(gameData.Mode, gameData.LevelData))
        {
            GameActions.OnInputEnableChanged.Rise(false);
            if (UI_CampaignComplete.Open(gameData.Mode, PlayChosenLevel, OnBackToMenu) is null)
            {
                OnBackToMenu();
            }
            return;
        }
        var next = GameplayeHelper.GetNextLevel(gameData);
        if (next is null)
        {
            OnBackToMenu();
            return;
        }
        GameplayeHelper.InitializeGameData(gameData.Mode, next);
        PlayLevel(next);
    }

    /// <summary>The level the campaign-complete panel chose (level 1, after its reset).</summary>
    private void PlayChosenLevel()
    {
        if (Globals.instance?.gameData.LevelData is { } level)
        {
            PlayLevel(level);
        }
        else
        {
            OnBackToMenu();
        }
    }

    private void PlayLevel(LevelData next)
    {
        if (GameplayeHelper.NeedShowPapers(next) && worldBeginPrefab is not null)
        {
            Instantiate(worldBeginPrefab).InitializePanel(next.worldId);
            StartCoroutine(LoadAfterRealtime(WORLD_BEGIN_TIME, GAME_ROOM_SCENE));
            return;
        }
        LoadScene(GAME_ROOM_SCENE);
    }

    public void OnSkipLevel()
    {
        // The room is already on its way out: a second press must not charge again.
        if (isGameExiting)
        {
            return;
        }
        var level = gameData.LevelData;
        if (level is null)
        {
            return;
        }
        if (PlayerCurrency.Gems < GameData.SKIP_LEVEL_PRICE)
        {
            OpenShop();
            AnalyticsController.OnSkipLevelDenied(level.worldId, level.levelId);
            return;
        }
        PlayerCurrency.ConsumeGems(GameData.SKIP_LEVEL_PRICE);
        if (UserPreferences.instance is { } prefs)
        {
            prefs.playerData.levelsCompleted++;
        }
        // The gems paid and the level unlocked are written as one result (see WinJournal).
        WinJournal.Commit(gameData.Mode, level.absoluteLevelId, 0);
        OnNextLevel();
        AnalyticsController.OnSkipLevelGranted(level.worldId, level.levelId);
    }

    // The ad-removal offer may be up after an interstitial: the restart waits for the player to
    // close it (checked in real time, the room may be paused), and for a stand-in ad panel likewise.
    private IEnumerator RestartWhenNoAdPanel()
    {
        if (FindObjectOfType<UI_AdsDiscountPanel>() is not null)
        {
            while (FindObjectOfType<UI_AdsDiscountPanel>() is not null)
            {
                yield return new WaitForSecondsRealtime(DISCOUNT_PANEL_CHECK_INTERVAL);
            }
        }
        else if (FindObjectOfType<SupportAdsPanel>() is not null)
        {
            while (FindObjectOfType<SupportAdsPanel>() is not null)
            {
                yield return null;
            }
            yield return null;
        }
        LoadScene(GAME_ROOM_SCENE);
    }

    private IEnumerator LoadAfterRealtime(float seconds, string scene)
    {
        yield return new WaitForSecondsRealtime(seconds);
        LoadScene(scene);
    }
}
