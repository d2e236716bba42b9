/*
 * Pins down what playing, mixing, looping, pausing and ending do to actual samples. The usual path
 * is to build a clip of known values, start a capture, play, step the host and read the mix at a
 * chosen frame. One host step mixes 735 stereo frames, a sixtieth of a second at 44100 Hz, so step
 * counts turn directly into sample positions. Captured frames count from StartCapture, not from
 * Play, which matters when steps run between the two.
 */
using Zentrofax.Engine;
using static Zentrofax.Engine.Tests.Audio.AudioTestSupport;

namespace Zentrofax.Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineTestBase
{
    private AudioModule Audio => Host.Context.GetModule<AudioModule>()!;

    [Fact]
    public void Two_sources_add_up_sample_for_sample()
    {
        var a = Source(Constant(0.25f, 1f));
        var b = Source(Constant(0.125f, 0.05f));
        Audio.StartCapture(0.2f);
        a.Play();
        b.Play();
        Host.Step(6); // 0.1 s

        Assert.Equal(0.375f, Left(Audio, 0), 5);
        // Clip b has 0.05 * 44100 = 2205 samples, so frame 2204 is the last one that holds both
        // sources.
        Assert.Equal(0.375f, Right(Audio, 1000), 5);
        // b is 0.05 s long: after it ends only a remains.
        Assert.Equal(0.375f, Left(Audio, 2204), 5);
        Assert.Equal(0.25f, Left(Audio, 2300), 5);
        Assert.False(b.IsPlaying);
        Assert.True(a.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.2f)]
    [InlineData(0.25f, 1f, 0.1f)]
    [InlineData(0f, 1f, 0f)]
    public void Volume_and_master_volume_scale_the_source(float volume, float master, float expected)
    {
        var s = Source(Constant(0.4f, 1f));
        s.Volume = volume;
        Audio.MasterVolume = master;
        Audio.StartCapture(0.1f);
        Host.Step(1); // let the master volume settle before the sound starts
        s.Play();
        Host.Step(3);
        // The step before Play fills 735 captured frames with silence, so frame 1500 is 765 frames
        // into the sound. The first case expects 0.4 * 1 * 0.5 = 0.2.
        Assert.Equal(expected, Left(Audio, 1500), 5);
    }

    [Fact]
    public void Pitch_two_reads_twice_as_fast_and_ends_in_half_the_time()
    {
        var s = Source(Ramp(Rate)); // 1 s
        s.Pitch = 2f;
        Audio.StartCapture(1f);
        s.Play();
        Host.Step(15); // 0.25 s
        // At pitch 2, output frame 1000 reads clip frame 2000, where the ramp holds 2000 / 44100,
        // about 0.045.
        Assert.Equal(2f * 1000 / Rate, Left(Audio, 1000), 4);
        // Time is the place in the clip, not the time elapsed: 0.25 s of playing has covered 0.5 s
        // of it.
        Assert.Equal(0.5f, s.Time, 2);
        Host.Step(14);
        Assert.True(s.IsPlaying);
        Host.Step(1); // 0.5 s
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_one_second_clip_plays_for_exactly_sixty_frames()
    {
        var s = Source(Constant(0.1f, 1f));
        s.Play();
        Host.Step(59);
        Assert.True(s.IsPlaying);
        // 59 steps of 735 frames leave exactly one step of the 44100-sample clip, so a rounding
        // slip in either direction shows up here or after the next step.
        Assert.Equal(59f / 60f, s.Time, 3);
        Host.Step(1);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Sound_runs_on_real_time_while_the_game_is_paused()
    {
        var s = Source(Constant(0.1f, 0.5f));
        Time.TimeScale = 0f;
        s.Play();
        // The clip lasts 30 steps; a source that followed the game's time scale would not have
        // moved at all.
        Host.Step(31);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_looping_source_wraps_to_the_clip_loop_start()
    {
        // Frames 0-99 lead in; the loop is 100-199.
        var data = new float[200];
        for (var i = 0; i < 200; i++)
        {
            // The lead-in is a constant -0.5 and the loop climbs from 0 to 0.495, so a sample
            // tells which part was read. A wrap to frame 0 would show up as -0.5.
            data[i] = i < 100 ? -0.5f : (i - 100) / 200f;
        }
        var s = Source(new AudioClip("loop", data, 1, Rate, loopStartFrame: 100));
        s.Loop = true;
        Audio.StartCapture(0.05f);
        s.Play();
        Host.Step(60);

        Assert.True(s.IsPlaying);
        Assert.Equal(-0.5f, Left(Audio, 50), 5);
        Assert.Equal(0f, Left(Audio, 200), 5);      // back at frame 100
        Assert.Equal(50f / 200f, Left(Audio, 350), 5); // frame 150 on the second lap
        Assert.InRange(s.TimeSamples, 100, 199);
    }

    [Fact]
    public void Pause_holds_the_place_in_silence_and_un_pause_goes_on_from_it()
    {
        var s = Source(Ramp(Rate));
        Audio.StartCapture(1f);
        s.Play();
        Host.Step(6);
        s.Pause();
        // Six steps put this at 4410, where the ramp reads 0.1.
        var heldAt = s.TimeSamples;
        Host.Step(6);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(heldAt, s.TimeSamples);
        // Ten frames into the pause: the capture keeps running and records silence.
        Assert.Equal(0f, Left(Audio, 6 * 735 + 10));

        s.UnPause();
        Host.Step(1);
        Assert.True(s.IsPlaying);
        // Captured frame 8820 is the first after the pause. It has to continue the ramp at 0.1,
        // not at the 0.2 it would have reached without pausing.
        Assert.Equal((float)heldAt / Rate, Left(Audio, 12 * 735), 4);

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.TimeSamples);
    }

    [Fact]
    public void A_muted_source_is_silent_but_still_ends_on_time()
    {
        var s = Source(Constant(0.5f, 0.5f));
        s.Mute = true;
        Audio.StartCapture(0.5f);
        s.Play();
        Host.Step(29);
        Assert.True(s.IsPlaying);
        // Frame 5000 lies well inside the clip, so the zero comes from muting and not from the
        // sound having ended.
        Assert.Equal(0f, Left(Audio, 5000));
        Host.Step(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Disabling_or_destroying_the_object_stops_its_source()
    {
        var a = Source(Constant(0.5f, 1f), "a");
        var b = Source(Constant(0.5f, 1f), "b");
        a.Play();
        b.Play();
        Assert.Equal(2, Audio.SourceCount);

        a.GameObject.SetActive(false);
        EngineObject.Destroy(b.GameObject);
        // Both ways of stopping are judged after a full frame has run.
        Host.Step(1);

        Assert.False(a.IsPlaying);
        Assert.Equal(0, Audio.SourceCount);
        a.Play(); // inactive: refused with a warning, nothing plays
        Assert.False(a.IsPlaying);
        Assert.True(LogCapture.Contains(LogLevel.Warning, "can't play"));
    }

    [Fact]
    public void Loud_sums_bend_below_full_scale_instead_of_clipping()
    {
        for (var i = 0; i < 4; i++)
        {
            Source(Constant(0.9f, 1f), $"s{i}").Play();
        }
        Audio.StartCapture(0.1f);
        Host.Step(2);
        var v = Left(Audio, 100);
        // Four sources at 0.9 add up to 3.6. The mix must stay within full scale yet remain close
        // to it, so scaling everything down would fail as well.
        Assert.InRange(v, 0.95f, 1f);
    }

    [Fact]
    public void An_attached_output_paces_the_mix_and_the_frame_clock_takes_over_without_it()
    {
        var s = Source(Constant(0.1f, 1f));
        s.Play();
        Audio.AttachOutput();
        Host.Step(30);
        Assert.Equal(0, s.TimeSamples); // frames alone no longer move it
        // An interleaved stereo buffer needs two floats per frame, so this asks for 4410 frames
        // and moves the source by as many.
        Audio.Mix(new float[2 * 4410]);
        Assert.Equal(4410, s.TimeSamples);

        Audio.DetachOutput();
        Host.Step(6);
        // The frame clock goes on from where the output left off: 4410 + 4410 = 8820.
        Assert.Equal(4410 + (6 * 735), s.TimeSamples);
    }
}
