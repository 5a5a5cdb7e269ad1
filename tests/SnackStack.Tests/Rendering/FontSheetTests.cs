/*
 * Compares the committed font sheets with fresh bakes and checks when a sheet is refused.
 * FontSheet.Read returns null when the font bytes, the size or the table do not fit, while
 * FontSheet.For leaves the picture unread until the piece's Load runs. Tests that need damaged
 * files work on copies in a temporary folder and delete it in a finally block.
 */
using SnackStack.Desktop.Rendering;

namespace SnackStack.Tests.Rendering;

public class FontSheetTests
{
    /// <summary>
    /// Goes three folders up from this source file to the repository root, so moving the file to
    /// another depth breaks the path.
    /// </summary>
    private static string Fonts([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "assets", "fonts"));

    /// <summary>
    /// Pairs both fonts with each painter size, so adding a size to TextPainter.Sizes calls for a
    /// committed sheet of that size per font.
    /// </summary>
    public static IEnumerable<object[]> Sheets()
    {
        foreach (string font in new[] { "Quicksand-Medium.ttf", "Quicksand-Bold.ttf" })
            foreach (int size in TextPainter.Sizes)
                yield return new object[] { font, size };
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Each_committed_sheet_is_what_its_font_file_bakes_now(string font, int size)
    {
        string path = Path.Combine(Fonts(), font);
        byte[] ttf = File.ReadAllBytes(path);
        var committed = FontSheet.Read(Fonts(), path, ttf, size);
        Assert.NotNull(committed);   // present, readable and made from this very font file
        var baked = FontSheet.Bake(path, ttf, size);
        Assert.Equal((baked.Width, baked.Height, baked.Padding), (committed.Width, committed.Height, committed.Padding));
        Assert.Equal(baked.Glyphs, committed.Glyphs);
        Assert.Equal(FontSheet.Codepoints.Length, committed.Glyphs.Length);
        Assert.True(baked.Pixels.SequenceEqual(committed.Pixels), "the sheet's pixels differ from a fresh bake: run the baker's fonts command");
    }

    [Fact]
    public void A_sheet_of_another_font_file_or_a_broken_table_is_not_used()
    {
        string path = Path.Combine(Fonts(), "Quicksand-Bold.ttf");
        byte[] ttf = File.ReadAllBytes(path);
        var changed = (byte[])ttf.Clone();
        // XOR with a non-zero value always changes the byte and keeps the length, so Read has to
        // notice a difference in content. The clone leaves ttf intact for the calls below.
        changed[^1] ^= 0x5A;
        Assert.Null(FontSheet.Read(Fonts(), path, changed, 24));
        Assert.Null(FontSheet.Read(Fonts(), path, ttf, 25));   // no sheet of that size

        string folder = Directory.CreateTempSubdirectory("snack-sheet-").FullName;
        try
        {
            string stem = FontSheet.Stem("Quicksand-Bold.ttf", 24);
            // The picture is copied whole, so a null result below is due to the table.
            File.Copy(Path.Combine(Fonts(), stem + ".png"), Path.Combine(folder, stem + ".png"));
            string table = File.ReadAllText(Path.Combine(Fonts(), stem + ".json"));
            // In turn: JSON cut off halfway, a wrong width, an object without fields, and an array
            // instead of an object. The width text must match the committed table's spelling, or
            // the table stays valid and the check fails.
            foreach (string broken in new[] { table[..(table.Length / 2)], table.Replace("\"width\": 1024", "\"width\": 512"), "{}", "[]" })
            {
                File.WriteAllText(Path.Combine(folder, stem + ".json"), broken);
                Assert.Null(FontSheet.Read(folder, path, ttf, 24));
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_start_reads_the_picture_when_the_texture_takes_it_and_bakes_it_again_when_it_is_damaged()
    {
        string folder = Directory.CreateTempSubdirectory("snack-sheet-late-").FullName;
        try
        {
            string stem = FontSheet.Stem("Quicksand-Bold.ttf", 24);
            // For receives just the font path and a size, so the font is copied beside its sheet
            // files.
            string ttf = Path.Combine(folder, "Quicksand-Bold.ttf");
            File.Copy(Path.Combine(Fonts(), "Quicksand-Bold.ttf"), ttf);
            File.Copy(Path.Combine(Fonts(), stem + ".json"), Path.Combine(folder, stem + ".json"));
            byte[] png = File.ReadAllBytes(Path.Combine(Fonts(), stem + ".png"));
            var baked = FontSheet.Bake(ttf, File.ReadAllBytes(ttf), 24);
            // First the whole picture, then its first third. Both must end in the same pixels, the
            // second by way of a new bake.
            foreach (var picture in new[] { png, png[..(png.Length / 3)] })
            {
                File.WriteAllBytes(Path.Combine(folder, stem + ".png"), picture);
                var sheet = FontSheet.For(ttf, 24);
                var piece = sheet.ToPiece();
                Assert.Null(piece.Rgba);
                Assert.NotNull(piece.Load);   // nothing read yet
                // The picture is read at this point, so this is where the damage comes to light.
                var image = piece.Load();
                // The image holds native memory that the garbage collector does not free, so it is
                // unloaded even when a check fails.
                try
                {
                    Assert.Equal((baked.Width, baked.Height), (image.Width, image.Height));
                    Assert.True(PngReader.CopyPixels(image).AsSpan().SequenceEqual(baked.Pixels));
                }
                finally { Raylib_cs.Raylib.UnloadImage(image); }
            }
        }
        finally { Directory.Delete(folder, true); }
    }
}
