using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Lets a template bind a button's click to a method (<c>"OnClick": [{ "target": "#/", "call":
/// "UI_LosePanel.OnRestartButtonPressed" }]</c>), so the panels' buttons are wired where the
/// panels are laid out.
/// </summary>
[RequiresRectTransform]
public class UI_ButtonEvent : Component
{
    public GameEvent OnClick = new();

    [NotSerialized]
    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        _button.Clicked += Invoke;
    }

    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.Clicked -= Invoke;
        }
    }

    private void Invoke() => OnClick.Invoke();
}
