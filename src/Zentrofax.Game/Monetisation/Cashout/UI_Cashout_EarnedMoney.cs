using System.Text.Json;
using Observable;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The offer after a won level: an amount of cash-reward credit, collected at once or by watching
/// a rewarded video. With the programme unavailable, or nothing to offer, the popup goes away in
/// the frame it opens, so the win panel that waits on it follows at once.
/// </summary>
[RequiresRectTransform]
public class UI_Cashout_EarnedMoney : Component
{
    public Text? amountText;

    public Button? collectButton;

    /// <summary>What the collect button shows for a direct collection.</summary>
    public GameObject? directCollectionButton;

    /// <summary>What the collect button shows for a collection by video.</summary>
    public GameObject? adCollectionButton;

    public GameObject? moneyParticle;

    [NotSerialized]
    public CashRewardOffer? result;

    [NotSerialized]
    private UI_Cashout_Popup? popup;

    [NotSerialized]
    private Subject? adWatched;

    [NotSerialized]
    private Action? _onWatched;

    [NotSerialized]
    private bool collected;

    [NotSerialized]
    private bool pressed;

    protected override void Awake()
    {
        popup = GetComponent<UI_Cashout_Popup>();
        if (Globals.instance is { } globals)
        {
            globals.PPAdWatched = false;
        }
        if (!BrontalFxManager.CashoutEnabled)
        {
            Log.Info("We can't show cashout result");
            Destroy(GameObject);
            return;
        }
        var player = UserPreferences.instance?.playerData;
        result = BrontalFxManager.GetEvent(player?.cashoutsReceived ?? 0);
        Log.Info("Receive reward for: " + JsonSerializer.Serialize(result, JsonOptions));
        if (!result.canShow)
        {
            Log.Info("We can't show cashout result");
            Destroy(GameObject);
            return;
        }
        var direct = result.pickCondition == CashRewardPickCondition.Direct;
        directCollectionButton?.SetActive(direct);
        adCollectionButton?.SetActive(!direct);
        if (collectButton is not null)
        {
            collectButton.Interactable = direct || (AdsController.instance?.RewardedAdLoaded ?? false);
            collectButton.Clicked += CollectMoney;
        }
        amountText?.Value = StringFormater.FormatMoney(result.value);
    }

    /// <summary>The collect button: pays at once, or once a video has been watched to the end.</summary>
    public void CollectMoney()
    {
        if (result is null || collected)
        {
            return;
        }
        HudSeams.PlaySound("snd_button");
        // Stays off until the popup closes, even if the video is cut short: one offer, one try.
        pressed = true;
        if (collectButton is not null)
        {
            collectButton.Interactable = false;
        }
        if (result.pickCondition == CashRewardPickCondition.Direct)
        {
            Collect();
            return;
        }
        var ads = AdsController.instance;
        if (ads is null)
        {
            return;
        }
        Unsubscribe();
        adWatched = ads.provider.OnRewarededAdWatched;
        adWatched.Register(_onWatched ??= Collect);
        ads.provider.ShowRewardedAd();
    }

    // A video that finishes loading while the offer is up makes the button usable.
    protected override void Update()
    {
        if (!pressed && collectButton is not null && result is { pickCondition: CashRewardPickCondition.ByAd })
        {
            collectButton.Interactable = AdsController.instance?.RewardedAdLoaded ?? false;
        }
    }

    private void Collect()
    {
        if (result is null || collected)
        {
            return;
        }
        collected = true;
        Unsubscribe();
        if (Globals.instance is { } globals)
        {
            globals.PPAdWatched = true;
        }
        // The reward is banked before it is counted: a run stopped between the two writes then
        // offers the same reward again rather than counting one the player never received.
        BrontalFxManager.CollectCash(result);
        if (UserPreferences.instance is { } prefs)
        {
            prefs.playerData.cashoutsReceived++;
            prefs.Save();
        }
        popup?.OnBackAction();
        if (moneyParticle is not null)
        {
            var effect = Instantiate(moneyParticle);
            Destroy(effect, 2f);
        }
    }

    private void Unsubscribe()
    {
        if (adWatched is not null && _onWatched is not null)
        {
            adWatched.Unregister(_onWatched);
        }
        adWatched = null;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (collectButton is not null)
        {
            collectButton.Clicked -= CollectMoney;
        }
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };
}
