/*
 * Wires the gem, coin and options buttons and writes the two balances once, in Awake. Both balance
 * buttons lead to OpenIapPanel, which closes an open shop or opens one. Opening the shop or the
 * options goes through a MenuSeams hook when one is set, and otherwise creates the panel from the
 * prefab held here.
 */
using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The top bar: balances that open the shop when pressed, and the options toggle.</summary>
public class TopMenuBehaviour : Component
{
    public Button? GemButton;

    public Button? CoinButton;

    public Button? OptionsButton;

    public GameObject? optionsPrefab;

    public GameObject? IAPPanelPrefab;

    public Text? CoinsText;

    public Text? GemsText;

    protected override void Awake()
    {
        if (GemButton is not null)
        {
            GemButton.Clicked += GemButtonPressed;
        }
        if (CoinButton is not null)
        {
            CoinButton.Clicked += CoinButtonPressed;
        }
        if (OptionsButton is not null)
        {
            OptionsButton.Clicked += OptionsButtonPressed;
        }
        // The balances are read here once; nothing in this class listens for changes, so a later
        // change shows only after another call.
        setCurrencyValues();
    }

    protected override void OnDestroy()
    {
        if (GemButton is not null)
        {
            GemButton.Clicked -= GemButtonPressed;
        }
        if (CoinButton is not null)
        {
            CoinButton.Clicked -= CoinButtonPressed;
        }
        if (OptionsButton is not null)
        {
            OptionsButton.Clicked -= OptionsButtonPressed;
        }
    }

    public void setCurrencyValues()
    {
        var data = UserPreferences.instance?.playerData;
        // Without loaded player data the labels keep the text they already have.
        if (data is null)
        {
            return;
        }
        if (CoinsText is not null)
        {
            CoinsText.Value = data.money.ToString(CultureInfo.InvariantCulture);
        }
        if (GemsText is not null)
        {
            GemsText.Value = data.gems.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OptionsButtonPressed()
    {
        // The hook wins over the prefab and is called even when optionsPrefab is null, so a hook
        // has to accept null. Without a hook, the options become a sibling of this bar, under the
        // same parent.
        if (MenuSeams.ToggleOptionsHook is not null)
        {
            MenuSeams.ToggleOptionsHook(optionsPrefab);
        }
        else if (optionsPrefab is not null)
        {
            Instantiate(optionsPrefab, Transform.Parent);
        }
    }

    public void CoinButtonPressed()
    {
        OpenIapPanel(0);
    }

    public void GemButtonPressed()
    {
        OpenIapPanel(1);
    }

    /// <summary>The coin and gem buttons toggle the shop: a second press closes the open one.</summary>
    public void OpenIapPanel(int index)
    {
        // A panel already marked destroyed doesn't count as open, so a press then opens a new one.
        // The return below keeps the closing press from opening the shop again.
        if (FindObjectOfType<UI_IAPPanel>() is { IsDestroyed: false } open)
        {
            open.OnBackAction();
            return;
        }
        if (MenuSeams.OpenIapHook is not null)
        {
            MenuSeams.OpenIapHook();
        }
        else if (IAPPanelPrefab is not null)
        {
            Instantiate(IAPPanelPrefab, Transform.Parent);
        }
    }
}
