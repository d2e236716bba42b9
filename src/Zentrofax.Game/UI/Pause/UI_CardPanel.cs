using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A card over a darkened screen: it pops in and out on real time (these panels open over a
/// paused game as well) and holds a place on the back-key router while it is up. The pause panel
/// and the small prompts (quit, link) are all made this way.
/// </summary>
[RequiresRectTransform]
public abstract class UI_CardPanel : Component, IBackAction
{
    public const float DARKEN_ALPHA = 0.7f;

    [NotSerialized]
    public bool closing;

    /// <summary>The card itself (the child named "Card").</summary>
    [NotSerialized]
    protected RectTransform? _card;

    [NotSerialized]
    private Image? _darken;

    /// <summary>The button the keys start on once the card is in (the harmless choice).</summary>
    protected abstract string DefaultFocus { get; }

    public abstract void OnBackAction();

    protected override void Awake()
    {
        BackManager.instance?.RegisterObject(this);
        _card = Transform.FindDeepChild("Card") as RectTransform;
        _darken = Transform.FindDeepChild("Darken")?.GameObject.GetComponent<Image>();
        SetScale(0f);
        SetDarken(0f);
        Tween.Value(this, 0f, DARKEN_ALPHA, 0.2f, SetDarken).UseRealTime();
        Tween.Value(this, 0f, 1f, 0.3f, SetScale).SetEase(Ease.OutBack).UseRealTime().OnComplete(FocusDefault);
    }

    protected override void OnDestroy() => LeaveBackKey();

    /// <summary>Starts closing: false when the panel is already on its way out.</summary>
    protected bool BeginClose()
    {
        if (closing)
        {
            return false;
        }
        closing = true;
        LeaveBackKey();
        return true;
    }

    /// <summary>The card shrinks away and the panel goes when it is gone.</summary>
    protected void PlayCloseMotion()
    {
        Tween.CancelAll(this);
        Tween.Value(this, DARKEN_ALPHA, 0f, 0.15f, SetDarken).UseRealTime();
        Tween.Value(this, 1f, 0f, 0.15f, SetScale).SetEase(Ease.InQuad).UseRealTime().OnComplete(DestroyPanel);
    }

    /// <summary>Gone without its closing motion: the room is being left or restarted.</summary>
    public void CloseAtOnce()
    {
        closing = true;
        Tween.CancelAll(this);
        LeaveBackKey();
        Destroy(GameObject);
    }

    private void LeaveBackKey()
    {
        if (BackManager.HasInstance)
        {
            BackManager.instance!.UnregisterObject(this);
        }
    }

    private void DestroyPanel() => Destroy(GameObject);

    private void FocusDefault() => FocusOn(this, DefaultFocus);

    internal static void FocusOn(Component panel, string name)
    {
        if (UiModule.Instance is { } ui && panel.Transform.FindDeepChild(name)?.GameObject.GetComponent<Button>() is { } b)
        {
            ui.SetFocus(b, visible: true);
        }
    }

    private void SetScale(float s)
    {
        if (_card is not null)
        {
            _card.LocalScale = new Vector2(s, s);
        }
    }

    private void SetDarken(float a)
    {
        if (_darken is not null)
        {
            _darken.Color = _darken.Color with { A = a };
        }
    }

    protected void Bind(string name, Action handler)
    {
        if (Transform.FindDeepChild(name)?.GameObject.GetComponent<Button>() is { } button)
        {
            button.Clicked += handler;
        }
    }
}
