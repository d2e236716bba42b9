using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>One entry of a box's list or of the drop panel: a picture and a line under it.</summary>
public sealed class LootBoxDropItem : Component
{
    public Image? itemImage;

    public Text? itemText;

    public void SetItemName(string name)
    {
        if (itemText is not null)
        {
            itemText.Value = name;
        }
    }

    public void SetItemAmount(int amount) => SetItemName("+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void SetPicture(Sprite? sprite)
    {
        if (itemImage is not null && sprite is not null)
        {
            itemImage.Sprite = sprite;
        }
    }
}
