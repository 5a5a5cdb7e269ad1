// Bakes the font sheets the game draws its text from: each font of assets/fonts at each size the
// game uses, with its outlines, into assets/fonts/<font>-<size>.png and .json. Run after a font
// file changes (a test compares the committed sheets with the font files):
//
//   dotnet run --project tools/AtlasBaker -- fonts [--out DIR]

using SnackStack.Desktop.Rendering;

namespace AtlasBaker;

public static class FontSheets
{
    /// <summary>The fonts the game loads.</summary>
    public static readonly string[] Fonts = { "Quicksand-Medium.ttf", "Quicksand-Bold.ttf" };

    public static int Run(string root, string[] args)
    {
        string folder = Path.Combine(root, "assets", "fonts");
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) folder = args[++i];
            else
            {
                Console.Error.WriteLine("unknown option " + args[i] + " (fonts takes --out DIR)");
                return 2;
            }
        }
        Directory.CreateDirectory(folder);
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        foreach (string font in Fonts)
        {
            string path = Path.Combine(root, "assets", "fonts", font);
            byte[] ttf = File.ReadAllBytes(path);
            foreach (int size in TextPainter.Sizes)
            {
                var sheet = FontSheet.Bake(path, ttf, size);
                if (sheet == null)
                {
                    Console.Error.WriteLine(path + ": cannot be read as a font");
                    return 1;
                }
                sheet.Write(folder);
                Console.WriteLine($"{FontSheet.Stem(font, size)}: {sheet.Width} x {sheet.Height}, {sheet.Glyphs.Length} glyphs");
            }
        }
        return 0;
    }
}
