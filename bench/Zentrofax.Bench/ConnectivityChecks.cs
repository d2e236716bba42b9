using System.Net;
using System.Net.Sockets;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Bench;

/// <summary>
/// What the connectivity check allocates per check: the tracker running in a host against a
/// small loopback server that answers every ping at once, checks counted at the server. The main
/// loop's bytes are the game's own; all threads adds the HTTP client's work and the server's.
/// </summary>
internal static class ConnectivityChecks
{
    public readonly record struct Result(int Checks, double MainBytesPerCheck, double AllBytesPerCheck);

    public static Result? Measure(string dataDir, int checks = 5)
    {
        using var server = new PingServer();
        using var host = new HeadlessHost(GameSetup.HostOptions(dataDir, seed: 7));
        NetSettings.Set(NetSettings.PING_URL, $"http://127.0.0.1:{server.Port}/ping");
        UserPreferences.instance!.playerData.RODOAccepted = true;
        var tracker = ConnectionTracker.instance!;
        // The first two checks make what later ones reuse, and warm the HTTP client's pool.
        if (!StepUntil(host, () => server.Answered >= 2 && tracker.IsConnected, 3000))
        {
            return null;
        }
        StepUntil(host, () => GameObject.Find("ConnectionValidator") is null, 200);
        var start = server.Answered;
        long main = 0;
        var all0 = GC.GetTotalAllocatedBytes(true);
        for (var i = 0; i < 20000 && server.Answered < start + checks; i++)
        {
            var m0 = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            main += GC.GetAllocatedBytesForCurrentThread() - m0;
            Thread.Sleep(1);
        }
        StepUntil(host, () => GameObject.Find("ConnectionValidator") is null, 200);
        var all = GC.GetTotalAllocatedBytes(true) - all0;
        var made = server.Answered - start;
        NetSettings.Set(NetSettings.PING_URL, "");
        return made == 0 ? null : new Result(made, main / (double)made, all / (double)made);
    }

    private static bool StepUntil(HeadlessHost host, Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Answers every request on 127.0.0.1 with an empty 204; stops with the bench.</summary>
    private sealed class PingServer : IDisposable
    {
        private static readonly byte[] Reply = "HTTP/1.1 204 No Content\r\nContent-Length: 0\r\n\r\n"u8.ToArray();
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly Thread _thread;
        private readonly byte[] _buffer = new byte[4096];
        private volatile bool _stopped;
        private int _answered;

        public PingServer()
        {
            _listener.Start();
            Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
            _thread = new Thread(Serve) { IsBackground = true, Name = "bench ping server" };
            _thread.Start();
        }

        public int Port { get; }

        public int Answered => Volatile.Read(ref _answered);

        private void Serve()
        {
            while (!_stopped)
            {
                try
                {
                    // One connection at a time, kept open as the game's own service keeps it:
                    // each ping is one small GET on it, answered at once.
                    using var client = _listener.AcceptSocket();
                    while (!_stopped && client.Receive(_buffer) > 0)
                    {
                        client.Send(Reply);
                        Interlocked.Increment(ref _answered);
                    }
                }
                catch (SocketException)
                {
                }
                catch (ObjectDisposedException)
                {
                    return;
                }
            }
        }

        public void Dispose()
        {
            _stopped = true;
            _listener.Stop();
            _thread.Join(2000);
        }
    }
}
