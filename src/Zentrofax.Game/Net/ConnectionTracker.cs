using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A running answer to "is the device online?": a check every <see cref="RATIO"/> seconds of real
/// time, starting on the first frame. One good check makes the device online; it takes two failed
/// checks in a row to make it offline, so a single lost ping does not flicker the online features.
/// Nothing is pinged before the player has answered the privacy question (nor while a withdrawn
/// consent is asked for again): the first check comes on the first frame after the consent.
/// </summary>
public class ConnectionTracker : Singleton<ConnectionTracker>
{
    public const float RATIO = 4.0f;

    /// <summary>Called with the new state whenever it changes.</summary>
    [NotSerialized]
    public Action<bool>? onConnectionStateChanged;

    [NotSerialized]
    private bool isConnected;

    [NotSerialized]
    private float time;

    [NotSerialized]
    private int failedPings;

    [NotSerialized]
    private Action<bool>? _onResult;

    public bool IsConnected => isConnected;

    /// <summary>The tracked state without creating the tracker (false when there is none).</summary>
    public static bool Connected => HasInstance && instance!.isConnected;

    protected override void Update()
    {
        if (!PrivacyConsent.Given)
        {
            return;
        }
        time -= Time.UnscaledDeltaTime;
        if (time <= 0f)
        {
            time = RATIO;
            ConnectionValidator.Validate(_onResult ??= OnConnectionResult);
        }
    }

    public void OnConnectionResult(bool ok)
    {
        if (ok)
        {
            failedPings = 0;
            if (!isConnected)
            {
                isConnected = true;
                onConnectionStateChanged?.Invoke(true);
            }
            return;
        }
        failedPings++;
        if (failedPings >= 2 && isConnected)
        {
            isConnected = false;
            onConnectionStateChanged?.Invoke(false);
        }
    }
}
