using System.Text.Json;

namespace SnackStack.Foundation;

/// <summary>
/// The pictures of the atlas (assets/atlas.json, "sprites"), by name: every template and icon the
/// configuration names must be one of them. The atlas is looked for beside the configuration
/// folder and beside the program; where neither has one, names are not checked.
/// </summary>
public sealed class ArtNames
{
    public const string AtlasFile = "atlas.json";

    private readonly HashSet<string> _names;

    public ArtNames(string source, IEnumerable<string> names)
    {
        Source = source;
        _names = new HashSet<string>(names, StringComparer.Ordinal);
    }

    /// <summary>The atlas file the names come from.</summary>
    public string Source { get; }

    public bool Contains(string name) => name != null && _names.Contains(name);

    /// <summary>The atlas for the configuration in <paramref name="configFolder"/>, or null when none is found.</summary>
    public static ArtNames Find(string configFolder)
    {
        string[] places =
        {
            Path.Combine(configFolder, "..", "assets", AtlasFile),
            Path.Combine(AppContext.BaseDirectory, "assets", AtlasFile),
        };
        foreach (var place in places)
        {
            if (!File.Exists(place)) continue;
            string full = Path.GetFullPath(place);
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(full));
                if (!doc.RootElement.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Object)
                    throw new ConfigDataException(ConfigLoader.DisplayPath(full), "", "sprites", "is missing; the art of the game cannot be checked");
                var names = new List<string>();
                foreach (var sprite in sprites.EnumerateObject()) names.Add(sprite.Name);
                return new ArtNames(ConfigLoader.DisplayPath(full), names);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                throw new ConfigDataException(ConfigLoader.DisplayPath(full), "", "", "cannot be read: " + e.Message, e);
            }
        }
        return null;
    }
}
