using System.Buffers.Binary;
using Roulette.Desktop.Drawing;

namespace Roulette.Desktop.Platform;

/// <summary>
/// The game's icon as the files each system's desktop takes: a PNG (Linux desktop entries), an ICO (Windows) and an
/// ICNS (the macOS application bundle), each holding PNG images of <see cref="AppIcon"/>.
/// </summary>
public static class IconFiles
{
    public const string Png = "roulette.png";
    public const string Ico = "roulette.ico";
    public const string Icns = "roulette.icns";

    public const int PngSize = 256;
    public static readonly int[] IcoSizes = [16, 32, 48, 256];

    // ICNS type codes of PNG images by size.
    public static readonly (int Size, string Type)[] IcnsImages = [(128, "ic07"), (256, "ic08"), (512, "ic09")];

    /// <summary>Writes the three files into <paramref name="folder"/> (made when missing) and gives their paths.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var images = new Dictionary<int, byte[]>();
        byte[] Image(int size) => images.TryGetValue(size, out var png) ? png : images[size] = PngEncoder.Encode(AppIcon.Paint(size), size, size);

        var written = new List<string>();
        void Write(string name, byte[] bytes)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        Write(Png, Image(PngSize));
        Write(Ico, IcoFile([.. IcoSizes.Select(size => (size, Image(size)))]));
        Write(Icns, IcnsFile([.. IcnsImages.Select(image => (image.Type, Image(image.Size)))]));
        return written;
    }

    /// <summary>An ICO file of PNG images: a 6-byte header, a 16-byte entry per image, then the images.</summary>
    public static byte[] IcoFile(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        using var file = new MemoryStream();
        var head = new byte[6 + 16 * images.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)images.Count);
        var offset = head.Length;
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var entry = head.AsSpan(6 + 16 * i);
            // 0 stands for 256 pixels.
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += png.Length;
        }
        file.Write(head);
        foreach (var (_, png) in images)
            file.Write(png);
        return file.ToArray();
    }

    /// <summary>An ICNS file: "icns" and the file's length, then each image as its type, its length (with these 8 bytes) and its PNG.</summary>
    public static byte[] IcnsFile(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        using var file = new MemoryStream();
        var number = new byte[4];
        void Head(string type, int length)
        {
            file.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(number, length);
            file.Write(number);
        }
        Head("icns", 8 + images.Sum(image => 8 + image.Png.Length));
        foreach (var (type, png) in images)
        {
            Head(type, 8 + png.Length);
            file.Write(png);
        }
        return file.ToArray();
    }
}
