using SnackStack.Desktop.Cli;
using SnackStack.Tests.Support;
using SnackStack.Ui;

namespace SnackStack.Tests.Integration;

/// <summary>Every panel name the command line accepts for --open is one the interface really opens.</summary>
public class OpenByNameTests
{
    [Fact]
    public void Every_accepted_panel_name_is_registered_by_the_interface()
    {
        using var game = new TestGame();
        var registered = new HashSet<string>(PanelOpener.Names, StringComparer.OrdinalIgnoreCase);
        var missing = CommandLineOptions.Panels.Where(n => !registered.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "not registered: " + string.Join(", ", missing));
    }
}
