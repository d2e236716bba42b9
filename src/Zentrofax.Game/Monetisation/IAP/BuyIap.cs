using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Lets any button set up in a template start a purchase by product id.</summary>
public class BuyIap : Component
{
    public void BuyIapRequest(string iapName)
    {
        HudSeams.PlaySound("snd_button");
        if (!IAPController.HasInstance)
        {
            Log.Info("No IAP Controller");
            return;
        }
        IAPController.instance!.BuyProduct(iapName);
    }
}
