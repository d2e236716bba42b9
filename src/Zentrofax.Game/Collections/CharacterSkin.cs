using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Dresses a figure in skins: the player in the game room, the main menu's stage figure, the
/// wardrobe's preview. Renderers not set in the template are found by the rig's part names among
/// the figure's children ("hat", "wand", "torso", "thigh_left"...), so any figure built from the
/// rig is dressed without wiring. A figure drawn as UI (the wardrobe's preview, the menu's stage)
/// has UI images under the same names instead: each is dressed likewise and fitted to its sprite
/// (size and pivot), since hats differ in both. The figure shows the worn skins when it starts and whenever its
/// owner calls <see cref="EquipCurrentSkinSet"/>; it does not follow later changes by itself.
/// </summary>
public sealed class CharacterSkin : Component
{
    public SpriteRenderer? hatRenderer;
    public SpriteRenderer? wandRenderer;
    public SpriteRenderer? armRightRenderer;
    public SpriteRenderer? armLeftRenderer;
    public SpriteRenderer? capeRenderer;
    public SpriteRenderer? handLeftRenderer;
    public SpriteRenderer? handRightRenderer;
    public SpriteRenderer? legLeftRenderer;
    public SpriteRenderer? legRightRenderer;
    public SpriteRenderer? tightRightRenderer;
    public SpriteRenderer? tightLeftRenderer;
    public SpriteRenderer? torsoRenderer;

    private bool _found;

    // The UI images of a figure drawn as UI, by part; found by name like the renderers.
    private readonly Dictionary<string, Image> _images = new(StringComparer.Ordinal);

    protected override void Awake() => FindRenderers();

    protected override void Start() => EquipCurrentSkinSet();

    /// <summary>Shows the worn hat, robe and wand of <see cref="SkinsManager"/>.</summary>
    public void EquipCurrentSkinSet()
    {
        FindRenderers();
        var manager = SkinsManager.instance;
        if (manager is null)
        {
            return;
        }
        var hat = manager.GetCurrentSkin(SkinPartType.Hat);
        if (hat is not null)
        {
            SetPart(hatRenderer, "hat", hat.assetObject as Sprite);
        }
        var wand = manager.GetCurrentSkin(SkinPartType.Wand);
        if (wand is not null)
        {
            SetPart(wandRenderer, "wand", wand.assetObject as Sprite);
        }
        var robe = manager.GetCurrentSkin(SkinPartType.Robe);
        if (robe?.assetObject is SpriteAtlas atlas)
        {
            EquipAtlas(atlas);
        }
    }

    /// <summary>Shows one skin on the figure without wearing it (a try-on in the wardrobe).</summary>
    public void EquipSkin(SkinData skinData)
    {
        FindRenderers();
        switch (skinData.type)
        {
            case SkinPartType.Wand:
                SetPart(wandRenderer, "wand", skinData.assetObject as Sprite);
                break;
            case SkinPartType.Robe:
                if (skinData.assetObject is SpriteAtlas atlas)
                {
                    EquipAtlas(atlas);
                }
                break;
            case SkinPartType.Hat:
                SetPart(hatRenderer, "hat", skinData.assetObject as Sprite);
                break;
            default:
                Log.Error(string.Format("Can't set skin part of type: {0}!", skinData.type));
                break;
        }
    }

    /// <summary>Puts a robe's ten body pieces on the body renderers.</summary>
    public void EquipAtlas(SpriteAtlas atlas)
    {
        FindRenderers();
        Put(armRightRenderer, atlas, "arm_right");
        Put(armLeftRenderer, atlas, "arm_left");
        Put(capeRenderer, atlas, "cape");
        Put(handLeftRenderer, atlas, "hand_left");
        Put(handRightRenderer, atlas, "hand_right");
        Put(legLeftRenderer, atlas, "leg_left");
        Put(legRightRenderer, atlas, "leg_right");
        Put(tightRightRenderer, atlas, "thigh_right");
        Put(tightLeftRenderer, atlas, "thigh_left");
        Put(torsoRenderer, atlas, "torso");
    }

    private void Put(SpriteRenderer? renderer, SpriteAtlas atlas, string piece)
    {
        // A piece missing from a broken atlas keeps the old picture rather than leaving a hole in the figure.
        var sprite = atlas.GetSprite(piece);
        if (sprite is not null)
        {
            SetPart(renderer, piece, sprite);
        }
    }

    private void SetPart(SpriteRenderer? renderer, string part, Sprite? sprite)
    {
        if (renderer is not null)
        {
            renderer.Sprite = sprite;
        }
        if (_images.TryGetValue(part, out var image))
        {
            image.Sprite = sprite;
            if (sprite is not null)
            {
                // One sprite pixel is one reference pixel, whatever the raster scale.
                var rt = image.RectTransform;
                rt.Pivot = sprite.Pivot;
                rt.SizeDelta = sprite.Size * SpriteLibrary.PixelsPerUnit;
            }
        }
    }

    private void FindRenderers()
    {
        if (_found)
        {
            return;
        }
        _found = true;
        hatRenderer ??= Part("hat");
        wandRenderer ??= Part("wand");
        armRightRenderer ??= Part("arm_right");
        armLeftRenderer ??= Part("arm_left");
        capeRenderer ??= Part("cape");
        handLeftRenderer ??= Part("hand_left");
        handRightRenderer ??= Part("hand_right");
        legLeftRenderer ??= Part("leg_left");
        legRightRenderer ??= Part("leg_right");
        tightRightRenderer ??= Part("thigh_right");
        tightLeftRenderer ??= Part("thigh_left");
        torsoRenderer ??= Part("torso");
        foreach (var name in PartNames)
        {
            if (Transform.FindDeepChild(name)?.GameObject.GetComponent<Image>() is { } image)
            {
                _images[name] = image;
            }
        }
    }

    private static readonly string[] PartNames =
        ["hat", "wand", "arm_right", "arm_left", "cape", "hand_left", "hand_right", "leg_left", "leg_right", "thigh_right", "thigh_left", "torso"];

    private SpriteRenderer? Part(string name) => Transform.FindDeepChild(name)?.GameObject.GetComponent<SpriteRenderer>();
}
