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
    private readonly ShapePainter _paint;
    private readonly Facade _facade;

    public PlayArea Area { get; private set; }

    /// <summary>
    /// Reads the atlas, paints the shapes into it and reads the fonts' glyph tables on worker
    /// threads: nothing of it needs the window, so a start does it while the window opens (the
    /// sheets' pictures follow when the texture is made). A broken file raises its
    /// <see cref="InvalidDataException"/> when the renderer is made.
    /// </summary>
    public static Task<PreparedArt> Prepare(string assetFolder)
    {
        string fonts = Path.Combine(assetFolder, "fonts");
        var atlas = Task.Run(() => new SpriteAtlas(assetFolder));
        var regular = Task.Run(() => new TextPainter(Path.Combine(fonts, "Quicksand-Medium.ttf")));
        var bold = Task.Run(() => new TextPainter(Path.Combine(fonts, "Quicksand-Bold.ttf")));
        return Task.WhenAll(atlas, regular, bold).ContinueWith(_ =>
            new PreparedArt(atlas.GetAwaiter().GetResult(), regular.GetAwaiter().GetResult(), bold.GetAwaiter().GetResult()),
            TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>Makes the one texture from the prepared art; needs an open window.</summary>
    public GameRenderer(Task<PreparedArt> prepared)
    {
        var art = prepared.GetAwaiter().GetResult();
        _atlas = art.Atlas;
        _regular = art.Regular;
        _bold = art.Bold;
        // Sprites, shapes and both fonts in one texture: a frame switches textures only for floors.
        var regular = _regular.Pieces();
        var pieces = new List<SheetPiece>(regular);
        pieces.AddRange(_bold.Pieces());
        var places = _atlas.Compose(pieces);
        _regular.Place(_atlas.Sheet, places, 0);
        _bold.Place(_atlas.Sheet, places, regular.Count);
        _paint = new ShapePainter(_atlas);
        UseShapesTexture();
        _world = new WorldRenderer(_atlas, _bold, _paint);
        _ui = new UiRenderer(_atlas, _regular, _bold, _paint);
        _facade = new Facade(_paint);
    }

    public SpriteAtlas Atlas => _atlas;
    public int WorldDrawCount => _world.LastDrawCount;
    public int UiDrawCount => _ui.LastDrawCount;

    /// <summary>Fits the play area to the window and tells the world view and the interface about it.</summary>
    public PlayArea Layout(int windowWidth, int windowHeight) => Area = LayoutScreen(windowWidth, windowHeight);

    /// <summary>The play area of a window of this size, given to the world view and the interface (no renderer needed).</summary>
    public static PlayArea LayoutScreen(int windowWidth, int windowHeight)
    {
        var area = PlayArea.Fit(windowWidth, windowHeight);
        WorldView.Main.SetScreen(area.WorldX, area.WorldY, area.WorldWidth, area.WorldHeight);
        UiScreen.SetPlayArea(area.X, area.Y, area.Width, area.Height);
        return area;
    }

    public void Draw(GameScene scene, int windowWidth, int windowHeight, float dt)
    {
        var area = Layout(windowWidth, windowHeight);
        RenderProbe.BeginFrame();
        _atlas.Sheet.Begin();
        try { DrawFrame(area, windowWidth, windowHeight, scene, dt); }
        finally { _atlas.Sheet.End(); }
    }

    private void DrawFrame(PlayArea area, int windowWidth, int windowHeight, GameScene scene, float dt)
    {
        // A play area filling the window hides the backdrop: clearing to the floor's base colour is enough.
        bool letterboxed = area.Letterboxed(windowWidth, windowHeight);
        Raylib.ClearBackground(letterboxed ? Palette.BackdropLow : Palette.PlayAreaBase);
        if (letterboxed) DrawBackdrop(windowWidth, windowHeight, area);
        if (area.Width <= 0 || area.Height <= 0) return;
        if (letterboxed) _paint.Rect(area.Interface, Palette.PlayAreaBase);
        // The world only inside its own rectangle (in the phone layout, the band between the heads-up and the strip).
        Raylib.BeginScissorMode(area.WorldX, area.WorldY, area.WorldWidth, area.WorldHeight);
        RenderProbe.Break();
        if (area.Wide && !RenderProbe.SkipWorld) _facade.Draw(WorldView.Main);
        if (!RenderProbe.SkipWorld) _world.Draw(scene, WorldView.Main, dt);
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        if (!RenderProbe.SkipInterface) _ui.Draw(area.Interface);
        Raylib.EndScissorMode();
        RenderProbe.Break();
    }

    private void DrawBackdrop(int w, int h, PlayArea area)
    {
        Raylib.DrawRectangleGradientV(0, 0, w, h, Palette.Backdrop, Palette.BackdropLow);
        // Faint large dots and a soft shadow around the play area keep the bars calm but not flat.
        var dot = new Color(255, 236, 214, 10);
        for (int i = 0; i < 9; i++)
        {
            float x = (i * 0.137f + 0.06f) % 1f * w, y = (i * 0.291f + 0.11f) % 1f * h;
            float r = 40 + (i * 23) % 70;
            _paint.Ellipse(new Vector2(x, y), r, r, dot);
        }
        _paint.SoftShadow(new Rectangle(area.X, area.Y + 6, area.Width, area.Height), 4f, 16f, new Color(0, 0, 0, 60));
    }

    /// <summary>Raylib's own shapes draw from the atlas's white patch, so a frame of shapes and sprites is one long batch.</summary>
    private void UseShapesTexture() => Raylib.SetShapesTexture(_atlas.Texture, _atlas.Shapes.White);

    public void Dispose()
    {
        // Shapes go back to the default texture before the atlas they draw from is gone.
        Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            new Rectangle(0, 0, 1, 1));
        _world.Dispose();
        _regular.Dispose();
        _bold.Dispose();
        _atlas.Dispose();
    }
}

/// <summary>The art read before the window is open: the atlas with its shapes and both fonts' sheets.</summary>
public sealed record PreparedArt(SpriteAtlas Atlas, TextPainter Regular, TextPainter Bold);
