using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>
/// Opens a panel by its short name ("shop", "levelup", ...) for the command line's --open and
/// for the debug tools. Shared by every panel group: each registers its own panels from its
/// builder with <see cref="Register"/>; nobody edits this file for a new panel.
/// </summary>
public static class PanelOpener
{
    private static readonly Dictionary<string, Action> Openers = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The names that can be opened, for messages.</summary>
    public static IEnumerable<string> Names => Openers.Keys;

    /// <summary>Forgets every opener (a new scene is being built).</summary>
    public static void Clear() => Openers.Clear();

    /// <summary>Makes <paramref name="name"/> open a panel; a later registration of the name wins.</summary>
    public static void Register(string name, Action open) => Openers[name] = open;

    /// <summary>Opens the named panel; false (and an error line) when no panel has that name.</summary>
    public static bool Open(string name)
    {
        if (name != null && Openers.TryGetValue(name, out var open))
        {
            open();
            return true;
        }
        Log.Error("No panel named \"" + name + "\" to open; known panels: " + string.Join(", ", Openers.Keys));
        return false;
    }
}
