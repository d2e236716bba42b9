using Zentrofax.Engine;

namespace Zentrofax.Content.Tests.Audio;

/// <summary>The names the game plays by, against the definitions in content/Audio.</summary>
[Collection(InProcessGame.Name)]
public sealed class SoundNamesTests
{
    // Every fixed name some part of the game plays (a missing one only shows up as an error line in play).
    private static readonly string[] PlayedNames =
    [
        "snd_button", "snd_win", "snd_lose", "snd_death_hostage",
        "snd_star_1", "snd_star_2", "snd_star_3",
        "snd_lose_heart_1", "snd_lose_heart_2", "snd_shot", "snd_time_end",
        "snd_teleport_spawn", "snd_teleport_despawn",
        "snd_lighting_bolt_start", "snd_lighting_bolt_ricochet_1", "snd_lighting_bolt_ricochet_2",
        "snd_lighting_bolt_destruction_on_death",
        "snd_bazooka_release", "snd_bazooka_explode", "snd_bazooka_touch_wall", "snd_knight_hit",
        "snd_fireball_start", "snd_potion_ricochet", "snd_fireball_explode",
        "snd_balloon_pop", "snd_hit_glass", "snd_wood_chest_destroy", "snd_hit_metal_box",
        "snd_hit_metal_box_destroy", "snd_tnt_explode",
        "snd_activate_button_in_level", "snd_lever_on", "snd_lever_off",
        "snd_force_field_activate", "snd_force_field_deactivate",
        "snd_frog_trampoline", "snd_physical_object_hit",
        "msc_game_1", "msc_game_2", "msc_game_3",
    ];

    [Fact]
    public void Every_name_the_game_plays_has_a_definition()
    {
        var missing = PlayedNames.Where(n => !AudioClips.Exists(n)).ToList();
        Assert.True(missing.Count == 0, "no definition for: " + string.Join(", ", missing));
    }

    // The game counts a family by every clip whose name contains the prefix, then plays prefix + a
    // number from 1 up to that count; so the family must be exactly 1..n with nothing else matching.
    // The player's death draws from [1, n), so that family needs at least two for any to play.
    [Theory]
    [InlineData("snd_enemy_death_", 4)]
    [InlineData("snd_enemy_rock_kill_", 4)]
    [InlineData("snd_enemy_small_kill_", 4)]
    [InlineData("snd_rock_enemy_", 4)]
    [InlineData("snd_death_good_guy_", 4)]
    [InlineData("snd_star_", 3)]
    public void A_numbered_family_runs_from_one_without_gaps_or_strays(string prefix, int atLeast)
    {
        var matching = AudioClips.Names.Where(n => n.Contains(prefix, StringComparison.Ordinal)).ToList();
        Assert.True(matching.Count >= atLeast, $"{prefix}: only {matching.Count} variants");
        var expected = Enumerable.Range(1, matching.Count).Select(i => prefix + i).ToList();
        Assert.Equal(expected, matching.OrderBy(n => n.Length).ThenBy(n => n, StringComparer.Ordinal).ToList());
    }

    [Theory]
    [InlineData("msc_game_1")]
    [InlineData("msc_game_2")]
    [InlineData("msc_game_3")]
    public void A_music_track_lasts_a_minute_and_sits_below_the_effects(string name)
    {
        var clip = AudioClips.Load(name)!;
        Assert.True(clip.Length >= 60f, $"{name} lasts {clip.Length:F1} s");
        Assert.Equal(0, clip.LoopStartFrame);
        var peakDb = 20 * Math.Log10(clip.Peak());
        Assert.InRange(peakDb, -18, -13.5);
    }
}
