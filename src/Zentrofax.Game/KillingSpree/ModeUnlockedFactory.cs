using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>One entry of the factory: the panel that announces a mode.</summary>
[Serializable]
public struct ModeUnlockedPanel
{
    public GameMode mode;

    public ModeUnlockedPanelController? panel;
}

/// <summary>Makes the panel that announces a newly opened mode; a mode without an entry gets none (and a warning).</summary>
public class ModeUnlockedFactory : Component
{
    public List<ModeUnlockedPanel> panels = new();

    public ModeUnlockedPanelController? SpawnPanel(GameMode mode)
    {
        foreach (var entry in panels)
        {
            if (entry.mode == mode && entry.panel is not null)
            {
                return Instantiate(entry.panel);
            }
        }
        Log.Warning($"There is no mode-unlocked panel for {mode}.");
        return null;
    }
}
