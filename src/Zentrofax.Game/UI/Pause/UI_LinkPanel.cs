using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Shown when a web link could not be opened (no browser opener on this machine): the address,
/// written out so the player can type or copy it, a Copy button and OK.
/// </summary>
public class UI_LinkPanel : UI_SmallPrompt
{
    public const string RESOURCE = "Prefabs/UI/LinkPanel";

    [NotSerialized]
    public string address = "";

    protected override string DefaultFocus => "OkButton";

    protected override void Awake()
    {
        base.Awake();
        Bind("CopyButton", OnCopy);
        Bind("OkButton", Close);
    }

    /// <summary>Hooked to the host's failed links; one panel at a time shows the newest address.</summary>
    public static void Show(Uri url)
    {
        var panel = FindObjectOfType<UI_LinkPanel>() is { closing: false } open ? open : OpenFrom<UI_LinkPanel>(RESOURCE);
        panel?.SetAddress(url.AbsoluteUri);
    }

    public void SetAddress(string url)
    {
        address = url;
        if (Transform.FindDeepChild("Address")?.GameObject.GetComponent<Text>() is { } text)
        {
            text.Value = url;
        }
    }

    public void OnCopy()
    {
        if (address.Length > 0 && Application.CopyToClipboard(address))
        {
            Log.Info("Copied the link's address to the clipboard");
            if (Transform.FindDeepChild("CopyLabel")?.GameObject.GetComponent<Text>() is { } label && LanguageController.instance is { } texts)
            {
                label.Value = texts.GetStringWithSpaces("Link_Copied");
            }
        }
    }
}
