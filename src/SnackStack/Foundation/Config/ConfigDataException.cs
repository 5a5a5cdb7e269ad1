namespace SnackStack.Foundation;

/// <summary>
/// A configuration file that cannot be used: missing, not valid JSON, or breaking a rule the game
/// relies on. The message names the file, the record and the field, so a designer can fix it
/// without reading code. The host prints the message and stops.
/// </summary>
public sealed class ConfigDataException : Exception
{
    /// <summary>The file as shown to the reader (relative to the working folder where possible).</summary>
    public string File { get; }
    /// <summary>The record inside the file, for example "table 2 (Table_2) chef 1"; empty for the file as a whole.</summary>
    public string Record { get; }
    /// <summary>The field of the record, for example "Menu[3]"; empty when the record as a whole is wrong.</summary>
    public string Field { get; }
    /// <summary>What is wrong with it.</summary>
    public string Problem { get; }

    public ConfigDataException(string file, string record, string field, string problem, Exception inner = null)
        : base(Compose(file, record, field, problem), inner)
    {
        File = file ?? "";
        Record = record ?? "";
        Field = field ?? "";
        Problem = problem ?? "";
    }

    private static string Compose(string file, string record, string field, string problem)
    {
        var text = file ?? "";
        if (!string.IsNullOrEmpty(record)) text += ": " + record;
        text += ": ";
        if (!string.IsNullOrEmpty(field)) text += field + " ";
        return text + problem;
    }
}
