using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using SnackStack.Foundation;

namespace SnackStack.Tests.Config;

/// <summary>The shipped data folder, and throw-away copies of it to break on purpose.</summary>
internal static class ConfigFixture
{
    /// <summary>data/ of the source tree (not the copy beside the test binaries, which may be stale).</summary>
    public static string ShippedFolder([CallerFilePath] string here = "")
    {
        var dir = new DirectoryInfo(Path.GetDirectoryName(here)!);
        for (; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data");
            if (File.Exists(Path.Combine(candidate, ConfigLoader.MenuFile))) return candidate;
        }
        throw new InvalidOperationException("data/ not found above " + here);
    }

    /// <summary>A copy of the shipped data in a new temporary folder named "data".</summary>
    public static TempData Copy() => new(ShippedFolder());
}

internal sealed class TempData : IDisposable
{
    private readonly string _root;

    public TempData(string source)
    {
        _root = Path.Combine(Path.GetTempPath(), "snackstack-config-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(_root, "data");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Folder { get; }

    public string PathOf(string file) => Path.Combine(Folder, file);

    /// <summary>Edits one JSON file in place.</summary>
    public void Edit(string file, Action<JsonNode> edit)
    {
        var node = JsonNode.Parse(File.ReadAllText(PathOf(file)))!;
        edit(node);
        File.WriteAllText(PathOf(file), node.ToJsonString());
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
