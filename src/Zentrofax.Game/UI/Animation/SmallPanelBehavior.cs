/*
 * Opens and closes a pop-up by tweening the background's alpha and the panel's scale, with _open
 * recording which state was last asked for. Open and Close cancel running tweens before starting
 * their own pair. When PopOut completes, OnPanelPopOutCompleted hides or destroys the object
 * according to closeType.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A small pop-up that dims the screen and scales in. It holds the back key exactly while it is
/// open; a <see cref="CloseType.Disable"/> pop-up hides when closed and can be opened again.
/// </summary>
[RequiresRectTransform]
public class SmallPanelBehavior : Component, IBackAction
{
    public enum CloseType
    {
        Destroy = 0,
        Disable = 1,
    }

    public CloseType closeType;

    public Image? backgroundImage;

    public RectTransform? panelTransform;

    public const float BackgroundAlpha = 0.8f;

    /// <summary>
    /// Changes together with the back-key registration, so repeated calls to Open or Close register
    /// or unregister only once.
    /// </summary>
    [NotSerialized]
    private bool _open;

    public bool IsOpen => _open;

    protected override void Start()
    {
        // Open can run before Start; collapsing the panel then would disturb an opening already
        // under way.
        if (!_open)
        {
            SetBackgroundAlpha(0f);
            SetPanelScale(0f);
        }
    }

    protected override void OnDestroy()
    {
        // Covers a pop-up destroyed without Close; a closed one has already given up the back key.
        if (_open)
        {
            HudSeams.UnregisterBackObject(this);
        }
    }

    public void Open()
    {
        HudSeams.PlaySound("snd_button");
        // A Disable pop-up is left inactive by its last close, so it has to be switched on again.
        GameObject.SetActive(true);
        // Stops a close still in progress, whose tweens would write the same alpha and scale as
        // the new ones.
        Tween.CancelAll(this);
        FadeIn();
        PopIn();
        if (!_open)
        {
            _open = true;
            HudSeams.RegisterBackObject(this);
        }
    }

    public void Close()
    {
        HudSeams.PlaySound("snd_button");
        // The back key is released at once, not after the 0.2 s shrink.
        if (_open)
        {
            _open = false;
            HudSeams.UnregisterBackObject(this);
        }
        Tween.CancelAll(this);
        FadeOut();
        PopOut();
    }

    public void OnBackAction() => Close();

    public void FadeIn() => Tween.Value(this, 0f, BackgroundAlpha, 0.2f, SetBackgroundAlpha);

    public void PopIn() => Tween.Value(this, 0f, 1f, 0.3f, SetPanelScale).SetEase(Ease.OutBack);

    public void FadeOut() => Tween.Value(this, BackgroundAlpha, 0f, 0.2f, SetBackgroundAlpha);

    /// <summary>
    /// Completion hangs on this tween alone; FadeOut also lasts 0.2 s, so a longer fade there would
    /// be cut short.
    /// </summary>
    public void PopOut() => Tween.Value(this, 1f, 0f, 0.2f, SetPanelScale).SetEase(Ease.InOutQuad).OnComplete(OnPanelPopOutCompleted);

    public void OnPanelPopOutCompleted()
    {
        if (closeType == CloseType.Disable)
        {
            GameObject.SetActive(false);
        }
        else
        {
            Destroy(GameObject);
        }
    }

    private void SetBackgroundAlpha(float alpha)
    {
        if (backgroundImage is not null)
        {
            backgroundImage.Color = backgroundImage.Color with { A = alpha };
        }
    }

    private void SetPanelScale(float scale) => panelTransform?.LocalScale = new Vector2(scale, scale);
}
