/*
 * Awake sets the whole tile up from its template fields: it hands ItemID to the price and amount
 * labels, picks the picture by ItemType and hooks the button. The labels fill in their own text
 * later, in their Start. A click only asks IAPController to buy ItemID; nothing is granted here.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// One product tile of the shop: its picture, its amount, the store's price, a badge for the
/// popular one; a click starts the purchase.
/// </summary>
[RequiresRectTransform]
public class IAPElementBehaviour : Component
{
    public IAPType ItemType = IAPType.COINS;

    public string ItemID = "";

    public bool isPopular;

    public Text? priceText;

    public Text? amountText;

    public GameObject? popularBadge;

    public GameObject? adsRemovalPicture;

    public GameObject? basicPicture;

    public GameObject? chestPicture;

    [NotSerialized]
    private Button? button;

    protected override void Awake()
    {
        // The label component is reused if the template has one, otherwise added; its Start reads
        // productId, so the id is set here in Awake.
        if (priceText is not null)
        {
            (priceText.GetComponent<SetLocalizedPrice>() ?? priceText.GameObject.AddComponent<SetLocalizedPrice>()).productId = ItemID;
        }
        if (amountText is not null)
        {
            (amountText.GetComponent<UI_IAPDescription>() ?? amountText.GameObject.AddComponent<UI_IAPDescription>()).productId = ItemID;
        }
        popularBadge?.SetActive(isPopular);
        // A value outside these cases leaves the pictures and the amount as the template has them.
        switch (ItemType)
        {
            case IAPType.NO_ADS:
                ShowPicture(adsRemovalPicture, withAmount: false);
                break;
            case IAPType.CHESTS:
                ShowPicture(chestPicture, withAmount: false);
                break;
            case IAPType.COINS:
            case IAPType.GEMS:
                ShowPicture(basicPicture, withAmount: true);
                break;
        }
        button = GetComponent<Button>();
        if (button is not null)
        {
            button.Clicked += OnClick;
        }
    }

    private void ShowPicture(GameObject? picture, bool withAmount)
    {
        amountText?.GameObject.SetActive(withAmount);
        // Each slot is switched on only if it holds the chosen picture: for COINS the basic one
        // shows and the other two hide. If the chosen slot is empty, the filled ones are hidden.
        adsRemovalPicture?.SetActive(picture == adsRemovalPicture);
        basicPicture?.SetActive(picture == basicPicture);
        chestPicture?.SetActive(picture == chestPicture);
    }

    public void OnClick()
    {
        HudSeams.PlaySound("snd_button");
        if (IAPController.HasInstance)
        {
            IAPController.instance!.BuyProduct(ItemID);
        }
    }

    protected override void OnDestroy()
    {
        if (button is not null)
        {
            button.Clicked -= OnClick;
        }
    }
}
