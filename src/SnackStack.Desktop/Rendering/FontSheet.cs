using System.Security.Cryptography;
using System.Text.Json;
using Raylib_cs;

namespace SnackStack.Desktop.Rendering;

/// <summary>One glyph of a font sheet: where it is, how it sits on the line and how far the pen moves.</summary>
public readonly record struct SheetGlyph(int Codepoint, float X, float Y, float W, float H, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// A font rasterized at one size with room around each glyph for the widest outline: the fill in
/// red, the three outlines in green, blue and alpha. Baking it (the distance transform above all)
/// is most of a start's work, so the atlas baker bakes each sheet once into assets/fonts
/// (a PNG and its glyph table) and a start reads it; a sheet that does not match its font file is
/// baked again at start.
/// </summary>
public sealed class FontSheet
{
    /// <summary>The characters every sheet holds.</summary>
    public static readonly int[] Codepoints = MakeCodepoints();

    public string Font { get; private init; }
    public string FontHash { get; private init; }
    public int Size { get; private init; }
    public int Padding { get; private init; }
    public int Width { get; private init; }
    public int Height { get; private init; }
    public SheetGlyph[] Glyphs { get; private init; }
    // The pixels: baked now, or the picture read from the baked file (kept in raylib's memory),
    // or that file still to read (and the font to bake again should it prove unreadable).
    private byte[] _rgba;
    private Image _picture;
    private string _picturePath, _fontPath;
    private byte[] _ttf;

    /// <summary>The sheet's RGBA pixels.</summary>
    public unsafe ReadOnlySpan<byte> Pixels => _rgba ?? new ReadOnlySpan<byte>(_picture.Data, Width * Height * 4);

    /// <summary>The pixels as a piece of the one texture, which takes over a read picture (or reads it when it is ready).</summary>
    public SheetPiece ToPiece() => _picturePath != null ? new(Width, Height, null, default, ReadPicture) : new(Width, Height, _rgba, _picture);

    /// <summary>The sheet's picture, read now; a file that proves unreadable is baked again from the font.</summary>
    private Image ReadPicture()
    {
        try
        {
            var image = PngReader.Load(_picturePath);
            if (image.Width == Width && image.Height == Height) return image;
            Raylib.UnloadImage(image);
        }
        catch (InvalidDataException) { }
        // Same font file, same code: the bake has the glyph table already read.
        var baked = Bake(_fontPath, _ttf, Size);
        if (baked == null || baked.Width != Width || baked.Height != Height)
            throw new InvalidDataException(_picturePath + ": the font sheet cannot be read, and baking it again gives another size");
        return PngReader.FromPixels(baked._rgba, Width, Height);
    }

    private static int[] MakeCodepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 384; c++) cps.Add(c);
        cps.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713 });
        return cps.ToArray();
    }

    /// <summary>File name without extension of the sheet of <paramref name="fontFile"/> at <paramref name="size"/>.</summary>
    public static string Stem(string fontFile, int size) => Path.GetFileNameWithoutExtension(fontFile) + "-" + size;

    public static string Hash(byte[] ttf) => Convert.ToHexString(SHA256.HashData(ttf)).ToLowerInvariant();

    /// <summary>The baked sheet in <paramref name="folder"/> when it was made from exactly this font file; else null.</summary>
    /// <param name="deferPicture">Only check the glyph table now; the picture is read when the
    /// texture takes it (<see cref="ToPiece"/>).</param>
    public static unsafe FontSheet Read(string folder, string fontFile, byte[] ttf, int size, bool deferPicture = false)
    {
        string stem = Path.Combine(folder, Stem(fontFile, size));
        if (!File.Exists(stem + ".json") || !File.Exists(stem + ".png")) return null;
        FontSheet sheet;
        try { sheet = ReadTable(File.ReadAllText(stem + ".json")); }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
        if (sheet.Size != size || sheet.FontHash != Hash(ttf)) return null;
        if (deferPicture)
            return new FontSheet
            {
                Font = sheet.Font, FontHash = sheet.FontHash, Size = sheet.Size, Padding = sheet.Padding,
                Width = sheet.Width, Height = sheet.Height, Glyphs = sheet.Glyphs,
                _picturePath = stem + ".png", _fontPath = fontFile, _ttf = ttf,
            };
        Image image;
        try { image = PngReader.Load(stem + ".png"); }
        catch (InvalidDataException) { return null; }
        try
        {
            if (image.Width != sheet.Width || image.Height != sheet.Height) return null;
            var read = new FontSheet
            {
                Font = sheet.Font, FontHash = sheet.FontHash, Size = sheet.Size, Padding = sheet.Padding,
                Width = sheet.Width, Height = sheet.Height, Glyphs = sheet.Glyphs, _picture = image,
            };
            image = default;
            return read;
        }
        finally { if (image.Data != null) Raylib.UnloadImage(image); }
    }

    /// <summary>Rasterizes <paramref name="ttf"/> at <paramref name="size"/> and paints the outlines; null when the font cannot be read.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static unsafe FontSheet Bake(string fontFile, byte[] ttf, int size)
    {
        int pad = GlyphOutlines.PaddingFor(size);
        var codepoints = Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* rects = null;
        // Skyline packing (1) leaves far less of the square empty than row packing.
        var atlas = Raylib.GenImageFontAtlas(glyphs, &rects, codepoints.Length, size, pad, 1);
        try
        {
            if (atlas.Width == 0 || rects == null) return null;
            var table = new SheetGlyph[codepoints.Length];
            for (int i = 0; i < codepoints.Length; i++)
                table[i] = new SheetGlyph(glyphs[i].Value, rects[i].X, rects[i].Y, rects[i].Width, rects[i].Height,
                    glyphs[i].OffsetX, glyphs[i].OffsetY, glyphs[i].AdvanceX);
            if (atlas.Format != PixelFormat.UncompressedGrayAlpha) Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
            // The packer leaves much of its square empty: only the part holding glyphs is kept.
            int w = 1, h = 1;
            for (int i = 0; i < codepoints.Length; i++)
            {
                w = Math.Max(w, (int)MathF.Ceiling(rects[i].X + rects[i].Width) + pad + 1);
                h = Math.Max(h, (int)MathF.Ceiling(rects[i].Y + rects[i].Height) + pad + 1);
            }
            w = Math.Min(w, atlas.Width);
            h = Math.Min(h, atlas.Height);
            var source = new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
            var alpha = new byte[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++) alpha[y * w + x] = source[(y * atlas.Width + x) * 2 + 1];
            return new FontSheet
            {
                Font = Path.GetFileName(fontFile), FontHash = Hash(ttf), Size = size, Padding = pad,
                Width = w, Height = h, Glyphs = table, _rgba = GlyphOutlines.PackChannels(alpha, w, h, size),
            };
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (rects != null) Raylib.MemFree(rects);
        }
    }

    /// <summary>Writes the sheet's picture and glyph table into <paramref name="folder"/>.</summary>
    public unsafe void Write(string folder)
    {
        string stem = Path.Combine(folder, Stem(Font, Size));
        fixed (byte* data = Pixels)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, stem + ".png")) throw new IOException(stem + ".png: cannot be written");
        }
        File.WriteAllText(stem + ".json", WriteTable());
    }

    private string WriteTable()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("font", Font);
            w.WriteString("fontSha256", FontHash);
            w.WriteNumber("size", Size);
            w.WriteNumber("padding", Padding);
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            // One glyph a row: codepoint, x, y, w, h, offset x, offset y, advance.
            w.WriteStartArray("glyphs");
            foreach (var g in Glyphs)
            {
                w.WriteStartArray();
                w.WriteNumberValue(g.Codepoint);
                w.WriteNumberValue(g.X); w.WriteNumberValue(g.Y); w.WriteNumberValue(g.W); w.WriteNumberValue(g.H);
                w.WriteNumberValue(g.OffsetX); w.WriteNumberValue(g.OffsetY); w.WriteNumberValue(g.Advance);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static FontSheet ReadTable(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var list = new List<SheetGlyph>();
        foreach (var g in root.GetProperty("glyphs").EnumerateArray())
        {
            if (g.GetArrayLength() != 8) throw new InvalidDataException("a glyph row has eight numbers");
            list.Add(new SheetGlyph(g[0].GetInt32(), g[1].GetSingle(), g[2].GetSingle(), g[3].GetSingle(), g[4].GetSingle(),
                g[5].GetSingle(), g[6].GetSingle(), g[7].GetSingle()));
        }
        var sheet = new FontSheet
        {
            Font = root.GetProperty("font").GetString(),
            FontHash = root.GetProperty("fontSha256").GetString(),
            Size = root.GetProperty("size").GetInt32(),
            Padding = root.GetProperty("padding").GetInt32(),
            Width = root.GetProperty("width").GetInt32(),
            Height = root.GetProperty("height").GetInt32(),
            Glyphs = list.ToArray(),
        };
        if (sheet.Width <= 0 || sheet.Height <= 0) throw new InvalidDataException("a sheet has a size");
        foreach (var g in sheet.Glyphs)
            if (g.X < 0 || g.Y < 0 || g.X + g.W > sheet.Width || g.Y + g.H > sheet.Height)
                throw new InvalidDataException("glyph " + g.Codepoint + " lies outside the sheet");
        return sheet;
    }

    /// <summary>The baked sheet when it matches the font file, else one baked now; null without a readable font.</summary>
    public static FontSheet For(string ttfPath, int size)
    {
        if (ttfPath == null || !File.Exists(ttfPath)) return null;
        byte[] ttf = File.ReadAllBytes(ttfPath);
        return Read(Path.GetDirectoryName(ttfPath), ttfPath, ttf, size, deferPicture: true) ?? Bake(ttfPath, ttf, size);
    }
}
