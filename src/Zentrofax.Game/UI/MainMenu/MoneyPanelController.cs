/*
 * Shows the money and gem balances and can size the panel to the money text. Awake registers one
 * refresh method on both currency events and runs it once; a change to either balance then
 * rewrites both labels, until OnDestroy unregisters it.
 */
using System.Globalization;
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Coin and gem balances that follow every change, wherever it comes from.</summary>
[RequiresRectTransform]
public class MoneyPanelController : Component
{
    public Text? moneyText;

    public Text? gemsText;

    public float baseWidth = 330f;

    public float widthPerCharacter = 32f;

    protected override void Awake()
    {
        PlayerCurrency.OnMoneyValueChanged.Register(UpdateMoneyIndicator);
        PlayerCurrency.OnGemsValueChanged.Register(UpdateMoneyIndicator);
        UpdateMoneyIndicator();
    }

    protected override void OnDestroy()
    {
        PlayerCurrency.OnMoneyValueChanged.Unregister(UpdateMoneyIndicator);
        PlayerCurrency.OnGemsValueChanged.Unregister(UpdateMoneyIndicator);
    }

    public void UpdateMoneyIndicator()
    {
        if (moneyText is not null)
        {
            moneyText.Value = PlayerCurrency.Money.ToString(CultureInfo.InvariantCulture);
        }
        if (gemsText is not null)
        {
            gemsText.Value = PlayerCurrency.Gems.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The width follows the text moneyText holds now, so refresh that first: "12500" has 5
    /// characters, giving 330 + 32 * 5 = 490 with the default sizes. Without moneyText the width is
    /// baseWidth alone.
    /// </summary>
    public void StretchPanel()
    {
        var rect = GameObject.ReplaceTransform<RectTransform>();
        var chars = moneyText?.Value.Length ?? 0;
        rect.SizeDelta = new Vector2(baseWidth + (widthPerCharacter * chars), rect.SizeDelta.Y);
    }

    public void OpenIAPPanel()
    {
        MenuSeams.OpenIapHook?.Invoke();
    }
}
