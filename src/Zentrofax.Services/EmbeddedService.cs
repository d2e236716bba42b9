using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;

namespace Zentrofax.Services;

/// <summary>
/// The service run inside another program (the game, a test) on a free loopback port. Its address
/// is known at once; it is built (the catalogue read, the web host set up) and starts answering a
/// moment later, on a worker thread, so the caller never waits for it. Disposing stops it.
/// </summary>
public sealed class EmbeddedService : IDisposable, IAsyncDisposable
{
    private WebApplication? _app;

    public string BaseUrl { get; }

    /// <summary>Completes when the service answers (or faults, with the reason, if it could not start).</summary>
    public Task Started { get; }

    private EmbeddedService(string baseUrl, ServiceOptions options)
    {
        BaseUrl = baseUrl;
        Started = Task.Run(async () =>
        {
            var app = GameService.BuildEmbedded(options, baseUrl);
            _app = app;
            await app.StartAsync().ConfigureAwait(false);
        });
    }

    public static EmbeddedService Start(ServiceOptions options) => new($"http://127.0.0.1:{FreeLoopbackPort()}", options);

    private static int FreeLoopbackPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        try
        {
            await Started.ConfigureAwait(false);
            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await _app!.StopAsync(stop.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A service that never started (its caller saw why through Started), or one already
            // going down, has nothing left to stop; leaving the program must not fail on it.
        }
        if (_app is not null)
        {
            await _app.DisposeAsync().ConfigureAwait(false);
        }
    }
}
