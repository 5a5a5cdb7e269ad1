/*
 * Turns a PNG file into a four-bytes-per-pixel image in memory that raylib allocates, so the
 * caller can release it as a raylib image. Load checks the signature and header, then either hands
 * the path to raylib or decodes the bytes itself. In its own path, ChunkStream feeds the
 * compressed data to a ZLibStream, and Decode pulls one filter byte and one row at a time from
 * that. Unfilter restores each row in place from the finished row above, so rows must be handled
 * from top to bottom. Unreadable or damaged files surface as InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace SnackStack.Desktop.Rendering;

/// <summary>
/// Reads an 8-bit RGBA picture (what the atlas baker and the font sheets write) row by row
/// straight into the picture's own memory: a general reader first inflates the whole file beside
/// the picture, which for the atlas briefly doubles what a start holds. Any other kind of PNG
/// is read by raylib.
/// </summary>
public static class PngReader
{
    private static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>The picture in raylib's memory (free it with <see cref="Raylib.UnloadImage"/>); a broken file raises <see cref="InvalidDataException"/>.</summary>
    public static Image Load(string path)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new InvalidDataException($"{path}: cannot be read ({e.Message})"); }
        // 33 bytes are the signature (8) plus a whole header chunk: length 4, type 4, data 13,
        // checksum 4. The fixed offsets read below therefore stay inside the array.
        if (file.Length < 33 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException(path + ": not a PNG picture");
        var header = file.AsSpan(8);
        if (BinaryPrimitives.ReadUInt32BigEndian(header) != 13 || !header.Slice(4, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException(path + ": not a PNG picture");
        int width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(8)), height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(12));
        // Offsets count from the chunk's length field, so its data starts at 8: width at 8, height
        // at 12, depth at 16, colour type at 17, interlacing at 20.
        byte depth = header[16], colour = header[17], interlace = header[20];
        if (depth != 8 || colour != 6 || interlace != 0) return ByRaylib(path);
        // At most 2^28 pixels, so at four bytes each the buffer is at most 2^30 bytes and the int
        // arithmetic in Decode cannot overflow. The product is taken as long for the same reason.
        if (width <= 0 || height <= 0 || (long)width * height > 1L << 28) throw new InvalidDataException(path + ": has no sensible size");
        return Decode(file, width, height, path);
    }

    /// <summary>RGBA pixels copied into a picture in raylib's memory.</summary>
    public static unsafe Image FromPixels(byte[] rgba, int width, int height)
    {
        // Allocated by raylib because UnloadImage later frees it. The block is sized by the array,
        // so the array must hold width * height * 4 bytes.
        void* data = Raylib.MemAlloc((uint)rgba.Length);
        rgba.AsSpan().CopyTo(new Span<byte>(data, rgba.Length));
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>A copy of an 8-bit RGBA picture's pixels.</summary>
    public static unsafe byte[] CopyPixels(Image image) =>
        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();

    private static Image ByRaylib(string path)
    {
        // raylib signals a failed load with an empty image rather than an exception, hence the
        // size test. Other formats are converted so that callers get the same pixel layout from
        // both paths.
        var image = Raylib.LoadImage(path);
        if (image.Width == 0 || image.Height == 0) throw new InvalidDataException(path + ": cannot be read as a picture");
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe Image Decode(byte[] file, int width, int height, string path)
    {
        int stride = width * 4;
        void* data = Raylib.MemAlloc((uint)((long)stride * height));
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try
        {
            var pixels = new Span<byte>(data, stride * height);
            using var inflate = new ZLibStream(new ChunkStream(file), CompressionMode.Decompress);
            // The row above the first one counts as all zeros, which spares Unfilter a special
            // case for y = 0.
            var zero = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                // At the end of the data this gives -1, but the row read that follows then throws
                // before Unfilter sees the value.
                int filter = inflate.ReadByte();
                var row = pixels.Slice(y * stride, stride);
                inflate.ReadExactly(row);
                ReadOnlySpan<byte> up = y == 0 ? zero : pixels.Slice((y - 1) * stride, stride);
                Unfilter(filter, row, up, path);
            }
            return image;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            // The image never reaches the caller on this path, so the block must be released here
            // or it would leak.
            Raylib.MemFree(data);
            throw new InvalidDataException($"{path}: the picture data is damaged ({e.Message})");
        }
    }

    /// <summary>
    /// Row holds filtered bytes on entry and pixels on return; up must already be restored.
    /// Additions wrap at 256, as the format expects: 200 + 100 gives 44. The first pixel has no
    /// left neighbour, which counts as zero, so its four bytes are treated apart.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Unfilter(int filter, Span<byte> row, ReadOnlySpan<byte> up, string path)
    {
        const int bpp = 4;
        switch (filter)
        {
            case 0: return;
            case 1:
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += up[i];
                return;
            case 3:
                for (int i = 0; i < bpp; i++) row[i] += (byte)(up[i] >> 1);
                // The sum is formed as int, so it keeps its ninth bit: 200 and 101 give 301,
                // halved to 150.
                for (int i = bpp; i < row.Length; i++) row[i] += (byte)((row[i - bpp] + up[i]) >> 1);
                return;
            case 4:
                // With left and upper left both zero, the prediction below always comes out as the
                // byte above.
                for (int i = 0; i < bpp; i++) row[i] += up[i];
                for (int i = bpp; i < row.Length; i++)
                {
                    int a = row[i - bpp], b = up[i], c = up[i - bpp];
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    // Picks the neighbour nearest to a + b - c, with ties going to left, then
                    // above, then upper left. For a = 10, b = 20, c = 12, p is 18 and the
                    // distances are 8, 2 and 6, so 20 is added.
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default:
                throw new InvalidDataException($"{path}: unknown row filter {filter}");
        }
    }

    /// <summary>The data of the file's IDAT chunks, one after the other, as one stream.</summary>
    private sealed class ChunkStream : Stream
    {
        private readonly byte[] _file;
        private int _next = 8;       // the next chunk's header
        private int _at, _left;      // inside the current IDAT

        public ChunkStream(byte[] file) { _file = file; }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // Loops rather than tests once, because other chunks and empty IDAT chunks leave
            // nothing to hand out.
            while (_left == 0)
            {
                if (_next + 8 > _file.Length) return 0;
                int length = BinaryPrimitives.ReadInt32BigEndian(_file.AsSpan(_next));
                var type = _file.AsSpan(_next + 4, 4);
                // A length above int.MaxValue reads as negative. 12L moves the sum to 64 bits, so
                // a huge length cannot wrap past the test.
                if (length < 0 || _next + 12L + length > _file.Length) throw new InvalidDataException("a chunk runs past the end of the file");
                bool idat = type.SequenceEqual("IDAT"u8);
                // _next stays on this chunk, so further reads also return 0.
                if (type.SequenceEqual("IEND"u8)) return 0;
                if (idat) { _at = _next + 8; _left = length; }
                // Steps over length, type, data and checksum: the 13-byte header chunk at 8 leads
                // to 33. For an IDAT this happens before its bytes are handed out; _at and _left
                // track those separately.
                _next += 12 + length;
            }
            // May return less than asked at a chunk's end; the next call carries on in the
            // following IDAT.
            int n = Math.Min(_left, buffer.Length);
            _file.AsSpan(_at, n).CopyTo(buffer);
            _at += n;
            _left -= n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
