using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The balance panel from the menu: the credit collected so far, a help popup, and the payout
/// options. Below the minimum balance a payout button opens the tips popup; from the minimum on
/// it opens a popup that says plainly that payouts are not available in this build.
/// </summary>
[RequiresRectTransform]
public class UI_Cashout_Ballance : Component, IBackAction
{
    public GameObject? helpPopup;

    public GameObject? tipsPopup;

    /// <summary>Shown instead of a payout: this build pays nothing out.</summary>
    public GameObject? unavailablePopup;

    public Text? balanceText;

    [NotSerialized]
    private CanvasPanelAnimation? panelAnimation;

    [NotSerialized]
    private Action? _refresh;

    protected override void Awake()
    {
        panelAnimation = GetComponent<CanvasPanelAnimation>();
        HudSeams.RegisterBackObject(this);
        Refresh();
        panelAnimation?.FadeIn();
    }

    protected override void OnEnable() => BrontalFxManager.onCashChanged += _refresh ??= Refresh;

    protected override void OnDisable()
    {
        if (_refresh is not null)
        {
            BrontalFxManager.onCashChanged -= _refresh;
        }
    }

    protected override void OnDestroy() => HudSeams.UnregisterBackObject(this);

    private void Refresh() => balanceText?.Value = BrontalFxManager.FormatedCash();

    public void OnBackAction() => CashoutPanelBack.Close(panelAnimation, GameObject);

    public void ClosePressed()
    {
        HudSeams.PlaySound("snd_button");
        OnBackAction();
    }

    public void HelpPressed()
    {
        HudSeams.PlaySound("snd_button");
        Open(helpPopup);
    }

    public void PaypalCashout() => Payout("transfer");

    public void AmazonCashout() => Payout("gift card");

    private void Payout(string option)
    {
        HudSeams.PlaySound("snd_button");
        if (!BrontalFxManager.CashoutAllowed())
        {
            Open(tipsPopup);
            return;
        }
        Log.Info($"Failed To Cashout Money: payouts ({option}) are not available in this build");
        Open(unavailablePopup);
    }

    private static void Open(GameObject? template)
    {
        if (template is not null)
        {
            Instantiate(template);
        }
    }
}
