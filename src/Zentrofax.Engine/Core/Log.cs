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
            var toConsole = ConsoleEnabled && level >= ConsoleLevel;
            if (!toConsole && _file is null && _droppedLines == 0)
            {
                return;
            }
            // The stamped line is put together in a buffer kept for it, not a new string: some
            // lines are said in play (a kill's sound), and a frame there should make no garbage.
            var line = StampedLine(level, message);
            if (toConsole)
            {
                var w = level == LogLevel.Info ? Console.Out : Console.Error;
                try
                {
                    w.WriteLine(line);
                }
                catch (IOException)
                {
                    // A closed pipe or a full disk behind the console: the log file still has the line.
                }
            }
            WriteToFile(line);
        }
    }

    private static int _droppedLines;
    private static string? _filePath;
    private static long _lastReopen;

    // A log line that cannot be written (a full disk) is dropped, never fatal: the game and its
    // save go on. The first drop is said once on the console; the file is opened again now and
    // then, and when writing works again it says how many lines are missing.
    private static char[] _line = new char[256];

    // Called under the gate: "HH:mm:ss.fff TAG   message", as the log has always read.
    private static ReadOnlySpan<char> StampedLine(LogLevel level, string message)
    {
        var tag = Tag(level);
        // Room for the time in any culture's separators, then the rest.
        var length = 32 + 1 + tag.Length + 1 + message.Length;
        if (_line.Length < length)
        {
            _line = new char[Math.Max(length, _line.Length * 2)];
        }
        var span = _line.AsSpan();
        DateTime.Now.TryFormat(span, out var n, "HH:mm:ss.fff", System.Globalization.CultureInfo.CurrentCulture);
        span[n++] = ' ';
        tag.CopyTo(span[n..]);
        n += tag.Length;
        span[n++] = ' ';
        message.CopyTo(span[n..]);
        n += message.Length;
        return span[..n];
    }

    private static void WriteToFile(ReadOnlySpan<char> line)
    {
        if (_file is null)
        {
            if (_droppedLines == 0 || _filePath is null || Environment.TickCount64 - _lastReopen < 1000)
            {
                if (_droppedLines > 0)
                {
                    _droppedLines++;
                }
                return;
            }
            _lastReopen = Environment.TickCount64;
            _file = TryOpen(_filePath, FileMode.Append, out _);
            if (_file is null)
            {
                _droppedLines++;
                return;
            }
        }
        try
        {
            if (_droppedLines > 0)
            {
                _file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} WARN  {_droppedLines} log line(s) were dropped: the log file couldn't be written");
                _droppedLines = 0;
            }
            _file.WriteLine(line);
        }
        catch (IOException e)
        {
            if (_droppedLines == 0)
            {
                try
                {
                    Console.Error.WriteLine($"Log file couldn't be written ({e.Message}); lines are dropped until it can");
                }
                catch (IOException)
                {
                }
            }
            _droppedLines++;
            // What failed to reach the disk stays buffered and would fail every later line: close
            // the file and open it again later.
            var failed = _file;
            _file = null;
            _lastReopen = Environment.TickCount64;
            try
            {
                failed.Dispose();
            }
            catch (IOException)
            {
            }
        }
    }

    private static StreamWriter? TryOpen(string path, FileMode mode, out string error)
    {
        error = "";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return new StreamWriter(new FileStream(path, mode, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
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
            CloseFileLocked();
            _file = TryOpen(path, FileMode.Create, out var error);
            _filePath = _file is null ? null : path;
            if (_file is null)
            {
                try
                {
                    Console.Error.WriteLine($"Log file {path} couldn't be opened: {error}");
                }
                catch (IOException)
                {
                }
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    private static void CloseFileLocked()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // The last buffered lines met a full disk; the stream is closed all the same.
        }
        _file = null;
        _filePath = null;
        _droppedLines = 0;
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
