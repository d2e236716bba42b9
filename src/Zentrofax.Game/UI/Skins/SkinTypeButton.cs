/*
 * Reports presses to the wardrobe menu and animates between a lowered and a raised look. A press
 * does not change the tab directly: the menu calls SetActiveState on its tabs, true for the one
 * whose type matches. That call swaps the background and drawing order at once, while a tween
 * moves the position and icon colour.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A wardrobe tab. The selected tab rises 50 units, takes the bright background and the bright icon
/// colour, comes to the front and stops taking presses, so pressing it again does nothing.
/// </summary>
public sealed class SkinTypeButton : Component
{
    public SkinsMenu? skinsMenu;
    public SkinPartType skinType;
    public Sprite? backgroundActive;
    public Sprite? backgroundInactive;
    public Image? backgroundImage;
    public Image? iconImage;
    public Color activatedIconColor = Color.White;
    public Color deactivatedIconColor = Color.Gray;

    [NotSerialized]
    public Vector2 deactivatedPosition;

    [NotSerialized]
    public Vector2 activatedPosition;

    [NotSerialized]
    public bool previousState;

    [NotSerialized]
    public Button? button;

    [NotSerialized]
    public RectTransform? rectTransform;

    protected override void Awake()
    {
        button = GameObject.GetComponent<Button>();
        rectTransform = Transform as RectTransform;
        // The laid-out position is taken as the lowered one, so a tab placed at Y 10 rises to 60.
        deactivatedPosition = rectTransform?.AnchoredPosition ?? Vector2.Zero;
        activatedPosition = deactivatedPosition + new Vector2(0f, 50f);
        if (button is not null)
        {
            button.Clicked += ButtonPressed;
        }
    }

    protected override void OnDestroy()
    {
        if (button is not null)
        {
            button.Clicked -= ButtonPressed;
        }
    }

    public void ButtonPressed()
    {
        if (skinsMenu is null)
        {
            return;
        }
        skinsMenu.ActivateButtonSetsForType(skinType);
    }

    /// <summary>
    /// A repeated state returns early and restarts no animation. Since previousState begins false,
    /// a first call with false changes nothing, and the template must already show the lowered
    /// look.
    /// </summary>
    public void SetActiveState(bool pressed)
    {
        if (pressed == previousState)
        {
            return;
        }
        if (button is not null)
        {
            button.Interactable = !pressed;
        }
        if (backgroundImage is not null)
        {
            backgroundImage.Sprite = pressed ? backgroundActive : backgroundInactive;
        }
        previousState = pressed;
        if (pressed)
        {
            Transform.SetAsLastSibling();
        }
        else
        {
            // Index 0 puts an unselected tab behind its siblings.
            Transform.SetSiblingIndex(0);
        }
        Animate(pressed);
    }

    public void Animate(bool active)
    {
        Tween.CancelAll(this);
        // The value runs from 1 to 0 when rising and from 0 to 1 when lowering.
        Tween.Value(this, active ? 1f : 0f, active ? 0f : 1f, 0.5f, AnimationUpdate).SetEase(Ease.OutBack);
    }

    /// <summary>t = 0 is the raised, bright tab; t = 1 the lowered, dim one.</summary>
    public void AnimationUpdate(float time)
    {
        // OutBack runs past its end value; clamping turns 1.1 into 1, so the tab stops at its end
        // position and colour.
        var t = Mathf.Clamp01(time);
        if (rectTransform is not null)
        {
            rectTransform.AnchoredPosition = Vector2.Lerp(activatedPosition, deactivatedPosition, t);
        }
        if (iconImage is not null)
        {
            iconImage.Color = Color.Lerp(activatedIconColor, deactivatedIconColor, t);
        }
    }
}
