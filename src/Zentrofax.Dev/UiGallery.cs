/*
 * Builds a single canvas from top to bottom: title, button row, toggle, progress bar and timer,
 * scroll list beside a tile grid, and a locked panel at the foot. Build does the work in one pass,
 * with Label and MakeButton supplying the repeated text and button set-up. Positions are offsets
 * from canvas edges, so changing one block's height or offset means checking its neighbours. The
 * count and toggle handlers hold on to local variables of Build, which is how the labels keep
 * changing after it returns.
 */
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Dev;

/// <summary>
/// The scene "UiGallery": one of every widget on a portrait canvas, to look at the toolkit on a
/// real screen and to click through in scripts. Every object has a plain name for that.
/// </summary>
public static class UiGallery
{
    public const string SceneName = "UiGallery";

    private static readonly Color Background = Color.FromBytes(0x2a, 0x22, 0x3a);
    private static readonly Color Violet = Color.FromBytes(0x8e, 0x6c, 0xe0);
    private static readonly Color Cyan = Color.FromBytes(0x4c, 0xd0, 0xe0);
    private static readonly Color Ochre = Color.FromBytes(0xe0, 0xa8, 0x3c);
    private static readonly Color Moss = Color.FromBytes(0x7c, 0xb8, 0x5a);
    private static readonly Color Rust = Color.FromBytes(0xd0, 0x5c, 0x48);

    public static void Build(Scene scene)
    {
        _ = scene;
        // The two shapes are made once and shared by the widgets below; colour and image type give
        // each its own look.
        var panel = UiShapes.RoundedPanel();
        var disc = UiShapes.Disc();
        var canvas = UiObject.CreateCanvas("GalleryCanvas");
        var root = canvas.RectTransform;

        var bg = UiObject.Create<Image>("Background", root);
        bg.Color = Background;
        bg.RaycastTarget = false;
        bg.RectTransform.StretchToParent();

        var title = Label("Title", root, "Widget gallery", 84, TextAnchor.MiddleCenter);
        // Place takes the two anchors, the pivot, the offset and the size. Where the anchors span
        // an axis, the size is added to that span, so -80 here means 40 units free on each side.
        title.RectTransform.Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(-80, 140));
        title.Effect = TextEffect.Outline;
        title.EffectColor = UiShapes.Outline;
        title.EffectDistance = new Vector2(4, 4);

        // Buttons in a row: normal, disabled, a counter.
        var row = UiObject.Create("ButtonRow", root).Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(-80, 150));
        // The group controls the width and height of its children, which is why the three buttons
        // are given no size of their own.
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 30;
        h.ChildControlWidth = true;
        h.ChildControlHeight = true;
        var play = MakeButton("PlayButton", row, panel, Moss, "Play");
        var off = MakeButton("DisabledButton", row, panel, Rust, "Disabled");
        off.Interactable = false;
        var countButton = MakeButton("CountButton", row, panel, Ochre, "Clicks: 0");
        var count = 0;
        // MakeButton puts a Text under every button, so this lookup finds one.
        var countLabel = countButton.GetComponentInChildren<Text>()!;
        // The counter is raised before it is shown, so the first click reads "Clicks: 1".
        countButton.Clicked += () => countLabel.Value = "Clicks: " + (++count);
        _ = play;

        // A toggle with its check mark and label.
        var toggleBox = UiObject.Create<Image>("SoundToggle", root);
        toggleBox.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, -400), new Vector2(110, 110));
        toggleBox.Sprite = panel;
        toggleBox.Type = ImageType.Sliced;
        var toggle = toggleBox.GameObject.AddComponent<Toggle>();
        var check = UiObject.Create<Image>("Check", toggleBox.RectTransform);
        check.Sprite = disc;
        check.Color = Cyan;
        // The check lies over the box that carries the toggle, so it must let presses through.
        check.RaycastTarget = false;
        // Stretched over the 110 unit box and cut by 40, which leaves a 70 unit mark in the
        // middle.
        check.RectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-40, -40));
        toggle.Graphic = check;
        var toggleLabel = Label("SoundLabel", root, "Sound on", 56, TextAnchor.MiddleLeft);
        toggleLabel.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(200, -400), new Vector2(400, 110));
        // The label is rewritten only when the value changes; its starting text is the literal
        // given above.
        toggle.ValueChanged += on => toggleLabel.Value = on ? "Sound on" : "Sound off";

        // Progress bar (horizontal fill over a sliced track) and a radial timer.
        var track = UiObject.Create<Image>("ProgressTrack", root);
        track.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, -560), new Vector2(620, 70));
        track.Sprite = panel;
        track.Type = ImageType.Sliced;
        track.Color = UiShapes.Outline;
        var fill = UiObject.Create<Image>("ProgressFill", track.RectTransform);
        // Leaves a rim of 8 units inside the track, so a full bar would be 604 by 54. At 0.65 it
        // covers about 393 units.
        fill.RectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, -16));
        fill.Color = Violet;
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.65f;
        fill.RaycastTarget = false;
        var timer = UiObject.Create<Image>("RadialTimer", root);
        timer.RectTransform.Place(Vector2.One, Vector2.One, Vector2.One, new Vector2(-60, -380), new Vector2(260, 260));
        timer.Sprite = disc;
        timer.Color = Ochre;
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = (int)FillOrigin.RadialTop;
        // Seven tenths of a full turn, or 252 degrees.
        timer.FillAmount = 0.7f;

        // A scroll view of twenty rows.
        var view = UiObject.Create<Image>("ScrollView", root);
        // Anchored to the left half: it runs from 60 to 30 short of the centre line. The grid
        // below mirrors it, from 30 past the centre to 60 short of the right edge, which leaves a
        // gap of 60 between them.
        view.RectTransform.Place(Vector2.Zero, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(60, 440), new Vector2(-90, 760));
        view.Sprite = panel;
        view.Type = ImageType.Sliced;
        view.Color = UiShapes.Outline;
        // Clips the rows that reach beyond the view.
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // Starts with no height, since the fitter below sets it from the rows. The pivot at the
        // top makes the content grow downwards.
        var content = UiObject.Create("Content", view.RectTransform).Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset(16, 16, 16, 16);
        list.Spacing = 12;
        list.ChildControlWidth = true;
        list.ChildControlHeight = true;
        // Keeps rows at their preferred height instead of stretching them over spare space.
        list.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        // Twenty rows of 96, nineteen gaps of 12 and 32 of padding come to 2180 units against a
        // view 760 high, so there is plenty to scroll. Odd rows are cyan, even ones violet.
        for (var i = 1; i <= 20; i++)
        {
            var item = MakeButton("Row" + i, content, panel, i % 2 == 0 ? Violet : Cyan, "Row " + i);
            var le = item.GameObject.AddComponent<LayoutElement>();
            le.PreferredHeight = 96;
        }

        // A grid of tiles.
        var grid = UiObject.Create("Grid", root).Place(new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(30, 440), new Vector2(-90, 760));
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(120, 120);
        g.Spacing = new Vector2(16, 16);
        g.ChildAlignment = TextAnchor.UpperCenter;
        Color[] palette = [Violet, Cyan, Ochre, Moss, Rust];
        for (var i = 0; i < 12; i++)
        {
            var tile = UiObject.Create<Image>("Tile" + (i + 1), grid);
            tile.Sprite = panel;
            tile.Type = ImageType.Sliced;
            // Colours repeat after five tiles: Tile6 is violet like Tile1, and Tile12 ends on
            // cyan.
            tile.Color = palette[i % palette.Length];
            tile.GameObject.AddComponent<Button>();
        }

        // A faded, locked panel (a canvas group at half opacity that takes no clicks) with a tiled strip.
        var locked = UiObject.Create<Image>("LockedPanel", root);
        locked.RectTransform.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(-120, 320));
        locked.Sprite = panel;
        locked.Type = ImageType.Sliced;
        locked.Color = Rust;
        // The group acts on the whole subtree, so the label and strip added below fade along with
        // the panel.
        var group = locked.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.Interactable = false;
        var lockedLabel = Label("LockedLabel", locked.RectTransform, "Locked panel (group at half opacity)", 44, TextAnchor.UpperCenter);
        lockedLabel.RectTransform.Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-40, 70));
        var strip = UiObject.Create<Image>("TiledStrip", locked.RectTransform);
        // Sits 40 above the panel's bottom edge and is 128 high, so its top is at 168 of 320. The
        // label's lower edge is at 226, clear of it.
        strip.RectTransform.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-80, 128));
        strip.Sprite = disc;
        strip.Type = ImageType.Tiled;
        strip.Color = Ochre;
    }

    /// <summary>
    /// Text takes no raycasts, so a caption lying over a button does not catch the click meant for
    /// it.
    /// </summary>
    private static Text Label(string name, RectTransform parent, string value, float size, TextAnchor alignment)
    {
        var t = UiObject.Create<Text>(name, parent);
        t.Value = value;
        t.FontSize = size;
        t.Alignment = alignment;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// The caption object is named after the button, so "PlayButton" holds "PlayButtonLabel";
    /// scripts that find objects by name depend on this. No size is set here: the caller's layout
    /// group has to provide it.
    /// </summary>
    private static Button MakeButton(string name, RectTransform parent, Sprite sprite, Color color, string caption)
    {
        var image = UiObject.Create<Image>(name, parent);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        var button = image.GameObject.AddComponent<Button>();
        var label = Label(name + "Label", image.RectTransform, caption, 48, TextAnchor.MiddleCenter);
        label.Color = UiShapes.Outline;
        // Long captions shrink from 48 down to 20 to fit the button, less a margin of 12 at the
        // sides and 8 above and below.
        label.BestFit = true;
        label.BestFitMinSize = 20;
        label.BestFitMaxSize = 48;
        label.RectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-24, -16));
        return button;
    }
}
