namespace Zentrofax.Game;

/// <summary>How an offer is collected: after watching a rewarded video, or at once.</summary>
public enum CashRewardPickCondition
{
    ByAd = 0,
    Direct = 1,
}
