/*
 * Checks the sprite atlas from three sides: parsing a layout, the committed picture with its
 * layout, and finding the assets folder. The parser tests feed short JSON texts and expect
 * InvalidDataException with a message that names the source. The committed-art tests locate the
 * repository from the path of this source file, load the real layout and compare it with the PNG
 * header, the icon manifest and the data files. The locator tests build a throwaway folder tree
 * under the temp folder and remove it afterwards.
 */
using System.Text.Json;
using SnackStack.Desktop.Rendering;

namespace SnackStack.Tests.Rendering;

public class AtlasIndexTests
{
    /// <summary>
    /// Here coin and gem have the same rectangle, so the layout has three keys but only two
    /// distinct cells.
    /// </summary>
    private const string Good = """
        { "width": 256, "height": 128,
          "sprites": { "cat": { "x": 4, "y": 4, "w": 120, "h": 120 },
                       "coin": { "x": 132, "y": 4, "w": 120, "h": 120 },
                       "gem": { "x": 132, "y": 4, "w": 120, "h": 120 } } }
        """;

    [Fact]
    public void Reads_keys_and_rectangles_with_shared_cells()
    {
        var a = AtlasIndex.Parse(Good);
        Assert.Equal((256, 128, 3), (a.Width, a.Height, a.Count));
        Assert.True(a.TryGet("coin", out var coin));
        Assert.Equal(new AtlasRect(132, 4, 120, 120), coin);
        Assert.True(a.TryGet("gem", out var gem));
        Assert.Equal(coin, gem);
        // The index of a key must equal its position in Keys, because other code pairs index[i]
        // with Keys[i].
        Assert.Equal(a.IndexOf("cat"), a.Keys.ToList().IndexOf("cat"));
        Assert.False(a.TryGet("dragon", out _));
        // An unknown name gives -1 instead of an exception, and so does null. Matching is
        // case-sensitive, so "Cat" does not find "cat".
        Assert.Equal(-1, a.IndexOf(null));
        Assert.Equal(-1, a.IndexOf("Cat"));
    }

    /// <summary>
    /// Each row breaks one rule and gives a fragment the message must contain. In the first "lies
    /// outside" row the sprite starts at 40 and is 32 wide, so it ends at 72 in a picture 64 wide.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1, 2]", "root must be an object")]
    [InlineData("""{ "width": 64, "sprites": {} }""", "\"height\"")]
    [InlineData("""{ "width": 64, "height": 64 }""", "\"sprites\"")]
    [InlineData("""{ "width": 0, "height": 64, "sprites": {} }""", "positive")]
    [InlineData("""{ "width": 64, "height": 64, "sprites": { "cat": { "x": 0, "y": 0, "w": 32 } } }""", "sprite \"cat\": field \"h\"")]
    [InlineData("""{ "width": 64, "height": 64, "sprites": { "cat": { "x": 40, "y": 0, "w": 32, "h": 32 } } }""", "sprite \"cat\" lies outside")]
    [InlineData("""{ "width": 64, "height": 64, "sprites": { "cat": { "x": -1, "y": 0, "w": 32, "h": 32 } } }""", "sprite \"cat\" lies outside")]
    [InlineData("""{ "width": 64, "height": 64, "sprites": { "cat": { "x": 0, "y": 0, "w": "32", "h": 32 } } }""", "field \"w\" must be a whole number")]
    [InlineData("""{ "width": 64, "height": 64, "sprites": { "cat": 5 } }""", "sprite \"cat\" must be an object")]
    public void A_broken_layout_names_the_file_and_what_is_wrong(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => AtlasIndex.Parse(json, "assets/atlas.json"));
        Assert.StartsWith("assets/atlas.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_as_bad_data_naming_it()
    {
        // The fresh GUID makes a folder name that does not exist, so the directory is missing as
        // well as the file. Load must still report this as InvalidDataException, the same type as
        // for a broken layout.
        string path = Path.Combine(Path.GetTempPath(), "snack-no-atlas-" + Guid.NewGuid().ToString("N"), "atlas.json");
        var e = Assert.Throws<InvalidDataException>(() => AtlasIndex.Load(path));
        Assert.Contains(path, e.Message);
    }
}

/// <summary>The committed art: the atlas the game ships and the keys the game names.</summary>
public class CommittedAtlasTests
{
    private static string Repo => FindRepo();

    /// <summary>
    /// The compiler fills in the path of the calling source file, so the search starts in the
    /// source tree and not in the test output folder. The tests therefore need the sources to be
    /// where they were compiled.
    /// </summary>
    private static string FindRepo([System.Runtime.CompilerServices.CallerFilePath] string here = "")
    {
        // Climbs one folder at a time until one holds the solution file; the parent of a drive
        // root is null, which ends the loop and leads to the exception.
        for (var d = new DirectoryInfo(Path.GetDirectoryName(here)!); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "SnackStack.sln"))) return d.FullName;
        throw new InvalidOperationException("repository root not found above " + here);
    }

    private static string Assets => Path.Combine(Repo, "assets");

    /// <summary>
    /// Each access reads and parses the layout again, so the tests take it into a local once before
    /// looping.
    /// </summary>
    private static AtlasIndex Index => AtlasIndex.Load(Path.Combine(Assets, AtlasIndex.FileName));

    /// <summary>The layout of the committed atlas.</summary>
    internal static AtlasIndex LoadIndex() => Index;

    [Fact]
    public void The_picture_matches_the_layout_and_is_a_power_of_two()
    {
        var index = Index;
        // PNG: width and height are big-endian at bytes 16 and 20 of the header chunk.
        var head = new byte[24];
        using (var f = File.OpenRead(Path.Combine(Assets, "atlas.png"))) Assert.Equal(24, f.Read(head, 0, 24));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, head[..4]);
        // The most significant byte comes first: bytes 0, 0, 8, 0 give 8 << 8 = 2048.
        int w = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
        int h = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
        Assert.Equal((index.Width, index.Height), (w, h));
        // Subtracting one flips the lowest set bit and all bits below it, so the AND is zero for a
        // single set bit: 1024 & 1023 is 0, while 1000 & 999 is 992.
        Assert.True((w & (w - 1)) == 0 && (h & (h - 1)) == 0, $"{w} x {h}");
    }

    [Fact]
    public void Cells_are_padded_apart()
    {
        var index = Index;
        // Keys may share a cell on purpose. The set folds equal rectangles into one, otherwise a
        // shared cell would be reported as touching itself.
        var rects = new HashSet<AtlasRect>();
        for (int i = 0; i < index.Count; i++) rects.Add(index[i]);
        var list = rects.ToList();
        for (int i = 0; i < list.Count; i++)
        for (int j = i + 1; j < list.Count; j++)
        {
            var a = list[i];
            var b = list[j];
            // A gap of two pixels on one axis is enough, on either side. A cell at x 4 with width
            // 120 ends at 124, and 126 <= 132 keeps it apart from a neighbour at 132.
            bool apart = a.X + a.W + 2 <= b.X || b.X + b.W + 2 <= a.X || a.Y + a.H + 2 <= b.Y || b.Y + b.H + 2 <= a.Y;
            Assert.True(apart, $"{a} and {b} touch");
        }
    }

    [Theory]
    [InlineData("plate", "coin", "gem", "crystal", "gift", "lock", "star", "clock", "rocket", "money_bag", "piggy_bank", "burger", "golden_burger")]
    [InlineData("sparkles", "fire", "gear", "sound", "music", "bell", "check", "cross", "trophy", "scroll", "lightning", "hourglass", "shopping_cart")]
    [InlineData("video", "clapper", "framed_picture", "tulip", "rose", "sunflower", "shadow", "spark", "dot", "glow", "chef", "chef_man", "chef_woman")]
    [InlineData("cat", "dog", "rabbit", "panda", "fox", "bear", "koala", "tiger", "lion", "pig", "boar", "hamster", "mouse")]
    [InlineData("frog", "monkey", "penguin", "owl", "unicorn", "dragon", "sparkle", "button_up", "hand", "arrow_down")]
    public void Holds_the_pictures_the_game_names(params string[] keys)
    {
        var index = Index;
        // Gathers all absent keys before asserting, so one failure lists every picture of the row
        // that has to be added.
        var missing = keys.Where(k => index.IndexOf(k) < 0).ToList();
        Assert.True(missing.Count == 0, "not in the atlas: " + string.Join(", ", missing));
    }

    [Fact]
    public void Offers_at_least_sixty_distinct_dishes_and_drinks()
    {
        // The dish and drink section of the baker's manifest, each a picture of its own.
        string manifest = Path.Combine(Repo, "tools", "AtlasBaker", "icons.txt");
        var lines = File.ReadAllLines(manifest);
        // FindIndex gives -1 when a heading is absent. The check below stops the test then, so a
        // renamed or reordered section cannot quietly shrink the range being counted.
        int start = Array.FindIndex(lines, l => l.StartsWith("# ---- dishes"));
        int end = Array.FindIndex(lines, l => l.StartsWith("# ---- customers"));
        Assert.True(start >= 0 && end > start, "manifest sections moved");
        var index = Index;
        var cells = new HashSet<AtlasRect>();
        for (int i = start; i < end; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            // The key is the first word of a manifest line; whatever follows it does not matter
            // here.
            string key = line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
            Assert.True(index.TryGet(key, out var r), "dish not baked: " + key);
            // Collects rectangles and not keys, so two dishes that share one picture count once
            // towards the sixty.
            cells.Add(r);
        }
        Assert.True(cells.Count >= 60, $"only {cells.Count} distinct dish pictures");
    }

    [Fact]
    public void Every_picture_the_data_files_name_is_in_the_atlas()
    {
        string data = Path.Combine(Repo, "data");
        var index = Index;
        var missing = new List<string>();
        if (Directory.Exists(data))
        {
            foreach (var file in Directory.GetFiles(data, "*.json"))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                CollectIcons(doc.RootElement, Path.GetFileName(file), index, missing);
            }
        }
        Assert.True(missing.Count == 0, "pictures missing from the atlas:\n" + string.Join("\n", missing.Distinct()));
    }

    /// <summary>
    /// Walks a JSON tree depth first and adds a line to the shared list for each name the atlas
    /// lacks. Numbers, plain strings and other single values match no case, which ends the
    /// recursion.
    /// </summary>
    private static void CollectIcons(JsonElement e, string file, AtlasIndex index, List<string> missing)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    // Icons and object templates are atlas keys; so is the list of customer kinds.
                    bool art = p.Name.EndsWith("Icon", StringComparison.Ordinal) || p.Name.EndsWith("Template", StringComparison.Ordinal);
                    // Only a string is taken as a key. An art property holding an object or array
                    // falls through to the last branch and is searched like any other value.
                    if (art && p.Value.ValueKind == JsonValueKind.String)
                    {
                        string key = p.Value.GetString();
                        if (!string.IsNullOrEmpty(key) && index.IndexOf(key) < 0) missing.Add($"{file}: {p.Name} \"{key}\"");
                    }
                    else if (p.Name == "CustomersList" && p.Value.ValueKind == JsonValueKind.Array)
                    {
                        foreach (var item in p.Value.EnumerateArray())
                            if (item.ValueKind == JsonValueKind.String && index.IndexOf(item.GetString()) < 0)
                                missing.Add($"{file}: CustomersList \"{item.GetString()}\"");
                    }
                    else CollectIcons(p.Value, file, index, missing);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) CollectIcons(item, file, index, missing);
                break;
        }
    }
}

public class AssetLocatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own folder and
    /// Dispose removes only that one.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "snack-assets-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    private string MakeAssets(string parent)
    {
        string dir = Path.Combine(parent, "assets");
        Directory.CreateDirectory(dir);
        // An empty object is enough, since the locator is only asked for the folder and the layout
        // is not parsed here.
        File.WriteAllText(Path.Combine(dir, AtlasIndex.FileName), "{}");
        return dir;
    }

    [Fact]
    public void Prefers_the_folder_beside_the_program_then_walks_up_from_the_working_folder()
    {
        string program = Path.Combine(_root, "bin");
        string work = Path.Combine(_root, "repo", "src", "deep");
        Directory.CreateDirectory(program);
        Directory.CreateDirectory(work);
        // The three steps build on each other: no assets anywhere gives null, then the folder two
        // levels above the working folder is found, then the one beside the program wins although
        // the other still exists.
        Assert.Null(AssetLocator.Find(program, work));

        string up = MakeAssets(Path.Combine(_root, "repo"));
        Assert.Equal(up, AssetLocator.Find(program, work));

        string beside = MakeAssets(program);
        Assert.Equal(beside, AssetLocator.Find(program, work));
    }
}
