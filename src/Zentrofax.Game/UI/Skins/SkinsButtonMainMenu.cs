/*
 * Listens to the button on its own object and creates a wardrobe on each press. It keeps no
 * reference to the new wardrobe and adds no listener to its Closed event, so SkinsMenu.Close
 * destroys that wardrobe by itself.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A main-menu button that opens a wardrobe of its own from the wardrobe templates.</summary>
public sealed class SkinsButtonMainMenu : Component
{
    public const string PANEL_PATH = "Prefabs/UI/SkinsPanel/SkinsPanel";
    public const string PANEL_NOTCH_PATH = "Prefabs/UI/SkinsPanel/SkinsPanelNotchAdjusted";

    public Text? skinsCount;

    private Button? _button;

    protected override void Awake()
    {
        _button = GameObject.GetComponent<Button>();
        if (_button is not null)
        {
            _button.Clicked += OnSkinsButtonPressed;
        }
    }

    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.Clicked -= OnSkinsButtonPressed;
        }
    }

    public void OnSkinsButtonPressed()
    {
        // The notch is checked at press time to choose the layout; a template that fails to load
        // leaves the press without effect.
        var template = Resources.Load<GameObject>(WardrobeServices.HasNotch() ? PANEL_NOTCH_PATH : PANEL_PATH);
        if (template is not null)
        {
            Instantiate(template);
        }
    }

    /// <summary>The button shows no count.</summary>
    public void SetSkinsCounter()
    {
    }
}
