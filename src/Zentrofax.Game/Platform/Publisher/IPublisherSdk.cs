namespace Zentrofax.Game.Publisher;

/// <summary>
/// The publisher's ads and payments service as the game reaches it: start-up and login, ads by
/// placement, the banner, the price list, payments and the paid orders still to consume, install
/// attribution and custom events. Every callback arrives on the main loop, never inside the call
/// that asked for it.
/// </summary>
public interface IPublisherSdk
{
    /// <summary>The player id the service knows this install by (empty before start-up).</summary>
    string PlayerId { get; }

    void SetRewardedVideoListener(IRewardedVideoListener listener);

    void SetInterstitialListener(IInterstitialListener listener);

    /// <summary>Told whenever the set of paid, unconsumed orders changes (a payment went through).</summary>
    void SetUnconsumedItemsListener(Action<List<PurchasedItem>> listener);

    /// <summary>Told once the install's attribution data is known (after start-up).</summary>
    void SetAttributionListener(Action<Dictionary<string, string>> listener);

    /// <summary>Whether ads may be chosen by the player's data; the privacy consent sets it.</summary>
    void SetPersonalisedAds(bool personalised);

    void Init(Action onSuccess, Action<SdkError> onFailure);

    void Login(Action onSuccess, Action<SdkError> onFailure);

    void FetchPaymentItemDetails(Action<List<PaymentItemDetails>> onSuccess, Action<SdkError> onFailure);

    void FetchUnconsumedPurchasedItems(Action<List<PurchasedItem>> onSuccess, Action<SdkError> onFailure);

    /// <summary>
    /// The paid, unconsumed orders kept on this device, read without starting the service (no
    /// ads, no attribution, nothing sent): used before the player has answered the privacy question.
    /// </summary>
    void FetchStoredOrders(Action<List<PurchasedItem>> onSuccess);

    bool HasInterstitial(string placement);

    bool HasRewardedVideo(string placement);

    void ShowInterstitial(string placement);

    void ShowRewardedVideo(string placement);

    void ShowBanner(BannerPosition position);

    void DismissBanner();

    void StartPayment(StartPaymentRecord record, Action<PaymentRecord> onSuccess, Action<PaymentRecord, SdkError> onFailure);

    void ConsumePurchase(string sdkOrderId);

    void LogCustomEvent(string eventName, IReadOnlyDictionary<string, string> parameters);
}
