using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// What the quit prompt and the link panel share: a darkened screen, a card that pops in and out
/// on real time (they open over a paused game as well), a place on the back-key router while up.
/// </summary>
[RequiresRectTransform]
public abstract class UI_SmallPrompt : Component, IBackAction
{
    public const float DARKEN_ALPHA = 0.7f;

    [NotSerialized]
    public bool closing;

    [NotSerialized]
    private RectTransform? _card;

    [NotSerialized]
    private Image? _darken;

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

    protected override void OnDestroy()
    {
        if (BackManager.HasInstance)
        {
            BackManager.instance!.UnregisterObject(this);
        }
    }

    public virtual void OnBackAction() => Close();

    public void Close()
    {
        if (closing)
        {
            return;
        }
        closing = true;
        if (BackManager.HasInstance)
        {
            BackManager.instance!.UnregisterObject(this);
        }
        Tween.CancelAll(this);
        Tween.Value(this, DARKEN_ALPHA, 0f, 0.15f, SetDarken).UseRealTime();
        Tween.Value(this, 1f, 0f, 0.15f, SetScale).SetEase(Ease.InQuad).UseRealTime().OnComplete(DestroyPanel);
    }

    private void DestroyPanel() => Destroy(GameObject);

    /// <summary>The button the keys start on once the card is in (the harmless choice).</summary>
    protected abstract string DefaultFocus { get; }

    private void FocusDefault() => UI_PausePanel.FocusOn(this, DefaultFocus);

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

    protected static T? OpenFrom<T>(string path) where T : Component
    {
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Log.Error($"The panel \"{path}\" is missing");
            return null;
        }
        return Instantiate(template).GetComponent<T>();
    }
}
