/*
 * Holds the colours and small factory methods from which the ad and store panels are assembled. A
 * caller opens a root with Canvas, hangs Fill, Card, Label, Button and Picture pieces below it,
 * and sizes them with At or a direct Place call, because apart from Fill the factories leave the
 * size and position of the piece they return to the caller. The two rounded sprites are built on
 * first use and then shared by cards and buttons.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Publisher;

/// <summary>Small builders for the publisher service's panels, in the game's own look.</summary>
internal static class AdUi
{
    public static readonly Color Glass = new(0.10f, 0.08f, 0.16f, 0.94f);
    public static readonly Color Parchment = Color.FromBytes(0xf2, 0xe6, 0xd0);
    public static readonly Color Gold = Color.FromBytes(0xff, 0xd9, 0x5a);
    public static readonly Color Moss = Color.FromBytes(0x7c, 0xb8, 0x5a);
    public static readonly Color Rust = Color.FromBytes(0xd0, 0x5c, 0x48);
    public static readonly Color Violet = Color.FromBytes(0x6a, 0x4b, 0xd1);

    private static Sprite? _panel;

    public static Sprite Panel => _panel ??= UiShapes.RoundedPanel(64, 24, 6, "ad_panel");

    private static Sprite? _cardPanel;

    /// <summary>The cards' panel: the same shape, shaded softly so no seam runs through their text.</summary>
    public static Sprite CardPanel => _cardPanel ??= UiShapes.RoundedPanel(64, 24, 6, "ad_card", softShade: true);

    /// <summary>A root canvas that outlives scene changes: an ad on screen is not cut by a scene load.</summary>
    public static Canvas Canvas(string name, int sortOrder)
    {
        var canvas = UiObject.CreateCanvas(name, sortOrder);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        return canvas;
    }

    public static Image Fill(string name, RectTransform parent, Color color, bool blocks = true)
    {
        var image = UiObject.Create<Image>(name, parent);
        image.Color = color;
        // With blocks on, the stretched image takes the taps, so the game beneath a full-screen
        // panel can't be pressed.
        image.RaycastTarget = blocks;
        image.RectTransform.StretchToParent();
        return image;
    }

    public static Image Card(string name, RectTransform parent, Color color, bool soft = true)
    {
        var image = UiObject.Create<Image>(name, parent);
        image.Sprite = soft ? CardPanel : Panel;
        // Slicing keeps the corners undistorted, so one sprite serves a 940 by 1400 card and a 760
        // by 56 track alike.
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    public static Text Label(string name, RectTransform parent, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UiObject.Create<Text>(name, parent);
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.Effect = TextEffect.Outline;
        text.EffectColor = UiShapes.Outline;
        text.EffectDistance = new Vector2(3, 3);
        return text;
    }

    public static Button Button(string name, RectTransform parent, Color color, string caption, out Text label)
    {
        var image = Card(name, parent, color, soft: false);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        label = Label(name + "Label", image.RectTransform, caption, 52, Color.White);
        label.BestFit = true;
        label.BestFitMinSize = 24;
        label.BestFitMaxSize = 52;
        // Stretched over the button but 32 by 16 smaller: a 560 by 150 button leaves 528 by 134
        // for the caption, which shrinks from 52 towards 24 when it is too long.
        label.RectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-32, -16));
        return button;
    }

    public static Image Picture(string name, RectTransform parent, string spritePath)
    {
        var image = UiObject.Create<Image>(name, parent);
        image.Sprite = SpriteLibrary.Load(spritePath);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Both anchors are one point and the pivot is the middle, so position is the centre's offset
    /// from that anchor and size is absolute. With anchor (0.5, 1), position (0, -130) and size
    /// (860, 180), the graphic covers 40 to 220 below its parent's top edge.
    /// </summary>
    public static RectTransform At(this Graphic g, Vector2 anchor, Vector2 position, Vector2 size)
        => g.RectTransform.Place(anchor, anchor, new Vector2(0.5f), position, size);

    public static RectTransform At(this Selectable s, Vector2 anchor, Vector2 position, Vector2 size)
        => s.RectTransform.Place(anchor, anchor, new Vector2(0.5f), position, size);
}
