using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A closable popup that tells whoever opened it when it is gone. Until the cash-reward
/// programme has offers to show, the popup closes in the frame it opens, so what waits on it
/// (the win panel) follows at once.
/// </summary>
public partial class UI_Cashout_Popup : Component
{
    private readonly List<Action> onPanelClosedAction = new();

    public void Initialize(Action onClosed)
    {
        onPanelClosedAction.Add(onClosed);
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        var callbacks = onPanelClosedAction.ToArray();
        onPanelClosedAction.Clear();
        foreach (var c in callbacks)
        {
            c();
        }
    }
}
