using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace BareWindow;

/// <summary>
/// The baseline of the window benchmarks: a bare Raylib-cs window that loads the game's atlas
/// picture into one texture and draws quads from it, nothing else.
///   --atlas FILE        the picture to hold (assets/atlas.png)
///   --quads N           quads a frame, spread over the window (default 1000)
///   --screenshot FILE   draw one frame, write it as a PNG and exit (the start-up baseline)
///   --frames N          time N frames after --warmup W frames and print the median (the render baseline)
///   --seconds S         draw for S seconds (the memory baseline; the caller reads the peak)
///   --hold WxH          hold the picture in a texture of this size (the atlas at its top left),
///                       as large as the one texture the game holds its art in
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string atlas = "assets/atlas.png", screenshot = null;
        int quads = 1000, frames = 0, warmup = 120, width = 540, height = 960;
        double seconds = 0;
        int holdWidth = 0, holdHeight = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            switch (args[i])
            {
                case "--atlas": atlas = Next(); break;
                case "--quads": quads = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--screenshot": screenshot = Next(); break;
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--width": width = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--height": height = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--hold":
                    var size = Next().Split('x');
                    holdWidth = int.Parse(size[0], CultureInfo.InvariantCulture);
                    holdHeight = int.Parse(size[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i]);
                    return 2;
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Bare window");
        if (!Raylib.IsWindowReady()) return 1;
        var texture = holdWidth > 0 ? Hold(atlas, holdWidth, holdHeight) : Raylib.LoadTexture(atlas);
        if (texture.Id == 0) { Console.Error.WriteLine(atlas + ": cannot be read"); return 1; }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var random = new Random(7);
        var sources = new Rectangle[quads];
        var targets = new Rectangle[quads];
        for (int i = 0; i < quads; i++)
        {
            // Sprite-sized cells of the atlas, drawn at sizes like the game's.
            int cell = 128;
            sources[i] = new Rectangle(random.Next(texture.Width / cell) * cell, random.Next(texture.Height / cell) * cell, cell, cell);
            float size = 16 + random.Next(80);
            targets[i] = new Rectangle(random.Next(width), random.Next(height), size, size);
        }

        if (screenshot != null)
        {
            Draw(texture, sources, targets);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
            Raylib.CloseWindow();
            return ok ? 0 : 1;
        }

        var times = new List<double>();
        var watch = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        for (int f = 0; frames > 0 ? f < warmup + frames : watch.Elapsed.TotalSeconds < seconds; f++)
        {
            Draw(texture, sources, targets);
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (frames > 0 && f >= warmup) times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        if (frames > 0)
        {
            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median {times[times.Count / 2]:F3} ms over {times.Count} frames, {quads} quads"));
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }

    private static unsafe Texture2D Hold(string atlas, int width, int height)
    {
        var image = Raylib.LoadImage(atlas);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var zeros = new byte[width * 64 * 4];
        fixed (byte* z = zeros)
            for (int y = 0; y < height; y += 64)
                Rlgl.UpdateTexture(id, 0, y, width, Math.Min(64, height - y), PixelFormat.UncompressedR8G8B8A8, z);
        Rlgl.UpdateTexture(id, 0, 0, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, image.Data);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.UnloadImage(image);
        return texture;
    }

    private static void Draw(Texture2D texture, Rectangle[] sources, Rectangle[] targets)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(240, 226, 204, 255));
        for (int i = 0; i < sources.Length; i++)
            Raylib.DrawTexturePro(texture, sources[i], targets[i], Vector2.Zero, 0f, Color.White);
    }
}
