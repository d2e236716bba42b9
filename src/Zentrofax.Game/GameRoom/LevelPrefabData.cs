using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The root of every level template. When the level is instantiated it finds the player figure,
/// gives the level a fitted camera, and reads the projectile kind from the figure, so a level
/// maker only places things and picks a size.
/// </summary>
public class LevelPrefabData : Component
{
    public const string MAIN_CAMERA_PATH = "Cameras/MainCamera";

    /// <summary>Copied from the player figure when the level is created.</summary>
    public BulletType bulletType;

    public LevelSize levelSize;

    public FitCameraWidth? cameraFitter;

    public GameObject? playerObject;

    protected override void Awake() => InitializeObjects();

    public void InitializeObjects()
    {
        if (!playerObject)
        {
            playerObject = FindInLevel<CharacterController>()?.GameObject
                ?? FindInLevel<CharacterWithGrenadeController>()?.GameObject;
        }

        // A level saved while it was playing carries the camera the game made for it: drop it and
        // make a fresh one, so the level never ends up with two.
        if (cameraFitter && cameraFitter!.GameObject.Name == "MainCamera(Clone)")
        {
            DestroyImmediate(cameraFitter.GameObject);
            cameraFitter = null;
        }

        if (!cameraFitter)
        {
            cameraFitter = FindCamera();
        }

        ApplyCameraWidth();

        if (!playerObject)
        {
            Log.Warning("There is no player object assign in Level Prefab Data!");
        }
        else if (playerObject!.GetComponent<CharacterWithGrenadeController>() is { } thrower)
        {
            thrower.levelSize = levelSize;
            bulletType = thrower.bulletType;
        }
        else if (playerObject.GetComponent<CharacterController>() is { } shooter)
        {
            bulletType = shooter.bulletType;
        }

        ApplyCameraWidth();
    }

    // A fitter already in the level wins; then a camera of the level is fitted; only a level with
    // no camera at all gets the standard one.
    private FitCameraWidth? FindCamera()
    {
        if (FindInLevel<FitCameraWidth>() is { } fitter)
        {
            return fitter;
        }
        if (FindInLevel<Camera>() is { } camera)
        {
            return camera.GameObject.AddComponent<FitCameraWidth>();
        }
        var template = Resources.Load<GameObject>(MAIN_CAMERA_PATH);
        if (template is null)
        {
            return null;
        }
        var made = Instantiate(template, Transform);
        var madeFitter = made.GetComponent<FitCameraWidth>() ?? made.AddComponent<FitCameraWidth>();
        return madeFitter;
    }

    // This runs while the level is being switched on, before its children count as active, so
    // the search looks at what is switched on in the template rather than at the live state.
    private T? FindInLevel<T>() where T : Component
    {
        foreach (var c in GetComponentsInChildren<T>(includeInactive: true))
        {
            if (IsSwitchedOn(c.Transform))
            {
                return c;
            }
        }
        return null;
    }

    private bool IsSwitchedOn(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (!at.GameObject.ActiveSelf)
            {
                return false;
            }
            if (at == Transform)
            {
                return true;
            }
        }
        return true;
    }

    private void ApplyCameraWidth()
    {
        if (cameraFitter)
        {
            cameraFitter!.CalculateCameraSize(levelSize);
        }
    }
}
