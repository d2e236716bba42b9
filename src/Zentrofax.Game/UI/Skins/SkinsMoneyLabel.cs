using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The player's coins on the wardrobe, kept up to date while it is open.</summary>
public sealed class SkinsMoneyLabel : Component
{
    public Text? label;

    protected override void Awake()
    {
        label ??= GameObject.GetComponentInChildren<Text>();
        PlayerCurrency.OnMoneyValueChanged.Register(Refresh);
        Refresh();
    }

    protected override void OnDestroy() => PlayerCurrency.OnMoneyValueChanged.Unregister(Refresh);

    public void Refresh()
    {
        if (label is not null)
        {
            label.Value = PlayerCurrency.Money.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
