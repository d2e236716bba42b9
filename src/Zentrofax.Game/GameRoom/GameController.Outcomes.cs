using System.Collections;
using CustomAnalytics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Shots, deaths and projectiles gone: where a level is won or lost, once per attempt.</summary>
public partial class GameController
{
    public const string OUTCOME_UNDECIDED = "undecided";
    public const string OUTCOME_WON = "won";
    public const string OUTCOME_LOST = "lost";

    public const float WIN_PANEL_DELAY = PlayRoom.WIN_PANEL_DELAY;
    public const float HOSTAGE_PANEL_DELAY = PlayRoom.HOSTAGE_PANEL_DELAY;

    private int starsGain;
    private int moneyGain;
    private int gemsGain;
    private int chestsGain;

    /// <summary>"won", "lost" or "undecided" (again after a revive).</summary>
    public string Outcome { get; private set; } = OUTCOME_UNDECIDED;

    /// <summary>Stars of the win; 0 until the level is won.</summary>
    public int StarsGain => Outcome == OUTCOME_WON ? starsGain : 0;

    public int ShotsFired { get; private set; }

    public int BulletsLeft => GameRoomUI?.Bullets?.BulletsLeft ?? 0;

    private static int ProjectilesInFlight => BulletBehaviour.BULLETS_EXISTS + GrenadeBehaviour.GRENADES_EXISTS;

    // A level is decided once: a second event after the decision (a late projectile, a death
    // under the panel) changes nothing. Only a revive opens play again.
    private bool CanDecide => !isGameExiting && !specialPanelVisible;

    public void OnPlayerShoot(GameObject firedObject)
    {
        ShotsFired++;
        var bullets = GameRoomUI?.Bullets;
        bullets?.UseBullet();
        if (BulletsLeft <= 0)
        {
            GameActions.OnInputEnableChanged.Rise(false);
        }
    }

    public void OnEnemyDie()
    {
        if (EnemyController.ENEMIES_ALIVE > 0)
        {
            return;
        }
        BulletBehaviour.DESTROY_BULLETS = true;
        RocketBehaviour.DESTROY_ROCKETS = true;
        if (ProjectilesInFlight <= 0)
        {
            FinishGame();
        }
    }

    public void OnBulletDestroyed()
    {
        if (ProjectilesInFlight > 0)
        {
            return;
        }
        if (EnemyController.ENEMIES_ALIVE <= 0)
        {
            FinishGame();
        }
        if (BulletsLeft <= 0)
        {
            OnLoseNoBullets();
        }
    }

    public void FinishGame()
    {
        if (!CanDecide)
        {
            return;
        }
        DestroyAllBullets();
        specialPanelVisible = true;
        Outcome = OUTCOME_WON;
        ShowMeHint.RecordWin(CurrentLevelID);
        GameActions.OnInputEnableChanged.Rise(false);
        HostageController.RescueAll();
        StartCoroutine(WinSequence());
    }

    public void OnLoseNoBullets()
    {
        if (!CanDecide)
        {
            return;
        }
        DestroyAllBullets();
        GameActions.OnInputEnableChanged.Rise(false);
        specialPanelVisible = true;
        Outcome = OUTCOME_LOST;
        endPanelsFactory?.CreateLosePanel(EndPanelsFactory.LoseType.NoAmmo, enableReviveButton: true, showSkipLevel: CanSkipCurrentLevel());
        PlaySound("snd_lose");
        AnalyticsController.OnAmmunitionDepleted(CurrentLevelID);
        GameActions.RaiseLostAmmo();
    }

    public void OnHostageDie()
    {
        if (!CanDecide)
        {
            return;
        }
        specialPanelVisible = true;
        Outcome = OUTCOME_LOST;
        GameActions.OnInputEnableChanged.Rise(false);
        PlaySound("snd_death_hostage");
        // The campaign offers no revive for a hostage.
        StartCoroutine(PlayRoom.HostageLosePanel(() => isGameExiting, endPanelsFactory, enableRevive: false, CanSkipCurrentLevel()));
    }

    /// <summary>The lose panel took the revive's price: play on, or win at once if the enemies died meanwhile.</summary>
    public void OnReviveUsed()
    {
        if (EnemyController.ENEMIES_ALIVE <= 0)
        {
            isGameExiting = false;
            specialPanelVisible = false;
            FinishGame();
            return;
        }
        BulletBehaviour.DESTROY_BULLETS = false;
        RocketBehaviour.DESTROY_ROCKETS = false;
        GameRoomUI?.Bullets?.InitializeBulletSprites(initialBullets, initialGoldBullets, currentBulletSprites);
        GameActions.OnInputEnableChanged.Rise(true);
        specialPanelVisible = false;
        Outcome = OUTCOME_UNDECIDED;
    }

    private IEnumerator WinSequence()
    {
        NoteModesBeforeWin();
        var won = LevelResults.RecordWin(gameData.Mode, gameData.LevelData, BulletsLeft);
        NoteModesAfterWin();
        starsGain = won.Stars;
        moneyGain = won.Money;
        gemsGain = won.Gems;
        chestsGain = won.Chests;

        yield return new WaitForSeconds(WIN_PANEL_DELAY);
        ShowEarnedMoneyPanel();
    }

    private void ShowEarnedMoneyPanel()
    {
        if (earnedMoneyPanel is null)
        {
            CreateWinPanel();
            return;
        }
        var popup = Instantiate(earnedMoneyPanel).GetComponent<UI_Cashout_Popup>();
        if (popup is null)
        {
            Log.Warning($"The earned-money popup '{earnedMoneyPanel.Name}' has no UI_Cashout_Popup; the win panel follows at once.");
            CreateWinPanel();
            return;
        }
        popup.Initialize(CreateWinPanel);
    }

    private void CreateWinPanel()
    {
        // A popup still up when the room is left closes with the scene: no panel then.
        if (isGameExiting || IsDestroyed)
        {
            return;
        }
        var panel = endPanelsFactory?.CreateWinPanel(starsGain);
        PlaySound("snd_win");
        panel?.Initialize(starsGain, moneyGain, gemsGain, chestsGain);
        ShowUnlockedModes();
    }

    // A skip records the slot's level as done, so a practice room offers none.
    private bool CanSkipCurrentLevel() => !PracticePlay.Active && gameData.LevelData is { } level && GameplayeHelper.CanLevelBeSkipped(gameData.Mode, level);

    private static void DestroyAllBullets() => PlayRoom.DestroyAllBullets();
}
