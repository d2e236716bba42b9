/*
 * Checks a vertical ScrollRect through dragging, inertia, its behaviour at the ends, the wheel and
 * scripted moves. The constructor builds a 400-tall masked view over 1000-tall content, so the
 * content's Y runs from 0 at the top of the list to 600 at the bottom. The normalised position
 * runs the other way, from 1 at the top to 0 at the bottom. Tests move the pointer through Drag or
 * the host and then read the content's anchored position.
 */
using Zentrofax.Engine;
using static Zentrofax.Engine.Tests.UI.UiTestKit;

namespace Zentrofax.Engine.Tests.UI;

public sealed class ScrollRectTests : EngineTestBase
{
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly Button _item;

    /// <summary>A 400×400 vertical view at (340..740, 300..700) over a 1000-tall list with a button at its top.</summary>
    public ScrollRectTests()
    {
        var canvas = UiObject.CreateCanvas("Canvas");
        var view = Box("View", canvas.Transform, new Vector2(540, 500), new Vector2(400, 400));
        view.GameObject.AddComponent<RectMask2D>();
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        // Anchored and pivoted at the view's top edge, so an anchored Y of 0 shows the start of
        // the list and larger values move the content up.
        _content = Rect("Content", view.Transform, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1000));
        _content.GameObject.AddComponent<Image>().RaycastTarget = false;
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        _item = ButtonAt("Item", _content, new Vector2(200, 900), new Vector2(400, 100));
        Host.Step();
    }

    /// <summary>
    /// Moves in equal steps and reaches the end point on the last one, so 200 units over 10 frames
    /// are 20 per move. At least one frame is needed for any move before the release. The float
    /// cast keeps the fraction from being cut to zero by integer division.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int frames)
    {
        Host.PointerDown(from);
        for (var i = 1; i <= frames; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
        }
        Host.PointerUp(to);
    }

    [Fact]
    public void DragScrollsInsteadOfClickingAndKeepsGoingAfterRelease()
    {
        var clicks = 0;
        _item.Clicked += () => clicks++;
        var changes = 0;
        _scroll.OnValueChanged += _ => changes++;
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 3); // starts showing the top

        Drag(new Vector2(540, 650), new Vector2(540, 850), 10); // starts on the button, pulls the list up
        Assert.Equal(0, clicks);
        var atRelease = _content.AnchoredPosition.Y;
        // The finger moved 200; the bound is lower because the content need not match it exactly.
        Assert.True(atRelease > 150f, $"content followed the finger, at {atRelease}");
        Assert.True(_scroll.Velocity.Y > 0f);

        Host.RunSeconds(0.3f);
        var coasting = _content.AnchoredPosition.Y;
        Assert.True(coasting > atRelease + 20f, $"inertia carried it on: {atRelease} -> {coasting}");
        Host.RunSeconds(5f);
        // Inertia must come to a complete stop, and the list must rest between where it was
        // coasting and its end at 600.
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.True(changes > 0);
        Assert.InRange(_content.AnchoredPosition.Y, coasting, 600.01f);
    }

    [Theory]
    [InlineData(ScrollMovementType.Clamped)]
    [InlineData(ScrollMovementType.Elastic)]
    public void PullingPastTheEndStopsOrSpringsBack(ScrollMovementType type)
    {
        _scroll.MovementType = type;
        // The list already shows its top, so this pull of 250 goes past the end and would make Y
        // negative.
        Drag(new Vector2(540, 600), new Vector2(540, 350), 5); // pulls the top of the list down into the view
        var released = _content.AnchoredPosition.Y;
        if (type == ScrollMovementType.Clamped)
        {
            Assert.Equal(0f, released, 3);
        }
        else
        {
            Assert.InRange(released, -250f, -20f); // stretched, but less than the finger moved
        }
        Host.RunSeconds(2f);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void WheelAndNormalisedPositionStayWithinTheEnds()
    {
        _scroll.MovementType = ScrollMovementType.Clamped;
        // The pointer rests over the view with no button down, so the wheel goes to this list.
        Host.Input.SetPointer(new Vector2(540, 500), false);
        Host.Input.AddScroll(-3); // towards the player: down the list
        Host.Step();
        // Three units of scroll move 180, or 60 per unit. Another 100 would add 6000, so the next
        // check shows the stop at 600.
        Assert.Equal(180f, _content.AnchoredPosition.Y, 2);
        Host.Input.AddScroll(-100);
        Host.Step();
        Assert.Equal(600f, _content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 3);

        _scroll.VerticalNormalizedPosition = 0.5f;
        // Halfway is (1 - 0.5) × 600 = 300, and it applies at once, without a step.
        Assert.Equal(300f, _content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ContentMovedByCodeMidDragContinuesWithoutAJumpAfterABeginDrag()
    {
        // What a recycling list does: it moves a row and the content under a held finger, then restarts the drag.
        _scroll.MovementType = ScrollMovementType.Unrestricted;
        Host.PointerDown(new Vector2(540, 400));
        Host.PointerMove(new Vector2(540, 450));
        Host.PointerMove(new Vector2(540, 500));
        var before = _content.AnchoredPosition.Y;
        _content.AnchoredPosition = new Vector2(0, before - 300);
        // Restarts the drag from the moved content and the current pointer position. The following
        // move of 20 must then add just 20 to the new position, instead of being measured from
        // where the finger first went down.
        _scroll.OnBeginDrag(new PointerEventData { Position = new Vector2(540, 500) });
        Host.PointerMove(new Vector2(540, 520));
        Assert.Equal(before - 300 + 20, _content.AnchoredPosition.Y, 2);
        Host.PointerUp(new Vector2(540, 520));
    }
}
