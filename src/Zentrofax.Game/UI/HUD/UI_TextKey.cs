using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A panel label filled from the language files by its section key when it starts ("#" a line
/// break, "^" a space), so the templates carry keys and never words.
/// </summary>
[RequiresRectTransform]
public class UI_TextKey : Component
{
    public string sectionName = "";

    protected override void Start()
    {
        if (GetComponent<Text>() is { } label && sectionName.Length > 0)
        {
            label.Value = HudSeams.TextWithNewLinesAndSpaces(sectionName);
        }
    }
}
