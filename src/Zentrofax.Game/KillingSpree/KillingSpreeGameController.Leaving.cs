using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Restart, menu, next level and skip: the ways out of the spree room (as the campaign's room leaves, see <see cref="PlayRoom"/>).</summary>
public partial class KillingSpreeGameController
{
    public void OnRestartLevel()
    {
        isGameExiting = true;
        GameActions.OnInputEnableChanged.Rise(false);
        StartCoroutine(PlayRoom.LoadWhenNoAdPanel(KILLING_SPREE_SCENE));
    }

    public void OnBackToMenu()
    {
        isGameExiting = true;
        PlayRoom.BackToMenu(click: true);
    }

    /// <summary>A back button bound in a template: the same as leaving from a panel.</summary>
    public void OnBackAction() => OnBackToMenu();

    public void OnNextLevel()
    {
        isGameExiting = true;
        var next = GameplayeHelper.GetNextLevel(gameData);
        if (next is null)
        {
            OnBackToMenu();
            return;
        }
        GameplayeHelper.InitializeGameData(gameData.Mode, next);
        PlayRoom.PlayNext(this, next, worldBeginPrefab, KILLING_SPREE_SCENE);
    }

    public void OnSkipLevel()
    {
        if (isGameExiting || levelData is null)
        {
            return;
        }
        PlayRoom.Skip(gameData.Mode, levelData, OnNextLevel);
    }
}
