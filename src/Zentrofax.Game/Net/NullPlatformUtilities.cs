namespace Zentrofax.Game;

/// <summary>A platform without runtime permissions to ask about (the desktop): nothing is granted.</summary>
public class NullPlatformUtilities : IPlatformUtilities
{
    public bool IsLocationPermissionGranted() => false;
}
