/*
 * Checks the components that fit the layout to different screens: element scalers, the canvas
 * match setting and the notch adjustments. Each test sets a screen size or safe area first and
 * activates the component afterwards, because the result is worked out from the screen as it is
 * then. The reference shape is 9:16, a width to height ratio of 0.5625.
 */
using System.Numerics;
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.Menus;

public sealed class ScreenFittingTests : MenuTestBase
{
    /// <summary>
    /// Creates an element on a fresh canvas for the given screen. The object is inactive while the
    /// component is added and configured, so the component first wakes with its final settings; two
    /// steps then let it do its work. Without a given scale the element starts at 0.8.
    /// </summary>
    private T Element<T>(int width, int height, Action<T>? configure = null, Vector2? scale = null) where T : Component, new()
    {
        Host.Context.Screen.SetSize(width, height);
        var canvas = UiObject.CreateCanvas("Canvas");
        var rect = UiObject.Create("Element", canvas.Transform);
        rect.LocalScale = scale ?? new Vector2(0.8f, 0.8f);
        rect.GameObject.SetActive(false);
        var c = rect.GameObject.AddComponent<T>();
        configure?.Invoke(c);
        rect.GameObject.SetActive(true);
        Host.Step(2);
        return c;
    }

    /// <summary>
    /// The scale grows by the ratio between the screen's shape and the reference. For 900 x 1950
    /// that is 0.5625 / 0.4615, about 1.22, so 0.8 becomes about 0.975. In the capped case 1.4
    /// would become about 1.71 and is held at 1.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 0.8f)]               // the reference shape: unchanged
    [InlineData(900, 1950, false, 0.8f * 0.5625f / 0.4615f)]   // 9:19.5, taller: grows
    [InlineData(1440, 1920, false, 0.8f * 0.75f / 0.5625f)]    // 3:4, wider: grows
    [InlineData(900, 1950, true, 1.5f)]                 // grows up to the thick maximum only
    public void Thick_and_thin_screens_rescale_within_their_own_bounds(int w, int h, bool capThick, float expected)
    {
        var e = Element<CustomElementScalerThickAndThin>(w, h, s =>
        {
            s.resizeMode = ResizeMode.ResizeBigger;
            // The tall 900 x 1950 screen counts as the thick one here, so this maximum limits it.
            // The other bounds are wide enough at 5 not to interfere.
            s.maxThickScale = capThick ? new Vector2(1.5f, 1.5f) : new Vector2(5f, 5f);
            s.maxThinScale = new Vector2(5f, 5f);
            s.ignoreThinMaxScale = false;
        }, scale: capThick ? new Vector2(1.4f, 1.4f) : null);
        // The scaler removes itself once it has applied the scale, so the factor cannot be applied
        // a second time.
        Assert.Null(e.GameObject.GetComponent<CustomElementScalerThickAndThin>());
        Assert.Equal(expected, e.Transform.LocalScale.X, 2);
        Assert.Equal(expected, e.Transform.LocalScale.Y, 2);
    }

    [Fact]
    public void A_thick_screen_obeys_the_thick_ignore_flag_not_the_thin_one()
    {
        // Starting from a scale of one, the full factor of about 1.22 must come through although
        // the thin flag is off.
        var e = Element<CustomElementScalerThickAndThin>(900, 1950, s =>
        {
            s.resizeMode = ResizeMode.ResizeBigger;
            s.ignoreThickMaxScale = true;
            s.ignoreThinMaxScale = false;
        }, scale: Vector2.One);
        Assert.Equal(0.5625f / 0.4615f, e.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void A_scaler_without_a_canvas_scaler_logs_and_keeps_its_scale()
    {
        // The object has no parent, so there is no CanvasScaler above it to take a reference from.
        var go = new GameObject("Loose");
        go.Transform.LocalScale = new Vector2(0.7f, 0.7f);
        go.AddComponent<CustomElementScaler>();
        Host.Step(2);
        Assert.Equal(0.7f, go.Transform.LocalScale.X, 3);
        Assert.Contains(LogCapture.Entries, l => l.Message == "CustomElementScaler need CanvasScaler to work");
    }

    /// <summary>
    /// The limit lies at 0.5625: 1200 / 2000 is 0.6 and gives 1, while 1000 / 2000 is 0.5 and gives
    /// 0. The inverse flag turns the 0.6 case into 0.
    /// </summary>
    [Theory]
    [InlineData(1200, 2000, false, 1f)]    // 0.6, wider than 9:16: match height
    [InlineData(1000, 2000, false, 0f)]    // 0.5: match width
    [InlineData(1200, 2000, true, 0f)]
    public void The_canvas_matches_width_or_height_by_aspect(int w, int h, bool inverse, float match)
    {
        Host.Context.Screen.SetSize(w, h);
        var canvas = UiObject.CreateCanvas("Canvas");
        canvas.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<CanvasScalerMatchToAspectRation>().inverseScale = inverse;
        canvas.GameObject.SetActive(true);
        // Read without a step in between, so the value has to be set on activation.
        Assert.Equal(match, canvas.GameObject.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }

    [Fact]
    public void A_notch_moves_the_top_layouts_down_and_a_full_safe_area_leaves_them()
    {
        Host.Context.Screen.SetSize(1080, 1920);
        Assert.False(NotchFinder.IsNotch());
        var plain = Element<WorldBeginNotchAdjustment>(1080, 1920);
        Assert.Equal(0f, ((RectTransform)plain.Transform).AnchoredPosition.Y);

        // The safe area is now 100 pixels shorter than the screen, which is enough to count as a
        // notch.
        Host.Context.Screen.SafeArea = new RectF(0, 0, 1080, 1820);
        Assert.True(NotchFinder.IsNotch());
        var canvas = UiObject.CreateCanvas("Hud");
        var hud = canvas.GameObject.AddComponent<GameRoomUINotchAdjustment>();
        hud.characterLifesRectTransform = UiObject.Create("Lives", canvas.Transform);
        var bullets = UiObject.Create("Bullets", canvas.Transform);
        // Moves both the lives held in the field and the rectangle passed in, by the same amount.
        hud.AdjustGameRoomToNotch(bullets);
        Assert.Equal(-90f, hud.characterLifesRectTransform.AnchoredPosition.Y);
        Assert.Equal(-90f, bullets.AnchoredPosition.Y);

        var logo = UiObject.Create("Logo", canvas.Transform);
        // Unlike the room layout, the logo moves as soon as the component is added, with no call
        // or step needed.
        logo.GameObject.AddComponent<MainMenuLogoNotchAdjustment>();
        Assert.Equal(-342f, logo.AnchoredPosition.Y);
    }
}
