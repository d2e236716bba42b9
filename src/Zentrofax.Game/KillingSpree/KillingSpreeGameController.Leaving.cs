using System.Collections;
using CustomAnalytics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Restart, menu, next level and skip: the ways out of the spree room.</summary>
public partial class KillingSpreeGameController
{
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
        PlaySound("snd_button");
        LoadScene(GameController.MAIN_MENU_SCENE);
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
        if (GameplayeHelper.NeedShowPapers(next) && worldBeginPrefab is not null)
        {
            Instantiate(worldBeginPrefab).InitializePanel(next.worldId);
            StartCoroutine(LoadAfterRealtime(WORLD_BEGIN_TIME));
            return;
        }
        LoadScene(KILLING_SPREE_SCENE);
    }

    public void OnSkipLevel()
    {
        if (isGameExiting || levelData is null)
        {
            return;
        }
        if (PlayerCurrency.Gems < GameData.SKIP_LEVEL_PRICE)
        {
            UI_IAPPanel.CrateIAPPanel();
            AnalyticsController.OnSkipLevelDenied(levelData.worldId, levelData.levelId);
            return;
        }
        PlayerCurrency.ConsumeGems(GameData.SKIP_LEVEL_PRICE);
        if (UserPreferences.instance is { } prefs)
        {
            prefs.playerData.levelsCompleted++;
        }
        WinJournal.Commit(gameData.Mode, levelData.absoluteLevelId, 0);
        OnNextLevel();
        AnalyticsController.OnSkipLevelGranted(levelData.worldId, levelData.levelId);
    }

    private IEnumerator RestartWhenNoAdPanel()
    {
        while (FindObjectOfType<UI_AdsDiscountPanel>() is not null)
        {
            yield return new WaitForSecondsRealtime(DISCOUNT_PANEL_CHECK_INTERVAL);
        }
        while (FindObjectOfType<SupportAdsPanel>() is not null)
        {
            yield return null;
        }
        LoadScene(KILLING_SPREE_SCENE);
    }

    private IEnumerator LoadAfterRealtime(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        LoadScene(KILLING_SPREE_SCENE);
    }
}
