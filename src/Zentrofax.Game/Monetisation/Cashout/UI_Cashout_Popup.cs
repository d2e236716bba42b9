using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A closable popup that tells whoever opened it when it is gone, however it went: closed by the
/// player, by the back key, or taken down at once because there was nothing to show. A callback
/// added after the popup is already gone runs at once, so a caller waiting on it (the win panel)
/// is never left waiting.
/// </summary>
[RequiresRectTransform]
public class UI_Cashout_Popup : Component, IBackAction
{
    [NotSerialized]
    public CanvasPanelAnimation? panelAnimation;

    [NotSerialized]
    private readonly List<Action> onPanelClosedAction = new();

    [NotSerialized]
    private bool closed;

    public bool IsClosed => closed || IsDestroyed;

    public void Initialize(Action onClosed)
    {
        if (IsClosed)
        {
            onClosed();
            return;
        }
        onPanelClosedAction.Add(onClosed);
    }

    protected override void Awake() => panelAnimation = GetComponent<CanvasPanelAnimation>();

    protected override void Start()
    {
        if (IsClosed)
        {
            return;
        }
        HudSeams.RegisterBackObject(this);
        panelAnimation?.FadeIn();
    }

    public void OnBackAction() => CashoutPanelBack.Close(panelAnimation, GameObject);

    /// <summary>The close button: the same as the back key.</summary>
    public void ClosePressed()
    {
        HudSeams.PlaySound("snd_button");
        OnBackAction();
    }

    protected override void OnDestroy()
    {
        HudSeams.UnregisterBackObject(this);
        closed = true;
        var callbacks = onPanelClosedAction.ToArray();
        onPanelClosedAction.Clear();
        foreach (var c in callbacks)
        {
            c();
        }
    }
}
