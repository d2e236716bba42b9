namespace Zentrofax.Engine;

/// <summary>
/// A template, scene or data file that can't be loaded. The message names the file (relative to the
/// content folder), the place inside it as a JSON path (<c>children[2].components[0].bulletPrefab</c>)
/// and what is wrong.
/// </summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file}: {(jsonPath.Length == 0 ? "(top)" : jsonPath)}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    public string File { get; }

    public string JsonPath { get; }

    public string Problem { get; }
}
