using System.Numerics;
using Raylib_cs;
using SnackStack.Platform;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// One frame on screen: a calm backdrop over the whole window, the portrait play area fitted
/// inside it, the world through the <see cref="WorldView"/>, then the interface on top.
/// </summary>
public sealed class GameRenderer : IDisposable
{
    private readonly SpriteAtlas _atlas;
    private readonly TextPainter _regular, _bold;
    private readonly WorldRenderer _world;
    private readonly UiRenderer _ui;

    public PlayArea Area { get; private set; }

    /// <summary>Loads the atlas and fonts from <paramref name="assetFolder"/>; needs an open window.</summary>
    public GameRenderer(string assetFolder)
    {
        _atlas = new SpriteAtlas(assetFolder);
        if (_atlas.WhiteSpot is Rectangle white) Raylib.SetShapesTexture(_atlas.Texture, white);
        string fonts = Path.Combine(assetFolder, "fonts");
        _regular = new TextPainter(Path.Combine(fonts, "Quicksand-Medium.ttf"));
        _bold = new TextPainter(Path.Combine(fonts, "Quicksand-Bold.ttf"));
        _world = new WorldRenderer(_atlas, _bold);
        _ui = new UiRenderer(_atlas, _regular, _bold);
    }

    public SpriteAtlas Atlas => _atlas;
    public int WorldDrawCount => _world.LastDrawCount;
    public int UiDrawCount => _ui.LastDrawCount;

    /// <summary>Fits the play area to the window and tells the world view and the interface about it.</summary>
    public PlayArea Layout(int windowWidth, int windowHeight)
    {
        Area = PlayArea.Fit(windowWidth, windowHeight);
        WorldView.Main.SetScreen(Area.X, Area.Y, Area.Width, Area.Height);
        UiScreen.SetPlayArea(Area.Width, Area.Height);
        return Area;
    }

    public void Draw(GameScene scene, int windowWidth, int windowHeight, float dt)
    {
        var area = Layout(windowWidth, windowHeight);
        DrawBackdrop(windowWidth, windowHeight, area);
        if (area.Width <= 0 || area.Height <= 0) return;
        Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        Raylib.DrawRectangle(area.X, area.Y, area.Width, area.Height, Palette.PlayAreaBase);
        _world.Draw(scene, WorldView.Main, dt);
        _ui.Draw(new Rectangle(area.X, area.Y, area.Width, area.Height));
        Raylib.EndScissorMode();
    }

    private static void DrawBackdrop(int w, int h, PlayArea area)
    {
        Raylib.DrawRectangleGradientV(0, 0, w, h, Palette.Backdrop, Palette.BackdropLow);
        if (!area.Letterboxed(w, h)) return;
        // Faint large dots and a soft shadow around the play area keep the bars calm but not flat.
        var dot = new Color(255, 236, 214, 10);
        for (int i = 0; i < 9; i++)
        {
            float x = (i * 0.137f + 0.06f) % 1f * w, y = (i * 0.291f + 0.11f) % 1f * h;
            Raylib.DrawCircleV(new Vector2(x, y), 40 + (i * 23) % 70, dot);
        }
        for (int k = 1; k <= 4; k++)
        {
            int g = k * 4;
            Raylib.DrawRectangleRounded(new Rectangle(area.X - g, area.Y - g + 6, area.Width + 2 * g, area.Height + 2 * g), 0.02f, 6,
                new Color(0, 0, 0, 18));
        }
    }

    public void Dispose()
    {
        // Shapes go back to the default texture before the atlas they draw from is gone.
        Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            new Rectangle(0, 0, 1, 1));
        _regular.Dispose();
        _bold.Dispose();
        _atlas.Dispose();
    }
}
