using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Zentrofax.Game.Tests.Net;

/// <summary>
/// A small HTTP server on 127.0.0.1 and a free port, answering with the test's handler. It
/// records what it received and stops by itself after half a minute, so a stuck test never leaves
/// it running.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _life = new(TimeSpan.FromSeconds(30));
    private readonly Func<HttpListenerContext, Task> _handler;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        _handler = handler;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _life.Token.Register(Stop);
        _ = Task.Run(Loop);
    }

    public int Port { get; }

    public string Url(string path = "") => $"http://127.0.0.1:{Port}/{path}";

    /// <summary>Each request's body and content type, in arrival order.</summary>
    public ConcurrentQueue<(byte[] Body, string? ContentType, string Method)> Received { get; } = new();

    public static Func<HttpListenerContext, Task> Reply(int status, byte[] body, string type = "application/json") => async c =>
    {
        c.Response.StatusCode = status;
        c.Response.ContentType = type;
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
        c.Response.Close();
    };

    private async Task Loop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Each request on its own, so a held answer does not hold up the next request.
            _ = Task.Run(() => Handle(ctx));
        }
    }

    private async Task Handle(HttpListenerContext ctx)
    {
        try
        {
            using var body = new MemoryStream();
            await ctx.Request.InputStream.CopyToAsync(body);
            Received.Enqueue((body.ToArray(), ctx.Request.ContentType, ctx.Request.HttpMethod));
            await _handler(ctx);
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or TimeoutException)
        {
        }
    }

    /// <summary>A port nothing listens on (connections to it are refused at once).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private void Stop()
    {
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        Stop();
        _life.Dispose();
    }
}
