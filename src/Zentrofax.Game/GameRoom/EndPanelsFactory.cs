/*
 * Turns an end-of-level result into a panel on screen. Each Create method picks a template from
 * the fields, and when none is assigned it logs a warning and returns null; otherwise it records
 * the template's name and instantiates it. GameController treats the factory and its win panel as
 * optional, so a missing template costs the panel but not the outcome already decided.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Makes the win panel for a star count and the lose panel for a kind of loss.</summary>
public class EndPanelsFactory : Component
{
    public enum LoseType
    {
        NoAmmo = 0,
        NoLifes = 1,
        HostageDead = 2,
        NotEnoughKills = 3,
    }

    public UI_LosePanel? losePanelNoAmmo;
    public UI_LosePanel? losePanelNoLifes;
    public UI_LosePanel? losePanelHostageDead;
    public UI_LosePanel? losePanelNotEnoughKills;

    public UI_WinPanel? winPanel_starts0;
    public UI_WinPanel? winPanel_starts1;
    public UI_WinPanel? winPanel_starts2;
    public UI_WinPanel? winPanel_starts3;

    /// <summary>The template name of the last panel made, for the run report.</summary>
    public string? LastPanelName { get; private set; }

    public UI_LosePanel? CreateLosePanel(LoseType type, bool enableReviveButton, bool showSkipLevel)
    {
        var template = GetLosePanel(type);
        if (template is null)
        {
            Log.Warning($"There is no lose panel for {type}.");
            return null;
        }
        var panel = Instantiate(template);
        LastPanelName = template.GameObject.Name;
        panel.EnableReviveButton(enableReviveButton);
        // Skipping is only ever taken away here; when it is allowed, the button stays as the
        // template has it.
        if (!showSkipLevel)
        {
            panel.DisableSkipButton();
        }
        return panel;
    }

    public UI_LosePanel? GetLosePanel(LoseType type) => type switch
    {
        LoseType.NoAmmo => losePanelNoAmmo,
        LoseType.NoLifes => losePanelNoLifes,
        LoseType.HostageDead => losePanelHostageDead,
        LoseType.NotEnoughKills => losePanelNotEnoughKills,
        _ => null,
    };

    /// <summary>
    /// The star count must match exactly and is not clamped: 3 gives winPanel_starts3, while 4 or
    /// -1 gives null and leaves LastPanelName as it was.
    /// </summary>
    public UI_WinPanel? CreateWinPanel(int stars)
    {
        var template = stars switch
        {
            0 => winPanel_starts0,
            1 => winPanel_starts1,
            2 => winPanel_starts2,
            3 => winPanel_starts3,
            _ => null,
        };
        if (template is null)
        {
            Log.Warning($"There is no win panel for {stars} stars.");
            return null;
        }
        LastPanelName = template.GameObject.Name;
        return Instantiate(template);
    }
}
