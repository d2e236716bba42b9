namespace Zentrofax.Game;

/// <summary>Where the cash-reward programme's start-up stands.</summary>
public enum CashRewardStatus
{
    NotStarted = 0,
    Starting = 1,
    Open = 2,
    Closed = 3,
}
