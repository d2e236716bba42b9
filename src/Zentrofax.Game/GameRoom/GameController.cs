/*
 * Drives a level from load to exit through GameActions events. Awake registers the handlers, reads
 * the selected game data, zeroes the shared counters, spawns the level and then fills the
 * projectile row, whose sprites depend on the spawned level. Start runs a coroutine that holds
 * input off through the banner or tutorial. After that the handlers read the static enemy and
 * projectile counts to settle a win or loss, and isGameExiting and specialPanelVisible block a
 * second decision.
 */
using System.Collections;
using LevelsFactory;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Runs one level of the game room: spawns it, fills the projectile row, shows the tutorial or
/// the banner, and turns the hub's gameplay events into the level's outcome. Gameplay objects
/// never call it; they raise events and bump the shared counters it reads.
/// </summary>
public partial class GameController : Component, IPlayRoom
{
    public const string GAME_ROOM_SCENE = "GameRoom";
    public const string MAIN_MENU_SCENE = "MainMenu";

    [SerializeField]
    private GameRoomUIController? _gameRoomUI;

    public EndPanelsFactory? endPanelsFactory;

    /// <summary>The earned-money popup shown before the win panel; the win panel follows when it closes.</summary>
    public GameObject? earnedMoneyPanel;

    public TutorialData[] tutorials = [];

    public UI_WorldBegin? worldBeginPrefab;

    public LevelInfoPanel? levelInfoPanelPrefab;

    public List<BulletSprites> bulletSpritesList = new();

    public BulletSprites currentBulletSprites;

    public int initialBullets;

    public int initialGoldBullets;

    public SinglePlayerGameData gameData;

    /// <summary>
    /// Raised when restart, menu, next level or a picked level begins; from then on no outcome can
    /// be decided, a second skip does nothing and a late win panel is not created.
    /// </summary>
    public bool isGameExiting;

    /// <summary>
    /// Raised as soon as a win or loss is decided, before its panel exists, so events during the
    /// panel's delay cannot decide again. OnReviveUsed lowers it.
    /// </summary>
    public bool specialPanelVisible;

    public GameRoomUIController? GameRoomUI => _gameRoomUI;

    public bool ActionsAllowed => !isGameExiting && !specialPanelVisible;

    public int CurrentLevelID => gameData.LevelData?.absoluteLevelId ?? 0;

    SinglePlayerGameData IPlayRoom.Selection => gameData;

    IPlayRoomHud? IPlayRoom.Hud => GameRoomUI;

    /// <summary>
    /// Closes this room to further decisions and input; it loads nothing itself.
    /// </summary>
    void IPlayRoom.LeaveForPickedLevel()
    {
        isGameExiting = true;
        GameActions.OnInputEnableChanged.Rise(false);
    }

    protected override void Awake()
    {
        // Comes before the early return below, so the unregistering in OnDestroy has its match
        // even when no level was found.
        RegisterHandlers();

        var globals = Globals.instance;
        if (globals is not null && globals.gameData.Mode == GameMode.Non)
        {
            GameplayeHelper.InitializeGameData(GameMode.Standard, 1);
        }
        gameData = globals?.gameData ?? default;
        var level = gameData.LevelData;
        if (level is null)
        {
            Log.Error("The game room has no level to play: the campaign has no level 1.");
            return;
        }

        initialBullets = level.AllBullets;
        initialGoldBullets = level.goldBulletCount;

        // Must come before SpawnLevel: clearing afterwards would wipe enemies counted during the
        // spawn, and the next OnBulletDestroyed with nothing in flight would win the level.
        ClearStaleCounters();
        SpawnLevel(level);

        GameRoomUI?.Bullets?.InitializeBulletSprites(initialBullets, initialGoldBullets, currentBulletSprites);
        DuckMusic();

        // OnEnemyDie sets both flags when the last enemy dies, and statics outlive the scene. Left
        // true, they would make this level's rockets vanish on first contact without exploding.
        BulletBehaviour.DESTROY_BULLETS = false;
        RocketBehaviour.DESTROY_ROCKETS = false;
    }

    protected override void Start() => StartCoroutine(StartSequence());

    protected override void OnDestroy() => UnregisterHandlers();

    /// <summary>A back button bound in a template: the same as leaving from a panel.</summary>
    public void OnBackAction() => OnBackToMenu();

    private void RegisterHandlers()
    {
        GameActions.OnPlayerShoot.Register(OnPlayerShoot);
        GameActions.OnEnemyDie.Register(OnEnemyDie);
        // A resurrection runs the same check as a death: while ENEMIES_ALIVE is above 0,
        // OnEnemyDie returns at once.
        GameActions.OnEnemyRessurection.Register(OnEnemyDie);
        GameActions.OnBulletDestroyed.Register(OnBulletDestroyed);
        GameActions.OnHostageDie.Register(OnHostageDie);
        GameActions.OnReviveUsed.Register(OnReviveUsed);
        GameActions.OnRestartLevel.Register(OnRestartLevel);
        GameActions.OnBackToMenu.Register(OnBackToMenu);
        GameActions.OnPlayNext.Register(OnNextLevel);
        GameActions.OnSkipLevel.Register(OnSkipLevel);
    }

    /// <summary>
    /// Must mirror RegisterHandlers entry by entry, with OnEnemyDie under both of its events; a
    /// handler left behind could keep this controller reacting to a later room's events.
    /// </summary>
    private void UnregisterHandlers()
    {
        GameActions.OnPlayerShoot.Unregister(OnPlayerShoot);
        GameActions.OnEnemyDie.Unregister(OnEnemyDie);
        GameActions.OnEnemyRessurection.Unregister(OnEnemyDie);
        GameActions.OnBulletDestroyed.Unregister(OnBulletDestroyed);
        GameActions.OnHostageDie.Unregister(OnHostageDie);
        GameActions.OnReviveUsed.Unregister(OnReviveUsed);
        GameActions.OnRestartLevel.Unregister(OnRestartLevel);
        GameActions.OnBackToMenu.Unregister(OnBackToMenu);
        GameActions.OnPlayNext.Unregister(OnNextLevel);
        GameActions.OnSkipLevel.Unregister(OnSkipLevel);
    }

    // The counters belong to the scene that was just unloaded, and the level has not been spawned
    // yet: anything left over is a leak from the last scene, and would keep the new level from
    // ever being decided.
    private static void ClearStaleCounters()
    {
        if (EnemyController.ENEMIES_ALIVE != 0 || BulletBehaviour.BULLETS_EXISTS != 0 || GrenadeBehaviour.GRENADES_EXISTS != 0)
        {
            Log.Warning($"Counters left over from the last scene (enemies {EnemyController.ENEMIES_ALIVE}, projectiles {BulletBehaviour.BULLETS_EXISTS}, grenades {GrenadeBehaviour.GRENADES_EXISTS}); starting the level from 0.");
        }
        EnemyController.ENEMIES_ALIVE = 0;
        BulletBehaviour.BULLETS_EXISTS = 0;
        GrenadeBehaviour.GRENADES_EXISTS = 0;
    }

    private void SpawnLevel(LevelData level)
    {
        LevelRandom.BeginLevel();
        var root = LevelsBuilder.SpawnLevel(gameData.Mode, level.absoluteLevelId);
        // Covers both early returns below with the sprites of the enum's default, LightningBolt,
        // so the projectile row still has a type to show.
        currentBulletSprites = FindBulletSprites(default);
        if (root is null)
        {
            return;
        }
        var prefabData = root.GetComponent<LevelPrefabData>();
        if (prefabData is null)
        {
            Log.Error($"The spawned level '{root.Name}' has no LevelPrefabData component in its template.");
            return;
        }
        currentBulletSprites = FindBulletSprites(prefabData.bulletType);
        // Reached only when the level root and its LevelPrefabData both exist, so a failed spawn
        // does not report a loaded level.
        GameRoomStart.LevelLoaded = true;
        ShowMeGhost.SpawnIfPending(level.absoluteLevelId);
    }

    /// <summary>
    /// The first entry wins if a type is listed twice; an unlisted type gives an entry with its
    /// sprites null.
    /// </summary>
    private BulletSprites FindBulletSprites(BulletType type)
    {
        foreach (var s in bulletSpritesList)
        {
            if (s.bulletType == type)
            {
                return s;
            }
        }
        return new BulletSprites { bulletType = type };
    }

    private IEnumerator StartSequence()
    {
        TutorialController? tutorial = null;
        var level = gameData.LevelData;
        if (level is not null)
        {
            foreach (var t in tutorials)
            {
                // World, level and mode must all match, so a tutorial for one mode does not appear
                // on the same level of another.
                if (t.worldId == level.worldId && t.levelId == level.levelId && t.gameMode == gameData.Mode)
                {
                    tutorial = t.tutorialObject;
                    break;
                }
            }
        }

        LevelInfoPanel? banner = null;
        // lastLevelID is static, so restarting the level whose banner was last shown skips it. A
        // level with a tutorial gets no banner.
        if (LevelInfoPanel.lastLevelID != CurrentLevelID && tutorial is null && levelInfoPanelPrefab is not null)
        {
            banner = Instantiate(levelInfoPanelPrefab);
            banner.Initialize(currentBulletSprites.levelInfoSprite);
        }

        // Both ends of this method turn input back on, so a new exit added below must do the same.
        GameActions.OnInputEnableChanged.Rise(false);
        yield return new WaitForSeconds(0.4f);

        if (banner)
        {
            // Written only after the wait, so a sequence stopped earlier leaves the banner due
            // next time.
            LevelInfoPanel.lastLevelID = CurrentLevelID;
            yield return banner!.DisplaySequence();
        }

        if (tutorial is null)
        {
            GameActions.OnInputEnableChanged.Rise(true);
            yield break;
        }

        var shown = Instantiate(tutorial);
        // The local is not reassigned, so the wait lasts until the tutorial object itself converts
        // to false; input stays off until then.
        yield return new WaitWhile(() => shown);
        GameActions.OnInputEnableChanged.Rise(true);
    }
}
