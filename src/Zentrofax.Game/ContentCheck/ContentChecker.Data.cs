/*
 * Validates the level and world lists, the language files and the JSON settings, reporting each
 * defect under the name of the file that holds it. CheckDataFiles covers the text files: CheckIni
 * walks numbered sections, and CheckPlaceholders compares the braces in a translation with the
 * number of values the game passes. CheckSettings covers the JSON: a plain parse first, then a
 * check chosen by file name, then typed assets loaded through Resources. Where a loader logs its
 * complaints, it runs inside a Log.Capture scope whose lines go to ReportLogged. IsDataFileLine is
 * the counterpart for scenes: it lets CheckScenes drop lines that name these same files.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The data files, the settings and the placeholders of the texts, each reported under its own
/// file: a problem of LevelsData.txt is LevelsData.txt's, not the scene's that happened to read it.
/// </summary>
public sealed partial class ContentChecker
{
    /// <summary>
    /// Texts the code fills with values, and how many it passes: a placeholder beyond them, or one
    /// that is not a plain {n}, would show as it stands or end the formatting.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int> FormattedTexts = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["LevelInfoPanel_Level"] = 1,
        ["Options_Version"] = 1,
        ["Ads_Store_Confirm"] = 2,
        ["Ads_RewardIn"] = 1,
        // The watch-ad button's gain text (its onGainTextSection) gets the gems.
        ["Ads_Gain"] = 1,
        // Written for a level number and a world number; the screens that show them fill one value.
        ["Hud_Level"] = 1,
        ["ModeUnlock_Locked"] = 1,
    };

    // Any brace pair, to be told apart from the well-formed {n}.
    [GeneratedRegex("\\{[^{}]*\\}|[{}]")]
    private static partial Regex Brace();

    private void CheckDataFiles()
    {
        CheckIni(GameModeDataManager.LEVELS_DATA, LevelDataParser.DEFAULT_SECION_KEY,
            [LevelDataParser.WORLD_ID_KEY, LevelDataParser.LEVEL_ID_KEY, LevelDataParser.GOLD_BULLETS_KEY]);
        CheckIni(GameModeDataManager.WORLDS_DATA, WorldDataParser.DEFAULT_SECTION, [WorldDataParser.WORLD_NAME_KEY, WorldDataParser.COLORS_KEY]);
        var worlds = Path.Combine(_contentRoot, GameModeDataManager.WORLDS_DATA + ".txt");
        // CheckIni has just reported the file if it is missing, so an absent one is passed over
        // here without a second problem.
        if (File.Exists(worlds))
        {
            using var log = Log.Capture();
            // The colours are read as each world is made; their warnings are the file's.
            WorldDataParser.ParseWorldData(GameModeDataManager.WORLDS_DATA);
            ReportLogged(log, ContentFile(GameModeDataManager.WORLDS_DATA + ".txt"));
        }
        CheckKillingSpreeLevels();
        foreach (var lang in Languages)
        {
            var relative = LanguageController.LANGUAGE_DIRECTIORY + LanguageController.LANGUAGE_FILE_PREFIX + lang + ".txt";
            var path = Path.Combine(_contentRoot, relative);
            if (!File.Exists(path))
            {
                // CheckTexts reports a missing language file; a problem here would name it twice.
                continue;
            }
            // Declared inside the loop, the capture ends with each pass, so one language's
            // warnings are not reported under the next one's file.
            using var log = Log.Capture();
            var ini = IniFile.Parse(File.ReadAllText(path), relative);
            ReportLogged(log, ContentFile(relative));
            CheckPlaceholders(ini, ContentFile(relative));
        }
    }

    // Numbered sections read until the first gap or the first one missing a key: what follows is never read.
    private void CheckIni(string resource, string prefix, string[] keys)
    {
        var path = Path.Combine(_contentRoot, resource + ".txt");
        var file = ContentFile(resource + ".txt");
        if (!File.Exists(path))
        {
            Problem(file, "is missing");
            return;
        }
        using var log = Log.Capture();
        var ini = IniFile.Parse(File.ReadAllText(path), resource);
        ReportLogged(log, file);
        var n = 1;
        // Leaves n at the first number without a section, which the checks below rely on: with
        // sections 1, 2 and 4 the loop ends at n = 3.
        for (; ini.HasSection(prefix + n.ToString(CultureInfo.InvariantCulture)); n++)
        {
            var section = prefix + n.ToString(CultureInfo.InvariantCulture);
            foreach (var key in keys)
            {
                if (!ini.HasKey(section, key))
                {
                    Problem(file, $"[{section}] has no {key}: it and every section after it are ignored");
                    // Stops at the first missing key, since the message already covers the later
                    // sections; the gap check below would only repeat it.
                    return;
                }
            }
            // Only the main level list has its values tested as numbers. The other lists that pass
            // through here, such as the worlds with their names and colours, are checked for the
            // presence of their keys alone.
            if (resource == GameModeDataManager.LEVELS_DATA)
            {
                foreach (var key in keys)
                {
                    var text = ini.GetValue(section, key, "");
                    // A level may have no gold bullets, but world and level ids count from 1. A
                    // value of "0" therefore passes for the first and is a problem for the other
                    // two.
                    var min = key == LevelDataParser.GOLD_BULLETS_KEY ? 0 : 1;
                    if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
                    {
                        Problem(file, $"[{section}] {key} = \"{text}\" is not a whole number of at least {min}");
                    }
                }
            }
        }
        // n is still 1 only when the loop never ran, so the first section itself is absent.
        if (n == 1)
        {
            Problem(file, $"has no [{prefix}1]: nothing in it is read");
        }
        foreach (var section in ini.SectionNames)
        {
            // NumberStyles.None accepts digits only, so a section whose name merely begins with
            // the prefix is not taken for a numbered one. Continuing the example of sections 1, 2
            // and 4: n is 3, and 4 > 3 reports the last section as unreachable.
            if (section.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(section.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var k) && k > n)
            {
                Problem(file, $"[{section}] comes after the gap at [{prefix}{n.ToString(CultureInfo.InvariantCulture)}] and is never read");
            }
        }
        ini.Close();
    }

    /// <summary>
    /// Expects a parsed language file and compares each section's text with the number of values
    /// the game passes. A section missing from FormattedTexts counts as taking none, so code that
    /// starts formatting a text needs an entry there, unless the name has a count suffix.
    /// </summary>
    private void CheckPlaceholders(IniFile ini, string file)
    {
        foreach (var section in ini.SectionNames)
        {
            var text = ini.GetValue(section, LanguageController.LANGUAGE_KEY, "");
            // The three count forms that CheckTexts derives from GetStringForCount receive one
            // value, the count, and need no entry in FormattedTexts. The suffix wins over an entry
            // of the same name.
            var counted = section.EndsWith("_One", StringComparison.Ordinal) || section.EndsWith("_Few", StringComparison.Ordinal) || section.EndsWith("_Many", StringComparison.Ordinal);
            var passed = counted ? 1 : FormattedTexts.TryGetValue(section, out var count) ? count : 0;
            foreach (Match m in Brace().Matches(text))
            {
                // The pattern yields either a whole pair or a lone brace. A lone brace has length
                // 1 and nothing inside, and slicing it with [1..^1] would throw, hence the length
                // test.
                var inside = m.Value.Length >= 2 ? m.Value[1..^1] : "";
                // Only bare digits pass, so "{0:N1}" and "{ 0 }" are both reported. Doubled braces
                // do not escape anything here: "{{0}}" matches as "{", "{0}" and "}", and the two
                // lone braces become problems.
                if (m.Value.Length < 2 || !int.TryParse(inside, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                {
                    Problem(file, $"[{section}] has \"{m.Value}\", which is not a placeholder such as {{0}}");
                }
                else if (index >= passed)
                {
                    // Indexes start at 0, so with two values passed {0} and {1} are fine and {2}
                    // is reported, the message listing the two that are filled.
                    Problem(file, passed == 0
                        ? $"[{section}] has the placeholder {m.Value}, but the game fills no values into this text"
                        : $"[{section}] has the placeholder {m.Value}, but the game fills only {string.Join(", ", Enumerable.Range(0, passed).Select(i => "{" + i.ToString(CultureInfo.InvariantCulture) + "}"))}");
                }
            }
        }
    }

    private void CheckSettings()
    {
        foreach (var (full, _) in ContentFiles("Settings", ".json"))
        {
            var file = Shown(full);
            JsonDocument doc;
            try
            {
                // Comments and trailing commas are accepted, so a file using them is not reported
                // as invalid JSON.
                doc = JsonDocument.Parse(File.ReadAllText(full), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (JsonException e)
            {
                Problem(file, $"is not valid JSON: {e.Message}");
                continue;
            }
            using (doc)
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    Problem(file, "must hold one JSON object of settings");
                    continue;
                }
                // A settings file with any other name gets only the two checks above: it parses,
                // and its root is an object.
                switch (Path.GetFileName(full))
                {
                    case "Net.json":
                        CheckNetSettings(doc.RootElement, file);
                        break;
                    case "Globals.json":
                    {
                        using var log = Log.Capture();
                        // The two keys are read only for what reading them logs, so their values
                        // are discarded. The capture must already be open at this point, and the
                        // reset afterwards keeps the values read here from staying behind.
                        GlobalsSettings.Reset();
                        _ = GlobalsSettings.SaveKey;
                        _ = GlobalsSettings.FilesKey;
                        Globals.ApplySettingsFile(null);
                        GlobalsSettings.Reset();
                        ReportLogged(log, file);
                        break;
                    }
                    case "CashReward.json":
                        // The parser takes the raw text rather than the document, so the file is
                        // read a second time; a null result means it was refused and error holds
                        // the reason.
                        if (CashRewardConfig.Parse(File.ReadAllText(full), file, out var error) is null)
                        {
                            Problem(file, WithoutFile(error, file));
                        }
                        break;
                }
            }
        }
        // These assets are checked once, after the loop, through the typed loader rather than by
        // file name.
        CheckDataAsset<Publisher.PublisherSdkSettings>(Publisher.PublisherSdkSettings.PATH);
        CheckDataAsset<AdsDictountTimes>(AdsDictountTimes.PATH);
        // An achievement that can't work (an id used twice, a missing picture, a target not above
        // zero, a trigger naming nothing) is logged by the library as it loads, naming its entry.
        CheckDataAsset<AchievementsLibrary>(AchievementsLibrary.RESOURCE_PATH);
    }

    /// <summary>
    /// Sorts the properties by name: the services key, names ending in "Url", and everything else,
    /// which must be a whole number of at least 1. A new setting of another kind, such as true or
    /// false, is reported until it gets a branch of its own.
    /// </summary>
    private void CheckNetSettings(JsonElement root, string file)
    {
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name == NetSettings.SERVICES)
            {
                // "local" (the service runs inside the program), "" (none) or a deployed copy's address.
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    Problem(file, $"\"{p.Name}\" must be \"{NetSettings.LOCAL_SERVICES}\", \"\" or an address in quotes");
                }
                else if (p.Value.GetString() is { Length: > 0 } services && services != NetSettings.LOCAL_SERVICES
                    && !Application.TryParseWebUrl(services, out _, out var servicesWhy))
                {
                    Problem(file, $"\"{p.Name}\": {servicesWhy}");
                }
            }
            else if (p.Name.EndsWith("Url", StringComparison.Ordinal))
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    Problem(file, $"\"{p.Name}\" must be an address in quotes (or \"\" for none)");
                }
                else if (p.Value.GetString() is { Length: > 0 } url && !Application.TryParseWebUrl(url, out _, out var why))
                {
                    Problem(file, $"\"{p.Name}\": {why}");
                }
            }
            else if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v) || v < 1)
            {
                Problem(file, $"\"{p.Name}\" must be a whole number of at least 1");
            }
        }
    }

    /// <summary>
    /// Loads the asset only to provoke its exceptions and log lines; the object itself is
    /// discarded. An absent asset counts as optional and gives no problem.
    /// </summary>
    private void CheckDataAsset<T>(string path) where T : class
    {
        if (!Resources.Exists<T>(path))
        {
            return;
        }
        using var log = Log.Capture();
        try
        {
            Resources.Load<T>(path);
        }
        catch (TemplateException e)
        {
            // The exception carries its own file name, which is used instead of the path asked
            // for. Returning here leaves out whatever was logged before the failure, so a failed
            // load gives one problem.
            Problem(ContentFile(e.File), TemplateProblem(e));
            return;
        }
        ReportLogged(log, ContentFile(path + ".json"));
    }

    // Lines a scene logs about a data file were reported under that file.
    private static bool IsDataFileLine(string message) =>
        message.Contains(GameModeDataManager.LEVELS_DATA, StringComparison.Ordinal)
        || message.Contains(GameModeDataManager.WORLDS_DATA, StringComparison.Ordinal)
        || message.Contains(LanguageController.LANGUAGE_FILE_PREFIX, StringComparison.Ordinal)
        || message.Contains("Settings/", StringComparison.Ordinal);
}
