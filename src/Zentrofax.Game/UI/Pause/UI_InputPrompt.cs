using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A line of button hints that speaks the language of the device the player used last: the
/// keyboard's keys, or the gamepad's buttons once the gamepad was touched.
/// </summary>
public class UI_InputPrompt : Component
{
    public string keyboardKey = "";

    public string gamepadKey = "";

    [NotSerialized]
    public InputDevice shownFor;

    [NotSerialized]
    private bool _shown;

    protected override void Start() => Show();

    protected override void Update()
    {
        if (!_shown || Input.LastDevice != shownFor)
        {
            Show();
        }
    }

    private void Show()
    {
        if (LanguageController.instance is not { } texts)
        {
            return;
        }
        shownFor = Input.LastDevice;
        _shown = true;
        LabelText.Set(GameObject, texts.GetStringWithSpaces(shownFor == InputDevice.Gamepad ? gamepadKey : keyboardKey));
    }
}
