/*
 * Checks how RedrawRegions compares each frame's draw list with the one before it and reports
 * either a full redraw or a few pixel rectangles. Most tests build two lists with Frame or a local
 * variant, pass them through After, and then ask two things of the result: Covers shows that
 * enough is redrawn, and RedrawnShare that not too much is. The regions object keeps state between
 * updates, so the order of the Update calls is part of each test.
 */
using Zentrofax.Desktop;
using Zentrofax.Engine;

namespace Zentrofax.Content.Tests.Desktop;

/// <summary>
/// Which rectangles of the window's view a frame draws again. Frames are built in view pixels
/// (1080 × 1920) and compared at half size, as in a 540 × 960 window.
/// </summary>
public sealed class RedrawRegionsTests
{
    private const float Scale = 0.5f;
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// The textures are shared by all frames, so two frames built separately still refer to the
    /// same pictures and differ only where a test makes them differ.
    /// </summary>
    private static readonly Texture2D Atlas = new(64, 64, name: "atlas");
    private static readonly Texture2D Other = new(64, 64, name: "other");

    private static RectF Backdrop => new(0, 0, 1080, 1920);

    /// <summary>A backdrop, two figures far apart, and a button: the kind of frame a level or the menu draws.</summary>
    private static DrawList Frame(float figureX = 100, float otherFigureY = 1200, Color? button = null, Action<DrawList>? more = null)
    {
        var list = new DrawList();
        list.AddRect(Atlas, Backdrop, new RectF(0, 0, 1, 1), Color.White);
        list.AddRect(Atlas, new RectF(figureX, 300, 80, 160), new RectF(0, 0, 0.5f, 0.5f), Color.White);
        list.AddRect(Other, new RectF(900, otherFigureY, 80, 160), new RectF(0, 0, 0.5f, 0.5f), Color.White);
        // The button's corner at (400, 1700) is also where the change cases place their extra
        // quads, so one area can be checked for all of them.
        list.AddRect(Atlas, new RectF(400, 1700, 280, 100), new RectF(0.5f, 0.5f, 0.5f, 0.5f), button ?? Color.White);
        more?.Invoke(list);
        return list;
    }

    /// <summary>
    /// Returns the result of the second update only. The first has no earlier frame to compare with
    /// and must come out full; without that check a later full redraw could not be told from a
    /// first one.
    /// </summary>
    private static RedrawRegions After(DrawList first, DrawList second)
    {
        var regions = new RedrawRegions();
        regions.Update(first, Scale, Width, Height);
        Assert.True(regions.Full, "the first frame has nothing kept to build on");
        regions.Update(second, Scale, Width, Height);
        return regions;
    }

    private static bool Covers(ReadOnlySpan<PixelRect> rects, RectF view)
    {
        // The view rectangle is scaled to window pixels and rounded outwards, so a pixel it
        // touches only in part must be redrawn too. One rectangle has to hold the whole area: two
        // that cover it only together do not count.
        var x0 = (int)MathF.Floor(view.X * Scale);
        var y0 = (int)MathF.Floor(view.Y * Scale);
        var x1 = (int)MathF.Ceiling(view.XMax * Scale);
        var y1 = (int)MathF.Ceiling(view.YMax * Scale);
        foreach (var r in rects)
        {
            if (r.X0 <= x0 && r.Y0 <= y0 && r.X1 >= x1 && r.Y1 >= y1)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void AnUnchangedFrameDrawsNothingAndAMovedFigureDrawsWhereItWasAndWhereItIs()
    {
        var same = After(Frame(), Frame());
        Assert.False(same.Full);
        Assert.True(same.Rects.IsEmpty);
        Assert.Equal(0f, same.RedrawnShare);

        // The figure is 80 wide and moves by 30, so old and new place together span x 100 to 210.
        // That is 110 × 160 view pixels, about 0.85 % of the view, well below the limit of 2 %.
        var moved = After(Frame(figureX: 100), Frame(figureX: 130));
        Assert.False(moved.Full);
        Assert.True(Covers(moved.Rects, new RectF(100, 300, 110, 160)), "both the old and the new place of the figure");
        // Only the figure: the other figure, the button and the rest of the backdrop stay.
        Assert.True(moved.RedrawnShare < 0.02f, $"share {moved.RedrawnShare}");
        foreach (var r in moved.Rects)
        {
            // The far figure at (900, 1200), 80 × 160 in the view, is this rectangle at half size.
            Assert.False(r.Intersects(new PixelRect(450, 600, 490, 680)), "the far figure is not drawn again");
        }
    }

    [Fact]
    public void ChangesFarApartStaySeparateRectangles()
    {
        var both = After(Frame(figureX: 100, otherFigureY: 1200), Frame(figureX: 104, otherFigureY: 1206));
        Assert.False(both.Full);
        // One rectangle around both figures would span most of the view's width and about half its
        // height, so the count and the share both guard against merging them.
        Assert.Equal(2, both.Rects.Length);
        Assert.True(Covers(both.Rects, new RectF(100, 300, 84, 160)));
        Assert.True(Covers(both.Rects, new RectF(900, 1200, 80, 166)));
        Assert.True(both.RedrawnShare < 0.03f, $"share {both.RedrawnShare}");
    }

    public static TheoryData<string, DrawList, DrawList> WhatCountsAsAChange()
    {
        // The clip equals the quad drawn under it, so narrowing it from 320 to 200 hides part of
        // the picture while the quad itself stays the same. The area that is checked lies inside
        // both clips.
        var clipped = new RectF(380, 1680, 320, 140);
        return new()
        {
            { "a colour", Frame(), Frame(button: new Color(1f, 0.9f, 0.9f)) },
            { "a quad added", Frame(), Frame(more: l => l.AddRect(Other, new RectF(400, 1700, 40, 40), new RectF(0, 0, 1, 1), Color.White)) },
            { "a quad taken away", Frame(more: l => l.AddRect(Other, new RectF(400, 1700, 40, 40), new RectF(0, 0, 1, 1), Color.White)), Frame() },
            { "a clip rectangle", Frame(more: l => Clipped(l, clipped)), Frame(more: l => Clipped(l, clipped with { Width = 200 })) },
            { "a blend", Frame(more: l => l.AddRect(Other, new RectF(400, 1700, 40, 40), new RectF(0, 0, 1, 1), Color.White)), Frame(more: l => l.AddRect(Other, new RectF(400, 1700, 40, 40), new RectF(0, 0, 1, 1), Color.White, BlendMode.Additive)) },
        };
    }

    private static void Clipped(DrawList list, RectF clip)
    {
        // The clip is popped again so that it applies to this quad alone.
        list.PushClip(clip);
        list.AddRect(Other, new RectF(380, 1680, 320, 140), new RectF(0, 0, 1, 1), Color.White);
        list.PopClip();
    }

    [Theory]
    [MemberData(nameof(WhatCountsAsAChange))]
    public void AChangeToAnyPartOfAQuadDrawsItsAreaAgain(string what, DrawList first, DrawList second)
    {
        var regions = After(first, second);
        Assert.False(regions.Full, what);
        Assert.True(Covers(regions.Rects, new RectF(400, 1700, 40, 40)), what);
        Assert.True(regions.RedrawnShare < 0.05f, $"{what}: share {regions.RedrawnShare}");
    }

    [Fact]
    public void QuadsAddedOrTakenAwayAmidTheListMarkOnlyThemselves()
    {
        // Scenery spread over the whole view, with a burst of sparks drawn among it (as a level
        // draws its particles between its layers), and two small figures that breathe, one drawn
        // before the sparks and one after: the scenery between them must not count.
        DrawList Scene(int sparks)
        {
            // The spark count also sets the heights of the first and last small figures, so both
            // change whenever the count does. The sparks go in after the fifth scenery quad, which
            // shifts the list position of the seven that follow; a comparison by position alone
            // would mark those large quads as changed.
            var list = new DrawList();
            list.AddRect(Atlas, Backdrop, new RectF(0, 0, 1, 1), Color.White);
            list.AddRect(Other, new RectF(40, 40, 60, 100 + sparks), new RectF(0, 0, 1, 1), Color.White);
            for (var i = 0; i < 12; i++)
            {
                list.AddRect(Atlas, new RectF(i % 3 * 360, i / 3 * 480, 300, 400), new RectF(0, 0, 0.5f, 0.5f), Color.White);
                if (i == 4)
                {
                    for (var k = 0; k < sparks; k++)
                    {
                        list.AddRect(Other, new RectF(500 + (k * 10), 600, 8, 8), new RectF(0, 0, 1, 1), Color.White);
                    }
                }
            }
            list.AddRect(Other, new RectF(980, 1800, 60, 100 - sparks), new RectF(0, 0, 1, 1), Color.White);
            return list;
        }
        // The pairs cover sparks appearing, vanishing, and growing in number with some kept.
        foreach (var (before, after) in new[] { (0, 5), (5, 0), (3, 7) })
        {
            var regions = After(Scene(before), Scene(after));
            Assert.False(regions.Full, $"{before} sparks, then {after}");
            Assert.True(regions.RedrawnShare < 0.02f, $"{before} sparks, then {after}: share {regions.RedrawnShare}");
            var most = Math.Max(before, after);
            var least = Math.Min(before, after);
            // The first figure grows with the sparks and the last one shrinks, so the taller form
            // of each comes from the opposite end of the pair. From 3 to 7 sparks they are 107 and
            // 97 high.
            Assert.True(Covers(regions.Rects, new RectF(40, 40, 60, 100 + most)) && Covers(regions.Rects, new RectF(980, 1800, 60, 100 - least)), $"{before} sparks, then {after}: the figures");
            // The sparks both frames have are the same quads; only the ones one frame lacks count.
            var first = Math.Min(before, after);
            // From 3 to 7 sparks the new ones start at x 530 and span 4 × 10 - 2 = 38, since the
            // last has no gap after it.
            Assert.True(Covers(regions.Rects, new RectF(500 + (first * 10), 600, ((Math.Max(before, after) - first) * 10) - 2, 8)), $"{before} sparks, then {after}");
        }
    }

    [Fact]
    public void APictureChangedInPlaceDrawsEveryQuadThatShowsIt()
    {
        var texture = new Texture2D(8, 8, name: "changing");
        DrawList Show() => Frame(more: l => l.AddRect(texture, new RectF(10, 10, 100, 100), new RectF(0, 0, 1, 1), Color.White));
        var regions = new RedrawRegions();
        regions.Update(Show(), Scale, Width, Height);
        // Both lists hold identical quads, so only the mark on the texture can reveal the change.
        texture.MarkChanged();
        regions.Update(Show(), Scale, Width, Height);
        Assert.False(regions.Full);
        Assert.True(Covers(regions.Rects, new RectF(10, 10, 100, 100)));
    }

    [Fact]
    public void ANewSizeAMovedBackdropOrAnInvalidatedTextureDrawsEverything()
    {
        var regions = new RedrawRegions();
        regions.Update(Frame(), Scale, Width, Height);
        regions.Update(Frame(), 0.25f, 270, 480);
        Assert.True(regions.Full, "a new size");

        regions.Update(Frame(), 0.25f, 270, 480);
        // A repeat at the new size is no longer full, which shows that the size change forced one
        // full pass only and that the next one comes from Invalidate.
        Assert.False(regions.Full);
        regions.Invalidate();
        regions.Update(Frame(), 0.25f, 270, 480);
        Assert.True(regions.Full, "the texture was made anew");

        // The backdrop scrolled: more than half the picture changes, so one full pass is cheaper.
        var scrolled = Frame(more: l => l.AddRect(Other, Backdrop, new RectF(0, 0, 1, 1), new Color(1, 1, 1, 0.5f)));
        var scrolledMore = Frame(more: l => l.AddRect(Other, Backdrop with { Y = 40 }, new RectF(0, 0, 1, 1), new Color(1, 1, 1, 0.5f)));
        // This update is full because the size changes back. It only sets the frame to compare
        // with, so the next one is full on account of the changed area alone.
        regions.Update(scrolled, Scale, Width, Height);
        regions.Update(scrolledMore, Scale, Width, Height);
        Assert.True(regions.Full, "most of the view changed");
        Assert.Equal(1f, regions.RedrawnShare);
    }

    [Fact]
    public void ManyScatteredChangesAreMergedIntoAFewRectanglesThatStillCoverThemAll()
    {
        var before = new DrawList();
        var after = new DrawList();
        before.AddRect(Atlas, Backdrop, new RectF(0, 0, 1, 1), Color.White);
        after.AddRect(Atlas, Backdrop, new RectF(0, 0, 1, 1), Color.White);
        var sparks = new List<RectF>();
        for (var i = 0; i < 30; i++)
        {
            var at = new RectF(60 + (i % 6 * 170), 80 + (i / 6 * 370), 12, 12);
            sparks.Add(at);
            before.AddRect(Other, at, new RectF(0, 0, 1, 1), Color.White);
            after.AddRect(Other, at with { X = at.X + 6 }, new RectF(0, 0, 1, 1), Color.White);
        }
        var regions = After(before, after);
        Assert.False(regions.Full);
        // Thirty sparks move, and their rectangles must fit within MaxRects. The lower bound rules
        // out an empty result.
        Assert.InRange(regions.Rects.Length, 1, RedrawRegions.MaxRects);
        foreach (var s in sparks)
        {
            // Each spark is 12 wide and moves by 6, so one rectangle must hold 18 across for its
            // old and new place.
            Assert.True(Covers(regions.Rects, s with { Width = s.Width + 6 }), $"spark at {s}");
        }
    }
}
