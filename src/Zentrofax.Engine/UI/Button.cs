namespace Zentrofax.Engine;

/// <summary>
/// A pressable control: a release over the same button that was pressed is a click. Every click
/// also goes through <see cref="AnyClicked"/>, which is how one listener plays the button sound
/// for all buttons.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised for every click of every button of the current host (before the button's own listeners).</summary>
    public static event Action<Button>? AnyClicked
    {
        add => EngineContext.Current.AnyButtonClicked += value;
        remove => EngineContext.Current.AnyButtonClicked -= value;
    }

    public event Action? Clicked;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        Press();
    }

    /// <summary>Clicks the button from code (keyboard shortcuts, automation): the same as a tap.</summary>
    public void Press()
    {
        // The shared listener (the click sound) must never cost the button its own action.
        try
        {
            EngineContext.CurrentOrNull?.RaiseButtonClicked(this);
        }
        catch (Exception e)
        {
            Log.Error($"Button '{Name}': a click listener failed: {e.GetType().Name}: {e.Message}");
        }
        Clicked?.Invoke();
    }
}
