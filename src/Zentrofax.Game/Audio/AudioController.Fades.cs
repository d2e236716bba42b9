using System.Collections;
using Zentrofax.Engine;

namespace Zentrofax.Game;

public sealed partial class AudioController
{
    /// <summary>
    /// Moves the volume of the player holding that clip towards <paramref name="targetVolume"/>,
    /// by the whole difference per second of real time, so the change takes about a second
    /// whatever <paramref name="time"/> says.
    /// </summary>
    public void SetClipVolume(float targetVolume, float time, string clipName)
    {
        var p = FindSources(clipName);
        if (p is null)
        {
            return;
        }
        var delta = targetVolume - p.Volume;
        if (delta == 0f)
        {
            // Already there: a change that can never arrive would run for the rest of the game.
            return;
        }
        StartCoroutine(ChangeVolume(p, targetVolume, delta));
    }

    private static IEnumerator ChangeVolume(AudioSource p, float target, float delta)
    {
        while (EngineObject.IsAlive(p))
        {
            var v = p.Volume + (delta * Time.UnscaledDeltaTime);
            if ((delta > 0f && v >= target) || (delta < 0f && v <= target))
            {
                p.Volume = target;
                yield break;
            }
            p.Volume = v;
            yield return null;
        }
    }

    /// <summary>One step of a pitch glide towards <paramref name="goalLevel"/>; call it every frame.</summary>
    public void SetPitch(float goalLevel, float time, AudioSource? audioSource)
    {
        if (audioSource is null)
        {
            return;
        }
        if (time == 0f)
        {
            audioSource.Pitch = goalLevel;
            return;
        }
        var step = MathF.Abs(goalLevel) * Time.UnscaledDeltaTime / time;
        if (goalLevel < audioSource.Pitch)
        {
            audioSource.Pitch -= step;
        }
        if (goalLevel > audioSource.Pitch)
        {
            audioSource.Pitch += step;
        }
    }

    /// <summary>Sets how many effect players the controller makes; only matters before it is created.</summary>
    public void SetMaxClipc(int count) => maxClipsAtOnce = count;
}
