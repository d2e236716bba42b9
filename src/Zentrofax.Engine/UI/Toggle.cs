/*
 * Keeps a boolean and its check mark in step: clicks and both ways of setting the value pass
 * through Set, which stores it, updates the mark and only then, if asked, raises the event.
 */
namespace Zentrofax.Engine;

/// <summary>An on/off control: a click flips <see cref="IsOn"/> and shows or hides <see cref="Graphic"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool _isOn = true;

    /// <summary>The check mark: shown while on.</summary>
    public Graphic? Graphic;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void Start()
    {
        base.Start();
        // Applies the starting value, since Set touches the mark only on a change.
        ShowGraphic();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        // Writing the value already held stops here, so a listener that writes it back causes no
        // loop.
        if (_isOn == value)
        {
            return;
        }
        _isOn = value;
        ShowGraphic();
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (Graphic is not null)
        {
            Graphic.Enabled = _isOn;
        }
    }
}
