/*
 * Holds picture placement per part type, written as a list and looked up through a dictionary.
 * OnLoaded builds the dictionary from the list, so lookups find nothing before it has run, and
 * later changes to the list do not reach them.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Where and how big each part's picture sits on a wardrobe button.</summary>
public sealed class SkinButtonPreviewSettings : DataAsset
{
    [Serializable]
    public sealed class PreviewSettings
    {
        public SkinPartType type;

        public Vector2 offset;

        public float scale = 1f;

        /// <summary>Degrees about the picture's centre, counter-clockwise.</summary>
        public float rotation;
    }

    public List<PreviewSettings> settings = new();

    [NotSerialized]
    public Dictionary<SkinPartType, PreviewSettings> settingsDictionary = new();

    /// <summary>
    /// A type without an entry gives null, and SkinButton then leaves its picture alone.
    /// </summary>
    public PreviewSettings? GetSettingsForType(SkinPartType type) => settingsDictionary.TryGetValue(type, out var s) ? s : null;

    protected override void OnLoaded()
    {
        // Without clearing, a second load would reject its own earlier entries as duplicates.
        settingsDictionary.Clear();
        for (var i = 0; i < settings.Count; i++)
        {
            var s = settings[i] ?? throw new TemplateException(ResourcePath + ".json", $"settings[{i}]", "is null");
            if (!settingsDictionary.TryAdd(s.type, s))
            {
                throw new TemplateException(ResourcePath + ".json", $"settings[{i}].type", $"{s.type} has settings already; one entry per type");
            }
        }
    }
}
