/*
 * Turns PNG bytes into a CapturedImage in stages: the chunks are walked, the IDAT bodies joined
 * and inflated, the row filters undone, and the pixels widened to four channels. DecodeOrThrow
 * does this work and reports bad input by throwing. Decode turns those exceptions into null, and
 * ReadFile does the same for a file that cannot be read. Each call works on its own buffers.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Pyramid.Engine.Platform;

namespace Pyramid.Engine.Graphics;

/// <summary>
/// Reads 8-bit, non-interlaced PNG files (grey, grey with alpha, RGB, RGBA) into RGBA pixels, top row first.
/// Anything else, or a damaged file, gives null and one error line.
/// </summary>
public static class PngDecoder
{
    public static CapturedImage? Decode(byte[] data)
    {
        // Short chunk bodies surface as index or slice exceptions and a negative buffer size as
        // OverflowException, hence the types caught beside InvalidDataException.
        try { return DecodeOrThrow(data); }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            Diagnostics.Log.Error($"PNG を読めない: {e.Message}");
            return null;
        }
    }

    public static CapturedImage? ReadFile(string path)
    {
        try { return Decode(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Diagnostics.Log.Error($"PNG を読めない: {path}: {e.Message}");
            return null;
        }
    }

    private static CapturedImage DecodeOrThrow(byte[] data)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, colourType = -1;
        // One zlib stream may be split over several IDAT chunks, so their bodies are joined in
        // file order before inflating.
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (length < 0 || pos + 12 + length > data.Length) throw new InvalidDataException("truncated chunk");
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new InvalidDataException($"bit depth {body[8]} is not supported");
                colourType = body[9];
                if (body[12] != 0) throw new InvalidDataException("interlaced images are not supported");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 covers length, type and CRC, four bytes each: a 13-byte IHDR at 8 puts the
            // next chunk at 33.
            pos += 12 + length;
        }
        // Without an IHDR, colourType is still -1 and the file is rejected here.
        var channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"colour type {colourType} is not supported") };
        if (width <= 0 || height <= 0) throw new InvalidDataException("bad size");

        var stride = width * channels;
        // Each row is preceded by its filter byte: a 2 by 2 RGB picture has stride 6 and inflates
        // to 14 bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            // Read may return fewer bytes than asked for, so it repeats until raw is full; 0 means
            // the stream ended early.
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("image data is short");
                read += n;
            }
        }

        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = y * (stride + 1) + 1;
            var dst = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // The neighbours to the left, above and above left come from rows, already
                // unfiltered, so the loops must run top down and left to right. Outside the
                // picture they count as 0.
                int a = x >= channels ? rows[dst + x - channels] : 0;
                int b = y > 0 ? rows[dst - stride + x] : 0;
                int c = x >= channels && y > 0 ? rows[dst - stride + x - channels] : 0;
                int v = raw[src + x];
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
                // The cast keeps the low eight bits, as the filters add modulo 256: 200 + 100
                // gives 44.
                rows[dst + x] = (byte)v;
            }
        }

        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var s = i * channels;
            switch (channels)
            {
                case 1: rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = rows[s]; rgba[i * 4 + 3] = 255; break;
                case 2: rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = rows[s]; rgba[i * 4 + 3] = rows[s + 1]; break;
                case 3: rgba[i * 4] = rows[s]; rgba[i * 4 + 1] = rows[s + 1]; rgba[i * 4 + 2] = rows[s + 2]; rgba[i * 4 + 3] = 255; break;
                default: Buffer.BlockCopy(rows, s, rgba, i * 4, 4); break;
            }
        }
        return new CapturedImage(width, height, rgba, 4);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 12, p is
        // 18, the distances are 8, 2, 6, and b wins.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
