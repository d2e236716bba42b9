namespace Zentrofax.Engine;

/// <summary>A script that cannot be read or a step that cannot run; the message names the file and line.</summary>
public sealed class AutomationScriptException(string file, int line, string problem)
    : Exception(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}")
{
    public string File { get; } = file;

    /// <summary>1-based; 0 when the problem is the file as a whole.</summary>
    public int Line { get; } = line;

    public string Problem { get; } = problem;
}
