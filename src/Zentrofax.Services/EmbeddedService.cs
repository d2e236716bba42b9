using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;

namespace Zentrofax.Services;

/// <summary>
/// The service run inside another program (the game, a test) on a free loopback port. Its address
/// is known at once; it starts answering a moment later, in the background, so the caller never
/// waits for it. Disposing stops it.
/// </summary>
public sealed class EmbeddedService : IDisposable, IAsyncDisposable
{
    private readonly WebApplication _app;

    public string BaseUrl { get; }

    /// <summary>Completes when the service answers (or faults if it could not start).</summary>
    public Task Started { get; }

    private EmbeddedService(WebApplication app, string baseUrl, Task started)
    {
        _app = app;
        BaseUrl = baseUrl;
        Started = started;
    }

    public static EmbeddedService Start(ServiceOptions options)
    {
        var port = FreeLoopbackPort();
        var baseUrl = $"http://127.0.0.1:{port}";
        var app = GameService.Build(options, baseUrl);
        var started = Task.Run(() => app.StartAsync());
        return new EmbeddedService(app, baseUrl, started);
    }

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
            await _app.StopAsync(stop.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or OperationCanceledException or System.Net.Sockets.SocketException)
        {
            // A service that never started, or one already going down, has nothing left to stop.
        }
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
