using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The platform's answers, from the implementation that fits the platform the game runs on. The
/// desktop has no native permission calls to make, so it gets <see cref="NullPlatformUtilities"/>;
/// a phone build supplies its own implementation through <see cref="Use"/>.
/// </summary>
public static class PlatformUtilities
{
    private static IPlatformUtilities? _utilities;

    public static IPlatformUtilities Current => _utilities ??= new NullPlatformUtilities();

    /// <summary>Installs a platform's own implementation (null goes back to the desktop one).</summary>
    public static void Use(IPlatformUtilities? utilities) => _utilities = utilities;

    public static bool IsLocationPermissionGranted()
    {
        try
        {
            return Current.IsLocationPermissionGranted();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("The platform could not say whether location is granted: " + e.Message);
            return false;
        }
    }
}
