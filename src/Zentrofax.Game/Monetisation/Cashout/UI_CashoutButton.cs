using System.Collections;
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The menu's cash button: shows the balance, is visible only while the programme is available
/// (it follows the connection), shakes and shines now and then to be noticed, and opens the
/// balance panel.
/// </summary>
[RequiresRectTransform]
public class UI_CashoutButton : Component
{
    public const string SHAKE_TRIGGER = "Shake";
    public const string SHINE_TRIGGER = "Shine";

    public Text? amountText;

    public float shakeDelay = 1f;

    public float shineDelay = 1f;

    public GameObject? ballancePanel;

    /// <summary>
    /// What shows the button, when it sits inside another canvas (the menu's): hidden and shown in
    /// place of a canvas of its own. The button's object itself stays active, so it keeps
    /// following the programme's state while hidden.
    /// </summary>
    public GameObject? body;

    /// <summary>The glint that sweeps over the button when it shines.</summary>
    public RectTransform? shine;

    [NotSerialized]
    private Canvas? canvas;

    [NotSerialized]
    private Action? _stateChanged;

    [NotSerialized]
    private Action? _cashChanged;

    /// <summary>Every animation trigger fired, for whoever wants to follow the button.</summary>
    public event Action<string>? Triggered;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        RefreshState();
        RefreshAmount();
    }

    protected override void OnEnable()
    {
        BrontalFxManager.onCashoutStateChanged += _stateChanged ??= RefreshState;
        BrontalFxManager.onCashChanged += _cashChanged ??= RefreshAmount;
    }

    protected override void OnDisable()
    {
        BrontalFxManager.onCashoutStateChanged -= _stateChanged;
        BrontalFxManager.onCashChanged -= _cashChanged;
    }

    protected override void Start()
    {
        StartCoroutine(Every(shakeDelay, SHAKE_TRIGGER));
        StartCoroutine(Every(shineDelay, SHINE_TRIGGER));
    }

    public bool Shown => body is not null ? body.ActiveSelf : canvas?.Enabled ?? GameObject.ActiveSelf;

    private void RefreshState()
    {
        var enabled = BrontalFxManager.CashoutEnabled;
        Log.Info("Initializing Button With: " + (enabled ? "True" : "False"));
        if (body is not null)
        {
            body.SetActive(enabled);
        }
        else if (canvas is not null)
        {
            canvas.Enabled = enabled;
        }
    }

    private void RefreshAmount() => amountText?.Value = BrontalFxManager.FormatedCash();

    public void OpenBallancePanel()
    {
        HudSeams.PlaySound("snd_button");
        if (ballancePanel is not null)
        {
            Instantiate(ballancePanel);
        }
    }

    private IEnumerator Every(float seconds, string trigger)
    {
        var wait = new WaitForSeconds(Math.Max(seconds, 0.1f));
        while (true)
        {
            yield return wait;
            Fire(trigger);
        }
    }

    private void Fire(string trigger)
    {
        Triggered?.Invoke(trigger);
        if (trigger == SHAKE_TRIGGER)
        {
            Tween.CancelAll(Transform);
            Tween.Value(Transform, 0f, 1f, 0.5f, t => Transform.LocalRotation = MathF.Sin(t * MathF.PI * 6f) * (1f - t) * 8f).SetEase(Ease.Linear);
        }
        else if (shine is not null)
        {
            var width = ((RectTransform)Transform).SizeDelta.X;
            Tween.Value(shine, -width, width, 0.6f, x => shine.AnchoredPosition = new Vector2(x, 0f)).SetEase(Ease.InOutQuad);
        }
    }
}
