/*
 * Read by reflection: the sync finds this class by name in the library's namespace, matches each
 * constant's value against GPGSId and copies its identifier into GPGSName. The values also key the
 * player's saved progress, so they must stay unique and stable.
 */
namespace Zentrofax.Game;

/// <summary>
/// The game services' ids of the achievements, by their names in the services' configuration:
/// the table <see cref="AchievementsLibrary.SyncWithGPGS"/> reads (the library's GPGSClassName).
/// </summary>
public static class GPGSIds
{
    /// <summary>
    /// Changing a value makes the next sync add a bare entry under the new id and remove the old
    /// one; the manager then drops progress saved under the old id.
    /// </summary>
    public const string first_win = "ach_first_win";

    public const string world_1 = "ach_world_1";

    public const string world_2 = "ach_world_2";

    public const string world_3 = "ach_world_3";

    public const string wins_50 = "ach_wins_50";

    public const string stars_10 = "ach_stars_10";

    public const string stars_30 = "ach_stars_30";

    public const string stars_75 = "ach_stars_75";

    public const string perfect_1 = "ach_perfect_1";

    public const string perfect_10 = "ach_perfect_10";

    public const string kills_10 = "ach_kills_10";

    public const string kills_100 = "ach_kills_100";

    public const string ricochet_kill = "ach_ricochet_kill";

    public const string ricochet_kills_25 = "ach_ricochet_kills_25";

    public const string combo_2 = "ach_combo_2";

    public const string combo_3 = "ach_combo_3";

    public const string falls_10 = "ach_falls_10";

    public const string crushed_10 = "ach_crushed_10";

    public const string blasts_10 = "ach_blasts_10";

    public const string saws_5 = "ach_saws_5";

    public const string bounces_500 = "ach_bounces_500";

    public const string hostages_5 = "ach_hostages_5";

    /// <summary>
    /// Sorting by Ids compares text, so ach_hostages_30 comes before ach_hostages_5 ('3' is below
    /// '5').
    /// </summary>
    public const string hostages_30 = "ach_hostages_30";

    public const string tnt_10 = "ach_tnt_10";

    public const string crates_10 = "ach_crates_10";

    public const string balloons_5 = "ach_balloons_5";

    public const string buttons_10 = "ach_buttons_10";

    public const string skins_1 = "ach_skins_1";

    public const string skins_10 = "ach_skins_10";

    /// <summary>
    /// Must stay const: the sync skips a static readonly field and would remove the entry with this
    /// id.
    /// </summary>
    public const string playtime_hour = "ach_playtime_hour";
}
