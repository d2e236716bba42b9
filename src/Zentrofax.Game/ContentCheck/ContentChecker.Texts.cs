/*
 * Verifies that the texts the game shows exist in its language files. CheckTexts first gathers
 * section names into a Uses table from RequiredTexts, pattern scans of code and templates, the
 * world names and the achievements. It then parses the language files and compares twice: the
 * table against each language, and the languages against one another. Gathering has to be complete
 * before comparing, because the second comparison skips names already in the table.
 */
using System.Text.RegularExpressions;
using Zentrofax.Engine;

namespace Zentrofax.Game;

public sealed partial class ContentChecker
{
    // A lookup with a literal section name: GetString("X"), GetStringWithSpaces("X"), GetRichString("X")...
    [GeneratedRegex("\\b(GetString(?:WithNewLines|WithSpaces|WithNewLinesAndSpaces)?|GetRichString|GetStringForCount)\\(\\s*\"([^\"]+)\"")]
    private static partial Regex TextLookup();

    // A section set on a label or button in a template.
    [GeneratedRegex("\"(sectionName|onGainTextSection)\"\\s*:\\s*\"([^\"]*)\"")]
    private static partial Regex TemplateSection();

    private void CheckTexts()
    {
        var uses = new Uses();
        // The scans below see only names written as literals, so a name put together at run time
        // has to come from this list or from the data files.
        foreach (var key in RequiredTexts)
        {
            uses.Add(key, "the game's list of texts");
        }
        foreach (var file in ScannedFiles())
        {
            var text = File.ReadAllText(file);
            var isCode = file.EndsWith(".cs", StringComparison.Ordinal);
            if (isCode)
            {
                foreach (Match m in TextLookup().Matches(text))
                {
                    var key = m.Groups[2].Value;
                    // A counted text is stored as three sections and the bare name is not
                    // required: GetStringForCount("Coins") asks for Coins_One, Coins_Few and
                    // Coins_Many.
                    if (m.Groups[1].Value == "GetStringForCount")
                    {
                        uses.Add(key + "_One", Shown(file));
                        uses.Add(key + "_Few", Shown(file));
                        uses.Add(key + "_Many", Shown(file));
                    }
                    else
                    {
                        uses.Add(key, Shown(file));
                    }
                }
            }
            else
            {
                foreach (Match m in TemplateSection().Matches(text))
                {
                    var key = m.Groups[2].Value;
                    if (key.StartsWith('#'))
                    {
                        // A field of that name holding a reference to a label object (the level picker's), not a section.
                        continue;
                    }
                    if (key.Length == 0)
                    {
                        // The watch-ad button's gain text is optional; a label's section is not.
                        if (m.Groups[1].Value == "sectionName")
                        {
                            Problem(Shown(file), "a translated label has an empty sectionName");
                        }
                        continue;
                    }
                    uses.Add(key, Shown(file));
                }
            }
        }
        AddWorldNames(uses);
        AddAchievementTexts(uses);

        var files = new List<(SystemLanguage Lang, string File, IniFile Ini)>();
        foreach (var lang in Languages)
        {
            var relative = LanguageController.LANGUAGE_DIRECTIORY + LanguageController.LANGUAGE_FILE_PREFIX + lang;
            var path = Path.Combine(_contentRoot, relative + ".txt");
            if (!File.Exists(path))
            {
                Problem(ContentFile(relative + ".txt"), $"is missing: every text needs its {lang} version");
                // A missing language is reported once and kept out of the list; otherwise each
                // gathered key would be reported against it too.
                continue;
            }
            files.Add((lang, ContentFile(relative + ".txt"), IniFile.Parse(File.ReadAllText(path), relative)));
        }
        // A key absent from two languages gives two problems, one under each file, both naming the
        // place recorded for the key.
        foreach (var (key, where) in uses.FirstSeenIn)
        {
            foreach (var (lang, file, ini) in files)
            {
                if (!HasText(ini, key))
                {
                    Problem(file, $"has no text for [{key}], which {where} shows");
                }
            }
        }
        // Each language has what the others have: a text added in one file only shows empty in the rest.
        foreach (var (_, file, ini) in files)
        {
            foreach (var (otherLang, _, other) in files)
            {
                if (ReferenceEquals(ini, other))
                {
                    continue;
                }
                foreach (var section in other.SectionNames)
                {
                    // Gathered names were already compared with each file above, so only the
                    // remaining sections are looked at. The comparison goes by pairs: a section
                    // present in two languages and absent from a third is reported twice for the
                    // third, once per language that has it.
                    if (!uses.FirstSeenIn.ContainsKey(section) && !HasText(ini, section))
                    {
                        Problem(file, $"has no text for [{section}], which the {otherLang} file has");
                    }
                }
            }
        }
    }

    /// <summary>
    /// The empty default makes a missing section, a missing key and an empty value look alike. A
    /// single space also counts as no text, so a section left that way is reported as untranslated.
    /// </summary>
    private static bool HasText(IniFile ini, string section)
    {
        var value = ini.GetValue(section, LanguageController.LANGUAGE_KEY, "");
        return value.Length > 0 && value != " ";
    }

    /// <summary>World names are sections named by the worlds' data file.</summary>
    // Each achievement's title and description, and its category's title on the trophies panel.
    private void AddAchievementTexts(Uses uses)
    {
        var path = Path.Combine(_contentRoot, AchievementsLibrary.RESOURCE_PATH + ".json");
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path), new System.Text.Json.JsonDocumentOptions
            {
                CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            // A document without the list adds no keys and no problem; CheckSettings loads the
            // same asset through its library, which does its own reporting.
            if (!doc.RootElement.TryGetProperty("achievementsList", out var list) || list.ValueKind != System.Text.Json.JsonValueKind.Array)
            {
                return;
            }
            var where = ContentFile(AchievementsLibrary.RESOURCE_PATH + ".json");
            foreach (var a in list.EnumerateArray())
            {
                if (a.ValueKind != System.Text.Json.JsonValueKind.Object)
                {
                    continue;
                }
                // Name and category are read independently, so an entry without a usable name
                // still contributes its category. A name such as "Marksman" requires the sections
                // Marksman_name and Marksman_description, while the category is used as a section
                // name unchanged.
                if (a.TryGetProperty("name", out var n) && n.ValueKind == System.Text.Json.JsonValueKind.String && n.GetString() is { Length: > 0 } name)
                {
                    uses.Add(name + "_name", where);
                    uses.Add(name + "_description", where);
                }
                if (a.TryGetProperty("category", out var c) && c.ValueKind == System.Text.Json.JsonValueKind.String && c.GetString() is { Length: > 0 } category)
                {
                    uses.Add(category, where);
                }
            }
        }
        catch (System.Text.Json.JsonException)
        {
            // The library's own check reports a file that is not JSON.
        }
    }

    private void AddWorldNames(Uses uses)
    {
        var path = Path.Combine(_contentRoot, "WorldsData.txt");
        if (!File.Exists(path))
        {
            // CheckDataFiles reports the missing file, so there is nothing to add here.
            return;
        }
        var ini = IniFile.Parse(File.ReadAllText(path), "WorldsData");
        // Stops at the first gap, as CheckIni does: with World_1, World_2 and World_4, only the
        // first two names are required of the languages.
        for (var n = 1; ini.HasSection("World_" + n); n++)
        {
            var name = ini.GetValue("World_" + n, "worldName", "");
            // A world without a name is skipped, since an empty key would be demanded of each
            // language file as a section.
            if (name.Length > 0)
            {
                uses.Add(name, ContentFile("WorldsData.txt"));
            }
        }
    }
}
