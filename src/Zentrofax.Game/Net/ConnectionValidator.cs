using System.Collections;
using LittleRequester;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// One connectivity check on its own short-lived object: pings the address of the "pingUrl"
/// setting in the background and answers exactly once, true when a reply came back within
/// <see cref="MAX_EXECUTION_TIME"/> seconds of real time, false otherwise.
/// </summary>
public class ConnectionValidator : Component
{
    public const float PING_VALIDATE_STEP = 0.1f;
    public const float MAX_EXECUTION_TIME = 4.0f;

    /// <summary>How long the guard waits, in game time, before it answers false for a stuck check.</summary>
    public const float GUARD_TIME = 8f;

    /// <summary>The address pinged (a setting, so each build can choose its own).</summary>
    public static string PING_URL => NetSettings.Address(NetSettings.PING_URL);

    private static bool warned;

    // What one check runs on, kept between checks: the two sequences, their handles and the
    // background ping. A check every 4 s would otherwise make all of them anew each time; now the
    // check's own scene object is all it makes. A set whose ping is still out (a check answered
    // before its ping timed out) is not handed out again until that ping is back.
    private static readonly Stack<CheckParts> Spare = new();

    // The ping address as last parsed, so an unchanged setting is not parsed again every check.
    private static string? parsedAddress;
    private static Uri? parsedUri;
    private static string parsedReason = "";

    // "Warn once" means once per run of the game.
    static ConnectionValidator() => HostStatics.Register(static () =>
    {
        warned = false;
        Spare.Clear();
        parsedAddress = null;
        parsedUri = null;
    });

    // Shared: a wait holds only its length, and a check polls every tenth of a second.
    private static readonly WaitForSecondsRealtime Step = new(PING_VALIDATE_STEP);
    private static readonly WaitForSeconds GuardWait = new(GUARD_TIME);

    [NotSerialized]
    private Action<bool>? callback;

    [NotSerialized]
    private CheckParts? parts;

    [NotSerialized]
    private bool answered;

    public static void Validate(Action<bool> callbackAction)
    {
        var go = new GameObject("ConnectionValidator");
        EngineObject.DontDestroyOnLoad(go);
        var validator = go.AddComponent<ConnectionValidator>();
        validator.callback = callbackAction;
        var parts = TakeParts();
        validator.parts = parts;
        parts.Pinging.Begin(validator);
        parts.Guard.Begin(validator);
        parts.PingingRun = validator.StartCoroutine(parts.Pinging, parts.PingingRun);
        parts.GuardRun = validator.StartCoroutine(parts.Guard, parts.GuardRun);
    }

    private static CheckParts TakeParts()
    {
        while (Spare.Count > 0)
        {
            var p = Spare.Pop();
            if (!p.Ping.InFlight)
            {
                return p;
            }
        }
        return new CheckParts();
    }

    // The ping's first step, run when the check starts: the address checked, the ping sent.
    private void StartPing(Pinger ping)
    {
        if (!PrivacyConsent.Given)
        {
            // Nothing goes online before the player's consent: the check fails without a ping.
            ping.Finish(0);
            return;
        }
        var address = PING_URL;
        if (!ReferenceEquals(address, parsedAddress) && address != parsedAddress)
        {
            parsedAddress = address;
            parsedUri = HttpFetch.TryParse(address, out var uri, out parsedReason) ? uri : null;
        }
        if (parsedUri is { } target)
        {
            ping.Start(target, TimeSpan.FromSeconds(MAX_EXECUTION_TIME));
            return;
        }
        if (!warned)
        {
            warned = true;
            // No address is how this build ships; a wrong one is somebody's mistake.
            if (string.IsNullOrWhiteSpace(address))
            {
                Log.Info("The connectivity check has no ping address; the device counts as offline");
            }
            else
            {
                Log.Warning($"The connectivity check has no usable ping address ('{address}'): {parsedReason}; the device counts as offline");
            }
        }
        ping.Finish(0);
    }

    private void Answer(bool ok)
    {
        if (answered)
        {
            return;
        }
        answered = true;
        // The background ping ends by its own time-out; nothing here waits for it.
        Destroy(GameObject);
        callback?.Invoke(ok);
    }

    protected override void OnDestroy()
    {
        // Taken down from outside (the host closing): the check still answers, as a failure.
        if (!answered)
        {
            answered = true;
            if (!(EngineContext.HasCurrent && EngineContext.Current.IsShuttingDown))
            {
                callback?.Invoke(false);
            }
        }
        if (parts is { } p)
        {
            parts = null;
            p.Pinging.End();
            p.Guard.End();
            Spare.Push(p);
        }
    }

    /// <summary>Everything a check runs on but its scene object.</summary>
    private sealed class CheckParts
    {
        public readonly Pinger Ping = new();
        public readonly PingingSequence Pinging;
        public readonly GuardSequence Guard = new();
        public Coroutine? PingingRun;
        public Coroutine? GuardRun;

        public CheckParts() => Pinging = new PingingSequence(Ping);
    }

    /// <summary>
    /// Pinging: send the ping, then every 0.1 s of real time look: a reply with a time above 0
    /// answers true; 4 s gone, or a ping done without a time, answers false.
    /// </summary>
    private sealed class PingingSequence(Pinger ping) : IEnumerator
    {
        private ConnectionValidator? owner;
        private float elapsed;
        private int state;

        public object? Current { get; private set; }

        public void Begin(ConnectionValidator validator)
        {
            owner = validator;
            elapsed = 0;
            state = 0;
            Current = null;
        }

        public void End() => owner = null;

        public bool MoveNext()
        {
            if (owner is not { } v)
            {
                return false;
            }
            if (state == 0)
            {
                state = 1;
                v.StartPing(ping);
                Current = Step;
                return true;
            }
            elapsed += PING_VALIDATE_STEP;
            if (ping.Done && ping.Result > 0)
            {
                v.Answer(true);
                return false;
            }
            if (elapsed >= MAX_EXECUTION_TIME - 1e-4f || ping.Done)
            {
                v.Answer(false);
                return false;
            }
            Current = Step;
            return true;
        }

        public void Reset() => state = 0;
    }

    /// <summary>Guard: 8 s of game time, then a check still unanswered answers false.</summary>
    private sealed class GuardSequence : IEnumerator
    {
        private ConnectionValidator? owner;
        private int state;

        public object? Current { get; private set; }

        public void Begin(ConnectionValidator validator)
        {
            owner = validator;
            state = 0;
        }

        public void End() => owner = null;

        public bool MoveNext()
        {
            if (owner is not { } v)
            {
                return false;
            }
            if (state == 0)
            {
                state = 1;
                Current = GuardWait;
                return true;
            }
            v.Answer(false);
            return false;
        }

        public void Reset() => state = 0;
    }

    /// <summary>
    /// One ping at a time on the thread pool, its outcome read from the main loop. Sent from a
    /// pool thread, so what the HTTP client makes for the request is made there, not in a frame.
    /// </summary>
    private sealed class Pinger : IThreadPoolWorkItem
    {
        private Uri? target;
        private TimeSpan timeout;
        private double result;
        private volatile bool done;
        private volatile bool inFlight;

        public bool Done => done;

        public double Result => result;

        /// <summary>A ping sent and not yet back (its check may have answered already).</summary>
        public bool InFlight => inFlight;

        public void Start(Uri uri, TimeSpan limit)
        {
            target = uri;
            timeout = limit;
            done = false;
            inFlight = true;
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Finish(double ms)
        {
            result = ms;
            done = true;
        }

        void IThreadPoolWorkItem.Execute() => _ = Run();

        // Kept from ping to ping: reset when its time-out did not fire, made anew when it did.
        private CancellationTokenSource limit = new();

        private async Task Run()
        {
            double ms = 0;
            try
            {
                if (!limit.TryReset())
                {
                    limit.Dispose();
                    limit = new CancellationTokenSource();
                }
                limit.CancelAfter(timeout);
                ms = await HttpFetch.PingAsync(target!, limit.Token).ConfigureAwait(false);
            }
            finally
            {
                result = ms;
                done = true;
                inFlight = false;
            }
        }
    }
}
