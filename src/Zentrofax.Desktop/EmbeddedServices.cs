using Zentrofax.Engine;
using Zentrofax.Game;
using Zentrofax.Services;

namespace Zentrofax.Desktop;

/// <summary>
/// Runs the game's own online service inside the program when the build says the services are
/// local: on a free loopback port, started in the background so the start-up never waits for it.
/// Until it answers, the game simply counts as offline. Nothing talks to it before the player has
/// answered the privacy question: the game's online features start only with consent.
/// </summary>
internal static class EmbeddedServices
{
    public static EmbeddedService? StartIfWanted(CommandLine cl)
    {
        if (!cl.WantsServices || !NetSettings.WantsLocalServices)
        {
            return null;
        }
        try
        {
            var service = EmbeddedService.Start(new ServiceOptions
            {
                HouseAdsFolder = ContentPaths.Resolve("HouseAds"),
                Log = static line => Log.Info("Game service: " + line),
            });
            NetSettings.LocalServicesUrl = service.BaseUrl;
            _ = service.Started.ContinueWith(
                static (t, url) => Log.Warning($"The game's own service did not start at {url} ({t.Exception?.GetBaseException().Message}); online features stay offline"),
                service.BaseUrl, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            Log.Info($"Game service: starting at {service.BaseUrl}");
            return service;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or System.Net.Sockets.SocketException)
        {
            Log.Warning($"The game's own service cannot run ({e.Message}); online features stay offline");
            return null;
        }
    }
}
