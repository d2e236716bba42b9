namespace Kessmor;

/// <summary>Who is given a paid product: the purchase controller grants and saves it.</summary>
public interface IKessmorPurchaseReceiver
{
    void ConsumeProduct(string productId);
}
