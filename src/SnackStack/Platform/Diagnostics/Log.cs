namespace SnackStack.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The debug log: plain lines at three levels, to the console (stderr, so the headless summary
/// stays the last line of stdout) and to snackstack.log in the data folder once that is known.
/// Logging never throws: a full disk or a closed console loses lines, never the game. The file is
/// kept below <see cref="MaxFileBytes"/>; the lines before that are in snackstack.log.1.
/// </summary>
public static class Log
{
    /// <summary>Size at which the log file starts again; the previous one is kept as FILE.1.</summary>
    public const long MaxFileBytes = 1024 * 1024;
    /// <summary>After the file failed, how long to wait before trying it again.</summary>
    private const long RetryMilliseconds = 30_000;

    private static readonly object Gate = new();
    private static StreamWriter _file;
    private static long _fileBytes;
    private static long _retryAt;

    /// <summary>Every line written, for tests and the debug panel.</summary>
    public static event Action<LogLevel, string> Written;

    /// <summary>Echo lines to the console (off in tests to keep output readable).</summary>
    public static bool ToConsole { get; set; } = true;
    public static string FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Starts appending to <paramref name="path"/>; null stops writing to a file.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseWriter();
            FilePath = path;
            _retryAt = 0;
            if (path != null) TryOpen();
        }
    }

    public static void CloseFile() => OpenFile(null);

    private static void CloseWriter()
    {
        var file = _file;
        _file = null;
        // Closing flushes, and a flush can meet a full disk: what it could not write is lost, quietly.
        try { file?.Dispose(); }
        catch (Exception) { }
    }

    private static bool TryOpen()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream) { AutoFlush = true };
            return true;
        }
        catch (Exception e)
        {
            Failed("cannot write the log file " + FilePath + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The file failed: say so once on the console and try again a little later.</summary>
    private static void Failed(string why)
    {
        CloseWriter();
        _retryAt = Environment.TickCount64 + RetryMilliseconds;
        if (ToConsole) ToConsoleSafely("[Warning] " + why);
    }

    private static void ToConsoleSafely(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception) { }
    }

    private static void Write(LogLevel level, string message)
    {
        string prefix = level switch { LogLevel.Warning => "[Warning] ", LogLevel.Error => "[Error] ", _ => "" };
        lock (Gate)
        {
            if (ToConsole) ToConsoleSafely(prefix + message);
            WriteToFile(prefix, message);
        }
        try { Written?.Invoke(level, message); }
        catch (Exception) { }
    }

    private static void WriteToFile(string prefix, string message)
    {
        if (FilePath == null) return;
        if (_file == null && (Environment.TickCount64 < _retryAt || !TryOpen())) return;
        try
        {
            if (_fileBytes >= MaxFileBytes)
            {
                CloseWriter();
                DataFolder.KeepPrevious(FilePath);
                if (!TryOpen()) return;
            }
            string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{message}";
            _file.WriteLine(line);
            _fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception e)
        {
            Failed("cannot write the log file " + FilePath + ": " + e.Message);
        }
    }
}
