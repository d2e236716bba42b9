namespace Zentrofax.Game;

/// <summary>What the programme offers for one event: whether to show it, how it is collected, its value in hundredths.</summary>
public class CashRewardOffer
{
    public string eventName = "";

    public bool canShow;

    public CashRewardPickCondition pickCondition;

    public int value;
}
