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
/// The atlas with its layout, uploaded at full and at half size; call only with a window open.
/// The size in use follows the window (<see cref="UseLevelFor"/>), so sprites are sampled near
/// one texel per pixel with plain bilinear filtering: a software renderer pays several times as
/// much per pixel for mipmapped sampling.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    private readonly Texture2D _full, _half;

    public AtlasIndex Index { get; }
    /// <summary>The texture in use.</summary>
    public Texture2D Texture { get; private set; }
    /// <summary>Texture pixels per layout pixel of the texture in use: 1 or 0.5.</summary>
    public float Scale { get; private set; } = 1f;

    public SpriteAtlas(string folder)
    {
        Index = AtlasIndex.Load(Path.Combine(folder, AtlasIndex.FileName));
        string png = Path.Combine(folder, "atlas.png");
        if (!File.Exists(png)) throw new InvalidDataException(png + ": the atlas picture is missing");
        var image = Raylib.LoadImage(png);
        if (image.Width == 0 || image.Height == 0) throw new InvalidDataException(png + ": cannot be read as a picture");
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
        var half = Raylib.ImageCopy(image);
        Raylib.ImageResize(ref half, image.Width / 2, image.Height / 2);
        _full = Upload(image, png);
        _half = Upload(half, png);
        Raylib.UnloadImage(image);
        Raylib.UnloadImage(half);
        Texture = _full;
    }

    private static Texture2D Upload(Image image, string png)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        if (texture.Id == 0) throw new InvalidDataException(png + ": cannot be read as a picture");
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Picks the texture for drawings at <paramref name="pixelsPerCell"/> screen pixels per
    /// 128-pixel cell; returns true when it changed.
    /// </summary>
    public bool UseLevelFor(float pixelsPerCell)
    {
        bool half = pixelsPerCell <= ShapeSprites.Cell * 0.6f;
        var wanted = half ? _half : _full;
        if (wanted.Id == Texture.Id) return false;
        Texture = wanted;
        Scale = half ? 0.5f : 1f;
        return true;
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
        return new Rectangle(r.X * Scale, r.Y * Scale, r.W * Scale, r.H * Scale);
    }

    /// <summary>A rectangle in layout pixels as it lies in the texture in use.</summary>
    public Rectangle InTexture(Rectangle r) => new(r.X * Scale, r.Y * Scale, r.Width * Scale, r.Height * Scale);

    public void Dispose()
    {
        Raylib.UnloadTexture(_full);
        Raylib.UnloadTexture(_half);
    }
}
