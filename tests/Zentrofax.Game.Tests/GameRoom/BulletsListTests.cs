/*
 * Drives UI_BulletsList without a room: the constructor builds a canvas, an icon template and a
 * counter, and each test fills the row with InitializeBulletSprites and spends from it with
 * UseBullet. The checks read back the sprite names in order, the numbers left, and the counter's
 * text and width. Icons and counter share one parent, so the counter's place among the children
 * matters.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.GameRoom;

/// <summary>The HUD's projectile row: icons in order, gold spent first, the "+N" counter.</summary>
public sealed class BulletsListTests : GameTestBase
{
    /// <summary>
    /// Icons() tells the two kinds apart by these names, and the texture's width of 40 is the icon
    /// width expected below.
    /// </summary>
    private static readonly Sprite Normal = Sprite.Create(new Texture2D(40, 60), name: "normal");
    private static readonly Sprite Gold = Sprite.Create(new Texture2D(40, 60), name: "gold");
    private static readonly BulletSprites Sprites = new() { normalBulletSprite = Normal, goldBulletSprite = Gold };

    private readonly UI_BulletsList _list;
    private readonly Text _counter;

    public BulletsListTests()
    {
        var canvas = UiObject.CreateCanvas("HUD");
        var icon = GameObject.CreateTemplate("Icon");
        // The plain transform is swapped for a RectTransform because UI sizes such as SizeDelta
        // live there.
        icon.ReplaceTransform<RectTransform>();
        icon.AddComponent<Image>();
        icon.AddComponent<UI_Bullet>();
        _list = UiObject.Create<UI_BulletsList>("Bullets", canvas.Transform);
        _list.bulletPrefab = icon.GetComponent<UI_Bullet>();
        _list.bulletsListTransform = (RectTransform)_list.Transform;
        _counter = UiObject.Create<Text>("Counter", _list.Transform);
        _list.bulletsCount = _counter.GameObject;
    }

    private string[] Icons()
    {
        var names = new List<string>();
        foreach (var b in _list.bulletsList)
        {
            names.Add(b.bulletImage!.Sprite!.Name);
        }
        return [.. names];
    }

    private float CounterWidth => ((RectTransform)_counter.Transform).SizeDelta.X;

    [Fact]
    public void GoldIconsComeLastAndGoFirst()
    {
        // The first number is the total and includes the gold: 5 with 2 gold gives three normal
        // icons, then two gold.
        _list.InitializeBulletSprites(5, 2, Sprites);
        Assert.Equal(["normal", "normal", "normal", "gold", "gold"], Icons());
        Assert.Equal(40f, ((RectTransform)_list.bulletsList[0].Transform).SizeDelta.X); // the sprite's own size
        _list.UseBullet();
        Assert.Equal((4, 1), (_list.BulletsLeft, _list.GoldBulletsLeft));
        Assert.Equal(["normal", "normal", "normal", "gold"], Icons());
        _list.UseBullet();
        _list.UseBullet();
        Assert.Equal(["normal", "normal"], Icons());
        Assert.Same(_counter.Transform, _list.Transform.GetChild(_list.Transform.ChildCount - 1));

        // A revive rebuilds the whole row.
        _list.InitializeBulletSprites(5, 2, Sprites);
        // The step lets removed icons leave the hierarchy before the children are counted; the one
        // subtracted is the counter.
        Host.Step();
        Assert.Equal(5, _list.Transform.ChildCount - 1);
        Assert.Equal(5, Icons().Length);
    }

    [Theory]
    [InlineData(10, "+2", 90f)]
    [InlineData(20, "+12", 140f)]
    public void PastEightACounterTakesOver(int normal, string text, float width)
    {
        // The row holds at most eight icons and the counter shows the rest: 10 - 8 gives +2 and 20
        // - 8 gives +12, with a wider box for the second digit.
        _list.InitializeBulletSprites(normal, 0, Sprites);
        Assert.Equal(8, Icons().Length);
        Assert.Equal((text, width), (_counter.Value, CounterWidth));
    }

    [Fact]
    public void TheCounterEmptiesAtEightThenIconsGo()
    {
        _list.InitializeBulletSprites(10, 0, Sprites);
        // While more than eight are left, spending lowers only the counter. From 10 it goes to +1,
        // then to empty with no width, and the third shot takes the first icon.
        _list.UseBullet();
        Assert.Equal(("+1", 90f, 8), (_counter.Value, CounterWidth, Icons().Length));
        _list.UseBullet();
        Assert.Equal(("", 0f, 8), (_counter.Value, CounterWidth, Icons().Length));
        _list.UseBullet();
        Assert.Equal(7, Icons().Length);
    }

    [Fact]
    public void SpendingWithNothingLeftSpendsNothing()
    {
        _list.InitializeBulletSprites(1, 0, Sprites);
        _list.UseBullet();
        // With nothing left the call changes nothing, so the counts stay at 0 and do not turn
        // negative.
        _list.UseBullet();
        Assert.Equal((0, 0, 0), (_list.BulletsLeft, _list.normalBullets, Icons().Length));
    }
}
