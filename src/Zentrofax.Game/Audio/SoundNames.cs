namespace Zentrofax.Game;

/// <summary>
/// Every sound the game plays, by name: the content check holds the sound content to this list,
/// and code can use the constants instead of retyping names. A name ending in "_" is a numbered
/// family ("snd_enemy_death_" + 1, 2, ...) played with <see cref="AudioController.PlayVariant"/>.
/// </summary>
public static class SoundNames
{
    public const string Button = "snd_button";
    public const string Win = "snd_win";
    public const string Lose = "snd_lose";
    public const string DeathHostage = "snd_death_hostage";
    public const string DeathGoodGuyFamily = "snd_death_good_guy_";
    public const string StarFamily = "snd_star_";
    public const string BoltRicochetFamily = "snd_lighting_bolt_ricochet_";
    public const string EnemyDeathFamily = "snd_enemy_death_";
    public const string EnemyRockKillFamily = "snd_enemy_rock_kill_";
    public const string EnemySmallKillFamily = "snd_enemy_small_kill_";
    public const string RockEnemyFamily = "snd_rock_enemy_";

    /// <summary>Single sounds, one clip each.</summary>
    public static readonly string[] Singles =
    [
        Button, Win, Lose, DeathHostage,
        "snd_lose_heart_1", "snd_lose_heart_2", "snd_shot", "snd_time_end",
        "snd_teleport_spawn", "snd_teleport_despawn",
        "snd_lighting_bolt_start", "snd_lighting_bolt_destruction_on_death",
        "snd_bazooka_release", "snd_bazooka_explode", "snd_bazooka_touch_wall",
        "snd_knight_hit", "snd_fireball_start", "snd_potion_ricochet", "snd_fireball_explode",
        "snd_balloon_pop", "snd_hit_glass", "snd_wood_chest_destroy", "snd_hit_metal_box",
        "snd_hit_metal_box_destroy", "snd_tnt_explode",
        "snd_activate_button_in_level", "snd_lever_on", "snd_lever_off",
        "snd_force_field_activate", "snd_force_field_deactivate",
        // The works' machines: a track switch, a portal passage, a laser coming on, a bolt burning up.
        "snd_track_switch", "snd_portal_warp", "snd_laser_on", "snd_laser_burn",
        "snd_frog_trampoline", "snd_physical_object_hit",
        "msc_game_1", "msc_game_2", "msc_game_3",
        // Families whose numbers the game picks itself: one star per star shown, two ricochet pings.
        StarFamily + "1", StarFamily + "2", StarFamily + "3",
        BoltRicochetFamily + "1", BoltRicochetFamily + "2",
    ];

    /// <summary>Families drawn at random: at least one variant, numbered from 1 without gaps.</summary>
    public static readonly string[] Families =
    [
        DeathGoodGuyFamily, EnemyDeathFamily, EnemyRockKillFamily, EnemySmallKillFamily, RockEnemyFamily,
    ];
}
