using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Desktop.Cli;

/// <summary>
/// --export FILE and --import FILE: the restaurant of the data folder written to one portable
/// file, or such a file checked and put in its place (the current restaurant kept aside first).
/// The game is not started. Exit 0 when done; a clear message and exit 3 when not, with the data
/// folder unchanged.
/// </summary>
public static class SaveTransferCommand
{
    public static int Run(CommandLineOptions o, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            return o.ExportPath != null ? Export(o.ExportPath, stdout, stderr) : Import(o.ImportPath, stdout, stderr);
        }
        finally
        {
            PreferenceStore.CloseOpen();
        }
    }

    private static int Export(string path, TextWriter stdout, TextWriter stderr)
    {
        if (!DataFolder.Exists(SaveTransfer.SaveFileName))
            return Refused(stderr, "export", "there is no restaurant in " + DataFolder.Resolve() + " to export");
        if (!SaveTransfer.Export(path, DateTime.Now, out string problem)) return Refused(stderr, "export", problem);
        stdout.WriteLine("Restaurant exported to " + Path.GetFullPath(path));
        return ExitCodes.Ok;
    }

    private static int Import(string path, TextWriter stdout, TextWriter stderr)
    {
        var summary = SaveTransfer.Inspect(path, out var file, out string problem);
        if (summary == null) return Refused(stderr, "import", "\"" + path + "\" cannot be imported: " + problem);
        if (!SaveTransfer.KeepAside("before-import", DateTime.Now, out string keptAs, out problem))
            return Refused(stderr, "import", "the current restaurant could not be kept aside, so nothing was imported: " + problem);
        SaveTransfer.Apply(file);
        stdout.WriteLine("Restaurant imported: level " + summary.Level + ", " + summary.Floors + " floor(s), "
                         + Helper.ToSufficsString(summary.Gold) + " gold, " + Helper.ToSufficsString(summary.Crystals) + " crystals.");
        if (keptAs != null) stdout.WriteLine("The restaurant it replaced is kept in " + keptAs);
        return ExitCodes.Ok;
    }

    private static int Refused(TextWriter stderr, string what, string problem)
    {
        stderr.WriteLine("Snack Stack could not " + what + ": " + problem);
        stderr.WriteLine("Nothing was changed.");
        return ExitCodes.StartFailed;
    }
}
