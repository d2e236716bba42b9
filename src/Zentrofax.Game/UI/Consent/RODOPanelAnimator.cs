using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The show and hide animations of the privacy panels, fired by trigger name: "Appear" fades the
/// panel in and pops its card, "Disappear" and "Hide" fade it out and shrink the card, and when
/// those end every <see cref="IOnEndAnimation"/> on the panel is told. The panel answers clicks
/// only while it is shown, so a half-faded panel can't be pressed twice.
/// </summary>
/// <remarks>Runs on real time: the privacy menu can be opened over a paused game.</remarks>
[RequiresRectTransform]
public class RODOPanelAnimator : Component
{
    public const string APPEAR = "Appear";
    public const string DISAPPEAR = "Disappear";
    public const string HIDE = "Hide";

    /// <summary>The card that pops in and out.</summary>
    public RectTransform? content;

    /// <summary>Start invisible and wait for "Appear" (the consent panel shows after a breath).</summary>
    public bool hiddenOnStart = true;

    /// <summary>Fire "Appear" as soon as the panel exists.</summary>
    public bool appearOnStart;

    public float appearTime = 0.35f;

    public float hideTime = 0.25f;

    public float hiddenScale = 0.8f;

    [NotSerialized]
    public CanvasGroup? group;

    [NotSerialized]
    public string lastTrigger = "";

    private bool _ended;

    protected override void Awake()
    {
        group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        if (hiddenOnStart || appearOnStart)
        {
            Apply(0f);
        }
    }

    protected override void Start()
    {
        if (appearOnStart)
        {
            SetTrigger(APPEAR);
        }
    }

    public void SetTrigger(string trigger)
    {
        lastTrigger = trigger;
        switch (trigger)
        {
            case APPEAR:
                Tween.CancelAll(this);
                Tween.Value(this, group!.Alpha, 1f, appearTime, Apply).SetEase(Ease.OutBack).UseRealTime();
                break;
            case DISAPPEAR:
            case HIDE:
                Tween.CancelAll(this);
                group!.Interactable = false;
                Tween.Value(this, Math.Min(group.Alpha, 1f), 0f, hideTime, Apply).SetEase(Ease.InQuad).UseRealTime().OnComplete(EndAnimation);
                break;
            default:
                Log.Warning($"'{GameObject.Name}' has no animation for the trigger \"{trigger}\"");
                break;
        }
    }

    /// <summary>Shown (1) to hidden (0); an overshooting curve overshoots the card's scale, not the fade.</summary>
    private void Apply(float progress)
    {
        group!.Alpha = Mathf.Clamp01(progress);
        group.Interactable = progress >= 1f || (lastTrigger == APPEAR && progress > 0.5f);
        group.BlocksRaycasts = true;
        if (content is not null)
        {
            var s = hiddenScale + ((1f - hiddenScale) * progress);
            content.LocalScale = new Vector2(s, s);
        }
    }

    private void EndAnimation()
    {
        if (_ended)
        {
            return;
        }
        _ended = true;
        foreach (var listener in GameObject.GetComponents<IOnEndAnimation>())
        {
            listener.OnEndAnimation();
        }
    }
}
