/*
 * Registers six scene names that all go through Backdrop, which builds the camera, canvas and
 * title and then runs the callback that opens the panel under inspection. Consent and Open are
 * shared by two scenes each, told apart by a flag or a resource path. Where a prefab or the
 * consent panel is missing, OpenBar, Consent and Open do nothing and the bare backdrop remains.
 */
using Zentrofax.Game;
using Zentrofax.Engine;

namespace Zentrofax.Dev;

/// <summary>
/// Scenes that show one settings panel each over a plain backdrop, to check their look in both
/// languages (<c>--scene OptionsPopup --lang Polish</c>): "OptionsPopup", "OptionsBarOpen",
/// "ConsentPanel", "ConsentQuestion", "PrivacyMenu", "RatePrompt".
/// </summary>
public static class OptionsGalleryScene
{
    public static void Register()
    {
        SceneManager.RegisterBuilder("OptionsPopup", static _ => Backdrop(() => OptionsPanelController.Open()));
        SceneManager.RegisterBuilder("OptionsBarOpen", static _ => Backdrop(OpenBar));
        SceneManager.RegisterBuilder("ConsentPanel", static _ => Backdrop(() => Consent(false)));
        SceneManager.RegisterBuilder("ConsentQuestion", static _ => Backdrop(() => Consent(true)));
        SceneManager.RegisterBuilder("PrivacyMenu", static _ => Backdrop(() => Open(OptionsPanelController.PRIVACY_MENU)));
        SceneManager.RegisterBuilder("RatePrompt", static _ => Backdrop(() => Open(RateAppPanel.RESOURCE)));
    }

    /// <summary>
    /// The callback runs last because OpenBar searches for a canvas, and the one made here has to
    /// exist by then.
    /// </summary>
    private static void Backdrop(Action open)
    {
        DevStage.Camera(DevStage.Violet);
        var canvas = UiObject.CreateCanvas("Backdrop");
        var title = UiObject.Create<Text>("Title", canvas.Transform);
        // Anchors and pivot are all at the top centre, so the title hangs 60 units below the top
        // edge.
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1000, 140));
        title.Value = "ZENTROFAX";
        title.FontSize = 110;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Effect = TextEffect.Outline;
        title.EffectColor = UiShapes.Outline;
        title.EffectDistance = new Vector2(8, 8);
        open();
    }

    private static void OpenBar()
    {
        if (Resources.Load<GameObject>("Prefabs/UI/OptionsBar") is { } bar)
        {
            // If no canvas is found, the toggle receives a null parent.
            OptionsBehaviour.Toggle(bar, EngineObject.FindObjectOfType<Canvas>()?.Transform);
        }
    }

    private static void Consent(bool question)
    {
        var panel = RODO.OpenInfoPanel();
        if (panel is not null)
        {
            // Zero delay, so the panel does not hold back its appearance.
            panel.appearDelay = 0f;
            if (question)
            {
                // This one step is the whole difference between "ConsentQuestion" and
                // "ConsentPanel".
                panel.ChangeAgreementCounter();
            }
        }
    }

    private static void Open(string resource)
    {
        if (Resources.Load<GameObject>(resource) is { } template)
        {
            EngineObject.Instantiate(template);
        }
    }
}
