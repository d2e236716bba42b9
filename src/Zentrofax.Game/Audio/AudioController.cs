using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The game's one sound service: a fixed pool of effect players fed by clip name, and one music
/// player that rotates the three tracks. It lives for the whole run, so music carries on across
/// scene changes and an effect may outlive the scene that started it. The player's sound and
/// music settings are honoured here, so callers just ask for a name.
/// </summary>
/// <remarks>
/// Playing never creates or destroys objects: the players are made once on creation and reused,
/// and when all of them are busy a new effect is simply dropped (a burst of ricochets must not
/// cost frames). Music fades, the track watcher and <see cref="SetClipVolume"/> run on real time,
/// so they keep going while the game is paused or an ad is showing.
/// </remarks>
public sealed partial class AudioController : Singleton<AudioController>
{
    /// <summary>Where the library is loaded from.</summary>
    public const string LIBRARY_PATH = "AudioLibrary";

    [NotSerialized]
    public AudioLibrary? library;

    /// <summary>Every clip of the library by name; a clip is rendered on first use and kept here.</summary>
    [NotSerialized]
    public Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);

    public int maxClipsAtOnce = 25;

    [NotSerialized]
    public List<AudioSource> soundObjects = new();

    [NotSerialized]
    public AudioSource background = null!;

    public string[] backgroundsMusicNames = ["msc_game_1", "msc_game_2", "msc_game_3"];

    private readonly HashSet<string> _brokenClips = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        LoadLibrary();
        for (var i = 0; i < maxClipsAtOnce; i++)
        {
            var go = new GameObject("SoundObject_" + i);
            go.Transform.SetParent(Transform, false);
            var source = go.AddComponent<AudioSource>();
            go.AddComponent<SoundController>();
            soundObjects.Add(source);
        }
        var music = new GameObject("Background");
        music.Transform.SetParent(Transform, false);
        background = music.AddComponent<AudioSource>();
        var filter = music.AddComponent<AudioLowPassFilter>();
        filter.Enabled = false;
        _setBackgroundVolume = BackgroundVolumeTween;
    }

    private void LoadLibrary()
    {
        try
        {
            library = Resources.Load<AudioLibrary>(LIBRARY_PATH);
        }
        catch (TemplateException e)
        {
            Log.Error($"The audio library can't be loaded: {e.Message}");
        }
        if (library is null)
        {
            Log.Error($"There is no audio library at \"{LIBRARY_PATH}\"; the game will be silent");
            return;
        }
        foreach (var name in library.clips)
        {
            clips.TryAdd(name, null);
        }
    }

    private static PlayerData? Settings => UserPreferences.instance?.playerData;

    private static bool SoundOn => Settings?.sound ?? true;

    private static bool MusicOn => Settings?.music ?? true;

    /// <summary>
    /// Plays the named effect on a free player and returns it; none when the sound setting is off,
    /// the name is unknown (logged) or every player is busy.
    /// </summary>
    public AudioSource? Play(string name, GameObject? obj = null, bool multipleScenes = false, bool loop = false)
    {
        if (!SoundOn)
        {
            return null;
        }
        SoundAsked?.Invoke(name);
        if (!clips.ContainsKey(name))
        {
            Log.Error("No SoundClip with name = " + name);
            return null;
        }
        var clip = GetClip(name);
        if (clip is null)
        {
            return null;
        }
        var player = Exist(name);
        if (player is null)
        {
            player = FirstIdle();
            if (player is not null)
            {
                Prepare(player, name, clip, obj, multipleScenes, loop);
                player.Pitch = 1f;
            }
        }
        if (player is not null && !player.IsPlaying)
        {
            Prepare(player, name, clip, obj, multipleScenes, loop);
            player.Play();
        }
        return player;
    }

    private static void Prepare(AudioSource player, string name, AudioClip clip, GameObject? obj, bool multipleScenes, bool loop)
    {
        if (player.GameObject.Name != name)
        {
            player.GameObject.Name = name;
        }
        if (obj is not null)
        {
            player.Transform.SetParent(obj.Transform, false);
        }
        if (player.GetComponent<SoundController>() is { } controller)
        {
            controller.multipleScenes = multipleScenes;
        }
        player.Loop = loop;
        player.Clip = clip;
    }

    /// <summary>
    /// Plays one of a numbered family ("snd_enemy_death_" + 1..n), each variant equally likely;
    /// none when the family has no clips.
    /// </summary>
    public AudioSource? PlayVariant(string prefix)
    {
        var count = CalculateSoundCount(prefix);
        if (count <= 0)
        {
            Log.Error("No SoundClip with name = " + prefix + "1");
            return null;
        }
        // Range's upper bound is exclusive: count + 1 lets the last variant play too.
        return Play(EnemySeams.VariantName(prefix, GameRandom.Range(1, count + 1)));
    }

    /// <summary>The first idle effect player whose clip has that name.</summary>
    public AudioSource? Exist(string name)
    {
        foreach (var s in soundObjects)
        {
            if (IsAlive(s) && !s.IsPlaying && s.Clip is { } c && c.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    public bool IsPlaying(string name)
    {
        foreach (var s in soundObjects)
        {
            if (IsAlive(s) && s.IsPlaying && s.Clip is { } c && c.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first effect player whose clip has that name, playing or not.</summary>
    public AudioSource? FindSources(string name)
    {
        foreach (var s in soundObjects)
        {
            if (IsAlive(s) && s.Clip is { } c && c.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    private AudioSource? FirstIdle()
    {
        foreach (var s in soundObjects)
        {
            // A player parented to an object that has since been destroyed is gone with it.
            if (IsAlive(s) && !s.IsPlaying)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>The library's clip of that name (rendered on first use); none when it has none or its definition is broken.</summary>
    public AudioClip? GetClip(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            return null;
        }
        if (clip is not null || _brokenClips.Contains(name))
        {
            return clip;
        }
        try
        {
            clip = AudioClips.Load(name);
        }
        catch (AudioDefinitionException e)
        {
            Log.Error($"Sound \"{name}\" can't be made: {e.Message}");
        }
        if (clip is null)
        {
            // Tried once: a broken or vanished definition is reported once, not on every play.
            _brokenClips.Add(name);
            if (!AudioClips.Exists(name))
            {
                Log.Error($"Sound \"{name}\" is in the audio library but has no definition under content/Audio");
            }
            return null;
        }
        clips[name] = clip;
        return clip;
    }

    /// <summary>How many library clips have <paramref name="soundName"/> anywhere in their name.</summary>
    public int CalculateSoundCount(string soundName)
    {
        var count = 0;
        foreach (var name in clips.Keys)
        {
            if (name.Contains(soundName, StringComparison.Ordinal))
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Pauses the player holding that clip, if any.</summary>
    public void StopSounds(string name) => FindSources(name)?.Pause();

    public void StopAllSounds()
    {
        foreach (var s in soundObjects)
        {
            if (IsAlive(s))
            {
                s.Stop();
            }
        }
    }

    public void DisableAllSounds() => SetEffectsMute(true);

    /// <summary>Mutes the effects when the sound setting is off and unmutes them otherwise.</summary>
    public void EnableDisableAllSounds() => SetEffectsMute(!SoundOn);

    private void SetEffectsMute(bool mute)
    {
        foreach (var s in soundObjects)
        {
            if (IsAlive(s))
            {
                s.Mute = mute;
            }
        }
    }

    /// <summary>Muffles the player holding that clip: adds a low-pass filter if it has none and sets its cutoff (Hz).</summary>
    public void SetClipLowPassFilter(string name, float value)
    {
        var p = FindSources(name);
        if (p is null)
        {
            return;
        }
        var filter = p.GetComponent<AudioLowPassFilter>() ?? p.GameObject.AddComponent<AudioLowPassFilter>();
        filter.CutoffFrequency = value;
    }

    /// <summary>Every effect asked for with the sound on, by name, before a player is found for it: how tools and tests hear that one press clicks once.</summary>
    public static event Action<string>? SoundAsked;

    /// <summary>The hook every UI button click goes through.</summary>
    public static void PlayButtonSound(Button button) => instance?.Play("snd_button");
}
