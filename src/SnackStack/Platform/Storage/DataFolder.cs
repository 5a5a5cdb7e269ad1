using System.Globalization;
using System.Text;
using SnackStack.Scene;

namespace SnackStack.Platform;

/// <summary>
/// The game's persistent data folder (save, preferences, logs) and whole-file text access in it.
/// Every write is atomic: a temporary file is written and flushed to disk, then renamed over the
/// old file, so a crash mid-write leaves either the old or the new file, never half of one.
/// </summary>
public static class DataFolder
{
    /// <summary>Environment variable that moves the data folder (below the host's option).</summary>
    public const string EnvironmentVariable = "SNACKSTACK_DATA_DIR";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// The folder in use: the game options' folder, else SNACKSTACK_DATA_DIR, else the user's local
    /// application data folder + SnackStack. Created when missing.
    /// </summary>
    public static string Path
    {
        get
        {
            string path = Resolve();
            if (!Directory.Exists(path)) Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>The folder that would be used, without creating it.</summary>
    public static string Resolve()
    {
        string option = GameOptions.Current?.DataFolder;
        if (!string.IsNullOrWhiteSpace(option)) return System.IO.Path.GetFullPath(option);
        string env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return System.IO.Path.GetFullPath(env);
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local))
            local = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(local, "SnackStack");
    }

    /// <summary>Full path of a file in the data folder.</summary>
    public static string PathOf(string fileName) => System.IO.Path.Combine(Path, fileName);

    public static bool Exists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>The whole file as text; throws the IO error when it cannot be read.</summary>
    public static string ReadAllText(string fileName) => File.ReadAllText(PathOf(fileName), Encoding.UTF8);

    /// <summary>Replaces the whole file atomically.</summary>
    public static void WriteAllText(string fileName, string text) => WriteAllTextAtomic(PathOf(fileName), text);

    /// <summary>
    /// Whether atomic writes also wait until the bytes are on the disk. The game keeps this on so a
    /// power cut cannot lose a save; the headless runner and tests turn it off, because they save
    /// thousands of times a run and nothing is lost if their machine fails (the rename keeps every
    /// write all-or-nothing either way).
    /// </summary>
    public static bool Durable { get; set; } = true;

    /// <summary>
    /// Writes <paramref name="text"/> to a temporary file beside <paramref name="path"/>, flushes it
    /// to disk and renames it over <paramref name="path"/>. On failure the old file is untouched,
    /// the temporary file is removed and the error is thrown to the caller.
    /// </summary>
    public static void WriteAllTextAtomic(string path, string text, UnixFileMode? unixMode = null)
        => WriteAllBytesAtomic(path, Utf8NoBom.GetBytes(text), unixMode);

    /// <param name="durable">False skips the flush to disk (a copy that is only a fallback); the
    /// rename still makes the write all-or-nothing for other readers.</param>
    public static void WriteAllBytesAtomic(string path, byte[] bytes, UnixFileMode? unixMode = null, bool durable = true)
    {
        string dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (unixMode.HasValue && !OperatingSystem.IsWindows()) options.UnixCreateMode = unixMode.Value;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: durable && Durable);
            }
            if (unixMode.HasValue && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, unixMode.Value);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    // Temporary names by target, so that a file written again and again makes no new strings.
    private static readonly Dictionary<string, string> TempNames = new(StringComparer.Ordinal);

    /// <summary>
    /// The same all-or-nothing write as <see cref="WriteAllBytesAtomic"/> (temporary file, flush,
    /// rename), from a span and without a stream object, for files written many times a session
    /// (the save, the preference store).
    /// </summary>
    public static void WriteBytesAtomic(string path, ReadOnlySpan<byte> bytes, bool durable = true)
    {
        string temp;
        lock (TempNames)
        {
            if (!TempNames.TryGetValue(path, out temp))
            {
                temp = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
                TempNames[path] = temp;
            }
        }
        try
        {
            Microsoft.Win32.SafeHandles.SafeFileHandle handle;
            try { handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None); }
            catch (DirectoryNotFoundException)
            {
                // The folder went away since the last write: make it again, as a first write does.
                string dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
                if (string.IsNullOrEmpty(dir)) throw;
                Directory.CreateDirectory(dir);
                handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None);
            }
            using (handle)
            {
                RandomAccess.Write(handle, bytes, 0);
                if (durable && Durable) RandomAccess.FlushToDisk(handle);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Moves a file (or a folder standing where a file should be) that cannot be read out of the
    /// way under a dated name beside it (data.json → data.json.broken-20261222-201500), so that
    /// nothing overwrites it. Returns the new path, or null when it could not be moved (then the
    /// caller must not overwrite it either).
    /// </summary>
    public static string KeepAside(string path, DateTime now)
    {
        string target = AsideName(path, now);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Log.Error("Cannot move " + path + " aside: " + e.Message);
            return null;
        }
    }

    /// <summary>Keeps <paramref name="bytes"/> (a file as it was before the game repaired it) under a dated name beside <paramref name="path"/>; null when that fails.</summary>
    public static string KeepCopyAside(string path, byte[] bytes, DateTime now)
    {
        string target = AsideName(path, now);
        try
        {
            WriteAllBytesAtomic(target, bytes, durable: false);
            return target;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Log.Error("Cannot keep a copy of " + path + ": " + e.Message);
            return null;
        }
    }

    private static string AsideName(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".broken-" + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".broken-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    /// <summary>
    /// Removes the temporary files (name.tmp-PID) that a write killed half way left in
    /// <paramref name="folder"/>; those of a process still running are left alone.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        int removed = 0;
        string[] files;
        try { files = Directory.GetFiles(folder, "*.tmp-*"); }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException) { return 0; }
        foreach (string file in files)
        {
            string name = System.IO.Path.GetFileName(file);
            int cut = name.LastIndexOf(".tmp-", StringComparison.Ordinal);
            if (!int.TryParse(name.AsSpan(cut + 5), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid != Environment.ProcessId && IsRunning(pid)) continue;
            try
            {
                File.Delete(file);
                removed++;
                Log.Info("Removed " + file + ", left by a write that did not finish");
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                Log.Warning("Cannot remove " + file + ": " + e.Message);
            }
        }
        return removed;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>
    /// Gives <paramref name="source"/> the second name <paramref name="target"/>, replacing what
    /// that name held, without copying a byte (a hard link made under a temporary name, then
    /// renamed). False where links are not supported; the caller then copies.
    /// </summary>
    public static bool TryLinkAtomic(string source, string target)
    {
        if (OperatingSystem.IsWindows()) return false;
        string temp = target + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
            if (NativeLink(source, temp) != 0) return false;
            File.Move(temp, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is DllNotFoundException || e is EntryPointNotFoundException)
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int NativeLink(string oldPath, string newPath);

    /// <summary>The reason a write failed, in words for the player ("the disk is full").</summary>
    public static string Describe(Exception e)
    {
        const int DiskFull = 28, DiskFullWindows = 0x70, QuotaExceeded = 122, ReadOnlyFileSystem = 30;
        int code = e.HResult & 0xFFFF;
        if (e is IOException && (code == DiskFull || code == DiskFullWindows || code == QuotaExceeded)) return "the disk is full";
        if (e is IOException && code == ReadOnlyFileSystem) return "the disk is read-only";
        if (e is UnauthorizedAccessException) return "the data folder may not be written";
        if (e is DirectoryNotFoundException) return "the data folder is gone";
        return "the disk cannot be written";
    }

    /// <summary>
    /// A file that only grows (the log, the analytics events) starts again: what it held becomes
    /// FILE.1, replacing the one before. Errors are the caller's.
    /// </summary>
    public static void KeepPrevious(string path)
    {
        if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
    }

    /// <summary>The wall-clock now of the running game, or the system's when no game runs.</summary>
    internal static DateTime Now => GameClock.Instance?.Now ?? DateTime.Now;
}
