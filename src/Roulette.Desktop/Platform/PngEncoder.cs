/*
 * Builds a complete PNG file in memory from an array of colours. Encode checks the sizes, then
 * writes the signature and three chunks in the order the format demands: IHDR with the dimensions,
 * IDAT with the zlib-compressed rows, and an empty IEND. WriteChunk frames each of them with its
 * length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using Microsoft.Xna.Framework;

namespace Roulette.Desktop.Platform;

/// <summary>Writes pixels as an 8-bit RGBA PNG without a graphics device (icon files are made before any window exists).</summary>
public static class PngEncoder
{
    private static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The PNG file of <paramref name="pixels"/>: rows top to bottom, straight alpha.</summary>
    public static byte[] Encode(Color[] pixels, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"Need {width}×{height} pixels, got {pixels.Length}.", nameof(pixels));

        using var file = new MemoryStream();
        file.Write(s_signature);
        // The last three bytes stay zero: deflate compression, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so packed is complete only
        // after this block.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // Byte 0 is the filter type and stays zero. With width 2 the row has 9 bytes, and
            // pixel 1 fills bytes 5 to 8.
            var row = new byte[1 + width * 4];
            for (var y = 0; y < height; y++)
            {
                // Filter 0: the row as it stands.
                for (var x = 0; x < width; x++)
                {
                    var c = pixels[y * width + x];
                    var at = 1 + x * 4;
                    (row[at], row[at + 1], row[at + 2], row[at + 3]) = (c.R, c.G, c.B, c.A);
                }
                zlib.Write(row);
            }
        }
        WriteChunk(file, "IDAT", packed.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers type and data but not the length.
    /// </summary>
    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        var crc = new Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, crc.GetCurrentHashAsUInt32());
        file.Write(number);
    }
}
