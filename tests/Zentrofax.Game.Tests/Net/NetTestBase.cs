using LittleRequester;

namespace Zentrofax.Game.Tests.Net;

/// <summary>
/// Network answers come from real background work, so these tests step the host with a short
/// real pause per frame: simulated seconds pass at the usual rate while the loopback server has
/// real time to answer.
/// </summary>
public abstract class NetTestBase : GameTestBase
{
    /// <summary>Nothing goes online before the privacy consent: these tests play a player who agreed.</summary>
    protected NetTestBase() => UserPreferences.instance!.playerData.RODOAccepted = true;

    protected bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    protected sealed class Receiver : ILittleReceiver
    {
        public List<LittleResponse> Responses { get; } = new();

        public void OnMessageReceived(LittleResponse response) => Responses.Add(response);
    }
}
