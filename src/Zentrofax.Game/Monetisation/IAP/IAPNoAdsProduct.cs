namespace Zentrofax.Game;

/// <summary>Ad removal: interstitials and the banner go for good; rewarded videos stay on offer.</summary>
public class IAPNoAdsProduct : IAPProductBase
{
    public IAPNoAdsProduct(string id)
        : base(id)
    {
    }

    public override ProductType ProductType => ProductType.NonConsumable;

    public override void Consume()
    {
        if (UserPreferences.instance is { } prefs)
        {
            prefs.playerData.adsDisabled_IAP = true;
        }
        GameActions.RaiseNoAdsIAPObtained();
    }
}
