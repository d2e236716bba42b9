using System.Collections;
using CustomAnalytics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Restart, menu, next level and skip: the ways out of the game room.</summary>
public partial class GameController
{
    public const float WORLD_BEGIN_TIME = PlayRoom.WORLD_BEGIN_TIME;
    public const float DISCOUNT_PANEL_CHECK_INTERVAL = PlayRoom.DISCOUNT_PANEL_CHECK_INTERVAL;

    public void OnRestartLevel()
    {
        isGameExiting = true;
        GameActions.OnInputEnableChanged.Rise(false);
        StartCoroutine(PlayRoom.LoadWhenNoAdPanel(GAME_ROOM_SCENE));
    }

    public void OnBackToMenu()
    {
        isGameExiting = true;
        PlayRoom.BackToMenu(click: false);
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

    private void PlayLevel(LevelData next) => PlayRoom.PlayNext(this, next, worldBeginPrefab, GAME_ROOM_SCENE);

    public void OnSkipLevel()
    {
        // The room is already on its way out: a second press must not charge again.
        if (isGameExiting || gameData.LevelData is not { } level)
        {
            return;
        }
        PlayRoom.Skip(gameData.Mode, level, OnNextLevel);
    }
}
