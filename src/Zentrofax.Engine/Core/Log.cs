namespace Zentrofax.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's log: information, warning and error lines, to the console and a file in the data
/// folder. Tests capture lines with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogCapture> Captures = new();
    private static StreamWriter? _file;

    /// <summary>Write lines to the console (on by default; tests turn it off to stay quiet).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            foreach (var c in Captures)
            {
                c.Add(new LogEntry(level, message));
            }
            var line = $"{DateTime.Now:HH:mm:ss.fff} {Tag(level)} {message}";
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                var w = level == LogLevel.Info ? Console.Out : Console.Error;
                w.WriteLine(line);
            }
            _file?.WriteLine(line);
        }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };

    /// <summary>Starts (or restarts) the log file; a failure to open it is reported once and the console goes on.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Log file {path} couldn't be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Records every line written until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        lock (Gate)
        {
            Captures.Add(c);
        }
        return c;
    }

    internal static void Release(LogCapture c)
    {
        lock (Gate)
        {
            Captures.Remove(c);
        }
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    internal void Add(LogEntry e)
    {
        lock (_entries)
        {
            _entries.Add(e);
        }
    }

    public bool Contains(LogLevel level, string text)
    {
        foreach (var e in Entries)
        {
            if (e.Level == level && e.Message.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    public int Count(LogLevel level)
    {
        var n = 0;
        foreach (var e in Entries)
        {
            if (e.Level == level)
            {
                n++;
            }
        }
        return n;
    }

    public void Clear()
    {
        lock (_entries)
        {
            _entries.Clear();
        }
    }

    public void Dispose() => Log.Release(this);
}
