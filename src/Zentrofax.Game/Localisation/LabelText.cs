/*
 * Looks for a UI text first and a world text only when there is none, so an object carrying both
 * has just its UI text written.
 */
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Writes into whichever text label an object carries.</summary>
internal static class LabelText
{
    public static void Set(GameObject go, string text)
    {
        if (go.GetComponent<Text>() is { } ui)
        {
            ui.Value = text;
        }
        else if (go.GetComponent<WorldText>() is { } world)
        {
            world.Text = text;
        }
        else
        {
            Log.Warning($"'{go.Name}' has a translated text but no label to show it in");
        }
    }
}
