namespace Kessmor;

/// <summary>
/// The cash-reward programme as the publisher bridge starts it: started with the bridge, and
/// asked for the balance once the publisher service is up.
/// </summary>
public interface ICashRewardProgramme
{
    void Initialize();

    /// <summary>The balance, in hundredths.</summary>
    int GetCash();
}

/// <summary>Which cash-reward programme the bridge starts; none until the game connects one.</summary>
public static class CashRewardProgramme
{
    public static ICashRewardProgramme Current { get; set; } = new NoCashRewards();

    private sealed class NoCashRewards : ICashRewardProgramme
    {
        public void Initialize()
        {
        }

        public int GetCash() => 0;
    }
}
