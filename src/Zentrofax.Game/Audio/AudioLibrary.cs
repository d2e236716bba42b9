using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Every clip name of the game, loaded from "AudioLibrary". The sounds are synthesised from the
/// definitions under content/Audio, so the library names them rather than holding sample data: a
/// clip is rendered the first time it is asked for (music takes a moment, effects are quick).
/// A file that lists no clips stands for every sound defined in the content folder, which keeps
/// the library from drifting away from the definitions as sounds are added.
/// </summary>
public sealed class AudioLibrary : DataAsset
{
    /// <summary>The clip names; empty in the file means "every definition under content/Audio".</summary>
    public List<string> clips = new();

    /// <summary>Names listed in the file that have no sound definition (content errors, found on load).</summary>
    [NotSerialized]
    public List<string> undefinedClips = new();

    protected override void OnLoaded()
    {
        if (clips.Count == 0)
        {
            clips.AddRange(AudioClips.Names);
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in clips)
        {
            if (!seen.Add(name))
            {
                Log.Error($"{ResourcePath}: the clip \"{name}\" is listed twice; clip names must be unique");
            }
            if (!AudioClips.Exists(name))
            {
                undefinedClips.Add(name);
            }
        }
    }
}
