namespace Zentrofax.Engine;

/// <summary>A sound definition that can't be used; the message names the file and the place in it.</summary>
public sealed class AudioDefinitionException : Exception
{
    public AudioDefinitionException(string file, string path, string problem)
        : base($"{file}: {(path.Length == 0 ? "(top level)" : path)}: {problem}")
    {
        File = file;
        PathInFile = path;
    }

    public string File { get; }

    public string PathInFile { get; }
}
