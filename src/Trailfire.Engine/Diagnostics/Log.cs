namespace Trailfire.Engine.Diagnostics;

public enum LogLevel
{
    /// <summary>What the game is doing (a scene loaded, an ad's status): the log file only.</summary>
    Info,

    /// <summary>The answer to what the command line asked for (a screenshot or mix written): the file and standard error.</summary>
    Notice,

    /// <summary>Something is off and the game goes on: the file and standard error.</summary>
    Warning,
    Error,
}

/// <summary>
/// The one logging facade of a running game: plain-text lines to a log file, and all but the info lines
/// to standard error too, so the terminal shows only what needs a look; the most recent lines are kept in
/// memory for tests and the state dump.
/// </summary>
public sealed class Log : IDisposable
{
    public const int KeptLines = 1000;

    private readonly Queue<string> recent = new();
    private readonly string? filePath;
    private StreamWriter? file;
    private readonly TextWriter? echo;
    private readonly Lock sync = new();

    public Log(string? filePath = null, TextWriter? echo = null)
    {
        this.echo = echo;
        this.filePath = filePath;
        if (filePath is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only data directory must not stop the game; the lines still reach stderr.
            echo?.WriteLine($"[warning] log file {filePath} cannot be opened: {e.Message}");
        }
    }

    /// <summary>Count of exceptions logged from component callbacks; the test harness fails on any.</summary>
    public int ExceptionCount { get; private set; }

    public int ErrorCount { get; private set; }

    public event Action<LogLevel, string>? LineWritten;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Notice(string message) => Write(LogLevel.Notice, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception, string context)
    {
        ExceptionCount++;
        Write(LogLevel.Error, $"exception in {context}: {exception}");
    }

    public void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Info or LogLevel.Notice => message,
            LogLevel.Warning => "[warning] " + message,
            _ => "[error] " + message,
        };
        lock (sync)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }

            recent.Enqueue(line);
            while (recent.Count > KeptLines)
            {
                recent.Dequeue();
            }

            if (level != LogLevel.Info)
            {
                echo?.WriteLine(line);
            }

            WriteToFile(line);
        }

        LineWritten?.Invoke(level, message);
    }

    /// <summary>A snapshot of the kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (sync)
            {
                return recent.ToArray();
            }
        }
    }

    public bool Contains(string fragment)
    {
        lock (sync)
        {
            foreach (string line in recent)
            {
                if (line.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public void Dispose()
    {
        lock (sync)
        {
            CloseFile();
        }
    }

    // A full disk or a vanished folder must not stop the game: the file is given up with one line on stderr.
    private void WriteToFile(string line)
    {
        if (file is null)
        {
            return;
        }

        try
        {
            file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            echo?.WriteLine($"[warning] log file {filePath} cannot be written ({e.Message}); lines go to standard error only");
            CloseFile();
        }
    }

    private void CloseFile()
    {
        StreamWriter? f = file;
        file = null;
        try
        {
            f?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Its unwritten lines are lost with the disk space; they went to standard error too.
        }
    }
}
