namespace Zentrofax.Game;

/// <summary>Questions to the host platform that the engine does not answer itself.</summary>
public interface IPlatformUtilities
{
    bool IsLocationPermissionGranted();
}
