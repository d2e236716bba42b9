using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>Fills the label on its object with the text of <see cref="sectionName"/> exactly as written.</summary>
public class GetRawTranslatedText : Component
{
    public string sectionName = "";

    protected override void Start() => SetPanelText();

    public void SetPanelText()
    {
        if (LanguageController.instance is { } language)
        {
            LabelText.Set(GameObject, language.GetString(sectionName));
        }
    }
}
