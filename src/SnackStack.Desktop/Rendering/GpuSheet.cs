using Raylib_cs;
using SnackStack.Platform;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// Pixels to place in the one texture: 8-bit RGBA, <see cref="Width"/> pixels a row, either in
/// <see cref="Rgba"/> or in a picture raylib read (<see cref="Native"/>), which the texture lets go
/// of once uploaded, so no copy of the art outlives the start.
/// </summary>
/// <remarks>A piece with <see cref="Load"/> is read only when the texture is ready for it: the
/// texture takes its memory when it is made, and pictures read before that would all be held
/// beside it at once.</remarks>
public sealed record SheetPiece(int Width, int Height, byte[] Rgba, Image Native = default, Func<Image> Load = null);

/// <summary>
/// The one texture every sprite, painted shape and glyph is drawn from, so a frame is a batch or
/// two instead of one per texture switch. Font sheets keep a glyph's fill and its three outlines
/// in the four colour channels of one pixel; a glyph quad names the channel it wants by adding
/// that many texture widths to its x coordinate (the texture repeats), and the sheet's shader
/// turns the channel into white with that coverage. Anything else samples plain colour.
/// </summary>
public sealed unsafe class GpuSheet : IDisposable
{
    /// <summary>Texture-width offset of the glyph fill; outlines follow at +1, +2, +3.</summary>
    public const int FillChannel = 1;

    private const string Fragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec2 sheetSize;
out vec4 finalColor;
void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    // Only the sheet packs coverage into channels; other textures (floors) repeat for tiling.
    if (vec2(textureSize(texture0, 0)) == sheetSize)
    {
        float k = floor(fragTexCoord.x);
        if (k >= 0.5)
        {
            float a = k < 1.5 ? texel.r : (k < 2.5 ? texel.g : (k < 3.5 ? texel.b : texel.a));
            texel = vec4(1.0, 1.0, 1.0, a);
        }
    }
    finalColor = texel * colDiffuse * fragColor;
}";

    private readonly Texture2D _texture;
    private readonly Shader _shader;

    public Texture2D Texture => _texture;
    public SheetLayout Layout { get; }
    public int Width => _texture.Width;

    /// <summary>
    /// Uploads <paramref name="atlas"/> (RGBA, at the top left) and the pieces at their places in
    /// <paramref name="layout"/>; the rest of the texture is cleared. Takes over the atlas picture
    /// and the pieces read by raylib: each is let go as soon as it is uploaded, so the start never
    /// holds every picture and the texture at once. Needs an open window.
    /// </summary>
    public GpuSheet(Image atlas, SheetLayout layout, IReadOnlyList<SheetPiece> pieces)
    {
        Layout = layout;
        uint id;
        var zeros = new byte[Math.Max(layout.Width, layout.Height) * SheetLayout.Gap * 4];
        try
        {
            if (atlas.Format != PixelFormat.UncompressedR8G8B8A8) throw new ArgumentException("the atlas must be 8-bit RGBA", nameof(atlas));
            id = Rlgl.LoadTexture(null, layout.Width, layout.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0) throw new InvalidDataException($"a {layout.Width} x {layout.Height} texture cannot be made on this graphics device");
            Rlgl.UpdateTexture(id, 0, 0, atlas.Width, atlas.Height, PixelFormat.UncompressedR8G8B8A8, atlas.Data);
            ClearAround(id, layout, 0, 0, atlas.Width, atlas.Height, zeros);
        }
        finally { Raylib.UnloadImage(atlas); }
        _texture = new Texture2D { Id = id, Width = layout.Width, Height = layout.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // The pictures still to read, read side by side on other threads, uploaded as they come.
        var reads = new Task<Image>[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
            if (pieces[i].Rgba == null && pieces[i].Load != null) reads[i] = Task.Run(pieces[i].Load);
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var at = layout.Places[i];
            if (p.Rgba != null)
            {
                fixed (byte* data = p.Rgba)
                    Rlgl.UpdateTexture(id, at.X, at.Y, p.Width, p.Height, PixelFormat.UncompressedR8G8B8A8, data);
            }
            else
            {
                if (reads[i] != null) p = p with { Native = reads[i].GetAwaiter().GetResult() };
                if (p.Native.Format != PixelFormat.UncompressedR8G8B8A8 || p.Native.Width != p.Width || p.Native.Height != p.Height)
                    throw new ArgumentException($"piece {i} is not the 8-bit RGBA picture it says", nameof(pieces));
                Rlgl.UpdateTexture(id, at.X, at.Y, p.Width, p.Height, PixelFormat.UncompressedR8G8B8A8, p.Native.Data);
                Raylib.UnloadImage(p.Native);
            }
            ClearAround(id, layout, at.X, at.Y, p.Width, p.Height, zeros);
        }
        Log.Info($"Art: one {layout.Width} x {layout.Height} texture");
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Repeat);

        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidDataException("the text shader does not compile on this graphics device");
        int size = Raylib.GetShaderLocation(_shader, "sheetSize");
        var v = new System.Numerics.Vector2(layout.Width, layout.Height);
        Raylib.SetShaderValue(_shader, size, &v, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Zeroes the gap around a piece: filtering at its edge reads at most that far. The rest of
    /// the texture outside the pieces is never sampled, and writing it would only cost memory.
    /// </summary>
    private static void ClearAround(uint id, SheetLayout layout, int x, int y, int w, int h, byte[] zeros)
    {
        int g = SheetLayout.Gap;
        int left = Math.Max(0, x - g), top = Math.Max(0, y - g);
        int right = Math.Min(layout.Width, x + w + g), bottom = Math.Min(layout.Height, y + h + g);
        fixed (byte* z = zeros)
        {
            if (y > top) Rlgl.UpdateTexture(id, left, top, right - left, y - top, PixelFormat.UncompressedR8G8B8A8, z);
            if (bottom > y + h) Rlgl.UpdateTexture(id, left, y + h, right - left, bottom - y - h, PixelFormat.UncompressedR8G8B8A8, z);
            if (x > left) Rlgl.UpdateTexture(id, left, y, x - left, h, PixelFormat.UncompressedR8G8B8A8, z);
            if (right > x + w) Rlgl.UpdateTexture(id, x + w, y, right - x - w, h, PixelFormat.UncompressedR8G8B8A8, z);
        }
    }

    /// <summary>Every drawing of the frame goes through the sheet's shader.</summary>
    public void Begin() => Raylib.BeginShaderMode(_shader);

    public void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        Raylib.UnloadTexture(_texture);
    }
}
