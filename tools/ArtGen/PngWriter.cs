/*
 * Turns a pixel buffer into a complete PNG file in memory. Encode first packs the pixels into rows
 * of three or four bytes each, then tries the five filters on every row, compresses the filtered
 * rows as one zlib stream and wraps the parts with WriteChunk. Filter and Paeth predict each byte
 * from its neighbours, so that mostly small differences remain to be compressed. The chunk order
 * and the big-endian numbers are set by the PNG format.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Kingdom.ArtGen;

/// <summary>
/// Writes 8-bit RGBA or RGB PNG files: signature, IHDR, one IDAT (zlib), IEND; no time stamp or
/// other varying chunk, so the same pixels always give the same bytes. Each row takes the filter
/// whose output has the smallest sum of magnitudes, the usual heuristic for small files.
/// </summary>
internal static class PngWriter
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <param name="rgba">Width x height pixels, four bytes each, rows top first.</param>
    /// <param name="withAlpha">False writes RGB and drops the alpha channel.</param>
    public static byte[] Encode(byte[] rgba, int width, int height, bool withAlpha)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        // Zero or negative sizes are refused, and the buffer must match exactly; a 2 by 3 picture
        // needs 24 bytes, even when alpha is dropped.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));

        var bpp = withAlpha ? 4 : 3;
        var stride = width * bpp;
        var raw = new byte[height * stride];
        for (int i = 0, o = 0; i < rgba.Length; i += 4)
        {
            raw[o++] = rgba[i];
            raw[o++] = rgba[i + 1];
            raw[o++] = rgba[i + 2];
            if (withAlpha) raw[o++] = rgba[i + 3];
        }

        // Each row gets one extra byte in front for its filter type, which a decoder reads first.
        var filtered = new byte[height * (stride + 1)];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = raw.AsSpan(y * stride, stride);
            var prev = y > 0 ? raw.AsSpan((y - 1) * stride, stride) : default;
            var bestType = 0;
            var bestScore = long.MaxValue;
            for (var type = 0; type < 5; type++)
            {
                Filter(type, row, prev, bpp, candidate);
                long score = 0;
                // Reads the byte as a signed difference, so 255 counts as 1 and 128 as 128.
                foreach (var b in candidate) score += b < 128 ? b : 256 - b;
                // The strict comparison keeps the lowest type on a tie. The winner is copied
                // because the next filter overwrites candidate.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    candidate.CopyTo(best, 0);
                }
            }
            var start = y * (stride + 1);
            filtered[start] = (byte)bestType;
            best.CopyTo(filtered, start + 1);
        }

        using var idat = new MemoryStream();
        // Disposing the zlib stream writes its final data and checksum, so this block must end
        // before idat is read below.
        using (var z = new ZLibStream(idat, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(filtered);

        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;                          // bit depth
        header[9] = (byte)(withAlpha ? 6 : 2);  // colour type: RGBA or RGB
        header[10] = 0;                         // deflate
        header[11] = 0;                         // adaptive filtering
        header[12] = 0;                         // no interlace
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", idat.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Filter(int type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev, int bpp, Span<byte> output)
    {
        for (var i = 0; i < row.Length; i++)
        {
            // The neighbours are left, above and upper left; those outside the picture count as 0.
            // Stepping back bpp bytes compares a channel with the same channel of the previous
            // pixel.
            int a = i >= bpp ? row[i - bpp] : 0;
            int b = prev.IsEmpty ? 0 : prev[i];
            int c = i >= bpp && !prev.IsEmpty ? prev[i - bpp] : 0;
            int predictor = type switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => Paeth(a, b, c),
            };
            // Wraps modulo 256: a byte of 10 with a predictor of 20 is stored as 246, and a
            // decoder gets 10 back by adding 20.
            output[i] = (byte)(row[i] - predictor);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        // Picks the neighbour closest to a + b - c. For 50, 60 and 50 the estimate is 60, so b
        // wins. Ties must go to a, then b, then c, as decoders repeat this choice.
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        // The length counts the data only, so IEND writes 0.
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length. The first call's running
        // value feeds the second, and the final XOR is applied once, at the end.
        var crc = Crc32.Update(0xFFFFFFFFu, typeBytes);
        crc = Crc32.Update(crc, data) ^ 0xFFFFFFFFu;
        Span<byte> crcBytes = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc);
        s.Write(crcBytes);
    }
}
