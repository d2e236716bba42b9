namespace Kessmor;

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
