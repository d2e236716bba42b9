using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>A label whose words come from a language key, looked up when the label appears.</summary>
public class MenuLabel : Component
{
    public string key = "";

    protected override void OnEnable()
    {
        var text = GetComponent<Text>();
        if (text is not null && key.Length > 0)
        {
            text.Value = MenuSeams.Text(key);
        }
    }
}
