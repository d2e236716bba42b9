using Zentrofax.Engine;

namespace Zentrofax.Game;

public sealed partial class ContentChecker
{
    private static readonly string[] TemplateFolders = ["Prefabs", "Levels", "Cameras"];

    private void CheckTemplates()
    {
        foreach (var folder in TemplateFolders)
        {
            foreach (var (full, resource) in ContentFiles(folder, ".json"))
            {
                // A level's recorded solution sits beside it but is not a template.
                if (full.EndsWith(".solution.json", StringComparison.Ordinal))
                {
                    CheckSolution(full);
                    continue;
                }
                using var log = Log.Capture();
                try
                {
                    var template = Resources.Load<GameObject>(resource);
                    if (template is null)
                    {
                        Problem(Shown(full), "does not load as a template");
                    }
                    else
                    {
                        CheckMechanisms(template, Shown(full));
                        if (folder == "Levels")
                        {
                            CheckMachines(template, Shown(full));
                        }
                    }
                }
                catch (TemplateException e)
                {
                    Problem(ContentFile(e.File), TemplateProblem(e));
                    continue;
                }
                ReportLogged(log, Shown(full));
            }
        }
    }

    private void CheckSolution(string full)
    {
        try
        {
            var solution = LevelSolution.Load(full);
            if (!Resources.Exists<GameObject>($"Levels/Level{solution.Level}"))
            {
                Problem(Shown(full), $"solves level {solution.Level}, which has no Levels/Level{solution.Level}.json");
            }
        }
        catch (LevelSolutionException e)
        {
            Problem(Shown(full), e.Message[(e.Message.IndexOf(": ", StringComparison.Ordinal) + 2)..]);
        }
    }

    private void CheckScenes()
    {
        foreach (var (full, resource) in ContentFiles("Scenes", ".json"))
        {
            var name = resource["Scenes/".Length..];
            if (LoadScene is null)
            {
                continue;
            }
            using var log = Log.Capture();
            try
            {
                LoadScene(name);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Problem(Shown(full), $"the scene fails to load: {e.Message}");
                continue;
            }
            // A scene that fails to build is logged and then reported again as an exception with its
            // stack: the first line says it all.
            foreach (var entry in log.Entries)
            {
                if (entry.Level >= LogLevel.Warning && !IsDataFileLine(entry.Message))
                {
                    Problem(Shown(full), entry.Message);
                    break;
                }
            }
        }
    }

    private void CheckSprites()
    {
        // Sprites are cached by path: forget what another content folder loaded under the same names.
        SpriteLibrary.Clear();
        // A folder is one atlas, read whole on its first sprite, so its messages are kept for all of its files.
        using var log = Log.Capture();
        foreach (var (full, resource) in ContentFiles("Sprites", ".svg"))
        {
            var sprite = SpriteLibrary.Load(resource);
            if (sprite is null || SpriteLibrary.IsMarker(sprite))
            {
                var why = FirstLogged(log, Path.GetFileName(full));
                Problem(Shown(full), why is null ? "does not draw (it shows the magenta marker)" : $"does not draw: {why}");
            }
        }
    }

    /// <summary>Warnings and errors written while a file loaded are problems of that file (a missing sprite, a bad reference).</summary>
    private void ReportLogged(LogCapture log, string file)
    {
        foreach (var entry in log.Entries)
        {
            if (entry.Level >= LogLevel.Warning)
            {
                Problem(file, entry.Message);
            }
        }
    }

    private static string? FirstLogged(LogCapture log, string fileName)
    {
        foreach (var entry in log.Entries)
        {
            if (entry.Level >= LogLevel.Warning && entry.Message.Contains(fileName, StringComparison.Ordinal))
            {
                return entry.Message;
            }
        }
        return null;
    }
}
