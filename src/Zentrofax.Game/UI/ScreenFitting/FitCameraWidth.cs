using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Keeps the game camera's visible width fixed whatever the screen's shape: a level is built for
/// a half-width of world units, and taller screens simply see more above and below.
/// </summary>
public class FitCameraWidth : Component
{
    public const float smallSizeWidth = 5.4f;
    public const float mediumSizeWidth = 6.75f;
    public const float largeSizeWidth = 8.1f;

    /// <summary>Half the visible width, centre to the left or right edge, in world units.</summary>
    public float CameraWidth = smallSizeWidth;

    protected override void Awake() => CalculateCameraSize();

    public void CalculateCameraSize()
    {
        var camera = GetComponent<Camera>();
        if (camera is null)
        {
            Log.Warning($"FitCameraWidth on '{GameObject.Name}' has no camera to fit.");
            return;
        }
        camera.OrthographicSize = CameraWidth / camera.Aspect;
    }

    public void CalculateCameraSize(LevelSize size)
    {
        switch (size)
        {
            case LevelSize.Small:
                CameraWidth = smallSizeWidth;
                break;
            case LevelSize.Medium:
                CameraWidth = mediumSizeWidth;
                break;
            case LevelSize.Large:
                CameraWidth = largeSizeWidth;
                break;
        }
        CalculateCameraSize();
    }
}
