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

/// <summary>The atlas texture with its layout; call only with a window open.</summary>
public sealed class SpriteAtlas : IDisposable
{
    public AtlasIndex Index { get; }
    public Texture2D Texture { get; }

    public SpriteAtlas(string folder)
    {
        Index = AtlasIndex.Load(Path.Combine(folder, AtlasIndex.FileName));
        string png = Path.Combine(folder, "atlas.png");
        if (!File.Exists(png)) throw new InvalidDataException(png + ": the atlas picture is missing");
        var image = Raylib.LoadImage(png);
        if (image.Width == 0 || image.Height == 0) throw new InvalidDataException(png + ": cannot be read as a picture");
        var texture = default(Texture2D);
        if (image.Width == Index.Width && image.Height == Index.Height && FindWhiteSpot(image.Width, image.Height) is Rectangle spot)
        {
            // A small white patch in an empty corner lets shapes draw from the atlas too, so a
            // frame of shapes and sprites is one long batch instead of a texture switch per shape.
            Raylib.ImageDrawRectangle(ref image, (int)spot.X, (int)spot.Y, (int)spot.Width, (int)spot.Height, Color.White);
            WhiteSpot = new Rectangle(spot.X + 2, spot.Y + 2, spot.Width - 4, spot.Height - 4);
        }
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) throw new InvalidDataException(png + ": cannot be read as a picture");
        if (texture.Width != Index.Width || texture.Height != Index.Height)
            throw new InvalidDataException($"{png}: is {texture.Width} x {texture.Height}, the layout says {Index.Width} x {Index.Height}");
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Texture = texture;
    }

    /// <summary>The inside of the white patch in the atlas, or null when the atlas has no free corner.</summary>
    public Rectangle? WhiteSpot { get; }

    /// <summary>An 8 x 8 area, two pixels clear of every sprite, in the bottom-left or bottom-right corner.</summary>
    private Rectangle? FindWhiteSpot(int width, int height)
    {
        const int size = 8, gap = 2;
        foreach (int x in new[] { 0, width - size })
        {
            int y = height - size;
            bool free = true;
            for (int i = 0; i < Index.Count && free; i++)
            {
                var r = Index[i];
                free = !(x < r.X + r.W + gap && r.X - gap < x + size && y < r.Y + r.H + gap && r.Y - gap < y + size);
            }
            if (free) return new Rectangle(x, y, size, size);
        }
        return null;
    }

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

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
