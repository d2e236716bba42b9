using Zentrofax.Engine;

namespace Zentrofax.Game.Tests.UI;

/// <summary>
/// Every text of every screen, in both languages, measured by the labels' own layout as it draws:
/// the lines must fit the label's box, and a label on a button must keep clear of the button's
/// rim and of the icons beside it. A longer Polish word is how these break, so both languages run.
/// </summary>
public sealed class LabelFitTests : GameTestBase
{
    /// <summary>What a button's outline and a little air take on each side: a share of its height, kept between two sizes (reference pixels).</summary>
    private const float RimShare = 0.14f;
    private const float MinRim = 14f;
    private const float MaxRim = 24f;

    /// <summary>The air a label keeps from a picture beside it on the same button (reference pixels).</summary>
    private const float IconGap = 12f;

    public LabelFitTests()
    {
        LoadingCanvasController.OnSceneChange = static _ => { };
    }

    public override void Dispose()
    {
        LoadingCanvasController.OnSceneChange = null;
        base.Dispose();
    }

    public static TheoryData<string, SystemLanguage> Screens()
    {
        var data = new TheoryData<string, SystemLanguage>();
        string[] screens =
        [
            "MainMenu", "MainMenu:Levels", "MainMenu:Modes", "MainMenu:Skins", "MainMenu:Options bar", "Options",
            "RODO_Info", "RODO_Info:2", "RODO_Privacy_Menu", "RODO_CancelConsent_Sucessfully",
            "Prefabs/UI/HUD/GameRoomHUD", "Prefabs/UI/LevelInfoPanel",
            "Prefabs/UI/EndPanels/winPanel_starts0", "Prefabs/UI/EndPanels/winPanel_starts3",
            "Prefabs/UI/EndPanels/LosePanel_NoAmmo", "Prefabs/UI/EndPanels/LosePanel_HostageDead",
            "Prefabs/UI/Tutorials/Tutorial_Aim", "Prefabs/UI/Tutorials/Tutorial_Hostages",
            "Prefabs/UI/WorldBegin/UI_WorldBegin", "Prefabs/UI/UI_IAPPanel", "Prefabs/UI/UI_NoAdsPanel",
            "Prefabs/UI/RateAppPanel", "Prefabs/UI/UI_PreInterstitial", "Prefabs/UI/MoreLvlsSoon",
            "Prefabs/UI/Cashout/UI_Cashout_EarnedMoney", "Prefabs/UI/Cashout/UI_Cashout_Ballance",
            "Prefabs/UI/Cashout/UI_Cashout_Help", "Prefabs/UI/Cashout/UI_Cashout_Tips",
            "Prefabs/UI/Cashout/UI_Cashout_Unavailable",
        ];
        foreach (var screen in screens)
        {
            data.Add(screen, SystemLanguage.English);
            data.Add(screen, SystemLanguage.Polish);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_fits_its_box_and_keeps_clear_of_its_buttons_rim_and_icons(string screen, SystemLanguage language)
    {
        LanguageController.instance!.ForceLanguage(language);
        Open(screen);

        var problems = new List<string>();
                foreach (var text in EngineObject.FindObjectsOfType<Text>())
        {
            if (!text.GameObject.ActiveInHierarchy || !text.IsActiveAndEnabled || string.IsNullOrWhiteSpace(text.Value))
            {
                continue;
            }
            var where = $"{Path(text.Transform)} \"{text.Value.Replace("\n", "\\n", StringComparison.Ordinal)}\"";
            var rect = text.RectTransform.Rect;
            var (width, height) = text.RenderedExtent;
            if (width > rect.Width + 0.5f)
            {
                problems.Add($"{where}: {width:0} px wide in a {rect.Width:0} px box");
            }
            // A second line that doesn't fit is dropped; a single line a little taller than its box still shows whole.
            if (text.LineCount > 1 ? height > rect.Height + 0.5f : height > rect.Height * 1.2f)
            {
                problems.Add($"{where}: {height:0} px of lines in a {rect.Height:0} px box");
            }
            if (PlateOf(text) is { } plate)
            {
                CheckOnPlate(text, plate, width, height, where, problems);
            }
        }
        Assert.True(problems.Count == 0, $"{screen} in {language}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Polish)]
    public void The_options_two_link_buttons_read_at_one_size(SystemLanguage language)
    {
        // Side by side, one shrunk word beside a full-size one reads as a mistake.
        LanguageController.instance!.ForceLanguage(language);
        Open("Options");
        var sizes = new List<float>();
        foreach (var text in EngineObject.FindObjectsOfType<Text>())
        {
            if (text.Transform.Parent?.GameObject.Name is "PrivacyBtn" or "RateBtn")
            {
                sizes.Add(text.RenderedFontSize);
            }
        }
        Assert.Equal(2, sizes.Count);
        Assert.Equal(sizes[0], sizes[1]);
    }

    /// <summary>
    /// The drawn text must stay inside the button or tag it sits on, less that one's rim, and off
    /// the pictures beside it on the same button (all in canvas space).
    /// </summary>
    private static void CheckOnPlate(Text text, RectTransform plate, float width, float height, string where, List<string> problems)
    {
        var rect = text.RectTransform.WorldRect;
        var scale = rect.Width / MathF.Max(text.RectTransform.Rect.Width, 1e-3f);
        var (w, h) = (width * scale, height * scale);
        var (left, right) = ((int)text.Alignment % 3) switch
        {
            0 => (rect.XMin, rect.XMin + w),
            1 => (rect.Center.X - (w / 2f), rect.Center.X + (w / 2f)),
            _ => (rect.XMax - w, rect.XMax),
        };
        var (bottom, top) = ((int)text.Alignment / 3) switch
        {
            0 => (rect.YMax - h, rect.YMax),
            1 => (rect.Center.Y - (h / 2f), rect.Center.Y + (h / 2f)),
            _ => (rect.YMin, rect.YMin + h),
        };
        // The letters sit inside their lines' boxes, which carry the font's gap above and below.
        (bottom, top) = (bottom + (h * 0.12f), top - (h * 0.12f));
        var outer = plate.WorldRect;
        // Words in a box or on a tag made for one line of them stay on one line unless the text
        // itself breaks: a wrapped title or tag reads as a layout fault.
        var oneLineBox = text.RectTransform.Rect.Height < (text.BestFit ? text.BestFitMaxSize : text.FontSize) * 2.2f;
        if (text.LineCount > 1 && !text.Value.Contains('\n', StringComparison.Ordinal)
            && (oneLineBox || outer.Height < text.RenderedFontSize * scale * 2.6f))
        {
            problems.Add($"{where}: wraps onto {text.LineCount} lines on the {outer.Height:0} px tall {plate.GameObject.Name}");
        }
        var rim = Math.Clamp(outer.Height * RimShare, MinRim * scale, MaxRim * scale);
        if (left < outer.XMin + rim - 0.5f || right > outer.XMax - rim + 0.5f)
        {
            problems.Add($"{where}: spans {left - outer.XMin:0}..{right - outer.XMin:0} px of the {outer.Width:0} px {plate.GameObject.Name}, inside its {rim:0} px rim");
        }
        var beside = text.Transform.Parent;
        if (beside is null)
        {
            return;
        }
        foreach (var image in beside.GameObject.GetComponentsInChildren<Image>())
        {
            if (image.Transform == plate || !image.GameObject.ActiveInHierarchy || image.Sprite is null || image.Color.A <= 0.01f
                || text.Transform.IsChildOf(image.Transform) || image.Transform.IsChildOf(text.Transform))
            {
                continue;
            }
            var icon = ((RectTransform)image.Transform).WorldRect;
            // A picture that fills the plate is its face, not something beside the words.
            if (icon.Width >= outer.Width * 0.8f)
            {
                continue;
            }
            // Words and a picture side by side keep a little air between them.
            var gap = IconGap * scale;
            if (left < icon.XMax + gap && right > icon.XMin - gap && bottom < icon.YMax - 0.5f && top > icon.YMin + 0.5f)
            {
                problems.Add($"{where}: runs into the picture {image.GameObject.Name}");
            }
        }
    }

    /// <summary>
    /// What a label is drawn on: the nearest of its parents (up to a button) with a picture of its
    /// own or a button; none for free-standing text.
    /// </summary>
    private static RectTransform? PlateOf(Text text)
    {
        var t = text.Transform;
        if (t.GameObject.GetComponent<Button>() is not null)
        {
            return t as RectTransform;
        }
        t = t.Parent;
        for (var i = 0; i < 3 && t is not null; i++, t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is not null || t.GameObject.GetComponent<Image>() is { Sprite: not null })
            {
                return t as RectTransform;
            }
        }
        return null;
    }

    private static string Path(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p is not null; p = p.Parent)
        {
            parts.Insert(0, p.GameObject.Name);
        }
        return string.Join('/', parts);
    }

    private void Open(string screen)
    {
        var (name, step) = screen.IndexOf(':') is var colon and >= 0 ? (screen[..colon], screen[(colon + 1)..]) : (screen, "");
        if (name == "MainMenu")
        {
            Host.LoadScene("MainMenu");
            Host.RunSeconds(1f);
            var button = step switch { "Levels" => "LevelsButton", "Modes" => "MultiTab", "Skins" => "SkinsTab", "Options bar" => "OptionsButton", _ => null };
            if (button is not null)
            {
                var point = UiModule.FindScreenPointOf(button);
                Assert.True(point.HasValue, $"{button} can't be pressed");
                Host.Click(point!.Value);
            }
        }
        else if (name == "Options")
        {
            OptionsPanelController.Open();
        }
        else
        {
            var template = Resources.Load<GameObject>(name);
            Assert.NotNull(template);
            var copy = EngineObject.Instantiate(template!);
            copy.GetComponent<UI_WinPanel>()?.Initialize(3, 300, 10, 0);
            copy.GetComponent<UI_LosePanel>()?.EnableReviveButton(true);
            if (step == "2" && copy.GetComponent<RODOInfoPanelController>() is { } consent)
            {
                Host.RunSeconds(2f);
                consent.ChangeAgreementCounter();
            }
        }
        // Past every panel's opening animation and its first texts.
        Host.RunSeconds(2.5f);
    }
}
