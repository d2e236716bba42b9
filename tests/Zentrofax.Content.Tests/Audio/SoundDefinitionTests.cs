/*
 * Loads each sound definition by name and measures the resulting clip. Problems are gathered and
 * reported together, so one run shows all the bad definitions.
 */
using Zentrofax.Engine;

namespace Zentrofax.Content.Tests.Audio;

[Collection(InProcessGame.Name)]
public sealed class SoundDefinitionTests
{
    [Fact]
    public void Every_sound_definition_renders_audibly_below_full_scale()
    {
        var problems = new List<string>();
        var names = AudioClips.Names;
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            try
            {
                var clip = AudioClips.Load(name)!;
                var peak = clip.Peak();
                // A peak of 0.001 or less counts as silence, and 1 or more as reaching full scale.
                if (clip.Samples == 0 || peak <= 0.001f || peak >= 1f)
                {
                    problems.Add($"{name}: {clip.Samples} frames, peak {peak:F3}");
                }
                if (name.StartsWith("msc_", StringComparison.Ordinal) && clip.Channels != 2)
                {
                    problems.Add($"{name}: music should be stereo");
                }
            }
            catch (AudioDefinitionException e)
            {
                // A definition that fails to load becomes one more entry, and the loop carries on.
                problems.Add(e.Message);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
