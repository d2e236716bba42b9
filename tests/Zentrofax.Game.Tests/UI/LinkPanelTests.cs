/*
 * Replaces the application backend with one that fails to open any address, then checks what the
 * game offers instead. A failed web link must bring up a panel with the address, a copy button and
 * a way to close it, while a file address must bring up nothing. The backend is static, so the
 * constructor installs the replacement and Dispose puts the earlier one back.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.UI;

/// <summary>A link the machine cannot open shows its address instead of doing nothing.</summary>
public sealed class LinkPanelTests : GameTestBase
{
    private sealed class NoBrowser : ApplicationBackend
    {
        public override bool OpenUrl(Uri url) => false;
    }

    /// <summary>
    /// Field initializers run before the constructor body, so this still holds the backend from
    /// before the swap.
    /// </summary>
    private readonly ApplicationBackend _previous = Application.Backend;
    private readonly NoBrowser _device = new();

    public LinkPanelTests() => Application.Backend = _device;

    public override void Dispose()
    {
        Application.Backend = _previous;
        base.Dispose();
    }

    [Fact]
    public void A_link_that_cannot_be_opened_shows_its_address_copy_puts_it_on_the_clipboard_and_the_back_key_closes_it()
    {
        Host.LoadScene("MainMenu");
        Host.Step();
        Assert.False(Application.OpenURL("https://zentrofax.example/privacy"));
        Host.RunSeconds(0.4f);
        var panel = EngineObject.FindObjectOfType<UI_LinkPanel>();
        Assert.NotNull(panel);
        Assert.Equal("https://zentrofax.example/privacy", panel!.Transform.FindDeepChild("Address")!.GameObject.GetComponent<Text>()!.Value);
        Assert.True(LogCapture.Contains(LogLevel.Warning, "couldn't be opened"));

        // A second failure while it is up shows the newer address in the same panel.
        Application.OpenURL("https://zentrofax.example/store");
        Host.Step();
        Assert.Single(EngineObject.FindObjectsOfType<UI_LinkPanel>());

        var copy = UiModule.FindScreenPointOf("CopyButton");
        Assert.NotNull(copy);
        Host.Click(copy!.Value);
        // The clipboard holds exactly one entry, the second address, so the open panel must have
        // replaced its text and not kept the first link.
        Assert.Equal(new[] { "https://zentrofax.example/store" }, _device.Clipboard);

        Host.PressKey(KeyCode.Escape);
        Host.RunSeconds(0.4f);
        Assert.Null(EngineObject.FindObjectOfType<UI_LinkPanel>());
    }

    [Fact]
    public void A_refused_address_shows_no_panel()
    {
        Host.LoadScene("MainMenu");
        Host.Step();
        // This backend returns false for every address, so the result alone proves little; the
        // missing panel is what sets a refused address apart from a failed one.
        Assert.False(Application.OpenURL("file:///etc/passwd"));
        Host.Step();
        Assert.Null(EngineObject.FindObjectOfType<UI_LinkPanel>());
    }
}
