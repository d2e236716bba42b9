using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A level's tutorial: the level dims and the panel springs up from below; OK sends it off the
/// top and the whole tutorial is destroyed when it has gone. The game room waits for exactly that
/// destruction before it lets the player aim.
/// </summary>
[RequiresRectTransform]
public partial class TutorialController : Component
{
    public const float BackgroundAlpha = 0.8f;
    public const float PanelTravel = 2000f;

    public Image? backgroundImage;

    public RectTransform? tutorialPanel;

    [NotSerialized]
    private bool _closing;

    [NotSerialized]
    private Action<float>? _setAlpha;

    [NotSerialized]
    private Action<float>? _setY;

    public bool IsClosing => _closing;

    protected override void Awake()
    {
        _setAlpha = SetBackgroundAlpha;
        _setY = SetPanelY;
        SetBackgroundAlpha(0f);
        Tween.Value(this, 0f, BackgroundAlpha, 0.3f, _setAlpha).SetEase(Ease.Linear);
        SetPanelY(-PanelTravel);
        Tween.Value(this, -PanelTravel, 0f, 0.4f, _setY).SetEase(Ease.OutBack);
    }

    public void OnOkButtonPressed()
    {
        if (_closing)
        {
            return;
        }
        _closing = true;
        HudSeams.PlaySound("snd_button");
        Tween.CancelAll(this);
        Tween.Value(this, BackgroundAlpha, 0f, 0.3f, _setAlpha).SetEase(Ease.Linear);
        Tween.Value(this, 0f, PanelTravel, 0.3f, _setY).SetEase(Ease.InQuint).OnComplete(DestroyTutorial);
    }

    private void DestroyTutorial() => Destroy(GameObject);

    private void SetBackgroundAlpha(float alpha)
    {
        if (backgroundImage is not null)
        {
            backgroundImage.Color = backgroundImage.Color with { A = alpha };
        }
    }

    private void SetPanelY(float y)
    {
        if (tutorialPanel is not null)
        {
            tutorialPanel.AnchoredPosition = tutorialPanel.AnchoredPosition with { Y = y };
        }
    }
}
