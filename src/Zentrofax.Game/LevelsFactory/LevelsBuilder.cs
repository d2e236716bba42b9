using Zentrofax.Engine;
using Zentrofax.Game;

namespace LevelsFactory;

/// <summary>Brings a level's template into the game room.</summary>
public static class LevelsBuilder
{
    /// <summary>
    /// A level file played instead of the campaign's template (<c>--level-file</c>, the level
    /// checker on a copy); null plays the campaign. Other modes keep their own templates.
    /// </summary>
    public static string? LevelFile { get; set; }

    static LevelsBuilder() => HostStatics.Register(static () => LevelFile = null);

    /// <summary>Instantiates the template of the level; nothing when the mode has no templates or the file is missing.</summary>
    public static GameObject? SpawnLevel(GameMode mode, int levelId)
    {
        if (LevelFile is { } file && mode == GameMode.Standard)
        {
            return SpawnFile(file);
        }
        var parser = GetLevelPathParser(mode);
        if (parser is null)
        {
            Log.Error($"Mode {mode} has no level templates; level {levelId} can't be spawned.");
            return null;
        }
        var path = parser.GetPrefabName(levelId);
        GameObject? template;
        try
        {
            template = Resources.Load<GameObject>(path);
        }
        catch (TemplateException e)
        {
            Log.Error($"Level {levelId} couldn't be loaded: {e.Message}");
            return null;
        }
        if (template is null)
        {
            Log.Error($"Level {levelId} has no template at {path}.");
            return null;
        }
        return EngineObject.Instantiate(template);
    }

    private static GameObject? SpawnFile(string file)
    {
        GameObject template;
        try
        {
            template = Resources.LoadTemplateFile(file);
        }
        catch (Exception e) when (e is TemplateException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The level file couldn't be loaded: {e.Message}");
            return null;
        }
        return EngineObject.Instantiate(template);
    }

    public static ILevelPathParser? GetLevelPathParser(GameMode mode) => mode switch
    {
        GameMode.Standard => new NormalModeLevelPathParser(),
        GameMode.KillingSpree => new KillingSpreeLevelPathParser(),
        _ => null,
    };
}
