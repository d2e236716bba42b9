using System.Globalization;
using System.Text.Json;
using Zentrofax.Engine;
using LevelsFactory;

namespace Zentrofax.Game;

/// <summary>
/// The rampage's levels: each must be winnable (a clock, bolts, a kill target and an enemy in its
/// sequence) and its arena must hold the spawn points its sequence needs. A level that fails is
/// named here, with the key or the token, and the mode's picker does not offer it.
/// </summary>
public sealed partial class ContentChecker
{
    private void CheckKillingSpreeLevels()
    {
        var file = ContentFile(KillingSpreeGameModeData.LEVELS_DATA + ".txt");
        // A content folder without the rampage (a trimmed copy) has nothing of it to check.
        if (!File.Exists(Path.Combine(_contentRoot, KillingSpreeGameModeData.LEVELS_DATA + ".txt")))
        {
            return;
        }
        CheckIni(KillingSpreeGameModeData.WORLDS_DATA, WorldDataParser.DEFAULT_SECTION, [WorldDataParser.WORLD_NAME_KEY, WorldDataParser.COLORS_KEY]);
        CheckIni(KillingSpreeGameModeData.LEVELS_DATA, LevelDataParserKillingSpreeMode.DEFAULT_SECION_KEY,
            [LevelDataParserKillingSpreeMode.WORLD_ID_KEY, LevelDataParserKillingSpreeMode.LEVEL_ID_KEY, LevelDataParserKillingSpreeMode.LEVEL_TIME_KEY,
             LevelDataParserKillingSpreeMode.BULLETS_KEY, LevelDataParserKillingSpreeMode.SPAWN_SEQUENCE_KEY]);
        List<LevelData> levels;
        using (var log = Log.Capture())
        {
            levels = LevelDataParserKillingSpreeMode.ParseLevelData(KillingSpreeGameModeData.LEVELS_DATA);
            // Unknown pieces of a sequence are warned about with their section and place.
            ReportLogged(log, file);
        }
        var paths = new KillingSpreeLevelPathParser();
        foreach (var entry in levels)
        {
            if (entry is not LevelDataKillingSpreeMode level)
            {
                continue;
            }
            var section = "[" + LevelDataParserKillingSpreeMode.DEFAULT_SECION_KEY + level.absoluteLevelId.ToString(CultureInfo.InvariantCulture) + "]";
            if (level.WhyUnplayable() is { } why)
            {
                Problem(file, $"{section} can never be won: {why}; the rampage's picker leaves it out");
            }
            var template = paths.GetPrefabName(level.absoluteLevelId) + ".json";
            var templatePath = Path.Combine(_contentRoot, template);
            if (!File.Exists(templatePath))
            {
                Problem(file, $"{section} has no arena: {template} is missing");
                continue;
            }
            CountSpawnPoints(templatePath, out var enemyPoints, out var hostagePoints);
            var needsPair = level.spawnSequence.Contains(KillingSpreeSpawnTargetType.DoubleEnemy);
            // The chooser never takes the point it chose last: a pair needs three points, one enemy two.
            var enemyNeed = needsPair ? 3 : 2;
            if (enemyPoints < enemyNeed)
            {
                Problem(ContentFile(template), $"has {enemyPoints} enemy spawn point(s); {section}'s sequence needs at least {enemyNeed}");
            }
            if (level.spawnSequence.Contains(KillingSpreeSpawnTargetType.Hostage) && hostagePoints < 2)
            {
                Problem(ContentFile(template), $"has {hostagePoints} hostage spawn point(s); {section}'s sequence holds \"H\" and needs at least 2");
            }
        }
    }

    private static void CountSpawnPoints(string path, out int enemyPoints, out int hostagePoints)
    {
        enemyPoints = 0;
        hostagePoints = 0;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            Count(doc.RootElement, ref enemyPoints, ref hostagePoints);
        }
        catch (JsonException)
        {
            // The template checks report a file that does not parse.
        }
    }

    private static void Count(JsonElement o, ref int enemies, ref int hostages)
    {
        if (o.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        if (o.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
        {
            foreach (var c in comps.EnumerateArray())
            {
                if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var t) && t.GetString() == nameof(TargetSpawn))
                {
                    // The component's own defaults: enemies yes, hostages no.
                    if (!c.TryGetProperty("spawnEnemy", out var e) || e.ValueKind == JsonValueKind.True)
                    {
                        enemies++;
                    }
                    if (c.TryGetProperty("spawnHostage", out var h) && h.ValueKind == JsonValueKind.True)
                    {
                        hostages++;
                    }
                }
            }
        }
        if (o.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            foreach (var child in children.EnumerateArray())
            {
                Count(child, ref enemies, ref hostages);
            }
        }
    }
}
