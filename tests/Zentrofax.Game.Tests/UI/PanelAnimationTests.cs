/*
 * Tests the reusable panel animations by building small hierarchies in code, with no prefabs. Each
 * test wires up the component's fields, starts an animation and samples it partway and after its
 * end, so both the timing and the final state are checked. MakeCanvasPanel serves the three fade
 * tests; the others build their own objects.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.UI;

public sealed class PanelAnimationTests : PanelTestBase
{
    /// <summary>
    /// Builds a panel that moves from y 0 when hidden to y 100 when shown, in 0.5 s with no delay.
    /// The time checks in the fade tests depend on these numbers.
    /// </summary>
    private static CanvasPanelAnimation MakeCanvasPanel(Ease fadeIn, bool destroyOnHide, out RectTransform content)
    {
        var canvas = UiObject.CreateCanvas("Panel");
        canvas.GameObject.AddComponent<CanvasGroup>();
        content = UiObject.Create("Content", canvas.Transform);
        var button = UiObject.Create<Image>("Button", content);
        button.GameObject.AddComponent<Button>();
        var anim = canvas.GameObject.AddComponent<CanvasPanelAnimation>();
        anim.content = content;
        anim.visibleAnchoredPosition = new Vector2(0, 100);
        anim.hidedAnchoredPosition = Vector2.Zero;
        anim.fadeInEaseType = fadeIn;
        anim.destroyOnHide = destroyOnHide;
        anim.delay = 0f;
        anim.animationTime = 0.5f;
        return anim;
    }

    [Fact]
    public void Overshooting_fade_in_passes_its_mark_and_takes_input_only_once_settled()
    {
        var anim = MakeCanvasPanel(Ease.OutBack, destroyOnHide: false, out var content);
        Host.Step();
        var shown = 0;
        anim.OnPanelShow.Register(() => shown++);
        anim.FadeIn();
        var maxY = 0f;
        var interactableEarly = false;
        for (var i = 0; i < 25; i++)
        {
            Host.Step();
            maxY = MathF.Max(maxY, content.AnchoredPosition.Y);
            // Collects any frame in which input was accepted before progress reached 1. The test
            // is for exactly 1 because an overshooting ease can pass it and come back.
            interactableEarly |= anim.animationProgress != 1f && anim.Interactable;
        }
        // The back ease must carry the content beyond its target of 100; a clamped animation would
        // peak at 100 and fail.
        Assert.True(maxY > 100f, $"content peaked at {maxY}");
        Assert.False(interactableEarly);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, anim.animationProgress);
        Assert.True(anim.Interactable);
        Assert.Equal(new Vector2(0, 100), content.AnchoredPosition);
        Assert.True(shown >= 1);
    }

    [Fact]
    public void Fade_out_reports_its_end_and_destroys_when_asked()
    {
        var anim = MakeCanvasPanel(Ease.Linear, destroyOnHide: true, out _);
        // Starts from fully shown without playing the fade-in, so the fade-out has its whole 0.5 s
        // to run.
        anim.SetAnimationProgress(1f);
        var hidden = 0;
        anim.OnPanelHide.Register(() => hidden++);
        anim.FadeOut();
        Host.RunSeconds(0.3f);
        // At 0.3 s the fade is only partly done, so nothing may be reported or destroyed yet; by
        // 0.7 s both must have happened.
        Assert.Equal(0, hidden);
        Assert.True(anim);
        Host.RunSeconds(0.4f);
        Assert.Equal(1, hidden);
        Assert.False(anim);
    }

    [Fact]
    public void Fading_again_midway_starts_from_where_it_is()
    {
        var anim = MakeCanvasPanel(Ease.Linear, destroyOnHide: false, out _);
        Host.Step();
        anim.FadeIn();
        Host.RunSeconds(0.25f);
        var mid = anim.animationProgress;
        Assert.InRange(mid, 0.2f, 0.8f);
        anim.FadeOut();
        Host.Step();
        // One step after turning round, progress must lie just below where it was. From 0.5 it may
        // fall to 0.4 at the lowest, whereas a fade-out that restarted from 1 would jump far
        // above.
        Assert.InRange(anim.animationProgress, mid - 0.1f, mid);
        Host.RunSeconds(0.6f);
        Assert.Equal(0f, anim.animationProgress);
        Assert.False(anim.Visible);
    }

    [Fact]
    public void Foldout_unfolds_and_folds_only_from_the_other_end()
    {
        var fold = UiObject.Create<UI_FoldoutPanel>("Fold", UiObject.CreateCanvas("C").Transform);
        fold.FoldedPanelSize = new Vector2(0, 100);
        fold.UnfoldedPanelSize = new Vector2(800, 100);
        Host.Step();
        // Folding first brings the panel to a known end, so the unfolding below has its full
        // distance to cover.
        fold.FoldPanel();
        Host.RunSeconds(0.5f);
        Assert.Equal(0f, fold.foldProgress);

        // Unfolding runs on real time: the lose panel unfolds over a frozen level.
        TimeManager.SetTimeScale(0f);
        fold.UnfoldPanel();
        Host.RunSeconds(0.5f);
        Assert.True(fold.IsUnfolded);
        Assert.Equal(new Vector2(800, 100), ((RectTransform)fold.Transform).Size);
        fold.UnfoldPanel();
        // The panel is already unfolded, so the repeated call must start no tween.
        Assert.False(Tween.IsTweening(fold));
        fold.FoldPanel();
        Host.RunSeconds(0.5f);
        Assert.Equal(0f, fold.foldProgress);
        Assert.Equal(new Vector2(0, 100), ((RectTransform)fold.Transform).Size);
    }

    [Fact]
    public void Small_panel_that_disables_opens_again_after_closing()
    {
        var root = UiObject.Create("Popup", UiObject.CreateCanvas("C").Transform);
        var bg = UiObject.Create<Image>("Bg", root);
        var panel = UiObject.Create("Panel", root);
        var small = root.GameObject.AddComponent<SmallPanelBehavior>();
        small.closeType = SmallPanelBehavior.CloseType.Disable;
        small.backgroundImage = bg;
        small.panelTransform = panel;
        Host.Step();
        Assert.Equal(Vector2.Zero, panel.LocalScale);

        // The second round is the point of the test: closing leaves the object inactive, and Open
        // must bring it back from there.
        for (var round = 0; round < 2; round++)
        {
            small.Open();
            Host.RunSeconds(0.5f);
            Assert.True(small.IsOpen);
            Assert.Equal(Vector2.One, panel.LocalScale);
            Assert.Equal(SmallPanelBehavior.BackgroundAlpha, bg.Color.A, 3);
            small.Close();
            Host.RunSeconds(0.5f);
            Assert.False(small.GameObject.ActiveSelf);
            // Disabled but not destroyed: the object must remain alive for the next round.
            Assert.True(small);
        }
        // Two rounds with one sound for opening and one for closing make four.
        Assert.Equal(4, Sounds.Count(s => s == "snd_button"));
    }

    [Fact]
    public void Pop_up_is_destroyed_seven_tenths_after_disappearing_and_copes_without_exit_button()
    {
        var canvas = UiObject.CreateCanvas("C");
        var root = UiObject.Create("Popup", canvas.Transform);
        var bg = UiObject.Create("Bg", root);
        var panel = UiObject.Create("Panel", root);
        // This position and the content height of 400 are the resting layout. They are set before
        // the component is added, and the pop-up must find its way back to them.
        panel.AnchoredPosition = new Vector2(0, 50);
        var content = UiObject.Create("Content", panel);
        content.SizeDelta = new Vector2(600, 400);
        var pop = root.GameObject.AddComponent<PopUpPanelAnimator>();
        pop.panelTransform = panel;
        pop.panelContentTransform = content;
        pop.backgroundTransform = bg;
        pop.panelStartingPos = new Vector2(0, -2000);
        Host.Step();
        pop.SetStartingValues();
        Assert.Equal(new Vector2(0, -2000), panel.AnchoredPosition);
        // The starting values also collapse the content to zero height, so it has to grow back to
        // 400 while appearing.
        Assert.Equal(0f, content.Size.Y);
        pop.AppearPopUp();
        Host.RunSeconds(0.8f);
        Assert.Equal(new Vector2(0, 50), panel.AnchoredPosition);
        Assert.Equal(400f, content.Size.Y);
        Assert.Equal(1f, bg.GetComponent<CanvasGroup>()!.Alpha);

        pop.DisappearPopUp();
        Host.RunSeconds(0.6f);
        // At 0.6 s the pop-up must still exist and at 0.8 s it must not, which brackets the 0.7 s
        // delay. No exit button was assigned, so both animations must also run without one.
        Assert.True(pop);
        Host.RunSeconds(0.2f);
        Assert.False(pop);
    }

    [Fact]
    public void Menu_panel_slides_out_by_its_width_then_closes()
    {
        var canvas = UiObject.CreateCanvas("C");
        var root = UiObject.Create("Menu", canvas.Transform);
        root.SizeDelta = new Vector2(1080, 1920);
        var content = UiObject.Create("Content", root);
        var menu = root.GameObject.AddComponent<MenuPanelAnimation>();
        menu.scalableContent = content;
        menu.slidesInFromLeft = true;
        menu.destroyAfterClose = true;
        var opened = 0;
        var closed = 0;
        menu.onOpen.AddListener(() => opened++);
        menu.onClose.AddListener(() => closed++);
        Host.Step();
        // Places the content one panel width of 1080 to the left, out of view, where a panel that
        // enters from the left begins.
        content.AnchoredPosition = new Vector2(-1080, 0);
        menu.SlideIn();
        // The open event fires as the slide starts, before any time has passed.
        Assert.Equal(1, opened);
        Host.RunSeconds(1.3f);
        Assert.Equal(0f, content.AnchoredPosition.X, 2);
        menu.SlideOut();
        Host.RunSeconds(0.9f);
        // The close event, by contrast, waits for the slide to end: it is still missing at 0.9 s
        // and has fired once by 1.3 s, when the menu is destroyed too.
        Assert.Equal(0, closed);
        Host.RunSeconds(0.4f);
        Assert.Equal(1, closed);
        Assert.False(menu);
    }
}
