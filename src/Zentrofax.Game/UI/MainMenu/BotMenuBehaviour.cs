using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The bottom tab bar: Single (the main panel), Multi (other modes; a "more modes soon" card
/// until there are any) and Skins (the wardrobe, made once per menu visit).
/// </summary>
public class BotMenuBehaviour : Component, IBackAction
{
    public BotMenuTabBehaviour? SingleButton;

    public BotMenuTabBehaviour? MultiButton;

    public BotMenuTabBehaviour? SkinsButton;

    public MenuSlidePanel? menuAnimator;

    public GameObject? skinPreview;

    public GameObject? skinsMenuPrefab;

    /// <summary>What the Multi tab shows while there is no other mode to offer.</summary>
    public MenuSlidePanel? moreModesPanel;

    [NotSerialized]
    public MenuSlidePanel? skinsMenuAnimator;

    [NotSerialized]
    public List<BotMenuTabBehaviour> ToggleGroup;

    [NotSerialized]
    public MenuSlidePanel? currentAnimator;

    public BotMenuBehaviour() => ToggleGroup = new List<BotMenuTabBehaviour>();

    protected override void Awake()
    {
        AddIfEnabled(SingleButton);
        AddIfEnabled(MultiButton);
        AddIfEnabled(SkinsButton);
        BackManager.instance?.RegisterObject(this);
    }

    private void AddIfEnabled(BotMenuTabBehaviour? tab)
    {
        if (tab is not null && tab.Enabled)
        {
            ToggleGroup.Add(tab);
        }
    }

    protected override void OnDestroy()
    {
        if (BackManager.HasInstance)
        {
            BackManager.instance!.UnregisterObject(this);
        }
    }

    protected override void Start()
    {
        ToggleThisButton(SingleButton);
        currentAnimator = menuAnimator;
    }

    public void SingleButtonPressed()
    {
        ToggleThisButton(SingleButton);
        SlideOutCurrent();
        currentAnimator = menuAnimator;
        currentAnimator?.SlideIn();
    }

    public void MultiButtonPressed()
    {
        ToggleThisButton(MultiButton);
        currentAnimator?.SlideOut();
        moreModesPanel?.SlideIn();
    }

    public void SkinsButtonPressed()
    {
        ToggleThisButton(SkinsButton);
        if (skinsMenuAnimator is null)
        {
            GameObject? wardrobe = null;
            if (MenuSeams.CreateWardrobeHook is not null)
            {
                wardrobe = MenuSeams.CreateWardrobeHook(skinPreview);
            }
            else if (skinsMenuPrefab is not null)
            {
                wardrobe = Instantiate(skinsMenuPrefab, Transform.Parent);
            }
            skinsMenuAnimator = wardrobe?.GetComponent<MenuSlidePanel>();
        }
        SlideOutCurrent();
        currentAnimator = skinsMenuAnimator;
        currentAnimator?.SlideIn();
    }

    /// <summary>Slides out the shown panel, and the "more modes" card if the Multi tab had it up.</summary>
    private void SlideOutCurrent()
    {
        currentAnimator?.SlideOut();
        if (moreModesPanel is not null && moreModesPanel.isIn)
        {
            moreModesPanel.SlideOut();
        }
    }

    public void ToggleThisButton(BotMenuTabBehaviour? enabledButton)
    {
        for (var i = 0; i < ToggleGroup.Count; i++)
        {
            ToggleGroup[i].AnimateButton(0.35f, 0f, false);
        }
        enabledButton?.AnimateButton(0.35f, 0f, true);
    }

    public void OnBackAction()
    {
        // A "more modes" card that never came out is inactive and only says it is in.
        var moreModesShown = moreModesPanel is not null && moreModesPanel.isIn && moreModesPanel.GameObject.ActiveInHierarchy;
        if (currentAnimator == menuAnimator && !moreModesShown)
        {
            // Nothing open on the main panel: the back key offers the way out of the game.
            UI_QuitPrompt.Open();
            UI_QuitPrompt.Open();
            return;
        }
        ToggleThisButton(SingleButton);
        SlideOutCurrent();
        menuAnimator?.SlideIn();
        currentAnimator = menuAnimator;
    }
}
