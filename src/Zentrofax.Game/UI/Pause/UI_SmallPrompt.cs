using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>What the quit prompt and the link panel share beyond the card: the back key closes them, and they open from their templates.</summary>
public abstract class UI_SmallPrompt : UI_CardPanel
{
    public override void OnBackAction() => Close();

    public void Close()
    {
        if (BeginClose())
        {
            PlayCloseMotion();
        }
    }

    protected static T? OpenFrom<T>(string path) where T : Component
    {
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Log.Error($"The panel \"{path}\" is missing");
            return null;
        }
        return Instantiate(template).GetComponent<T>();
    }
}
