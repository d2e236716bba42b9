using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Fills the label on its object with the text of <see cref="sectionName"/> when it starts. With
/// <see cref="withNewLines"/> the text's "#" become line breaks, otherwise its "^" become spaces.
/// The text is set once: a language switched later shows on labels made after it.
/// </summary>
public class GetTranslatedText : Component
{
    public string sectionName = "";

    public bool withNewLines = true;

    // Start rather than Awake, so a label built in code can set the section after adding the component.
    protected override void Start() => SetPanelText();

    public void SetPanelText()
    {
        if (LanguageController.instance is not { } language)
        {
            return;
        }
        SetText(withNewLines ? language.GetStringWithNewLines(sectionName) : language.GetStringWithSpaces(sectionName));
    }

    /// <summary>Writes the text into the label of this object (a UI text or a world text).</summary>
    public virtual void SetText(string text) => LabelText.Set(GameObject, text);
}
