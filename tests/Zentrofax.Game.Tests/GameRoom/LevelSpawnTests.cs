/*
 * Builds small level templates in code, instantiates them and checks what LevelPrefabData sets up
 * on the copy: its camera, projectile kind and the thrower's level size. Level makes a template
 * with only that component and Child hangs further objects under it, so a test adds just the part
 * it is about. No frame is stepped after Instantiate, so the set-up has to be complete when that
 * call returns. The other tests go through LevelsBuilder or a whole room to cover missing
 * templates and missing data.
 */
using LevelsFactory;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.GameRoom;

/// <summary>Level templates by path, the camera a level ends up with, and what it reads from the figure.</summary>
public sealed class LevelSpawnTests : RoomTestBase
{
    [Fact]
    public void LevelPathsAndModesWithoutTemplates()
    {
        // A path is only a name built from the number, so level 100 has one although no template
        // exists there. A mode without a parser gives null, and so does a missing template, which
        // is also logged as an error.
        var parser = LevelsBuilder.GetLevelPathParser(GameMode.Standard)!;
        Assert.Equal(("Levels/Level1", "Levels/Level100"), (parser.GetPrefabName(1), parser.GetPrefabName(100)));
        Assert.Null(LevelsBuilder.GetLevelPathParser(GameMode.Non));
        Assert.Null(LevelsBuilder.SpawnLevel(GameMode.Non, 1));
        Assert.Null(LevelsBuilder.SpawnLevel(GameMode.Standard, 100));
        Assert.True(LogCapture.Contains(LogLevel.Error, "Level 100 has no template at Levels/Level100"));
    }

    [Theory]
    [InlineData(LevelSize.Small, 1080, 1920, 9.6f)]
    [InlineData(LevelSize.Medium, 1080, 1920, 12f)]
    [InlineData(LevelSize.Large, 1080, 1920, 14.4f)]
    [InlineData(LevelSize.Large, 1200, 1600, 10.8f)]
    [InlineData((LevelSize)7, 1080, 1920, 9.6f)]
    public void TheCameraKeepsTheLevelsWidth(LevelSize size, int width, int height, float halfHeight)
    {
        // The screen size is set first because the camera is fitted while the level is being
        // instantiated.
        Host.Context.Screen.SetSize(width, height);
        var level = Level(size);
        var camera = EngineObject.Instantiate(level).GetComponent<LevelPrefabData>()!.cameraFitter!.GetComponent<Camera>()!;
        // The half-width is what stays fixed for a size. Large is 14.4 * 1080 / 1920 = 8.1 and
        // also 10.8 * 1200 / 1600 = 8.1, so a squarer screen gets a lower camera. The undefined
        // size 7 is treated as Small.
        Assert.Equal(halfHeight, camera.OrthographicSize, 3);
        Assert.Equal(camera.OrthographicSize * camera.Aspect, camera.GameObject.GetComponent<FitCameraWidth>()!.CameraWidth, 3);
    }

    [Fact]
    public void ALevelWithoutACameraGetsTheStandardOneAsAChild()
    {
        var data = EngineObject.Instantiate(Level(LevelSize.Medium)).GetComponent<LevelPrefabData>()!;
        Assert.Equal("MainCamera(Clone)", data.cameraFitter!.GameObject.Name);
        Assert.Same(data.Transform, data.cameraFitter.Transform.Parent);
        // The template has no figure either, which brings a warning but does not stop the camera
        // from being made.
        Assert.True(LogCapture.Contains(LogLevel.Warning, "There is no player object assign in Level Prefab Data!"));
    }

    [Fact]
    public void ACameraInTheLevelIsFittedRatherThanAddingAnother()
    {
        var level = Level(LevelSize.Large);
        // This camera has no FitCameraWidth, so the level adds one to it; a second camera would
        // break the Single check below.
        Child(level, "Cam").AddComponent<Camera>();
        var data = EngineObject.Instantiate(level).GetComponent<LevelPrefabData>()!;
        Assert.Equal("Cam", data.cameraFitter!.GameObject.Name);
        Assert.Single(EngineObject.FindObjectsOfType<Camera>());
        Assert.Equal(14.4f, data.cameraFitter.GetComponent<Camera>()!.OrthographicSize, 3);
    }

    [Fact]
    public void AFitterInTheLevelIsUsedAndAStaleMadeCameraIsReplaced()
    {
        var level = Level(LevelSize.Small);
        var own = Child(level, "OwnCamera");
        own.AddComponent<Camera>();
        own.AddComponent<FitCameraWidth>();
        Assert.Equal("OwnCamera", EngineObject.Instantiate(level).GetComponent<LevelPrefabData>()!.cameraFitter!.GameObject.Name);

        var saved = Level(LevelSize.Small);
        var stale = Child(saved, "MainCamera(Clone)");
        stale.AddComponent<Camera>();
        // The template's saved reference points at a camera named like one made at run time. Such
        // a camera is replaced, while the level's own fitter above is kept.
        saved.GetComponent<LevelPrefabData>()!.cameraFitter = stale.AddComponent<FitCameraWidth>();
        var data = EngineObject.Instantiate(saved).GetComponent<LevelPrefabData>()!;
        Assert.Equal(1, data.Transform.ChildCount); // the stale one gone, the fresh one made
        Assert.Equal("MainCamera(Clone)", data.cameraFitter!.GameObject.Name);
        Assert.False(data.cameraFitter.GameObject.IsDestroyed);
    }

    [Fact]
    public void TheProjectileKindComesFromTheFigureAndTheThrowerLearnsTheSize()
    {
        var level = Level(LevelSize.Large);
        Child(level, "Wizard").AddComponent<CharacterController>().bulletType = BulletType.Fireball;
        Assert.Equal(BulletType.Fireball, EngineObject.Instantiate(level).GetComponent<LevelPrefabData>()!.bulletType);

        var grenades = Level(LevelSize.Large);
        var thrower = Child(grenades, "Thrower").AddComponent<CharacterWithGrenadeController>();
        thrower.bulletType = BulletType.Potion;
        var copy = EngineObject.Instantiate(grenades).GetComponent<LevelPrefabData>()!;
        Assert.Equal(BulletType.Potion, copy.bulletType);
        // The thrower's levelSize was not set on the template, so Large here was handed over from
        // the level's data.
        Assert.Equal(LevelSize.Large, copy.playerObject!.GetComponent<CharacterWithGrenadeController>()!.levelSize);
    }

    [Fact]
    public void ALevelTemplateWithoutItsDataIsReportedAndStillPlayed()
    {
        // The level file is replaced by one holding only a name, so the spawned object lacks
        // LevelPrefabData. The room logs this and still starts with its usual three bullets.
        File.WriteAllText(Path.Combine(ContentPaths.Root, "Levels/Level1.json"), """{ "name": "Bare" }""");
        Open(level: 1);
        Assert.True(LogCapture.Contains(LogLevel.Error, "'Bare(Clone)' has no LevelPrefabData"));
        Assert.Equal(3, Room.BulletsLeft);
    }

    private static GameObject Level(LevelSize size)
    {
        var root = GameObject.CreateTemplate("Level");
        root.AddComponent<LevelPrefabData>().levelSize = size;
        return root;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = GameObject.CreateTemplate(name);
        // The child takes its local placement as it is under the new parent, without being
        // adjusted to keep a world position.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
