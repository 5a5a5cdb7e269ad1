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
        var texture = Raylib.LoadTexture(png);
        if (texture.Id == 0) throw new InvalidDataException(png + ": cannot be read as a picture");
        if (texture.Width != Index.Width || texture.Height != Index.Height)
            throw new InvalidDataException($"{png}: is {texture.Width} x {texture.Height}, the layout says {Index.Width} x {Index.Height}");
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Texture = texture;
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
