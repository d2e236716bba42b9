using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The shop panel: coin packs, gem packs and ad removal. Only one is ever open: asking again
/// returns the open one.
/// </summary>
[RequiresRectTransform]
public class UI_IAPPanel : Component, IBackAction
{
    public const string PANEL = "Prefabs/UI/UI_IAPPanel";
    public const string PANEL_NOTCH = "Prefabs/UI/UI_IAPPanelNotchAdjusted";

    [NotSerialized]
    private CanvasPanelAnimation? panelAnimation;

    public static UI_IAPPanel? CrateIAPPanel()
    {
        var open = FindObjectOfType<UI_IAPPanel>();
        if (open is not null && !open.IsDestroyed)
        {
            return open;
        }
        // The shop needs its catalogue and prices before the tiles start.
        _ = IAPController.instance;
        var path = NotchFinder.IsNotch() ? PANEL_NOTCH : PANEL;
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Log.Error($"The shop panel '{path}' is missing");
            return null;
        }
        return Instantiate(template).GetComponent<UI_IAPPanel>();
    }

    protected override void Awake() => panelAnimation = GetComponent<CanvasPanelAnimation>();

    protected override void Start()
    {
        panelAnimation?.FadeIn();
        HudSeams.RegisterBackObject(this);
        foreach (var group in GetComponentsInChildren<LayoutGroup>(includeInactive: true))
        {
            if (group.GetComponent<RectTransform>() is { } rect)
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
            }
        }
    }

    public void OnBackAction()
    {
        if (panelAnimation is null)
        {
            Destroy(GameObject);
            return;
        }
        if (!panelAnimation.Interactable)
        {
            return;
        }
        HudSeams.PlaySound("snd_button");
        panelAnimation.Interactable = false;
        panelAnimation.FadeOut();
    }

    /// <summary>Asks the store for the paid orders again: how a reinstalled game gets its ad removal back.</summary>
    public void RestorePressed()
    {
        HudSeams.PlaySound("snd_button");
        if (IAPController.HasInstance)
        {
            IAPController.instance!.RestorePurchases();
        }
    }

    protected override void OnDestroy() => HudSeams.UnregisterBackObject(this);
}
