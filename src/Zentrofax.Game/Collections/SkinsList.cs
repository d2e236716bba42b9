/*
 * Holds the wardrobe data and checks it once loaded, before SkinsManager builds ownership and
 * outfits from it. OnLoaded goes through the skins, then the default outfit, then the sets, and
 * throws a TemplateException at the first fault, naming the file and the entry. SkinsManager
 * catches that exception, logs it and runs without a catalogue, so one bad entry disables the
 * whole wardrobe.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The wardrobe catalogue, loaded from "SkinsList": every skin in display order, and the sets in
/// the order the set tab shows them. Loading refuses a catalogue the game can't dress a figure from.
/// </summary>
public sealed class SkinsList : DataAsset
{
    public const string RESOURCE_PATH = "SkinsList";

    /// <summary>The skins every player owns from the start and wears on a fresh save.</summary>
    public static readonly string[] DefaultSkinNames = ["skin_002_hat", "skin_002_robe", "skin_002_wand"];

    /// <summary>The body pieces every robe's atlas holds, one for each body renderer of a figure.</summary>
    public static readonly string[] RobeSpriteNames =
        ["arm_right", "arm_left", "cape", "hand_left", "hand_right", "leg_left", "leg_right", "thigh_right", "thigh_left", "torso"];

    /// <summary>
    /// SkinsManager takes this very list rather than a copy and sets isUnlocked on its entries, so
    /// they carry run-time state as well as loaded data.
    /// </summary>
    public List<SkinData> skins = new();

    /// <summary>
    /// Membership isn't read from here: SkinsManager fills each set's parts from the set field of
    /// the skins.
    /// </summary>
    public List<SetData> sets = new();

    protected override void OnLoaded()
    {
        var file = ResourcePath + ".json";
        // Ordinal comparison is case-sensitive, matching the == that SkinsManager uses to find a
        // skin by name.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < skins.Count; i++)
        {
            var s = skins[i] ?? throw new TemplateException(file, $"skins[{i}]", "is null; every entry must be a skin");
            var at = $"skins[{i}]";
            if (string.IsNullOrEmpty(s.name))
            {
                throw new TemplateException(file, at + ".name", "is empty; every skin needs its unique name");
            }
            if (!names.Add(s.name))
            {
                throw new TemplateException(file, at + ".name", $"'{s.name}' is used twice; the save tells skins apart by name");
            }
            if (s.price < 0)
            {
                throw new TemplateException(file, at + ".price", $"is {s.price}; a price can't be negative");
            }
            switch (s.type)
            {
                // The condition covers both types, and a null asset fails it too. A hat or wand
                // with a sprite falls through to the later case that accepts it.
                case SkinPartType.Hat or SkinPartType.Wand when s.assetObject is not Sprite:
                    throw new TemplateException(file, at + ".assetObject", $"a {s.type} skin needs a sprite");
                case SkinPartType.Robe:
                    CheckRobe(file, at, s);
                    break;
                case SkinPartType.Hat or SkinPartType.Wand:
                    break;
                // Set is a defined SkinPartType but lands here as well, since a skin must dress a
                // single part.
                default:
                    throw new TemplateException(file, at + ".type", $"is {s.type}; a skin is a Hat, a Robe or a Wand");
            }
        }
        // SkinsManager looks these names up and uses the results without a null check, so a
        // missing one would crash its start.
        foreach (var d in DefaultSkinNames)
        {
            if (!names.Contains(d))
            {
                throw new TemplateException(file, "skins", $"has no '{d}'; the default outfit must be in every catalogue");
            }
        }
        for (var i = 0; i < sets.Count; i++)
        {
            // SkinsManager clears every listed set's parts at start, which a null entry would
            // break.
            if (sets[i] is null)
            {
                throw new TemplateException(file, $"sets[{i}]", "is null; every entry must be a set");
            }
        }
    }

    private static void CheckRobe(string file, string at, SkinData s)
    {
        if (s.assetObject is not SpriteAtlas atlas)
        {
            throw new TemplateException(file, at + ".assetObject", "a Robe skin needs a sprite atlas (an .atlas file beside its sprite folder)");
        }
        // Stops at the first missing piece; extra sprites in the atlas are accepted.
        foreach (var piece in RobeSpriteNames)
        {
            if (!atlas.Contains(piece))
            {
                throw new TemplateException(file, at + ".assetObject", $"the atlas {atlas.Folder} has no '{piece}'; every robe dresses all ten body pieces");
            }
        }
    }
}
