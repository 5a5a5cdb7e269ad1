using System.Globalization;

namespace SnackStack.Platform;

/// <summary>
/// The good copies of one file of the data folder: FILE.bak, the version before the last write,
/// and FILE.start-1 to -3, what each of the last three starts read. A copy is only ever made of a
/// version known to be good: one this run read cleanly or wrote itself, so one bad run cannot
/// leave the player without a good copy.
/// </summary>
public sealed class FileGenerations
{
    public const string BackupSuffix = ".bak";
    public const string StartCopySuffix = ".start-";
    public const int StartCopies = 3;

    private bool _goodOnDisk;
    private bool _backupWarned;

    public FileGenerations(string path) { Path = path; }

    public string Path { get; }
    public string BackupPath => Path + BackupSuffix;
    public string StartCopyPath(int generation) => Path + StartCopySuffix + generation.ToString(CultureInfo.InvariantCulture);

    /// <summary>The copies a start may read, newest first: the file, its backup, then the start copies.</summary>
    public IEnumerable<string> Candidates()
    {
        yield return Path;
        yield return BackupPath;
        for (int g = 1; g <= StartCopies; g++) yield return StartCopyPath(g);
    }

    /// <summary>
    /// The start read <paramref name="path"/> cleanly: it becomes start-1 (older copies move down),
    /// and, when it is the file itself, the file may become the backup at the next write.
    /// </summary>
    public void ReadCleanly(string path, byte[] bytes)
    {
        _goodOnDisk = path == Path;
        KeepStartCopy(bytes);
    }

    /// <summary>
    /// The player replaced what the file holds on purpose (an import, a new game), after keeping the
    /// old one aside as an export: its copies belong to the replaced restaurant and must never be
    /// read back in its place, so they go.
    /// </summary>
    public void ForgetCopies()
    {
        foreach (string copy in Candidates())
            if (copy != Path && File.Exists(copy)) File.Delete(copy);
        _goodOnDisk = false;
    }

    /// <summary>What is on disk now is not known good (the start repaired it, or read another copy): it never becomes the backup.</summary>
    public void NotGood() => _goodOnDisk = false;

    /// <summary>This run wrote the file: it is good and the next write backs it up.</summary>
    public void Written() => _goodOnDisk = true;

    /// <summary>
    /// Before the file is replaced: a good version becomes the backup, as a second name of the same
    /// bytes (a hard link: nothing is copied), or a copy where links are not supported. A backup
    /// that cannot be made is reported once; it does not stop the write.
    /// </summary>
    public void KeepBackup()
    {
        if (!_goodOnDisk || !File.Exists(Path)) return;
        try
        {
            if (!DataFolder.TryLinkAtomic(Path, BackupPath)) DataFolder.WriteAllBytesAtomic(BackupPath, File.ReadAllBytes(Path), durable: false);
            _backupWarned = false;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            if (!_backupWarned) Log.Warning("Cannot keep the backup " + BackupPath + ": " + e.Message);
            _backupWarned = true;
        }
    }

    /// <summary>A start that reads the very bytes of the latest start copy moves nothing down.</summary>
    private void KeepStartCopy(byte[] bytes)
    {
        try
        {
            string first = StartCopyPath(1);
            if (File.Exists(first) && new FileInfo(first).Length == bytes.Length && File.ReadAllBytes(first).AsSpan().SequenceEqual(bytes)) return;
            for (int g = StartCopies; g > 1; g--)
            {
                string older = StartCopyPath(g - 1);
                if (File.Exists(older)) File.Move(older, StartCopyPath(g), overwrite: true);
            }
            DataFolder.WriteAllBytesAtomic(first, bytes, durable: false);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Log.Warning("Cannot keep the start copy of " + Path + ": " + e.Message);
        }
    }
}
