using Zentrofax.Engine;
using Zentrofax.Game.Editor;

namespace Zentrofax.Desktop;

/// <summary><c>--editor [LEVEL]</c>: opens the level before the editor's scene, so a broken file is one line and nothing opens.</summary>
internal static class EditorStart
{
    /// <summary>The scene to start in: the editor's with --editor, else <paramref name="scene"/>; null (with the reason printed) when the level can't be opened.</summary>
    public static string? SceneFor(CommandLine cl, string scene)
    {
        if (!cl.Editor)
        {
            return scene;
        }
        if (!LevelEditor.TryOpen(cl.EditorLevel, out var error))
        {
            Console.Error.WriteLine($"Zentrofax: the editor can't open the level: {error}");
            return null;
        }
        return LevelEditor.SCENE;
    }
}
