/*
 * Copies the content folder once per case, spoils a single file in the copy and counts whether
 * ContentChecker names that file. Run goes through the kinds in turn; CopyTree makes the copy,
 * Mutate changes it and hands back the relative path, and Run looks for that path among the
 * reported problems. One seeded random generator feeds all the choices, so the order of draws
 * decides what a seed tests. ContentPaths.Root, GlobalsSettings and NetSettings are shared by the
 * whole process, so Run puts them back on its way out, even after an exception.
 */
using System.Text.RegularExpressions;
using Zentrofax.Engine;
using Zentrofax.Game;

namespace Zentrofax.Faults;

/// <summary>
/// Breaks one thing in a copy of the content folder at a time and runs the content check on it:
/// a mutation the check does not report under the file it touched is silent. The kinds are the
/// ones that reached players unnoticed: truncated settings, a setting of the wrong type, a bad
/// placeholder in a translation, a level or world line broken, a template cut short, an empty
/// entry in a template's list.
/// </summary>
public static partial class ContentMutator
{
    /// <summary>
    /// Taken in turn by case number: with eight kinds, cases 0 and 8 both cut a settings file
    /// short. A name added here needs its own case in Mutate, or it falls to the default branch and
    /// acts as template-null.
    /// </summary>
    private static readonly string[] Kinds = ["settings-truncate", "settings-type", "placeholder", "levels-key", "levels-gap", "worlds-colour", "template-truncate", "template-null"];

    /// <summary>
    /// Matches from a key to just before the first item of its list. The lookahead wants a quote or
    /// a brace there, so empty lists and lists of numbers don't match, and the end of the match is
    /// the place to insert a new first item.
    /// </summary>
    [GeneratedRegex("\"[A-Za-z_]+\"\\s*:\\s*\\[\\s*(?=[\"{])")]
    private static partial Regex ListStart();

    /// <summary>
    /// Group 1 holds only the digits, which lets the caller replace the value and leave the key
    /// alone. A negative number doesn't match, since a digit must follow the colon and spaces.
    /// </summary>
    [GeneratedRegex("\"[A-Za-z]+\"\\s*:\\s*(\\d+)")]
    private static partial Regex NumberSetting();

    /// <param name="loadScenes">Also build every scene (slow; the long run does).</param>
    public static CampaignResult Run(string contentRoot, int cases, int seed, bool loadScenes = false)
    {
        Log.ConsoleEnabled = false;
        var result = new CampaignResult("content-mutation");
        var rng = new Random(seed);
        var root = Directory.CreateTempSubdirectory("zentrofax-mutate-").FullName;
        var previousRoot = ContentPaths.Root;
        try
        {
            for (var i = 0; i < cases; i++)
            {
                var copy = Path.Combine(root, "c" + i, "content");
                CopyTree(contentRoot, copy);
                var kind = Kinds[i % Kinds.Length];
                var file = Mutate(copy, kind, rng);
                // No file was changed, so there is nothing to judge and the case isn't counted as
                // a run. Its copy stays until the whole temporary folder is deleted at the end.
                if (file is null)
                {
                    continue;
                }
                result.Runs++;
                try
                {
                    IReadOnlyList<ContentProblem> problems;
                    // Each case has its own host and data folder beside the content copy, and the
                    // host is disposed before the problems are judged. The checker has to run
                    // inside this block because it may build scenes through the host.
                    using (var host = new HeadlessHost(GameSetup.HostOptions(Path.Combine(root, "c" + i, "data"))))
                    {
                        NetSettings.Set(NetSettings.PING_URL, "");
                        // The source folder is found as a sibling of contentRoot, so contentRoot
                        // must come without a trailing separator: "/a/content" leads to "/a/src",
                        // but "/a/content/" would lead to "/a/content/src".
                        problems = new ContentChecker(copy, Path.Combine(Path.GetDirectoryName(contentRoot)!, "src"))
                        {
                            RenderSounds = false,
                            DrawSprites = false,
                            LoadScene = loadScenes ? host.LoadScene : null,
                        }.Run();
                    }
                    var shown = "content/" + file;
                    // A problem under another file doesn't count: whoever reads the report must be
                    // led to the file that is really broken. The two cases get different wording
                    // in the failure text below.
                    if (problems.Any(p => p.File == shown))
                    {
                        result.ClearErrors++;
                    }
                    else
                    {
                        result.Silent++;
                        result.Fail($"{kind} of {file}: {(problems.Count == 0 ? "no problem reported" : "reported only under " + string.Join(", ", problems.Select(p => p.File).Distinct()))}");
                    }
                }
                catch (Exception e)
                {
                    result.Crashes++;
                    result.Fail($"{kind} of {file}: the check itself failed: {e.GetType().Name}: {e.Message}");
                }
                finally
                {
                    // Put back before the case's folder is deleted, so that the root can't be left
                    // pointing into a folder that is gone when the next case begins.
                    ContentPaths.Root = previousRoot;
                    Directory.Delete(Path.Combine(root, "c" + i), recursive: true);
                }
            }
        }
        finally
        {
            ContentPaths.Root = previousRoot;
            GlobalsSettings.Reset();
            NetSettings.Reset();
            Directory.Delete(root, recursive: true);
        }
        return result;
    }

    // Applies one mutation of the kind; returns the file changed, relative to the content folder.
    private static string? Mutate(string content, string kind, Random rng)
    {
        // Files are sorted by ordinal name because the file system gives no fixed order, and the
        // same seed must pick the same file. At least one file has to match: an empty list makes
        // the index throw, and as Mutate is called outside the inner try, that ends the whole
        // campaign.
        string Pick(string folder, string pattern)
        {
            var files = Directory.GetFiles(Path.Combine(content, folder), pattern, SearchOption.AllDirectories).Where(f => !f.EndsWith(".solution.json", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
            return files[rng.Next(files.Length)];
        }
        string path;
        var text = "";
        switch (kind)
        {
            case "settings-truncate":
                path = Pick("Settings", "*.json");
                text = File.ReadAllText(path);
                var brace = text.IndexOf('{');
                // The cut falls after the opening brace and loses at least the last three
                // characters of a file of normal length. With 100 characters and the brace at 0,
                // between 1 and 97 are kept. The Math.Max keeps the range valid for a tiny file:
                // "{}" becomes "{".
                text = text[..rng.Next(brace + 1, Math.Max(brace + 2, text.Length - 2))];
                break;
            case "settings-type":
            {
                // A number made a word, in any settings file that has numbers.
                do
                {
                    path = Pick("Settings", "*.json");
                    text = File.ReadAllText(path);
                }
                while (NumberSetting().Matches(text).Count == 0);
                var m = NumberSetting().Matches(text);
                var pick = m[rng.Next(m.Count)];
                // Only the digits are swapped, so "Volume": 80 becomes "Volume": "lots", which
                // still parses as JSON but has the wrong type.
                text = text[..pick.Groups[1].Index] + "\"lots\"" + text[(pick.Groups[1].Index + pick.Groups[1].Length)..];
                break;
            }
            case "placeholder":
            {
                path = Pick("Languages", "*.txt");
                var lines = File.ReadAllLines(path);
                // "text = " is 7 characters, so a line longer than 12 has at least 6 characters of
                // translation. Shorter ones are passed over.
                var texts = Enumerable.Range(0, lines.Length).Where(n => lines[n].StartsWith("text = ", StringComparison.Ordinal) && lines[n].Length > 12).ToArray();
                var n = texts[rng.Next(texts.Length)];
                // Two endings leave the brace open, one puts a name where a number belongs, and
                // one asks for argument 7. "text = Hello there" may become "text = Hello there
                // {7}".
                lines[n] += new[] { " {", " {x}", " {7}", " {0" }[rng.Next(4)];
                text = string.Join("\n", lines) + "\n";
                break;
            }
            case "levels-key":
            {
                path = Path.Combine(content, "LevelsData.txt");
                var lines = File.ReadAllLines(path).ToList();
                var keys = Enumerable.Range(0, lines.Count).Where(n => lines[n].StartsWith("goldBullets", StringComparison.Ordinal) || lines[n].StartsWith("worldId", StringComparison.Ordinal)).ToArray();
                lines.RemoveAt(keys[rng.Next(keys.Length)]);
                text = string.Join("\n", lines) + "\n";
                break;
            }
            case "levels-gap":
            {
                path = Path.Combine(content, "LevelsData.txt");
                var lines = File.ReadAllLines(path).ToList();
                var heads = Enumerable.Range(0, lines.Count).Where(n => lines[n].StartsWith("[Level_", StringComparison.Ordinal) && lines[n] != "[Level_1]").ToArray();
                // The last head is left out of the draw, because removing the last section leaves
                // a shorter list without a gap. With levels 1 to 5 the heads are 2 to 5 and the
                // draw takes 2, 3 or 4; taking 3 leaves 1, 2, 4, 5.
                var h = heads[rng.Next(heads.Length - 1)];
                // The section and its keys go: the levels after it are never read.
                var end = h + 1;
                while (end < lines.Count && !lines[end].StartsWith('['))
                {
                    end++;
                }
                lines.RemoveRange(h, end - h);
                text = string.Join("\n", lines) + "\n";
                break;
            }
            case "worlds-colour":
            {
                path = Path.Combine(content, "WorldsData.txt");
                var lines = File.ReadAllLines(path);
                var colours = Enumerable.Range(0, lines.Length).Where(n => lines[n].StartsWith("worldColor", StringComparison.Ordinal)).ToArray();
                // The whole line is replaced, key included, so the key stays readable and only the
                // value is bad.
                lines[colours[rng.Next(colours.Length)]] = "worldColor = " + new[] { "", "12", "GGGGGG", "#" }[rng.Next(4)];
                text = string.Join("\n", lines) + "\n";
                break;
            }
            case "template-truncate":
                path = Pick("Prefabs", "*.json");
                text = File.ReadAllText(path);
                // Keeps at least one character and drops at least three: of 200 characters, 1 to
                // 197 remain. The file is therefore never empty, only unfinished.
                text = text[..rng.Next(1, text.Length - 2)];
                break;
            default:
            {
                // Many templates may have no suitable list, so up to 52 draws are made (attempts 0
                // to 51) before the case is given up. Nothing has been written by then, so the
                // copy is still whole.
                for (var attempt = 0; ; attempt++)
                {
                    path = Pick("Prefabs", "*.json");
                    text = File.ReadAllText(path);
                    var lists = ListStart().Matches(text);
                    if (lists.Count > 0)
                    {
                        var m = lists[rng.Next(lists.Count)];
                        // A list that starts [{ now starts [null, {, which is valid JSON with an
                        // entry that holds nothing. The break below leaves only the loop; the one
                        // after it leaves the switch.
                        text = text[..(m.Index + m.Length)] + "null, " + text[(m.Index + m.Length)..];
                        break;
                    }
                    if (attempt > 50)
                    {
                        return null;
                    }
                }
                break;
            }
        }
        File.WriteAllText(path, text);
        // Forward slashes on every platform, since Run compares this text exactly with the file
        // name in the checker's report.
        return Path.GetRelativePath(content, path).Replace('\\', '/');
    }

    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy doesn't create them. The target itself is made
        // separately, for a source that has no subfolders.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
        }
    }
}
