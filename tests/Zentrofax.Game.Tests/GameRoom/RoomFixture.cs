/*
 * Builds a throwaway campaign on disk and gives the room tests a small vocabulary for playing it.
 * The constructor writes level tables, panel templates and a GameRoom scene as text; Open then
 * picks a level, loads that scene and waits for input. From there tests call Shoot, BulletGone and
 * EnemyDies, which change the static counters and raise the matching event, and read the result
 * through Room, Player, Progress and Find. Input changes are recorded from construction to
 * Dispose, so InputEnabled reflects the latest one.
 */
using Zentrofax.Engine;
using Zentrofax.Game.Tests.Data;

namespace Zentrofax.Game.Tests.GameRoom;

/// <summary>
/// A small campaign in a private content folder and a game room wired to plain panel templates:
/// level 1 (world 1, no gold), level 2 (world 1's last, one gold), level 3 (world 2's first, with
/// a tutorial). Tests raise the hub's events with the counters set, as the level's objects would.
/// </summary>
public abstract class RoomTestBase : GameTestBase
{
    /// <summary>
    /// C# runs field initialisers before the base constructor, so this object exists before
    /// GameTestBase creates the host, while the files are written afterwards. Creating it in the
    /// constructor body would reverse that order.
    /// </summary>
    private readonly TempContent _content = new();
    private readonly List<bool> _input = new();

    protected RoomTestBase()
    {
        // The level passed to Open is the section number, not levelId: Open(3) plays world 2,
        // levelId 1. Only level 2 has gold, which gives it four projectiles against three
        // elsewhere.
        _content.Write("LevelsData.txt", "[Level_1]\nworldId=1\nlevelId=1\ngoldBullets=0\n[Level_2]\nworldId=1\nlevelId=2\ngoldBullets=1\n[Level_3]\nworldId=2\nlevelId=1\ngoldBullets=0\n");
        _content.Write("WorldsData.txt", "[World_1]\nworldName=W1\nworldColor=FF0000\n[World_2]\nworldName=W2\nworldColor=00FF00\n");
        foreach (var dir in new[] { "Levels", "Cameras", "Scenes", "Panels", "Prefabs/UI" })
        {
            Directory.CreateDirectory(Path.Combine(_content.Root, dir));
        }
        for (var i = 1; i <= 3; i++)
        {
            // With two dollar signs only doubled braces interpolate, so the single braces stay
            // literal JSON. The level holds no enemies, which is why Open sets their number
            // itself.
            _content.Write($"Levels/Level{i}.json", $$"""{ "name": "Level{{i}}", "components": [ { "type": "LevelPrefabData" } ] }""");
        }
        _content.Write("Cameras/MainCamera.json", """{ "name": "MainCamera", "components": [ { "type": "Camera" }, { "type": "FitCameraWidth" } ] }""");
        foreach (var name in new[] { "losePanelNoAmmo", "losePanelHostageDead" })
        {
            // The reference "#/Revive" names a child of the template's root, so the children's
            // names must match these paths. The template's own name is what PanelName later
            // compares.
            _content.Write($"Panels/{name}.json", $$"""
                { "name": "{{name}}", "components": [ { "type": "UI_LosePanel", "reviveButtonObject": "#/Revive", "skipLevelButton": "#/Skip" } ],
                  "children": [ { "name": "Revive" }, { "name": "Skip" } ] }
                """);
        }
        for (var s = 0; s <= 3; s++)
        {
            _content.Write($"Panels/winPanel_starts{s}.json", $$"""{ "name": "winPanel_starts{{s}}", "components": [ { "type": "UI_WinPanel" } ] }""");
        }
        _content.Write("Panels/Popup.json", """{ "name": "Popup", "components": [ { "type": "UI_Cashout_Popup" }, { "type": "UI_Cashout_EarnedMoney" } ] }""");
        _content.Write("Panels/Icon.json", """{ "name": "Icon", "components": [ { "type": "UI_Bullet" } ] }""");
        _content.Write("Panels/Tutorial.json", """{ "name": "Tutorial", "components": [ { "type": "TutorialController" } ] }""");
        _content.Write("Panels/Banner.json", """{ "name": "Banner", "components": [ { "type": "LevelInfoPanel" } ] }""");
        _content.Write("Panels/Papers.json", """{ "name": "Papers", "components": [ { "type": "UI_WorldBegin" } ] }""");
        _content.Write("Prefabs/UI/CampaignComplete.json", """{ "name": "CampaignComplete", "components": [ { "type": "UI_CampaignComplete" } ] }""");
        _content.Write("Prefabs/UI/UI_NoAdsPanel.json", """{ "name": "UI_NoAdsPanel", "components": [ { "type": "UI_AdsDiscountPanel" } ] }""");
        _content.Write("Scenes/MainMenu.json", """{ "name": "MainMenu", "objects": [] }""");
        // Here the paths after "#/" begin with a scene object's name, as in "#/HUD/Bullets". The
        // factory's entries must match the panel files written above, one for each way to lose and
        // each star count from 0 to 3.
        _content.Write("Scenes/GameRoom.json", """
            { "name": "GameRoom", "objects": [
              { "name": "HUD", "components": [ { "type": "GameRoomUIController", "bullets": "#/HUD/Bullets" } ],
                "children": [ { "name": "Bullets", "components": [ { "type": "UI_BulletsList", "bulletPrefab": "Panels/Icon" } ] } ] },
              { "name": "Factory", "components": [ { "type": "EndPanelsFactory",
                  "losePanelNoAmmo": "Panels/losePanelNoAmmo", "losePanelHostageDead": "Panels/losePanelHostageDead",
                  "winPanel_starts0": "Panels/winPanel_starts0", "winPanel_starts1": "Panels/winPanel_starts1",
                  "winPanel_starts2": "Panels/winPanel_starts2", "winPanel_starts3": "Panels/winPanel_starts3" } ] },
              { "name": "Room", "components": [ { "type": "GameController", "_gameRoomUI": "#/HUD", "endPanelsFactory": "#/Factory",
                  "levelInfoPanelPrefab": "Panels/Banner", "earnedMoneyPanel": "Panels/Popup", "worldBeginPrefab": "Panels/Papers",
                  "tutorials": [ { "gameMode": "Standard", "worldId": 2, "levelId": 1, "tutorialObject": "Panels/Tutorial" } ] } ] }
            ] }
            """);
        GameActions.OnInputEnableChanged.Register(RecordInput);
    }

    protected GameController Room => EngineObject.FindObjectOfType<GameController>() ?? throw new InvalidOperationException("no game room");

    /// <summary>
    /// Null until the first change is recorded, which satisfies neither Assert.True nor the wait in
    /// Open.
    /// </summary>
    protected bool? InputEnabled => _input.Count == 0 ? null : _input[^1];

    protected static GameModeProgress Progress => GameProgress.instance!.GetProgress(GameMode.Standard)!;

    protected static PlayerData Player => UserPreferences.instance!.playerData;

    /// <summary>Opens the room on a level with that many enemies and runs its start sequence.</summary>
    protected void Open(int level, int enemies = 1)
    {
        GameplayeHelper.InitializeGameData(GameMode.Standard, level);
        Host.LoadScene("GameRoom");
        // Set after the scene has loaded, since the level template brings no enemies of its own to
        // count.
        EnemyController.ENEMIES_ALIVE = enemies;
        // The start sequence (the banner's show on a first attempt) ends with input on; a
        // tutorial holds it longer, and the tests of tutorials look at that themselves.
        Host.RunSeconds(0.5f);
        Host.RunUntil(() => InputEnabled == true, 3f);
    }

    protected void Shoot()
    {
        // The counter moves before the event, so that handlers already see the new bolt in flight.
        BulletBehaviour.BULLETS_EXISTS++;
        GameActions.OnPlayerShoot.Rise(new GameObject("Bolt"));
    }

    protected static void BulletGone()
    {
        // Lowered first: for the last bolt the handlers must read 0, or the room would go on
        // waiting for a bolt that is gone.
        BulletBehaviour.BULLETS_EXISTS--;
        GameActions.OnBulletDestroyed.Rise();
    }

    protected static void EnemyDies()
    {
        // Lowered first, so that the last death is announced with the count already at 0.
        EnemyController.ENEMIES_ALIVE--;
        GameActions.OnEnemyDie.Rise();
    }

    protected static T? Find<T>() where T : class => EngineObject.FindObjectOfType<T>();

    /// <summary>
    /// Instances carry a "(Clone)" suffix that the templates lack. A missing panel gives null, so a
    /// comparison fails plainly instead of throwing.
    /// </summary>
    protected static string? PanelName(Component? panel) => panel?.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal);

    private void RecordInput(bool on) => _input.Add(on);

    public override void Dispose()
    {
        // The recorder leaves the event while the host still exists; the content folder is
        // released only after the host.
        GameActions.OnInputEnableChanged.Unregister(RecordInput);
        base.Dispose();
        _content.Dispose();
        GC.SuppressFinalize(this);
    }
}
