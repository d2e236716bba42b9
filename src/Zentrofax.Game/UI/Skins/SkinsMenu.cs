using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The wardrobe: one tab per part and one for sets, a pooled grid of skin buttons, a buy button and
/// a preview figure. Pressing an owned skin wears it; pressing one not owned tries it on the
/// preview and shows the buy button. Three states: browsing (buy button hidden), trying a skin on
/// (<see cref="chosenSkinData"/>) and trying a set on (<see cref="chosenSetData"/>).
/// </summary>
/// <remarks>
/// The main menu hands its stage figure over as <see cref="characterSkinPreview"/>. A wardrobe
/// opened on its own brings a preview figure of its own and stands it on <see cref="previewStage"/>.
/// </remarks>
public sealed class SkinsMenu : Component
{
    /// <summary>The figure in the world (standing on a stage of the world).</summary>
    public const string PREVIEW_FIGURE_PATH = "Prefabs/UI/SkinsPanel/PreviewFigure";

    /// <summary>The figure drawn as UI, for a stage that is a UI rectangle (the wardrobe's own, the menu's).</summary>
    public const string PREVIEW_FIGURE_UI_PATH = "Prefabs/UI/SkinsPanel/PreviewFigureUI";

    public SkinButton? skinButtonPrefab;
    public Transform? skinsButtonsHolder;
    public CharacterSkin? characterSkinPreview;
    public Button? buyButton;
    public List<SkinTypeButton> skinTypeButtons = new();

    /// <summary>Closes the wardrobe; the worn outfit goes back on the preview first.</summary>
    public Button? closeButton;

    /// <summary>The price shown on the buy button for what is being tried on.</summary>
    public Text? buyPriceText;

    /// <summary>Says what a trophy skin asks for, where the buy button would be.</summary>
    public Text? lockedHint;

    /// <summary>The short "not enough coins" note shown while there is no shop to open.</summary>
    public CanvasGroup? notEnoughMoneyToast;

    /// <summary>Where a preview figure of the wardrobe's own stands (its feet on the bottom edge).</summary>
    public RectTransform? previewStage;

    /// <summary>The height, in reference pixels, the figure needs with its tallest hat: it is scaled so this fills the stage.</summary>
    public float previewFigureHeight = 230f;

    [NotSerialized]
    public List<SkinButton> skinButtons = new();

    [NotSerialized]
    public int buttonsPoolPosition;

    [NotSerialized]
    public SkinsManager? skinsManager;

    [NotSerialized]
    public Dictionary<SkinPartType, List<SkinData>> skinsPartDictionary = new();

    [NotSerialized]
    public SkinData? chosenSkinData;

    [NotSerialized]
    public SetData? chosenSetData;

    /// <summary>Raised by <see cref="Close"/>; with no listener the wardrobe closes itself.</summary>
    public event Action? Closed;

    private readonly List<SkinData> _sorted = new();

    protected override void Awake()
    {
        skinsManager = SkinsManager.instance;
        skinsPartDictionary = skinsManager?.GetSkinsSplitedByType() ?? new Dictionary<SkinPartType, List<SkinData>>();
        skinButtons = new List<SkinButton>();
        buttonsPoolPosition = 0;
        var label = buyButton?.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null)
        {
            label.Value = WardrobeServices.GetString("SkinsPanel_BuySkin");
        }
        if (buyButton is not null)
        {
            buyButton.Clicked += BuyButtonPressed;
        }
        if (closeButton is not null)
        {
            closeButton.Clicked += Close;
        }
        foreach (var tab in skinTypeButtons)
        {
            if (tab is not null)
            {
                tab.skinsMenu = this;
            }
        }
    }

    protected override void Start()
    {
        if (characterSkinPreview is null)
        {
            CreateOwnPreview();
        }
        if (skinTypeButtons.Count > 0 && skinTypeButtons[0] is not null)
        {
            ActivateButtonSetsForType(skinTypeButtons[0].skinType);
        }
        HideBuyButton();
    }

    protected override void OnDestroy()
    {
        if (buyButton is not null)
        {
            buyButton.Clicked -= BuyButtonPressed;
        }
        if (closeButton is not null)
        {
            closeButton.Clicked -= Close;
        }
    }

    public void ActivateButtonSetsForType(SkinPartType type)
    {
        HideBuyButton();
        characterSkinPreview?.EquipCurrentSkinSet();
        foreach (var tab in skinTypeButtons)
        {
            tab?.SetActiveState(tab.skinType == type);
        }
        RefreshPool();
        if (type == SkinPartType.Set)
        {
            var sets = skinsManager?.skinsList?.sets;
            if (sets is null)
            {
                return;
            }
            foreach (var set in sets)
            {
                var b = GetNextButtonInPool();
                if (b is null)
                {
                    return;
                }
                b.GameObject.Name = "Set Button " + set.Name;
                b.Initialize(this, SkinPartType.Set, null, set);
                b.RefreshImages();
                b.Animate();
            }
            return;
        }
        if (!skinsPartDictionary.TryGetValue(type, out var skins))
        {
            return;
        }
        // Cheapest first; a stable sort keeps skins of one price in catalogue order.
        _sorted.Clear();
        _sorted.AddRange(skins);
        StableSortByPrice(_sorted);
        foreach (var skin in _sorted)
        {
            var b = GetNextButtonInPool();
            if (b is null)
            {
                return;
            }
            b.GameObject.Name = "Skin Button " + skin.name;
            b.Initialize(this, skin.type, skin, null);
            b.RefreshImages();
            b.Animate();
        }
    }

    /// <summary>Tries a skin on over the worn outfit and offers it for sale.</summary>
    public void SkinPreview(SkinData skinData)
    {
        if (characterSkinPreview is not null)
        {
            characterSkinPreview.EquipCurrentSkinSet();
            characterSkinPreview.EquipSkin(skinData);
        }
        chosenSkinData = skinData;
        chosenSetData = null;
        if (!skinData.isUnlocked && skinData.unlockedByAchievement)
        {
            // Trophy skins aren't sold: say what they ask for instead.
            HideBuyButton();
            ShowLockedHint(skinData);
            return;
        }
        ShowBuyButton(skinData.price);
    }

    /// <summary>Tries a whole set on and offers it for sale.</summary>
    public void SkinSetPeview(SetData setData)
    {
        if (characterSkinPreview is not null)
        {
            characterSkinPreview.EquipCurrentSkinSet();
            foreach (var part in setData.skinsData)
            {
                characterSkinPreview.EquipSkin(part);
            }
        }
        ShowBuyButton(setData.GetActualPrice());
        chosenSkinData = null;
        chosenSetData = setData;
    }

    public void EquipSkin(SkinData data)
    {
        skinsManager?.EquipSkin(data);
        characterSkinPreview?.EquipSkin(data);
        HideBuyButton();
        characterSkinPreview?.EquipCurrentSkinSet();
        RefreshAllButtons();
    }

    public void EquipSet(SetData data)
    {
        foreach (var part in data.skinsData)
        {
            skinsManager?.EquipSkin(part);
            characterSkinPreview?.EquipSkin(part);
        }
        HideBuyButton();
        RefreshAllButtons();
    }

    public void BuyButtonPressed()
    {
        if (chosenSkinData is not null)
        {
            BuyAnEquipSkin();
        }
        else if (chosenSetData is not null)
        {
            BuyAndEquipSet();
        }
    }

    public void BuyAnEquipSkin()
    {
        var skin = chosenSkinData;
        if (skin is null || skinsManager is null)
        {
            return;
        }
        if (!skinsManager.BuyAndEquipSkin(skin))
        {
            OpenIAPPanel();
            return;
        }
        characterSkinPreview?.EquipSkin(skin);
        HideBuyButton();
        RefreshAllButtons();
    }

    public void BuyAndEquipSet()
    {
        var set = chosenSetData;
        if (set is null || skinsManager is null)
        {
            return;
        }
        if (!skinsManager.BuyAndEquipSet(set))
        {
            OpenIAPPanel();
            return;
        }
        HideBuyButton();
        characterSkinPreview?.EquipCurrentSkinSet();
        RefreshAllButtons();
    }

    /// <summary>The preview figure shows the worn skins again (the close button calls this).</summary>
    public void ResetPreview() => characterSkinPreview?.EquipCurrentSkinSet();

    /// <summary>Closes the wardrobe: whoever opened it closes it, or, opened on its own, it goes.</summary>
    public void Close()
    {
        ResetPreview();
        if (Closed is not null)
        {
            Closed.Invoke();
            return;
        }
        Destroy(Transform.Root.GameObject);
    }

    /// <summary>
    /// Fits the wardrobe into the menu's screen: the menu's top bar shows the coins and its tab
    /// bar closes the wardrobe, so the wardrobe's own title row and close button go, and the grid
    /// ends above the tab bar.
    /// </summary>
    public void FitIntoMenu(float bottomBarHeight)
    {
        foreach (var name in MenuCoveredObjects)
        {
            Transform.Find(name)?.GameObject.SetActive(false);
        }
        if (skinsButtonsHolder?.Parent is RectTransform viewport)
        {
            viewport.OffsetMin = new Vector2(viewport.OffsetMin.X, viewport.OffsetMin.Y + bottomBarHeight);
        }
    }

    private static readonly string[] MenuCoveredObjects = ["Title", "Money", "CloseButton"];

    public SkinButton? GetNextButtonInPool()
    {
        if (buttonsPoolPosition < skinButtons.Count)
        {
            var pooled = skinButtons[buttonsPoolPosition++];
            pooled.GameObject.SetActive(true);
            return pooled;
        }
        if (skinButtonPrefab is null || skinsButtonsHolder is null)
        {
            Log.Error("The wardrobe has no skin button template or no holder for the buttons");
            return null;
        }
        var b = Instantiate(skinButtonPrefab, skinsButtonsHolder);
        skinButtons.Add(b);
        buttonsPoolPosition++;
        return b;
    }

    public void RefreshPool()
    {
        buttonsPoolPosition = 0;
        foreach (var b in skinButtons)
        {
            b.GameObject.SetActive(false);
        }
    }

    private void RefreshAllButtons()
    {
        foreach (var b in skinButtons)
        {
            if (b.GameObject.ActiveSelf)
            {
                b.RefreshImages();
            }
        }
    }

    /// <summary>Coins are short: the shop opens, or, until there is one, a short note says so. Nothing else changes.</summary>
    private void OpenIAPPanel()
    {
        if (WardrobeServices.OpenShop?.Invoke() == true)
        {
            return;
        }
        var toast = notEnoughMoneyToast;
        if (toast is null)
        {
            return;
        }
        var label = toast.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null)
        {
            label.Value = WardrobeServices.GetString("LosePanel_NotEnoughMoney");
        }
        toast.GameObject.SetActive(true);
        Tween.CancelAll(toast);
        toast.Alpha = 1f;
        Tween.Value(toast, 1f, 0f, 0.6f, a => toast.Alpha = a).SetDelay(1.4f).OnComplete(() => toast.GameObject.SetActive(false));
    }

    private void ShowBuyButton(int price)
    {
        SetActive(lockedHint?.GameObject, false);
        if (buyButton is not null)
        {
            buyButton.GameObject.SetActive(true);
        }
        if (buyPriceText is not null)
        {
            buyPriceText.Value = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void HideBuyButton()
    {
        SetActive(buyButton?.GameObject, false);
        SetActive(lockedHint?.GameObject, false);
    }

    private void ShowLockedHint(SkinData skin)
    {
        if (lockedHint is null)
        {
            return;
        }
        lockedHint.Value = WardrobeServices.GetString("SkinsPanel_Locked") + " · " + WardrobeServices.TrophiesToUnlock(skin.achievementsToUnlock);
        lockedHint.GameObject.SetActive(true);
    }

    private void CreateOwnPreview()
    {
        if (previewStage is not null)
        {
            characterSkinPreview = StandFigure(previewStage, previewFigureHeight);
        }
    }

    /// <summary>
    /// Stands a UI figure on a UI rectangle (feet on its bottom edge, as tall as the rectangle) and
    /// returns its skin; a rectangle that has one already gets that one back.
    /// </summary>
    public static CharacterSkin? StandFigure(RectTransform stage, float figureHeight = 230f)
    {
        var existing = stage.GameObject.GetComponentInChildren<CharacterSkin>(includeInactive: true);
        if (existing is not null)
        {
            return existing;
        }
        var template = Resources.Load<GameObject>(PREVIEW_FIGURE_UI_PATH);
        if (template is null)
        {
            return null;
        }
        var figure = Instantiate(template, stage);
        var rt = (RectTransform)figure.Transform;
        rt.AnchoredPosition = Vector2.Zero;
        var scale = MathF.Max(0.1f, stage.Rect.Height / figureHeight);
        rt.LocalScale = new Vector2(scale, scale);
        return figure.GetComponent<CharacterSkin>();
    }

    private static void StableSortByPrice(List<SkinData> list)
    {
        // Insertion sort: stable, and the lists are a dozen long.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].price > item.price)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go is not null && go.ActiveSelf != on)
        {
            go.SetActive(on);
        }
    }
}
