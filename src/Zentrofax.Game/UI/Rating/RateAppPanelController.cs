using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The rating prompt ("Prefabs/UI/RateAppPanel"): its card pops in, "Rate" opens the store page
/// and remembers that the player rated, "Later" just closes it. Its animations run on real time,
/// so it works over a paused game.
/// </summary>
[RequiresRectTransform]
public class RateAppPanelController : Component
{
    [NotSerialized]
    public RectTransform? scalableContent;

    [NotSerialized]
    public bool closing;

    protected override void Awake()
    {
        scalableContent = Transform.FindDeepChild("ScalableContent") as RectTransform;
        SetScale(0f);
        Tween.Value(this, 0f, 1f, 0.3f, SetScale).SetEase(Ease.OutQuad).UseRealTime();
        BindButton("RateButton", OnRateUsButtonPressed);
        BindButton("CancelButton", OnCancelButtonPressed);
        // The banner ad hides while the prompt is up.
        GameActions.RaiseRateAppPanelCreated();
    }

    public void OnRateUsButtonPressed()
    {
        if (closing)
        {
            return;
        }
        OptionsLinks.OpenAndroidStore();
        if (UserPreferences.instance is { } preferences)
        {
            preferences.playerData.gameRated = true;
            preferences.Save();
        }
        Close();
    }

    public void OnCancelButtonPressed() => Close();

    private void Close()
    {
        if (closing)
        {
            return;
        }
        closing = true;
        Tween.CancelAll(this);
        Tween.Value(this, 1f, 0f, 0.2f, SetScale).SetEase(Ease.InQuad).UseRealTime().OnComplete(DestroyPanel);
    }

    private void DestroyPanel() => Destroy(GameObject);

    private void SetScale(float s)
    {
        if (scalableContent is not null)
        {
            scalableContent.LocalScale = new Vector2(s, s);
        }
    }

    private void BindButton(string name, Action handler)
    {
        if (Transform.FindDeepChild(name)?.GameObject.GetComponent<Button>() is { } button)
        {
            button.Clicked += handler;
        }
    }
}
