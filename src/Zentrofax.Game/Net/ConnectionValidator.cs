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

    // "Warn once" means once per run of the game.
    static ConnectionValidator() => HostStatics.Register(static () => warned = false);

    // Shared: a wait holds only its length, and a check polls every tenth of a second.
    private static readonly WaitForSecondsRealtime Step = new(PING_VALIDATE_STEP);
    private static readonly WaitForSeconds GuardWait = new(GUARD_TIME);

    [NotSerialized]
    private Action<bool>? callback;

    [NotSerialized]
    private Task<double>? ping;

    [NotSerialized]
    private bool answered;

    public static void Validate(Action<bool> callbackAction)
    {
        var go = new GameObject("ConnectionValidator");
        EngineObject.DontDestroyOnLoad(go);
        var validator = go.AddComponent<ConnectionValidator>();
        validator.callback = callbackAction;
        validator.StartCoroutine(validator.Pinging());
        validator.StartCoroutine(validator.Guard());
    }

    private IEnumerator Pinging()
    {
        if (!PrivacyConsent.Given)
        {
            // Nothing goes online before the player's consent: the check fails without a ping.
            ping = Task.FromResult(0d);
        }
        else if (HttpFetch.TryParse(PING_URL, out var uri, out var reason))
        {
            ping = HttpFetch.PingAsync(uri, TimeSpan.FromSeconds(MAX_EXECUTION_TIME));
        }
        else
        {
            if (!warned)
            {
                warned = true;
                // No address is how this build ships; a wrong one is somebody's mistake.
                if (string.IsNullOrWhiteSpace(PING_URL))
                {
                    Log.Info("The connectivity check has no ping address; the device counts as offline");
                }
                else
                {
                    Log.Warning($"The connectivity check has no usable ping address ('{PING_URL}'): {reason}; the device counts as offline");
                }
            }
            ping = Task.FromResult(0d);
        }
        var elapsed = 0f;
        while (true)
        {
            yield return Step;
            elapsed += PING_VALIDATE_STEP;
            if (ping.IsCompleted && ping.Result > 0)
            {
                Answer(true);
                yield break;
            }
            if (elapsed >= MAX_EXECUTION_TIME - 1e-4f || ping.IsCompleted)
            {
                Answer(false);
                yield break;
            }
        }
    }

    private IEnumerator Guard()
    {
        yield return GuardWait;
        Answer(false);
    }

    private void Answer(bool ok)
    {
        if (answered)
        {
            return;
        }
        answered = true;
        // The background ping ends by its own time-out; nothing here waits for it.
        ping = null;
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
    }
}
