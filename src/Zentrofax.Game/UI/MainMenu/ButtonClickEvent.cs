/*
 * Passes clicks of the Button on its own object to onClick from Awake until destruction; with no
 * Button there, it does nothing.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Lets a template bind a button's click to any component's operation.</summary>
public class ButtonClickEvent : Component
{
    public GameEvent onClick = new();

    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button is not null)
        {
            _button.Clicked += Invoke;
        }
    }

    protected override void OnDestroy()
    {
        // Uses the button kept from Awake, so the handler leaves the one it joined.
        if (_button is not null)
        {
            _button.Clicked -= Invoke;
        }
    }

    private void Invoke() => onClick.Invoke();
}
