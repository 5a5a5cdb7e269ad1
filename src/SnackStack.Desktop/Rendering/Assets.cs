using System.Numerics;
using Raylib_cs;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// Finds the art folder at run time: "assets" beside the executable (the build copies it
/// there), else the nearest "assets" folder above the working directory (running from source).
/// </summary>
public static class AssetLocator
{
    public const string AtlasJson = AtlasIndex.FileName;

    public static string Find(string baseDirectory = null, string workingDirectory = null)
    {
        string beside = Path.Combine(baseDirectory ?? AppContext.BaseDirectory, "assets");
        if (File.Exists(Path.Combine(beside, AtlasJson))) return beside;
        for (var d = new DirectoryInfo(workingDirectory ?? Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, AtlasJson))) return candidate;
        }
        return null;
    }
}

/// <summary>
/// The atlas with its layout, in the one texture of <see cref="GpuSheet"/> at full and at half
/// size; call only with a window open. Each drawing takes the copy nearest its size
/// (<see cref="Draw"/>), so sprites are sampled near one texel per pixel with plain bilinear
/// filtering: a software renderer pays several times as much per pixel for mipmapped sampling.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    private Image _image, _half;
    private GpuSheet _sheet;
    private float _halfX, _halfY;

    /// <summary>The half-size copy serves drawings up to this many screen pixels per layout pixel (a quarter above its own size).</summary>
    public const float HalfServesUpTo = 0.625f;

    public AtlasIndex Index { get; }
    /// <summary>The one texture (raylib's own shapes draw from its white patch).</summary>
    public Texture2D Texture => _sheet.Texture;
    public GpuSheet Sheet => _sheet;

    /// <summary>Reads the atlas and paints the shapes into it; <see cref="Compose"/> then makes the texture.</summary>
    public SpriteAtlas(string folder)
    {
        Index = AtlasIndex.Load(Path.Combine(folder, AtlasIndex.FileName));
        string png = Path.Combine(folder, "atlas.png");
        if (!File.Exists(png)) throw new InvalidDataException(png + ": the atlas picture is missing");
        var image = PngReader.Load(png);
        if (image.Width != Index.Width || image.Height != Index.Height)
        {
            Raylib.UnloadImage(image);
            throw new InvalidDataException($"{png}: is {image.Width} x {image.Height}, the layout says {Index.Width} x {Index.Height}");
        }
        var cells = Index.FreeCells(ShapeSprites.Cell, ShapeSprites.CellsNeeded);
        if (cells.Count < ShapeSprites.CellsNeeded)
        {
            Raylib.UnloadImage(image);
            throw new InvalidDataException($"{png}: needs {ShapeSprites.CellsNeeded} empty {ShapeSprites.Cell}-pixel cells for the painted shapes, has {cells.Count}");
        }
        Shapes = ShapeSprites.Paint(ref image, cells);
        _half = HalfOf(image);
        _image = image;
    }

    /// <summary>The half-size copy, in raylib's memory so the texture lets go of it once uploaded.</summary>
    private static unsafe Image HalfOf(Image image)
    {
        int w = Math.Max(1, image.Width / 2), h = Math.Max(1, image.Height / 2);
        void* data = Raylib.MemAlloc((uint)(w * h * 4));
        var half = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Downsample.Half(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height,
            new Span<byte>(data, w * h * 4));
        return half;
    }

    /// <summary>
    /// Makes the one texture: the atlas, its half-size copy and <paramref name="pieces"/>.
    /// Returns where each piece went.
    /// </summary>
    public IReadOnlyList<(int X, int Y)> Compose(IReadOnlyList<SheetPiece> pieces)
    {
        if (_sheet != null) throw new InvalidOperationException("the atlas texture is made once");
        var half = new SheetPiece(_half.Width, _half.Height, null, _half);
        var all = new List<SheetPiece>(pieces.Count + 1) { half };
        all.AddRange(pieces);
        var sizes = new List<(int W, int H)>(all.Count);
        foreach (var p in all) sizes.Add((p.Width, p.Height));
        var layout = SheetLayout.Pack(_image.Width, _image.Height, sizes);
        // The sheet lets go of the pictures as it uploads them.
        _sheet = new GpuSheet(_image, layout, all);
        _image = default;
        _half = default;
        _halfX = layout.Places[0].X;
        _halfY = layout.Places[0].Y;
        var places = new (int X, int Y)[pieces.Count];
        for (int i = 0; i < places.Length; i++) places[i] = layout.Places[i + 1];
        return places;
    }

    /// <summary>
    /// Draws the atlas area <paramref name="source"/> (layout pixels; a negative width or height
    /// mirrors) into <paramref name="dest"/>, from the half-size copy when the drawing is small
    /// enough for it.
    /// </summary>
    public void Draw(Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color color)
    {
        float sw = MathF.Abs(source.Width), sh = MathF.Abs(source.Height);
        bool half = sw > 0 && sh > 0 && MathF.Abs(dest.Width) <= sw * HalfServesUpTo && MathF.Abs(dest.Height) <= sh * HalfServesUpTo;
        if (half) source = new Rectangle(_halfX + source.X * 0.5f, _halfY + source.Y * 0.5f, source.Width * 0.5f, source.Height * 0.5f);
        RenderProbe.Quad(_sheet.Texture.Id);
        Raylib.DrawTexturePro(_sheet.Texture, source, dest, origin, rotation, color);
    }

    /// <summary>The shapes painted into the atlas's empty cells.</summary>
    public ShapeSprites Shapes { get; }

    /// <summary>Slot of a key, cached on the sprite so each frame compares one reference.</summary>
    public int Resolve(SnackStack.Platform.SpriteRenderer s)
    {
        if (!ReferenceEquals(s.ResolvedSprite, s.Sprite))
        {
            s.ResolvedSprite = s.Sprite;
            s.ResolvedIndex = Index.IndexOf(s.Sprite);
        }
        return s.ResolvedIndex;
    }

    public Rectangle Source(int index)
    {
        var r = Index[index];
        return new Rectangle(r.X, r.Y, r.W, r.H);
    }

    public void Dispose() => _sheet?.Dispose();
}
