/*
 * Shows one wardrobe entry and turns a press into a call on the menu that owns it. The menu takes
 * a button from its pool, calls Initialize, then RefreshImages, then Animate, so one button stands
 * for different skins and sets over its life. Nothing drawn for an earlier entry may be relied on.
 * When a set is given it takes precedence over a skin in drawing and in pressing alike.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// One button of the wardrobe: a skin (part tabs) or a set (set tab), with its picture, a price tag
/// while it is not owned, an equipped tag while it is worn and an owned/total counter for a set
/// that is partly owned. Skins earned through trophies show a lock with what they ask for instead
/// of a price.
/// </summary>
public sealed class SkinButton : Component
{
    public SkinButtonPreviewSettings? settings;
    public Image? previewImage;
    public Text? priceText;
    public GameObject? priceTag;
    public GameObject? setCountImage;
    public GameObject? equippedTag;
    public Text? setCountText;
    public GameObject? lockTag;
    public Text? lockText;

    [NotSerialized]
    public SkinPartType skinType;

    [NotSerialized]
    public SkinsMenu? skinsMenu;

    [NotSerialized]
    public SkinData? skinData;

    [NotSerialized]
    public SetData? setData;

    /// <summary>The scale laid out in the template, read on creation; the pop grows to it.</summary>
    [NotSerialized]
    public Vector3 targetScale = Vector3.One;

    private Button? _button;

    /// <summary>
    /// The scale is read here, before any pop changes it; read later, it could be a half-grown size
    /// and the button would settle too small.
    /// </summary>
    protected override void Awake()
    {
        var s = Transform.LocalScale;
        targetScale = new Vector3(s.X, s.Y, 1f);
        _button = GameObject.GetComponent<Button>();
        if (_button is not null)
        {
            _button.Clicked += ButtonPressed;
        }
    }

    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.Clicked -= ButtonPressed;
        }
    }

    /// <summary>
    /// Only stores the entry; the tags, texts and picture stay as they were until RefreshImages
    /// runs.
    /// </summary>
    public void Initialize(SkinsMenu skinsMenu, SkinPartType type, SkinData? skinData, SetData? setData)
    {
        this.skinsMenu = skinsMenu;
        skinType = type;
        this.skinData = skinData;
        this.setData = setData;
    }

    public void RefreshImages()
    {
        var manager = SkinsManager.instance;
        // The set branch does not touch the lock, so a button last used for a trophy skin would
        // keep it without this.
        SetActive(lockTag, false);
        if (setData is not null)
        {
            // Cleared up front because the branch for a set not fully owned leaves this tag alone.
            SetActive(equippedTag, false);
            var (owned, all) = setData.GetUnlockedData();
            if (setData.IsUnlocked())
            {
                SetActive(priceTag, false);
                SetActive(setCountImage, false);
                SetActive(equippedTag, setData.IsEquipped());
            }
            else
            {
                SetActive(priceTag, true);
                SetText(priceText, setData.GetActualPrice().ToString(System.Globalization.CultureInfo.InvariantCulture));
                SetActive(setCountImage, true);
                // With two of five parts owned the label reads 2/5.
                SetText(setCountText, owned + "/" + all);
            }
        }
        else if (skinData is not null)
        {
            SetActive(equippedTag, manager is not null && manager.IsEquipped(skinData));
            // An owned skin shows neither price nor lock, an unowned trophy skin the lock alone,
            // and another unowned skin the price alone.
            var locked = !skinData.isUnlocked && skinData.unlockedByAchievement;
            SetActive(priceTag, !skinData.isUnlocked && !locked);
            SetText(priceText, skinData.price.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetActive(lockTag, locked);
            if (locked)
            {
                SetText(lockText, WardrobeServices.TrophiesToUnlock(skinData.achievementsToUnlock));
            }
            // A single skin also shows the progress of the set it belongs to, until that set is
            // complete.
            var set = skinData.set;
            if (set is not null && !set.IsUnlocked())
            {
                var (owned, all) = set.GetUnlockedData();
                SetActive(setCountImage, true);
                SetText(setCountText, owned + "/" + all);
            }
            else
            {
                SetActive(setCountImage, false);
            }
        }
        PlacePreview();
    }

    /// <summary>Pops the button in: from a third of its size to its laid-out size, overshooting a little.</summary>
    public void Animate()
    {
        // A pooled button can be reused in mid-pop; the old tween would otherwise go on writing
        // the scale alongside the new one.
        Tween.CancelAll(this);
        // Applies the starting size at once, without waiting for the tween's first step.
        AnimationUpdate(0.3f);
        Tween.Value(this, 0.3f, 1f, 0.4f, AnimationUpdate).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// The value is a fraction of the laid-out scale: with a target of 2, 0.3 gives 0.6. OutBack
    /// takes it briefly above 1.
    /// </summary>
    public void AnimationUpdate(float time) => Transform.LocalScale = new Vector2(targetScale.X * time, targetScale.Y * time);

    /// <summary>
    /// What is owned gets worn; what is not is only tried on, and buying is left to the menu's buy
    /// button.
    /// </summary>
    public void ButtonPressed()
    {
        if (skinsMenu is null)
        {
            return;
        }
        if (setData is not null)
        {
            if (setData.IsUnlocked())
            {
                skinsMenu.EquipSet(setData);
            }
            else
            {
                skinsMenu.SkinSetPeview(setData);
            }
        }
        else if (skinData is not null)
        {
            if (skinData.isUnlocked)
            {
                skinsMenu.EquipSkin(skinData);
            }
            else
            {
                skinsMenu.SkinPreview(skinData);
            }
        }
        // Trying something on does not redraw the buttons in the menu, so this one redraws itself
        // here.
        RefreshImages();
    }

    /// <summary>
    /// Needs both an image and a settings entry for the type; without either, the picture is left
    /// untouched.
    /// </summary>
    private void PlacePreview()
    {
        var entry = settings?.GetSettingsForType(skinType);
        if (entry is null || previewImage is null)
        {
            return;
        }
        // A set without a picture of its own falls back to the skin's, if there is one.
        var picture = setData?.previewImage ?? skinData?.previewImage;
        if (picture is null)
        {
            return;
        }
        previewImage.Sprite = picture;
        // The size comes from the sprite, so the sprite must be assigned first; the entry's scale
        // then applies on top of that size.
        previewImage.SetNativeSize();
        var rt = previewImage.RectTransform;
        rt.LocalScale = new Vector2(entry.scale, entry.scale);
        rt.AnchoredPosition = entry.offset;
        rt.LocalRotation = entry.rotation;
    }

    /// <summary>
    /// Skips the call when the object is already in the wanted state; a tag missing from the
    /// template is ignored.
    /// </summary>
    private static void SetActive(GameObject? go, bool on)
    {
        if (go is not null && go.ActiveSelf != on)
        {
            go.SetActive(on);
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
