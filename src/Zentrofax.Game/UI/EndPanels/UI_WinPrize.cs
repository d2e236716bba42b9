/*
 * Fills in the rewards when UI_WinPanel.Start passes the money, gems and chests in turn. Gems and
 * chests share SetRowItem, which decides whether the lower row stays open.
 */
using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The rewards block: the coins on top, and a lower row with gems and chests that only shows
/// when there is something in it.
/// </summary>
[RequiresRectTransform]
public class UI_WinPrize : Component
{
    public Text? prizeText;

    public GameObject? gemsObject;

    public Text? gemsText;

    public GameObject? chestsObject;

    public Text? chestsText;

    public GameObject? lowerPrizesPanel;

    protected override void Awake()
    {
        // Both start hidden, so the ActiveSelf check in SetRowItem sees only what a setter has
        // shown.
        gemsObject?.SetActive(false);
        chestsObject?.SetActive(false);
    }

    public void SetMoney(int money)
    {
        prizeText?.Value = money.ToString(CultureInfo.InvariantCulture);
        Rebuild();
    }

    public void SetGems(int gems) => SetRowItem(gems, gemsObject, gemsText, chestsObject);

    public void SetChests(int count) => SetRowItem(count, chestsObject, chestsText, gemsObject);

    public void SetLowerPanel(bool value) => lowerPrizesPanel?.SetActive(value);

    private void SetRowItem(int count, GameObject? item, Text? label, GameObject? other)
    {
        if (count <= 0)
        {
            item?.SetActive(false);
            // The row closes only when the other item is absent or hidden too. With 5 gems and 0
            // chests, SetGems opens the row, then SetChests finds the gems active and leaves it
            // open.
            if (other is null || !other.ActiveSelf)
            {
                SetLowerPanel(false);
            }
        }
        else
        {
            SetLowerPanel(true);
            item?.SetActive(true);
            label?.Value = count.ToString(CultureInfo.InvariantCulture);
        }
        Rebuild();
    }

    private void Rebuild() => LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)Transform);
}
