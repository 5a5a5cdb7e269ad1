namespace SnackStack.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The debug log: plain lines at three levels, to the console (stderr, so the headless summary
/// stays the last line of stdout) and to snackstack.log in the data folder once that is known.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter _file;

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
            _file?.Dispose();
            _file = null;
            FilePath = path;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[Warning] cannot write the log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile() => OpenFile(null);

    private static void Write(LogLevel level, string message)
    {
        string prefix = level switch { LogLevel.Warning => "[Warning] ", LogLevel.Error => "[Error] ", _ => "" };
        lock (Gate)
        {
            if (ToConsole) Console.Error.WriteLine(prefix + message);
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{message}");
        }
        Written?.Invoke(level, message);
    }
}
