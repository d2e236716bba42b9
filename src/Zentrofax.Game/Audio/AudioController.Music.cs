using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

public sealed partial class AudioController
{
    private const float WatchInterval = 0.1f;

    private Coroutine? _trackWatcher;
    private TweenHandle _volumeTween;
    private Action<float> _setBackgroundVolume = null!;

    /// <summary>
    /// Starts the rotation at track <paramref name="index"/> unless music is already playing. The
    /// track always plays; with the music setting off it plays at volume 0, so turning music on
    /// later simply makes it audible.
    /// </summary>
    public void PlayBackgroundMusicInLoop(int index)
    {
        if (IsBackgroundPlaying())
        {
            return;
        }
        index = WrapTrack(index);
        if (!StartTrack(index))
        {
            return;
        }
        BackgroundVolumeAtOnce(0f);
        if (MusicOn)
        {
            SetBackgroundVolume(1f, 0.4f);
        }
        WatchTrack(index);
    }

    /// <summary>Plays track <paramref name="index"/> at the current volume and watches for its end.</summary>
    public void SwitchBackgroundTrack(int index)
    {
        index = WrapTrack(index);
        if (StartTrack(index))
        {
            WatchTrack(index);
        }
    }

    private bool StartTrack(int index)
    {
        var name = backgroundsMusicNames[index];
        var clip = clips.ContainsKey(name) ? GetClip(name) : null;
        if (clip is null)
        {
            // Without the track there is nothing to rotate; the watcher would only spin.
            Log.Error("No SoundClip with name = " + name);
            return false;
        }
        background.Clip = clip;
        background.Loop = false;
        background.Play();
        return true;
    }

    private int WrapTrack(int index)
    {
        var n = backgroundsMusicNames.Length;
        return ((index % n) + n) % n;
    }

    private void WatchTrack(int index)
    {
        // One watcher at a time: a second one would switch the track twice when it ends.
        if (_trackWatcher is not null)
        {
            StopCoroutine(_trackWatcher);
        }
        _trackWatcher = StartCoroutine(WatchForTrackEnd(index));
    }

    private IEnumerator WatchForTrackEnd(int index)
    {
        var wait = new WaitForSecondsRealtime(WatchInterval);
        while (IsBackgroundPlaying())
        {
            yield return wait;
        }
        _trackWatcher = null;
        SwitchBackgroundTrack(index + 1);
    }

    /// <summary>
    /// Renders the music tracks on the thread pool, so the first track does not stall the frame it
    /// starts in (a minute of music takes a moment to synthesise; later runs read the disk cache),
    /// then every other clip of the library, so the first kill, bounce or click of each kind plays
    /// a ready clip instead of synthesising one in the frame it happens. Call it while a loading
    /// screen shows. Any failure is logged here and faults the task.
    /// </summary>
    public Task PreloadSounds()
    {
        var names = new List<string>();
        foreach (var name in backgroundsMusicNames)
        {
            if (clips.ContainsKey(name))
            {
                names.Add(name);
            }
        }
        var effects = new List<string>();
        foreach (var name in clips.Keys)
        {
            if (!names.Contains(name))
            {
                effects.Add(name);
            }
        }
        return Task.Run(() =>
        {
            try
            {
                AudioClips.Preload(names);
                AudioClips.Preload(effects);
            }
            catch (AudioDefinitionException e)
            {
                // Playing it later reports the same problem on the main loop.
                Log.Warning($"Sounds can't be prepared ahead: {e.Message}");
            }
            catch (Exception e)
            {
                // Nobody waits on this task, so the log is where a worker's failure is seen; the
                // task still carries it for a caller that does wait.
                var inner = e is AggregateException { InnerExceptions.Count: > 0 } a ? a.InnerExceptions[0] : e;
                Log.Error($"Sounds can't be prepared ahead: {inner.GetType().Name}: {inner.Message}");
                throw;
            }
        });
    }

    public bool IsBackgroundPlaying() => background is not null && background.IsPlaying;

    /// <summary>The playing track's name; empty when the music player is stopped or muted.</summary>
    public string GetBackground()
        => IsBackgroundPlaying() && !background.Mute && background.Clip is { } c ? c.Name : "";

    /// <summary>
    /// Moves the music volume to <paramref name="targetVolume"/> over <paramref name="time"/> seconds
    /// of real time (at once for 0). Music never becomes audible against the music setting.
    /// </summary>
    public void SetBackgroundVolume(float targetVolume, float time)
    {
        if (targetVolume > 0f && !MusicOn)
        {
            return;
        }
        if (time <= 0f)
        {
            BackgroundVolumeAtOnce(targetVolume);
            return;
        }
        // A new fade replaces the running one, which would otherwise pull the volume back.
        _volumeTween.Cancel();
        _volumeTween = Tween.Value(this, background.Volume, targetVolume, time, _setBackgroundVolume)
            .SetEase(Ease.OutExpo)
            .UseRealTime();
    }

    private void BackgroundVolumeAtOnce(float volume)
    {
        // Setting the volume outright ends any fade, or the fade would carry on to its own target
        // (the game room's quiet music would climb back to full after the menu's fade-in).
        _volumeTween.Cancel();
        BackgroundVolumeTween(volume);
    }

    /// <summary>Sets the music volume at once (the fade's callback).</summary>
    public void BackgroundVolumeTween(float volume) => background.Volume = volume;

    public void EnableDisableMusic()
    {
        if (MusicOn)
        {
            SetBackgroundVolume(1f, 0.3f);
        }
        else
        {
            SetBackgroundVolume(0f, 0.3f);
        }
    }

    /// <summary>Muffles the music: switches its filter on at that cutoff (Hz). The game room does this under quieter music.</summary>
    public void SetBackgroundLowPassFilter(float value)
    {
        var filter = BackgroundFilter();
        filter.CutoffFrequency = value;
        filter.Enabled = true;
    }

    /// <summary>Lets the music through unfiltered again.</summary>
    public void ResetBackgroundLowPassFilter() => BackgroundFilter().Enabled = false;

    private AudioLowPassFilter BackgroundFilter()
        => background.GetComponent<AudioLowPassFilter>() ?? background.GameObject.AddComponent<AudioLowPassFilter>();

    /// <summary>Kept for callers that ask for it; the music's speed never changes.</summary>
    public void SetBackgroundMusicSpeed(float speed, float time)
    {
    }
}
