using System.Collections;
using CustomAnalytics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Shots, kills, lives, the clock and the bolts: where a spree attempt is won or lost. Decided
/// once; only a revive opens play again. In one frame, kills land in the physics step before the
/// clock's update, so a kill that reaches the target in the frame the clock runs out is a full win.
/// </summary>
public partial class KillingSpreeGameController
{
    public const string DEATH_SOUND_PREFIX = "snd_death_good_guy_";

    public void OnPlayerShoot(GameObject firedObject)
    {
        ShotsFired++;
        killingSpreeUI?.Bullets?.UseBullet();
        PlaySound("snd_shot");
        if (BulletsLeft <= 0)
        {
            GameActions.OnInputEnableChanged.Rise(false);
        }
    }

    public void OnBulletDestroyed()
    {
        if (BulletsLeft <= 0 && BulletBehaviour.BULLETS_EXISTS <= 0)
        {
            CheckFinishGameConditions();
        }
    }

    public void OnTimeEnd() => CheckFinishGameConditions();

    /// <summary>Counts whatever the panels say: a kill under a lose panel still counts toward a revive's win.</summary>
    public void OnEnemyDie(GameObject enemy)
    {
        if (levelData is null)
        {
            return;
        }
        enemiesKilled++;
        killingSpreeUI?.EnemiesKilled?.IncrementCurrentCount();
        GameActions.RaiseKillingSpreeKill((int)MathF.Floor(TimeLeft));
        if (enemiesKilled == levelData.enemiesToKill)
        {
            FinishGame();
            return;
        }
        enemiesDisappearedCount++;
        var element = enemy.GetComponentInParent<TargetSpawnElement>();
        element?.itsTargetSpawn?.ClearSpawn();
        element?.DisappearCorpseInTime(CORPSE_VANISH_TIME);
        if (enemiesDisappearedCount != dontSpawnNextTargetOnKill)
        {
            SpawnAfter(CORPSE_VANISH_TIME);
        }
    }

    public void OnTargetDisappear()
    {
        enemiesDisappearedCount++;
        if (enemiesDisappearedCount != dontSpawnNextTargetOnKill)
        {
            SpawnAfter(SPAWN_DELAY_AFTER_DISAPPEAR);
        }
    }

    public void OnPlayerLostLife()
    {
        if (!ActionsAllowed)
        {
            return;
        }
        var lifes = killingSpreeUI?.Lifes;
        lifes?.UseHeart();
        var left = lifes?.LifesLeft ?? 0;
        GameActions.RaiseLifeLostWithCount(left);
        if (left == 1)
        {
            PlaySound("snd_lose_heart_2");
        }
        if (left <= 0)
        {
            OnLoseNoLifes();
        }
    }

    public void CheckFinishGameConditions()
    {
        if (!ActionsAllowed || levelData is null)
        {
            return;
        }
        if (StarsCalculator.GetKillingSpreeStars(enemiesKilled, levelData.enemiesToKill) >= 1)
        {
            FinishGame();
            return;
        }
        specialPanelVisible = true;
        Outcome = OUTCOME_LOST;
        GameActions.OnInputEnableChanged.Rise(false);
        DestroyAllBullets();
        var panel = endPanelsFactory?.CreateLosePanel(EndPanelsFactory.LoseType.NotEnoughKills, enableReviveButton: true, showSkipLevel: CanSkip());
        panel?.GetComponent<UI_LosePanel_NotEnoughKills>()?.SetTexts(enemiesKilled, StarsCalculator.GetKillingSpreeMinKills(levelData.enemiesToKill), levelData.enemiesToKill);
        PlaySound("snd_lose");
    }

    public void FinishGame()
    {
        if (!ActionsAllowed || levelData is null)
        {
            return;
        }
        DestroyAllBullets();
        killingSpreeUI?.Timer?.StopTimer();
        specialPanelVisible = true;
        Outcome = OUTCOME_WON;
        starsGain = StarsCalculator.GetKillingSpreeStars(enemiesKilled, levelData.enemiesToKill);
        GameActions.OnInputEnableChanged.Rise(false);
        StartCoroutine(WinSequence());
    }

    private IEnumerator WinSequence()
    {
        var level = levelData!;
        var id = level.absoluteLevelId;
        var mode = gameData.Mode;
        var progress = GameProgress.instance?.GetProgress(mode);
        var previous = progress?.GetLevelStatus(id).levelScore ?? 0;
        var nextWasLocked = progress?.GetLevelStatus(id + 1).isLocked ?? false;
        var lastOfWorld = GameModeDataManager.instance?.GetGameModeData(mode)?.IsLastWorldLevel(id) ?? false;

        moneyGain = GameplayeHelper.GetWonMoney(previous, starsGain);
        PlayerCurrency.AddMoney(moneyGain);
        gemsGain = 0;
        if (nextWasLocked && lastOfWorld)
        {
            gemsGain = GameData.GEMS_FOR_WORLD_END;
            PlayerCurrency.AddGems(gemsGain);
        }
        if (UserPreferences.instance is { } prefs)
        {
            prefs.playerData.levelsCompleted++;
        }
        // Coins, gems and stars land together or not at all, as a campaign win does.
        WinJournal.Commit(mode, id, starsGain);

        yield return new WaitForSeconds(WIN_PANEL_DELAY);
        if (isGameExiting || IsDestroyed)
        {
            yield break;
        }
        var panel = endPanelsFactory?.CreateWinPanel(starsGain);
        PlaySound("snd_win");
        panel?.Initialize(starsGain, moneyGain, gemsGain, 0);
    }

    public void OnLoseNoLifes()
    {
        if (!ActionsAllowed)
        {
            return;
        }
        DestroyAllBullets();
        specialPanelVisible = true;
        Outcome = OUTCOME_LOST;
        killingSpreeUI?.Timer?.StopTimer();
        endPanelsFactory?.CreateLosePanel(EndPanelsFactory.LoseType.NoLifes, enableReviveButton: true, showSkipLevel: CanSkip());
        // Every variant of the family, the last one included (a family of one plays that one).
        EnemySeams.PlayRandomVariant(DEATH_SOUND_PREFIX);
        PlaySound("snd_lose");
        GameActions.OnInputEnableChanged.Rise(false);
    }

    public void OnHostageDie()
    {
        if (!ActionsAllowed)
        {
            return;
        }
        specialPanelVisible = true;
        Outcome = OUTCOME_LOST;
        GameActions.OnInputEnableChanged.Rise(false);
        killingSpreeUI?.Timer?.StopTimer();
        PlaySound("snd_death_hostage");
        // Unlike the campaign, the rampage offers its revive after a hostage too.
        StartCoroutine(PlayRoom.HostageLosePanel(() => isGameExiting, endPanelsFactory, enableRevive: true, CanSkip()));
    }

    /// <summary>The lose panel took the revive's price: two fresh hearts and a full clock; kills and the sequence go on.</summary>
    public void OnReviveUsed()
    {
        if (levelData is null || isGameExiting)
        {
            return;
        }
        // A revive paid for after the last bolt would hand back input with nothing to cast: the
        // bolt row is filled again then, so the revive is worth its price.
        if (BulletsLeft <= 0)
        {
            killingSpreeUI?.Bullets?.InitializeBulletSprites(levelData.bulletsOnStart, 0, bulletSprites);
        }
        GameActions.OnInputEnableChanged.Rise(true);
        specialPanelVisible = false;
        Outcome = OUTCOME_UNDECIDED;
        killingSpreeUI?.Lifes?.SetHeartsCount(LIFES);
        killingSpreeUI?.Timer?.SetTimer(levelData.levelTime);
        killingSpreeUI?.Timer?.StartTimer();
        CancelLastSpawnWait();
        if (FindObjectOfType<TargetSpawnElement>() is null)
        {
            SpawnAfter(SPAWN_DELAY_AFTER_DISAPPEAR);
        }
        if (enemiesKilled >= levelData.enemiesToKill)
        {
            isGameExiting = false;
            specialPanelVisible = false;
            FinishGame();
        }
    }

    private bool CanSkip() => levelData is not null && GameplayeHelper.CanLevelBeSkipped(gameData.Mode, levelData);

    private static void DestroyAllBullets() => PlayRoom.DestroyAllBullets();
}
