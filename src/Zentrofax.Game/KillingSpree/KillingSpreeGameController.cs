using System.Collections;
using LevelsFactory;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Runs one level of the killing spree: targets pop up at the arena's spawn points in the order of
/// the level's sequence, and the attempt is won at the kill target (or at the clock or the last
/// bolt with 30 % of it), lost with the lives, a hostage, or too few kills.
/// </summary>
public partial class KillingSpreeGameController : Component, IPlayRoom
{
    public const string KILLING_SPREE_SCENE = "KillingSpreeGameModeRoom";

    public const float TARGET_STAY_TIME = 3f;
    public const float SPAWN_DELAY_AFTER_DISAPPEAR = 0.5f;
    public const float CORPSE_VANISH_TIME = 0.7f;
    public const int LIFES = 2;
    public const float START_DELAY = 0.5f;
    public const float WIN_PANEL_DELAY = PlayRoom.WIN_PANEL_DELAY;
    public const float HOSTAGE_PANEL_DELAY = PlayRoom.HOSTAGE_PANEL_DELAY;
    public const float WORLD_BEGIN_TIME = PlayRoom.WORLD_BEGIN_TIME;
    public const float DISCOUNT_PANEL_CHECK_INTERVAL = PlayRoom.DISCOUNT_PANEL_CHECK_INTERVAL;

    public const string OUTCOME_UNDECIDED = GameController.OUTCOME_UNDECIDED;
    public const string OUTCOME_WON = GameController.OUTCOME_WON;
    public const string OUTCOME_LOST = GameController.OUTCOME_LOST;

    public KillingSpreeGameRoomUIController? killingSpreeUI;

    public EndPanelsFactory? endPanelsFactory;

    public EnemiesSkinsSetter? enemiesSkinsSetter;

    public TargetSpawnsManager? targetSpawnsManager;

    public UI_WorldBegin? worldBeginPrefab;

    /// <summary>The bolt icons of the HUD's row (the spree casts lightning bolts).</summary>
    public BulletSprites bulletSprites;

    public SinglePlayerGameData gameData;

    public LevelDataKillingSpreeMode? levelData;

    public int sequenceIndex;

    public int enemiesKilled;

    public int enemiesDisappearedCount;

    public int dontSpawnNextTargetOnKill = -1;

    public bool isGameExiting;

    public bool specialPanelVisible;

    // The waits before the next target, as real-time clocks checked each frame (several may run:
    // a kill and a vanish close together each schedule one). A revive cancels the latest only.
    private readonly List<(long Id, double At)> pendingSpawns = new(8);
    private long lastSpawnWait;
    private long spawnWaitsMade;

    private int starsGain;
    private int moneyGain;
    private int gemsGain;

    public bool ActionsAllowed => !isGameExiting && !specialPanelVisible;

    public string Outcome { get; private set; } = OUTCOME_UNDECIDED;

    public int StarsGain => Outcome == OUTCOME_WON ? starsGain : 0;

    public int ShotsFired { get; private set; }

    /// <summary>Targets that could not be placed because no spawn point was free (a layout too tight for its sequence).</summary>
    public int SpawnsMissed { get; private set; }

    public int BulletsLeft => killingSpreeUI?.Bullets?.BulletsLeft ?? 0;

    public int LifesLeft => killingSpreeUI?.Lifes?.LifesLeft ?? 0;

    public float TimeLeft => killingSpreeUI?.Timer?.RoundTime ?? 0f;

    public int EnemiesToKill => levelData?.enemiesToKill ?? 0;

    public int CurrentLevelID => levelData?.absoluteLevelId ?? 0;

    SinglePlayerGameData IPlayRoom.Selection => gameData;

    IPlayRoomHud? IPlayRoom.Hud => killingSpreeUI;

    void IPlayRoom.LeaveForPickedLevel()
    {
        isGameExiting = true;
        GameActions.OnInputEnableChanged.Rise(false);
    }

    protected override void Awake()
    {
        RegisterHandlers();

        // Opened on its own (--scene, the content check): the rampage's first level.
        if (Globals.instance is { } globals && globals.gameData.Mode != GameMode.KillingSpree)
        {
            GameplayeHelper.InitializeGameData(GameMode.KillingSpree, 1);
        }
        gameData = Globals.instance?.gameData ?? default;
        levelData = gameData.LevelData as LevelDataKillingSpreeMode;
        if (levelData is null)
        {
            Log.Error($"The killing spree room has no spree level to play (the selection is {gameData.LevelData?.ToString() ?? "empty"}).");
            return;
        }
        if (levelData.WhyUnplayable() is { } why)
        {
            // Refused rather than started: such a level would never end, or never be won.
            Log.Error($"Spree level {levelData.absoluteLevelId} can't be played: {why}.");
            levelData = null;
            return;
        }

        EnemyController.ENEMIES_ALIVE = 0;
        BulletBehaviour.BULLETS_EXISTS = 0;
        GrenadeBehaviour.GRENADES_EXISTS = 0;
        BulletBehaviour.DESTROY_BULLETS = false;
        RocketBehaviour.DESTROY_ROCKETS = false;

        var ui = killingSpreeUI;
        ui?.Lifes?.SetHeartsCount(LIFES);
        ui?.EnemiesKilled?.SetTarget(levelData.enemiesToKill);
        ui?.EnemiesKilled?.SetCurrentCount(0);
        ui?.Timer?.SetTimer(levelData.levelTime);
        ui?.Bullets?.InitializeBulletSprites(levelData.bulletsOnStart, 0, bulletSprites);

        var root = LevelsBuilder.SpawnLevel(gameData.Mode, levelData.absoluteLevelId);
        GameRoomStart.LevelLoaded = root is not null;
        enemiesSkinsSetter?.SetEnemiesSkins(levelData.worldId);
        // The whole stock of bolts is built with the arena, so casting in the thick of it builds nothing.
        FindObjectOfType<CharacterController>()?.PrepareBolts(levelData.bulletsOnStart);

        targetSpawnsManager?.FindTargetSpawns();
        targetSpawnsManager?.PrepareTargets(levelData.spawnSequence);
        if (targetSpawnsManager is null || targetSpawnsManager.spawns.Count == 0)
        {
            Log.Error($"Spree level {levelData.absoluteLevelId} has no spawn points in its arena; nothing will appear.");
        }
        PlayRoom.DuckMusic();
    }

    protected override void Start()
    {
        if (levelData is not null)
        {
            StartCoroutine(StartSequence());
        }
    }

    protected override void OnDestroy() => UnregisterHandlers();

    private void RegisterHandlers()
    {
        GameActions.OnPlayerShoot.Register(OnPlayerShoot);
        GameActions.OnPlayerLostLife.Register(OnPlayerLostLife);
        GameActions.OnTargetDisappear.Register(OnTargetDisappear);
        GameActions.OnSpecificEnemyDie.Register(OnEnemyDie);
        GameActions.OnHostageDie.Register(OnHostageDie);
        GameActions.OnReviveUsed.Register(OnReviveUsed);
        GameActions.OnRestartLevel.Register(OnRestartLevel);
        GameActions.OnBulletDestroyed.Register(OnBulletDestroyed);
        GameActions.OnTimeEnd.Register(OnTimeEnd);
        GameActions.OnPlayNext.Register(OnNextLevel);
        GameActions.OnBackToMenu.Register(OnBackToMenu);
        GameActions.OnSkipLevel.Register(OnSkipLevel);
    }

    private void UnregisterHandlers()
    {
        GameActions.OnPlayerShoot.Unregister(OnPlayerShoot);
        GameActions.OnPlayerLostLife.Unregister(OnPlayerLostLife);
        GameActions.OnTargetDisappear.Unregister(OnTargetDisappear);
        GameActions.OnSpecificEnemyDie.Unregister(OnEnemyDie);
        GameActions.OnHostageDie.Unregister(OnHostageDie);
        GameActions.OnReviveUsed.Unregister(OnReviveUsed);
        GameActions.OnRestartLevel.Unregister(OnRestartLevel);
        GameActions.OnBulletDestroyed.Unregister(OnBulletDestroyed);
        GameActions.OnTimeEnd.Unregister(OnTimeEnd);
        GameActions.OnPlayNext.Unregister(OnNextLevel);
        GameActions.OnBackToMenu.Unregister(OnBackToMenu);
        GameActions.OnSkipLevel.Unregister(OnSkipLevel);
    }

    private IEnumerator StartSequence()
    {
        GameActions.OnInputEnableChanged.Rise(false);
        yield return new WaitForSeconds(START_DELAY);
        killingSpreeUI?.Timer?.StartTimer();
        GameActions.OnInputEnableChanged.Rise(true);
        SpawnNextTarget();
    }

    /// <summary>Places the next entry of the sequence (a hostage brings the entry after it along).</summary>
    public void SpawnNextTarget()
    {
        var sequence = levelData?.spawnSequence;
        if (sequence is null || sequence.Count == 0)
        {
            return;
        }
        // At most one pass over the sequence: a run of hostages is placed, and then the loop ends
        // even on a sequence of hostages alone (which the picker never offers).
        for (var step = 0; step < sequence.Count && ActionsAllowed; step++)
        {
            var entry = sequence[sequenceIndex % sequence.Count];
            sequenceIndex++;
            switch (entry)
            {
                case KillingSpreeSpawnTargetType.Hostage:
                    var hostagePoint = targetSpawnsManager?.GetRandomHostageSpawn();
                    if (hostagePoint is null)
                    {
                        SpawnsMissed++;
                    }
                    hostagePoint?.SpawnHostage(TARGET_STAY_TIME);
                    continue;
                case KillingSpreeSpawnTargetType.DoubleEnemy:
                    dontSpawnNextTargetOnKill = enemiesDisappearedCount + 2;
                    var placed = SpawnEnemyAtRandomPoint() ? 1 : 0;
                    placed += SpawnEnemyAtRandomPoint() ? 1 : 0;
                    // Only the enemies that stand can leave: with one placed, its leaving schedules the next.
                    dontSpawnNextTargetOnKill = enemiesDisappearedCount + Math.Max(placed, 1);
                    if (placed == 0)
                    {
                        ScheduleRetry();
                    }
                    return;
                case KillingSpreeSpawnTargetType.Enemy:
                    if (!SpawnEnemyAtRandomPoint())
                    {
                        ScheduleRetry();
                    }
                    return;
                default:
                    return;
            }
        }
    }

    private bool SpawnEnemyAtRandomPoint()
    {
        var point = targetSpawnsManager?.GetRandomEnemySpawn();
        if (point is null)
        {
            SpawnsMissed++;
            return false;
        }
        point.SpawnEnemy(TARGET_STAY_TIME);
        return true;
    }

    // No free point: with nothing standing nothing would ever schedule the next target and the
    // clock would run out on an empty arena, so try again shortly.
    private void ScheduleRetry()
    {
        if (FindObjectOfType<TargetSpawnElement>() is null)
        {
            SpawnAfter(SPAWN_DELAY_AFTER_DISAPPEAR);
        }
    }

    private void SpawnAfter(float seconds)
    {
        lastSpawnWait = ++spawnWaitsMade;
        pendingSpawns.Add((lastSpawnWait, GamePause.RealTimeInPlay + seconds));
    }

    private void CancelLastSpawnWait()
    {
        for (var i = 0; i < pendingSpawns.Count; i++)
        {
            if (pendingSpawns[i].Id == lastSpawnWait)
            {
                pendingSpawns.RemoveAt(i);
                break;
            }
        }
        lastSpawnWait = 0;
    }

    protected override void LateUpdate()
    {
        var now = GamePause.RealTimeInPlay;
        for (var i = 0; i < pendingSpawns.Count;)
        {
            if (now >= pendingSpawns[i].At)
            {
                pendingSpawns.RemoveAt(i);
                SpawnNextTarget();
                continue;
            }
            i++;
        }
    }

    private static void PlaySound(string name) => PlayRoom.PlaySound(name);
}
