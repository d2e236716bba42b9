/*
 * Plays one short game to make a baseline data folder, then for each case copies it, damages one
 * file with Damage and starts the game on it twice in Check. Damage also works out the record a
 * start should load, built from the baseline's main file and its backup. All comparisons are made
 * on JSON nodes that Normal or ProgressNode has brought to one shape, so order and save date don't
 * matter. What went wrong is added up in the CampaignResult that Run returns.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Faults;

/// <summary>
/// Starts the game on damaged copies of a player's save and progress: cut short, a character
/// changed, random bytes, empty, a field of the wrong type or out of its limits, one bad level
/// entry, the file gone with only its backup left, both copies damaged. Each start must not
/// crash, must keep the damaged bytes aside unchanged, must load what the files still hold (the
/// backup for what the main file lost), and a second start must find the mended record.
/// </summary>
public static class CorruptFiles
{
    private const string Save = "userPreferences.dat";
    private const string Progress = "pgrs_1.bin";

    private static readonly string[] Kinds = ["truncate", "flip", "garbage", "empty", "json-null", "wrong-type", "out-of-range", "entry", "missing", "both"];

    /// <summary>
    /// Each name must be both a key in the saved JSON and a public field of PlayerData, because the
    /// out-of-range case looks up the field's default by this name through reflection.
    /// </summary>
    private static readonly string[] NumberFields = ["money", "gems", "gameRuns", "levelsCompleted", "completedGamesNumber", "displayedInterstitialAdsNumber", "cashoutsReceived"];

    public static CampaignResult Run(int cases, int seed)
    {
        var result = new CampaignResult("corrupt-files");
        var rng = new Random(seed);
        var root = Directory.CreateTempSubdirectory("zentrofax-corrupt-").FullName;
        try
        {
            var baseline = Path.Combine(root, "baseline");
            using (var run = new GameRun(baseline))
            {
                // Two saves with different values let the main file and its .bak hold different
                // records. If they were equal, a case couldn't tell whether the backup or the main
                // file had been loaded.
                run.Prefs.playerData.money = 1200;
                run.Prefs.playerData.unlockedSkinsNames.Add("skin_002_hat");
                run.Prefs.Save();
                run.Prefs.playerData.money = 1234;
                run.Prefs.playerData.gems = 56;
                run.Prefs.playerData.gameRuns = 9;
                run.Prefs.Save();
                for (var id = 1; id <= 5; id++)
                {
                    // Levels 1 to 5 get the scores 2, 3, 1, 2, 3, so neighbouring entries differ
                    // and a mix-up between them shows.
                    run.Progress.CompleteLvl(id, 1 + (id % 3));
                }
            }
            // The reference records are read from the files on disk, after the run is disposed,
            // and not from the game's memory. They are what a later start can really find.
            var original = Record(baseline, Save, UserPreferences.SAVE_KEY);
            var backup = Record(baseline, Save + ".bak", UserPreferences.SAVE_KEY);
            var levels = Levels(baseline, Progress);
            var levelsBackup = Levels(baseline, Progress + ".bak");
            for (var i = 0; i < cases; i++)
            {
                var kind = Kinds[i % Kinds.Length];
                // The entry kind needs the level list, so it goes to the progress file; the two
                // field kinds need PlayerData's fields, so they go to the save. The other kinds
                // take either file by a coin flip.
                var onSave = kind != "entry" && (kind == "wrong-type" || kind == "out-of-range" || rng.Next(2) == 0);
                var dir = Path.Combine(root, "c" + i);
                GameRun.CopyFolder(baseline, dir);
                var file = onSave ? Save : Progress;
                var key = onSave ? UserPreferences.SAVE_KEY : EncryptedFile.KEY;
                var (expected, damaged) = Damage(dir, file, key, kind, rng, onSave ? original : levels, onSave ? backup : levelsBackup);
                Check(result, $"{kind} of {file} (case {i})", dir, file, key, onSave, expected, damaged);
                Directory.Delete(dir, recursive: true);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        return result;
    }

    // Damages the file; returns what a start should then load, and the damaged bytes (null when the file was removed).
    private static (JsonNode? expected, byte[]? damaged) Damage(string dir, string file, string key, string kind, Random rng, JsonNode original, JsonNode backup)
    {
        var path = Path.Combine(dir, file);
        var bytes = File.ReadAllBytes(path);
        var json = original.ToJsonString();
        byte[]? damaged;
        // The usual answer for a main file that can't be read at all. The kinds that spoil only a
        // part, or both copies, set their own.
        JsonNode? expected = backup;
        switch (kind)
        {
            case "truncate":
                // At least two bytes go: of 100, between 0 and 98 are kept, so this kind can also
                // produce an empty file.
                damaged = bytes[..rng.Next(0, bytes.Length - 1)];
                break;
            case "flip":
                damaged = (byte[])bytes.Clone();
                // The last two bytes are never picked; Base64 text may have its padding there.
                var at = rng.Next(0, damaged.Length - 2);
                const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";
                // Moves the character 1 to 60 places round the 64 of the alphabet, so it always
                // becomes a different one and stays valid Base64. "A" with a draw of 0 becomes
                // "B", and "/" at place 63 wraps round to "A".
                damaged[at] = (byte)alphabet[(alphabet.IndexOf((char)damaged[at]) + 1 + rng.Next(60)) % 64];
                break;
            case "garbage":
                damaged = new byte[rng.Next(1, 300)];
                rng.NextBytes(damaged);
                break;
            case "empty":
                damaged = [];
                break;
            case "json-null":
                // Decrypts and parses without trouble but holds no record, so only a test of the
                // parsed result can catch it.
                damaged = Encrypt("null", key);
                break;
            case "wrong-type":
            {
                var obj = original.DeepClone().AsObject();
                var names = obj.Select(p => p.Key).Where(n => n != "saveDate").ToArray();
                var name = names[rng.Next(names.Length)];
                // A string becomes a number and everything else becomes a string, so the new value
                // never has the old one's JSON type.
                obj[name] = obj[name] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? JsonValue.Create(5) : JsonValue.Create("x");
                damaged = Encrypt(obj.ToJsonString(), key);
                var e = original.DeepClone().AsObject();
                // Only the spoiled field comes from the backup; the rest still comes from the main
                // file. If money is damaged, the backup's money is expected together with the
                // newer gems and gameRuns.
                e[name] = backup[name]?.DeepClone();
                expected = e;
                break;
            }
            case "out-of-range":
            {
                var obj = original.DeepClone().AsObject();
                var name = NumberFields[rng.Next(NumberFields.Length)];
                // Below zero the range is -1 to -2147483647, above the limit it is 1000000001 to
                // 2000000000. Both fit an int, so the value is read without a type error and only
                // a range check can refuse it.
                obj[name] = rng.Next(2) == 0 ? -1 - rng.Next(int.MaxValue) : 1_000_000_001 + rng.Next(1_000_000_000);
                damaged = Encrypt(obj.ToJsonString(), key);
                var e = original.DeepClone().AsObject();
                // Here the expected value is the field's default in a new PlayerData, not the
                // backup's value as for a wrong type.
                e[name] = JsonSerializer.SerializeToNode(typeof(PlayerData).GetField(name)!.GetValue(new PlayerData()));
                expected = e;
                break;
            }
            case "entry":
            {
                var obj = original.DeepClone().AsObject();
                var list = obj["LevelsCompleted"]!.AsArray();
                var index = rng.Next(list.Count);
                // Read before the damage, since the level's id is what finds the matching entry in
                // the backup.
                var id = list[index]!["absoluteLevelId"]!.GetValue<int>();
                list[index]!["levelScore"] = "x";
                damaged = Encrypt(obj.ToJsonString(), key);
                // The backup's entry for that level stands in; one it has no entry for is lost with the damage.
                var e = original.DeepClone().AsObject();
                var el = e["LevelsCompleted"]!.AsArray();
                el.RemoveAt(index);
                foreach (var b in backup["LevelsCompleted"]!.AsArray())
                {
                    if (b!["absoluteLevelId"]!.GetValue<int>() == id)
                    {
                        // Goes to the end of the list whatever its level; Normal sorts by level
                        // before anything is compared.
                        el.Add(b.DeepClone());
                    }
                }
                expected = e;
                break;
            }
            case "missing":
                File.Delete(path);
                // Returns early, because the write after the switch would put the file back. The
                // null tells Check that there are no damaged bytes to look for.
                return (backup, null);
            default: // both copies damaged: nothing readable is left
                damaged = Encoding.ASCII.GetBytes("AAAA");
                File.WriteAllBytes(path + ".bak", bytes[..(bytes.Length / 2)]);
                // With no expected record, Check accepts whatever the start loads, but still wants
                // the bytes kept and a second start that agrees with the first.
                expected = null;
                break;
        }
        File.WriteAllBytes(path, damaged);
        return (expected, damaged);
    }

    private static void Check(CampaignResult result, string label, string dir, string file, string key, bool onSave, JsonNode? expected, byte[]? damaged)
    {
        result.Runs++;
        try
        {
            // Capture begins before the game starts, as the messages about damaged files come
            // while it loads.
            using var capture = Log.Capture();
            JsonNode loaded;
            using (var run = new GameRun(dir))
            {
                loaded = onSave ? Normal(JsonSerializer.SerializeToNode(run.Prefs.playerData, JsonOptions)!) : ProgressNode(run.Progress.levelsCompleted);
                // The normal way out saves what changed, so the second start below meets the files
                // as a player's next start would.
                run.Exit();
            }
            var said = capture.Entries.Any(e => e.Level >= LogLevel.Warning && e.Message.Contains(file, StringComparison.Ordinal));
            if (said)
            {
                result.ClearErrors++;
            }
            // An empty file has no bytes worth keeping and a missing one has none, so neither
            // needs a .broken copy.
            if (damaged is not null && damaged.Length > 0 && !Directory.GetFiles(dir, file + ".broken-*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(damaged)))
            {
                // A damaged copy that still loaded whole (a change no check can see) needs no keeping.
                if (!(expected is not null && JsonNode.DeepEquals(loaded, Normal(expected))) || said)
                {
                    result.DataLost++;
                    result.Fail($"{label}: the damaged file was not kept aside byte for byte");
                }
            }
            if (expected is not null && !JsonNode.DeepEquals(loaded, Normal(expected)))
            {
                result.DataLost++;
                result.Fail($"{label}: loaded {Diff(loaded, Normal(expected))}");
            }
            // Counted on top of the lost data above: a wrong record was loaded and no warning
            // named the file. A missing file is left out because damaged is null.
            if (!said && expected is not null && damaged is not null && !JsonNode.DeepEquals(loaded, Normal(expected)))
            {
                result.Silent++;
            }
            // Without this, errors from the first start would be counted against the second.
            capture.Clear();
            JsonNode again;
            using (var run = new GameRun(dir))
            {
                again = onSave ? Normal(JsonSerializer.SerializeToNode(run.Prefs.playerData, JsonOptions)!) : ProgressNode(run.Progress.levelsCompleted);
            }
            if (!JsonNode.DeepEquals(again, loaded))
            {
                result.DataLost++;
                result.Fail($"{label}: the second start loaded something else: {Diff(again, loaded)}");
            }
            else if (capture.Count(LogLevel.Error) > 0)
            {
                result.Fail($"{label}: the second start still found a damaged file: {capture.Entries.First(e => e.Level == LogLevel.Error).Message}");
                result.DataLost++;
            }
        }
        catch (Exception e)
        {
            result.Crashes++;
            result.Fail($"{label}: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// The player's data is kept in public fields, which the serializer skips by default.
    /// Properties without a setter are left out, so only what can be loaded again is compared.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, IgnoreReadOnlyProperties = true };

    private static JsonNode Record(string dir, string file, string key) =>
        Normal(JsonNode.Parse(DES.DecryptFromBase64(File.ReadAllText(Path.Combine(dir, file)), key))!);

    /// <summary>
    /// Goes through the game's own list type and ProgressNode, so the node has the same shape as
    /// the one Check makes from a running game.
    /// </summary>
    private static JsonNode Levels(string dir, string file) =>
        ProgressNode(JsonSerializer.Deserialize<LvlStatusListSerializable>(DES.DecryptFromBase64(File.ReadAllText(Path.Combine(dir, file)), EncryptedFile.KEY), JsonOptions)!.LevelsCompleted!);

    private static JsonNode ProgressNode(List<LevelProgress> list) =>
        new JsonObject { ["LevelsCompleted"] = JsonSerializer.SerializeToNode(list.OrderBy(l => l.absoluteLevelId).ToList(), JsonOptions) };

    // The save date changes with every save; the rest must match.
    private static JsonNode Normal(JsonNode node)
    {
        // Works on a clone, so callers can pass a node they still use. The entries are cloned too,
        // because a JSON node can have only one parent and the clones have none until they are
        // added back.
        var copy = node.DeepClone();
        if (copy is JsonObject o)
        {
            o.Remove("saveDate");
            if (o["LevelsCompleted"] is JsonArray a)
            {
                var sorted = a.Select(x => x!.DeepClone()).OrderBy(x => x["absoluteLevelId"]!.GetValue<int>()).ToList();
                a.Clear();
                foreach (var x in sorted)
                {
                    a.Add(x);
                }
            }
        }
        return copy;
    }

    private static string Diff(JsonNode got, JsonNode want)
    {
        if (got is JsonObject g && want is JsonObject w)
        {
            // Goes over the wanted keys and names only those whose value differs, to keep the
            // failure text short.
            var diffs = w.Where(p => !JsonNode.DeepEquals(p.Value, g[p.Key])).Select(p => $"{p.Key}={g[p.Key]?.ToJsonString()} (expected {p.Value?.ToJsonString()})").ToList();
            return string.Join("; ", diffs);
        }
        return got.ToJsonString();
    }

    /// <summary>
    /// The reverse of the decryption in Record, so a record damaged in its JSON still arrives as a
    /// well-formed encrypted file.
    /// </summary>
    private static byte[] Encrypt(string text, string key) => Encoding.UTF8.GetBytes(DES.EncryptToBase64(text, key));
}
