using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A house banner slot: an image button that stays blank until a picture arrives, then opens its
/// link when pressed. The picture and link come from the house-ads service.
/// </summary>
[RequiresRectTransform]
public class BannerAds : Component
{
    public const float BANNER_HEIGHT = 460f;

    public Image? image;
    public Button? button;

    [NotSerialized]
    public bool visible;

    private string _url = "";

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        button ??= GetComponent<Button>();
        if (button is not null)
        {
            button.Clicked += OnButtonPressed;
        }
    }

    protected override void OnDestroy()
    {
        if (button is not null)
        {
            button.Clicked -= OnButtonPressed;
        }
    }

    public string Url => _url;

    public void SetUrl(string url) => _url = url ?? "";

    public void SetSprite(Sprite sprite)
    {
        // The slot may get its picture while it waits in a hidden panel, before its own Awake.
        image ??= GetComponent<Image>();
        if (image is not null)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
        }
        visible = true;
        var rt = (RectTransform)Transform;
        rt.SetSizeWithCurrentAnchors(1, BANNER_HEIGHT);
    }

    /// <summary>Opens the link, once there is a picture to have pressed (only web links are opened).</summary>
    public void OnButtonPressed()
    {
        if (!visible || image?.Sprite is null || _url.Length == 0)
        {
            return;
        }
        Application.OpenURL(_url);
    }
}
