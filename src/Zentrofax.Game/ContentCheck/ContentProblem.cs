namespace Zentrofax.Game;

/// <summary>One thing wrong with the content: the file it is in (relative to the repository or content folder) and what.</summary>
public readonly record struct ContentProblem(string File, string Message)
{
    public override string ToString() => $"{File}: {Message}";
}
