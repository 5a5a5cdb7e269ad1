/*
 * Checks PngReader against raylib's own decoder, on committed pictures and on files built in a
 * temporary folder. Images are native memory, so the tests hand them back with UnloadImage after
 * copying out the pixels they compare. Bad input must end in InvalidDataException, whatever is
 * wrong with the file.
 */
using Raylib_cs;
using SnackStack.Desktop.Rendering;

namespace SnackStack.Tests.Rendering;

public class PngReaderTests
{
    /// <summary>
    /// The compiler fills in this source file's path at the call, so call it without an argument.
    /// Three steps up from Rendering lead to the folder that holds both tests and assets, wherever
    /// the tests run from.
    /// </summary>
    private static string Assets([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "assets"));

    private static byte[] Pixels(Image image) => PngReader.CopyPixels(image);

    [Theory]
    [InlineData("atlas.png")]
    [InlineData("fonts/Quicksand-Bold-96.png")]
    [InlineData("fonts/Quicksand-Medium-24.png")]
    public void Reads_the_committed_pictures_exactly_as_raylib_does(string file)
    {
        string path = Path.Combine(Assets(), file);
        var ours = PngReader.Load(path);
        var theirs = Raylib.LoadImage(path);
        try
        {
            // Raylib may load a picture in another pixel format, so it is converted to four bytes
            // a pixel before the bytes are compared.
            Raylib.ImageFormat(ref theirs, PixelFormat.UncompressedR8G8B8A8);
            Assert.Equal((theirs.Width, theirs.Height), (ours.Width, ours.Height));
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, ours.Format);
            Assert.True(Pixels(ours).AsSpan().SequenceEqual(Pixels(theirs)), file + ": pixels differ");
        }
        finally
        {
            Raylib.UnloadImage(ours);
            Raylib.UnloadImage(theirs);
        }
    }

    [Fact]
    public void Another_kind_of_PNG_is_read_by_raylib_as_RGBA_and_a_damaged_one_is_refused()
    {
        string folder = Directory.CreateTempSubdirectory("snack-png-").FullName;
        try
        {
            // A grey picture: not the kind the reader decodes itself.
            var grey = Raylib.GenImageColor(7, 5, new Color(90, 90, 90, 255));
            // GenImageColor makes an RGBA picture; without this conversion the exported file would
            // not be grey.
            Raylib.ImageFormat(ref grey, PixelFormat.UncompressedGrayscale);
            string greyPath = Path.Combine(folder, "grey.png");
            Assert.True(Raylib.ExportImage(grey, greyPath));
            Raylib.UnloadImage(grey);
            var read = PngReader.Load(greyPath);
            Assert.Equal((7, 5, PixelFormat.UncompressedR8G8B8A8), (read.Width, read.Height, read.Format));
            var px = Pixels(read);
            Assert.InRange(px[0], 88, 91);   // grey as the grey conversion weighs it
            Assert.Equal((px[0], px[0], (byte)255), (px[1], px[2], px[3]));
            Raylib.UnloadImage(read);

            // Half of a real file still starts with a valid signature, so the refusal has to come
            // from the missing rest.
            byte[] atlas = File.ReadAllBytes(Path.Combine(Assets(), "fonts", "Quicksand-Bold-24.png"));
            var cases = new Dictionary<string, byte[]>
            {
                ["cut short"] = atlas[..(atlas.Length / 2)],
                ["not a picture"] = "plain text, not a picture"u8.ToArray(),
                ["empty"] = Array.Empty<byte>(),
            };
            foreach (var (name, bytes) in cases)
            {
                string path = Path.Combine(folder, name + ".png");
                File.WriteAllBytes(path, bytes);
                Assert.Throws<InvalidDataException>(() => PngReader.Load(path));
            }
            // Assert.Throws wants the exact type, so a FileNotFoundException would fail here.
            Assert.Throws<InvalidDataException>(() => PngReader.Load(Path.Combine(folder, "missing.png")));
        }
        finally { Directory.Delete(folder, true); }
    }
}
