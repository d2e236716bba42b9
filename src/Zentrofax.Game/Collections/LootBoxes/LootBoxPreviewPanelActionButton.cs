/*
 * Wraps the preview's button and its two optional texts: Awake finds the button and adds the click
 * sound, and the panel then sets the texts and adds its handlers.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The preview's one action: start the unboxing, pay to open at once (with the time and price left), or open.</summary>
public sealed class LootBoxPreviewPanelActionButton : Component
{
    public Text? unboxTime;

    public Text? unboxPriceText;

    public Button? buttonComponent;

    protected override void Awake()
    {
        buttonComponent ??= GetComponent<Button>();
        if (buttonComponent is not null)
        {
            buttonComponent.Clicked += static () => AudioController.instance?.Play("snd_button");
        }
    }

    public void SetUnboxTime(int seconds)
    {
        // The chest can keep this method as a callback after the button is destroyed, so a plain
        // null check would not be enough.
        if (EngineObject.IsAlive(unboxTime))
        {
            unboxTime!.Value = StringFormater.FormatSeconds(seconds);
        }
    }

    public void SetUnboxPrice(int price)
    {
        if (EngineObject.IsAlive(unboxPriceText))
        {
            var open = LanguageController.instance?.GetString(TextKeys.LootBoxesOpen) ?? "Open";
            // A price of 120 with no translation at hand reads "Open 120".
            unboxPriceText!.Value = open + " " + price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Adds a handler and replaces none, so the panel can call it twice, for the action and for
    /// closing.
    /// </summary>
    public void SetActionOnButtonPressed(Action onButtonPressedAction)
    {
        if (buttonComponent is not null)
        {
            buttonComponent.Clicked += onButtonPressedAction;
        }
    }
}
