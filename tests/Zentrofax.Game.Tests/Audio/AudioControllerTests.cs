/*
 * Exercises the audio controller against generated tones instead of shipped sounds. The
 * constructor writes the clips before a test first asks for the controller, and the tests then
 * play sounds, advance the host's clock and inspect players, clip names and volumes. Clip lengths
 * are picked to suit the waiting times: short ones finish within a test, long ones outlast it.
 * Tests that stop the time scale show which changes run on real time.
 */
using Zentrofax.Engine;
using Zentrofax.Game.Tests.ContentCheck;

namespace Zentrofax.Game.Tests.Audio;

public sealed class AudioControllerTests : GameTestBase
{
    private readonly FixtureContent _content = new();

    public AudioControllerTests()
    {
        // The library file names no clips, yet the controller ends up with all of the tones
        // written here: eight effects and three music tracks, the 11 that the creation test
        // counts.
        _content.Write("AudioLibrary.json", """{ "type": "AudioLibrary" }""");
        _content.WriteTone("snd_button", 0.1f);
        _content.WriteTone("snd_long", 2f);
        _content.WriteTone("snd_star_1");
        _content.WriteTone("snd_star_2");
        _content.WriteTone("snd_superstar_1");
        _content.WriteTone("snd_v_1");
        _content.WriteTone("snd_v_2");
        _content.WriteTone("snd_v_3");
        _content.WriteTone("msc_game_1", 0.5f);
        _content.WriteTone("msc_game_2", 0.5f);
        _content.WriteTone("msc_game_3", 0.5f);
    }

    public override void Dispose()
    {
        // The base is torn down first, so the content folder is still there while the host shuts
        // down.
        base.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Looked up on each use, so no test holds on to a controller from before.
    /// </summary>
    private static AudioController Audio => AudioController.instance!;

    private static PlayerData Settings => UserPreferences.instance!.playerData;

    [Fact]
    public void Creation_makes_the_players_and_the_filtered_music_player_under_the_controller()
    {
        var audio = Audio;
        Assert.Equal(25, audio.soundObjects.Count);
        Assert.Equal("SoundObject_0", audio.soundObjects[0].GameObject.Name);
        Assert.Equal("SoundObject_24", audio.soundObjects[24].GameObject.Name);
        Assert.All(audio.soundObjects, s => Assert.Same(audio.Transform, s.Transform.Parent));
        Assert.NotNull(audio.soundObjects[3].GetComponent<SoundController>());
        Assert.Equal("Background", audio.background.GameObject.Name);
        Assert.False(audio.background.GetComponent<AudioLowPassFilter>()!.Enabled);
        Assert.Equal(11, audio.clips.Count);
    }

    [Fact]
    public void A_repeated_sound_takes_a_second_player_and_a_finished_one_is_reused()
    {
        // Both calls come within one frame, so the first player is still busy and the second call
        // has to take another.
        var first = Audio.Play("snd_button");
        var second = Audio.Play("snd_button");
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("snd_button", first!.GameObject.Name);

        // The button tone lasts 0.1 s, so both players have finished by now but still hold its
        // clip.
        Host.RunSeconds(0.3f);
        Assert.False(Audio.IsPlaying("snd_button"));
        // The first idle player still holding the clip is taken again.
        Assert.Same(first, Audio.Play("snd_button"));
        Assert.True(first.IsPlaying);
        // A different sound takes the first idle player in order, whatever it held.
        Assert.Same(second, Audio.Play("snd_star_1"));
        Assert.Equal("snd_star_1", second!.GameObject.Name);
    }

    [Fact]
    public void With_every_player_busy_the_next_sound_is_dropped_without_a_word()
    {
        // No time passes in the loop, so the 2-second clips keep all 25 players busy.
        for (var i = 0; i < 25; i++)
        {
            Assert.NotNull(Audio.Play("snd_long"));
        }
        // Cleared so that the counts below cover the dropped sound alone.
        LogCapture.Clear();
        Assert.Null(Audio.Play("snd_button"));
        Assert.Equal(0, LogCapture.Count(LogLevel.Error));
        Assert.Equal(0, LogCapture.Count(LogLevel.Warning));
        Assert.Equal(25, Audio.soundObjects.Count);

        Audio.StopAllSounds();
        Assert.NotNull(Audio.Play("snd_button"));
    }

    [Fact]
    public void Unknown_names_and_the_sound_setting_stop_a_sound_before_it_plays()
    {
        Assert.Null(Audio.Play("snd_nothing"));
        Assert.True(LogCapture.Contains(LogLevel.Error, "No SoundClip with name = snd_nothing"));

        Settings.sound = false;
        LogCapture.Clear();
        // A sound that is switched off gives null like an unknown name does, but logs neither a
        // warning nor an error.
        Assert.Null(Audio.Play("snd_button"));
        Assert.DoesNotContain(LogCapture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Sound_counts_match_anywhere_in_the_name_and_every_variant_of_a_family_plays()
    {
        Assert.Equal(2, Audio.CalculateSoundCount("snd_star_"));
        // The shorter text is also found inside snd_superstar_1, which makes three. With the snd_
        // prefix that clip does not match.
        Assert.Equal(3, Audio.CalculateSoundCount("star_"));
        Assert.Equal(0, Audio.CalculateSoundCount("snd_none_"));

        var heard = new HashSet<string>();
        // If the three variants are equally likely, the chance that 60 draws miss one is far below
        // one in a million. Stopping the sounds each time frees the player, as 60 draws would
        // otherwise outrun the 25 players.
        for (var i = 0; i < 60; i++)
        {
            heard.Add(Audio.PlayVariant("snd_v_")!.Clip!.Name);
            Audio.StopAllSounds();
        }
        Assert.Equal(["snd_v_1", "snd_v_2", "snd_v_3"], heard.Order());
    }

    [Fact]
    public void Music_rotates_through_the_three_tracks_and_wraps_to_the_first()
    {
        // The start index counts from zero, so 1 begins with the second track. Each track lasts
        // 0.5 s, and the limit of 2 s leaves ample room for one change.
        Audio.PlayBackgroundMusicInLoop(1);
        Assert.Equal("msc_game_2", Audio.GetBackground());
        Assert.True(Host.RunUntil(() => Audio.GetBackground() == "msc_game_3", 2f));
        Assert.True(Host.RunUntil(() => Audio.GetBackground() == "msc_game_1", 2f));
        Assert.True(Host.RunUntil(() => Audio.GetBackground() == "msc_game_2", 2f));
        // A second start while music plays changes nothing.
        Audio.PlayBackgroundMusicInLoop(0);
        Assert.Equal("msc_game_2", Audio.GetBackground());
    }

    [Fact]
    public void Music_stays_silent_against_the_setting_but_keeps_rotating()
    {
        Settings.music = false;
        Audio.PlayBackgroundMusicInLoop(0);
        Host.RunSeconds(0.5f);
        Assert.Equal(0f, Audio.background.Volume);

        // An ad's "back to 0.35" and the options' fade-in do nothing while music is off.
        Audio.SetBackgroundVolume(0.35f, 0f);
        Audio.EnableDisableMusic();
        Host.RunSeconds(0.1f);
        Assert.Equal(0f, Audio.background.Volume);
        // The track still moves on while it is silent, so switching music back on joins the
        // rotation where it has got to.
        Assert.True(Host.RunUntil(() => Audio.GetBackground() == "msc_game_2", 2f));

        Settings.music = true;
        Audio.SetBackgroundVolume(1f, 0f);
        Assert.Equal(1f, Audio.background.Volume);
    }

    [Fact]
    public void Music_fades_on_real_time_and_a_volume_set_at_once_ends_the_fade()
    {
        // With game time stopped, the volume can rise only if the fade runs on real time.
        TimeManager.SetTimeScale(0f);
        Audio.PlayBackgroundMusicInLoop(0);
        Assert.Equal(0f, Audio.background.Volume);
        Host.RunSeconds(0.2f);
        var halfway = Audio.background.Volume;
        // The wide range checks that the fade is under way but not finished, without fixing its
        // exact length.
        Assert.InRange(halfway, 0.5f, 0.999f);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, Audio.background.Volume);

        Audio.SetBackgroundVolume(0f, 1f);
        // Two steps leave the one-second fade to silence well short of its end, so there is a
        // running fade to cancel.
        Host.Step(2);
        // The game room sets its quieter level at once; the running fade must not drag it on.
        Audio.SetBackgroundVolume(0.37f, 0f);
        // Waits longer than the cancelled fade would have lasted. Had it kept running, the volume
        // would have left 0.37 by now.
        Host.RunSeconds(1.2f);
        Assert.Equal(0.37f, Audio.background.Volume);
    }

    [Fact]
    public void The_game_rooms_filter_muffles_a_bright_track_and_resetting_it_brings_the_brightness_back()
    {
        // Replaces the short track with a 3-second one, longer than the three measurements
        // together, so no track change falls into them. The cache has to be cleared afterwards, or
        // the clip read earlier could still be served.
        _content.WriteTone("msc_game_1", 3f, 6000f);
        AudioClips.ClearCache();
        var mixer = Host.Context.GetModule<AudioModule>()!;
        Audio.PlayBackgroundMusicInLoop(0);
        Audio.SetBackgroundVolume(1f, 0f);
        Host.RunSeconds(0.1f);

        // Returns the root mean square of what the mixer puts out. The host runs 0.3 s to fill a
        // capture of 0.25 s. The divisor leaves out the same 4096 samples as the loop, so the
        // capture must be longer than that.
        float Loudness()
        {
            mixer.StartCapture(0.25f);
            Host.RunSeconds(0.3f);
            var samples = mixer.CapturedSamples;
            // Skip the first block, where the filter settles.
            double sum = 0;
            for (var i = 4096; i < samples.Length; i++)
            {
                sum += samples[i] * samples[i];
            }
            mixer.StopCapture();
            return (float)Math.Sqrt(sum / (samples.Length - 4096));
        }

        var open = Loudness();
        // The tone lies at about 3.7 times this cutoff. A two-pole filter lowers it by roughly the
        // square of that, to about 0.07 of its level, which is under the 0.1 allowed below.
        Audio.SetBackgroundLowPassFilter(1610f);
        var muffled = Loudness();
        Audio.ResetBackgroundLowPassFilter();
        var reopened = Loudness();

        Assert.True(open > 0.1f, $"the tone should be heard, rms {open}");
        // Two poles, a bit over two octaves above the cutoff: well over 20 dB down.
        Assert.True(muffled < open * 0.1f, $"open {open}, muffled {muffled}");
        Assert.InRange(reopened, open * 0.9f, open * 1.1f);
    }

    [Fact]
    public void Music_and_effects_carry_on_across_a_scene_change()
    {
        SceneManager.RegisterBuilder("Elsewhere", static _ => { });
        Audio.PlayBackgroundMusicInLoop(0);
        // The clip lasts 2 s, so it is still far from its end after the change and the single
        // step.
        var effect = Audio.Play("snd_long")!;
        Host.LoadScene("Elsewhere");
        Host.Step();
        Assert.True(Audio.IsBackgroundPlaying());
        Assert.True(effect && effect.IsPlaying);
        Assert.All(Audio.soundObjects, s => Assert.True(s));
    }

    [Fact]
    public void A_clip_volume_change_takes_about_a_second_of_real_time()
    {
        // The volume falls by about 1 per second: near 0.5 after half a second and exactly 0 after
        // 1.1 s. The 2-second clip outlasts both checks, and the stopped time scale rules out game
        // time as the clock.
        var p = Audio.Play("snd_long")!;
        TimeManager.SetTimeScale(0f);
        Audio.SetClipVolume(0f, 5f, "snd_long");
        Host.RunSeconds(0.5f);
        Assert.InRange(p.Volume, 0.4f, 0.6f);
        Host.RunSeconds(0.6f);
        Assert.Equal(0f, p.Volume);
    }

    [Fact]
    public void Every_button_click_plays_the_button_sound()
    {
        var canvas = UiObject.CreateCanvas("Canvas");
        var button = UiObject.Create<Button>("Button", canvas.Transform);
        Host.Step();
        // The test attaches nothing to the button, so the sound has to come from what the game
        // hooks up for buttons in general.
        button.Press();
        Assert.True(Audio.IsPlaying("snd_button"));
    }
}
