/*
 * Builds a PNG in memory as a signature followed by IHDR, one IDAT and IEND chunks. The public
 * Encode overloads meet in the one taking raw pixels, which checks its arguments, compresses the
 * rows and passes each body to WriteChunk for its length, type and checksum. WriteFile saves the
 * result to disk. The checksum table is built once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Pyramid.Engine.Platform;

namespace Pyramid.Engine.Graphics;

/// <summary>Writes 8-bit RGB or RGBA PNG files from top-down pixel rows (no filtering, zlib at the fastest level).</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(CapturedImage image) => Encode(image.Width, image.Height, image.Pixels, image.Channels);

    public static byte[] Encode(int width, int height, byte[] pixels, int channels)
    {
        if (channels is not (3 or 4)) throw new ArgumentOutOfRangeException(nameof(channels));
        // A buffer longer than needed is accepted and its tail ignored; a shorter one would run
        // out partway through the rows.
        if (width <= 0 || height <= 0 || pixels.Length < width * height * channels)
            throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));

        using var output = new MemoryStream();
        output.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;                            // bits per channel
        header[9] = (byte)(channels == 4 ? 6 : 2); // colour type: RGBA or RGB
        WriteChunk(output, "IHDR", header);

        var stride = width * channels;
        using (var compressed = new MemoryStream())
        {
            // Disposing the zlib stream writes its last block and checksum, so this block must end
            // before compressed is turned into an array.
            using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    z.WriteByte(0); // filter: none
                    z.Write(pixels, y * stride, stride);
                }
            }
            WriteChunk(output, "IDAT", compressed.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>Writes the image to a path, replacing any file there; false (after an error line) when it cannot.</summary>
    public static bool WriteFile(CapturedImage image, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            // Encode finishes before the file is opened, so an image it rejects leaves an existing
            // file untouched.
            File.WriteAllBytes(path, Encode(image));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Diagnostics.Log.Error($"画像を保存できない: {path}: {e.Message}");
            return false;
        }
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> buf = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buf, data.Length);
        output.Write(buf);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length. Feeding the first result into the
        // second call treats both arrays as one run; the starting value and final inversion are
        // applied once, around the pair.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(buf, crc);
        output.Write(buf);
    }

    /// <summary>
    /// Neither inverts nor resets the running value, which is what lets calls be chained; empty
    /// data returns it unchanged.
    /// </summary>
    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Entry n is the effect of shifting byte n out bit by bit, so Crc can take a whole
            // byte per lookup. For 128, seven plain shifts leave 1, and the eighth gives
            // 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
