using Observable;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// One star of the win panel: it flies from its start pose to its slot, grows past its size on an
/// overshooting curve and settles, then flashes its glow and bursts into sparks as it lands.
/// </summary>
[RequiresRectTransform]
public class UI_WinStar : Component
{
    /// <summary>Raised whenever any star lands.</summary>
    public static readonly Subject OnStarVisible = new();

    public Vector2 initialPosition;

    public Vector2 endPosition;

    public float hideScale;

    public float visibleScale = 1f;

    public Ease easeType = Ease.Linear;

    public float animationTime = 0.2f;

    /// <summary>Seconds between <see cref="ShowStar"/> and the start of the flight, so one event can launch the stars one after another.</summary>
    public float delay;

    public RectTransform? starTransform;

    public Image? glowImage;

    public GameObject? OnTouchParticles;

    [NotSerialized]
    private bool visible;

    [NotSerialized]
    private bool _landed;

    [NotSerialized]
    private Action<float>? _setPose;

    [NotSerialized]
    private Action<float>? _setGlow;

    public bool Visible => visible;

    protected override void Start()
    {
        if (!visible)
        {
            ResetPosition();
            starTransform?.GameObject.SetActive(false);
        }
    }

    public void ResetPosition() => SetPose(0f);

    public void ShowStar()
    {
        visible = true;
        _landed = false;
        Tween.CancelAll(this);
        SetPose(0f);
        var flight = Tween.Value(this, 0f, 1f, animationTime, _setPose ??= SetPose).SetEase(easeType).SetDelay(delay).UseRealTime();
        if (delay > 0f)
        {
            // A star waiting its turn stays out of sight until its flight begins.
            starTransform?.GameObject.SetActive(false);
            flight.OnStart(ShowPicture);
        }
        else
        {
            ShowPicture();
        }
    }

    /// <summary>The pose at progress <paramref name="v"/>: position clamped to the path, scale free to overshoot.</summary>
    public void SetPose(float v)
    {
        if (starTransform is not null)
        {
            starTransform.AnchoredPosition = Vector2.Lerp(initialPosition, endPosition, Mathf.Clamp01(v));
            var s = hideScale + ((visibleScale - hideScale) * v);
            starTransform.LocalScale = new Vector2(s, s);
        }
        if (v == 1f && visible && !_landed)
        {
            _landed = true;
            Land();
        }
    }

    private void ShowPicture() => starTransform?.GameObject.SetActive(true);

    private void Land()
    {
        OnStarVisible.Rise();
        if (OnTouchParticles is not null)
        {
            var burst = Instantiate(OnTouchParticles, Transform);
            if (burst.Transform is RectTransform rt)
            {
                rt.AnchoredPosition = Vector2.Zero;
            }
            burst.Transform.LocalScale = Vector2.One;
        }
        if (glowImage is not null)
        {
            _setGlow ??= SetGlow;
            Tween.Value(this, 0f, 1f, 0.1f, _setGlow).SetEase(Ease.Linear).UseRealTime();
            Tween.Value(this, 1f, 0f, 0.5f, _setGlow).SetEase(Ease.Linear).SetDelay(0.15f).UseRealTime();
        }
    }

    private void SetGlow(float alpha)
    {
        if (glowImage is not null)
        {
            glowImage.Color = glowImage.Color with { A = alpha };
        }
    }
}
