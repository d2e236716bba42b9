/*
 * Checks the layout groups and the content fitter by comparing the resulting sizes and world
 * rectangles with sums worked out by hand. A test builds a parent, adds children through Child,
 * and calls ForceRebuildLayoutImmediate so the result can be read without running a frame. World Y
 * grows upwards on a canvas 1920 tall, so lists anchored to the top subtract their offsets from
 * 1920.
 */
using Zentrofax.Engine;
using static Zentrofax.Engine.Tests.UI.UiTestKit;

namespace Zentrofax.Engine.Tests.UI;

public sealed class LayoutTests : EngineTestBase
{
    private readonly Canvas _canvas;

    public LayoutTests()
    {
        _canvas = UiObject.CreateCanvas("Canvas");
    }

    /// <summary>
    /// A negative preferred or flexible value means unset. With all three unset no LayoutElement is
    /// added, and a group sees only the plain size. Tests that fetch the element afterwards must
    /// therefore pass at least one value.
    /// </summary>
    private RectTransform Child(RectTransform parent, string name, float w, float h, float prefW = -1, float prefH = -1, float flexW = -1)
    {
        var rt = Rect(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(w, h));
        if (prefW >= 0 || prefH >= 0 || flexW >= 0)
        {
            var le = rt.GameObject.AddComponent<LayoutElement>();
            le.PreferredWidth = prefW;
            le.PreferredHeight = prefH;
            le.FlexibleWidth = flexW;
        }
        return rt;
    }

    [Fact]
    public void VerticalGroupWithFitterStacksChildrenAndGrowsToThem()
    {
        // A list anchored to the top of the canvas, as scroll contents are.
        var list = Rect("List", _canvas.RectTransform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(400, 0));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 20, 30);
        group.Spacing = 5;
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        group.ChildForceExpandHeight = false;
        var fitter = list.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var a = Child(list, "A", 50, 50, prefH: 100);
        var b = Child(list, "B", 50, 50, prefH: 60);
        // The height of 999 makes a mistake obvious: if the inactive or the ignored child were
        // counted, the list would be far taller than 215. Neither may add spacing either.
        var hidden = Child(list, "Hidden", 50, 50, prefH: 999);
        hidden.GameObject.SetActive(false);
        var ignored = Child(list, "Ignored", 50, 50, prefH: 999);
        ignored.GameObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;

        LayoutRebuilder.ForceRebuildLayoutImmediate(list);

        Assert.Equal(20 + 100 + 5 + 60 + 30, list.Size.Y, 3);
        // The width is 400 less 10 of padding on each side. B starts 20 + 100 + 5 = 125 below the
        // top.
        AssertRect(new RectF(10, 1920 - 20 - 100, 380, 100), a.WorldRect);
        AssertRect(new RectF(10, 1920 - 125 - 60, 380, 60), b.WorldRect);

        // Automatic rebuild: a new child shows up placed by the next frame.
        var c = Child(list, "C", 50, 50, prefH: 40);
        Host.Step();
        Assert.Equal(20 + 100 + 5 + 60 + 5 + 40 + 30, list.Size.Y, 3);
        AssertRect(new RectF(10, 1920 - 190 - 40, 380, 40), c.WorldRect);
    }

    [Fact]
    public void HorizontalGroupSharesSpareRoomByFlexibleWeights()
    {
        var row = Rect("Row", _canvas.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(600, 100));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandWidth = false;
        group.Spacing = 10;
        var a = Child(row, "A", 0, 0, prefW: 100, flexW: 1);
        var b = Child(row, "B", 0, 0, prefW: 100, flexW: 3);
        var fixedChild = Child(row, "Fixed", 0, 0, prefW: 80);
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        // 600 - 20 spacing - 280 preferred = 300 spare, shared 1:3.
        AssertRect(new RectF(0, 0, 175, 100), a.WorldRect);
        AssertRect(new RectF(185, 0, 325, 100), b.WorldRect);
        AssertRect(new RectF(520, 0, 80, 100), fixedChild.WorldRect);
    }

    [Fact]
    public void CentredRowOfFixedSizeChildren()
    {
        var row = Rect("Row", _canvas.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(500, 100));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.Spacing = 20;
        // The group doesn't control child sizes here, so both keep their own. Together they take
        // 100 + 20 + 100 = 220, which leaves (500 - 220) / 2 = 140 in front. Each is centred
        // vertically by itself: (100 - 40) / 2 = 30 and (100 - 60) / 2 = 20.
        var a = Child(row, "A", 100, 40);
        var b = Child(row, "B", 100, 60);
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        AssertRect(new RectF(140, 30, 100, 40), a.WorldRect);
        AssertRect(new RectF(260, 20, 100, 60), b.WorldRect);
    }

    [Fact]
    public void GridFillsRowsAndSizesItsContent()
    {
        var grid = Rect("Grid", _canvas.RectTransform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(0, 0));
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 20);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 3;
        g.Padding = new RectOffset(5, 5, 5, 5);
        var fitter = grid.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        var cells = new RectTransform[5];
        for (var i = 0; i < cells.Length; i++)
        {
            // The 1×1 size must be replaced by the cell size.
            cells[i] = Child(grid, "Cell" + i, 1, 1);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid);
        // Five cells in three columns make two rows, so the width holds three cells and two gaps,
        // and the height two cells and one gap.
        Assert.Equal(new Vector2(5 + 300 + 20 + 5, 5 + 100 + 20 + 5), grid.Size);
        AssertRect(new RectF(5, 1920 - 5 - 50, 100, 50), cells[0].WorldRect);
        AssertRect(new RectF(225, 1920 - 5 - 50, 100, 50), cells[2].WorldRect);
        // Index 4 is the second row's middle cell: 5 + 100 + 10 = 115 across and 5 + 50 + 20 = 75
        // down.
        AssertRect(new RectF(115, 1920 - 75 - 50, 100, 50), cells[4].WorldRect);
    }

    [Fact]
    public void FitterSizesALabelToItsWrappedText()
    {
        var label = UiObject.Create<Text>("Label", _canvas.RectTransform);
        label.Font = new FixedFont();
        label.FontSize = 20; // 10 units a character, 24 a line
        label.Value = "aaaa bbbb<br>cc";
        var rt = label.RectTransform;
        var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        // The longer line has nine characters, 90 wide, and the tag splits the text into two lines
        // of 24. The tag itself adds no width.
        Assert.Equal(new Vector2(90, 48), rt.Size);

        // Narrow and fixed width: the first line wraps at the space.
        fitter.HorizontalFit = FitMode.Unconstrained;
        rt.SizeDelta = new Vector2(60, rt.SizeDelta.Y);
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        Assert.Equal(3, label.LineCount);
        Assert.Equal(72, rt.Size.Y, 3);
    }
}
