/*
 * Checks the painted icon first as raw pixels, then as a PNG, then inside the ICO and ICNS
 * containers. The container test walks the headers byte by byte, cuts out each embedded image and
 * decodes it, so a wrong offset, length or size shows up as a failed decode or a mismatch. Files
 * go to a temporary folder deleted after each test.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.Xna.Framework;
using Roulette.Desktop.Drawing;
using Roulette.Desktop.Platform;
using StbImageSharp;

namespace Roulette.Desktop.Tests.Platform;

/// <summary>The icon drawn in code and the files it is written to, read back by an independent PNG decoder.</summary>
public sealed class IconFilesTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("roulette-icons-");

    public void Dispose() => _dir.Delete(true);

    private static ImageResult Decode(byte[] png) => ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);

    [Fact]
    public void TheIconIsARoundWheelWithEighteenRedEighteenBlackAndOneGreenPocket()
    {
        const int size = 256;
        var pixels = AppIcon.Paint(size);
        // Maps x and y from -1 to 1, y upwards, to a row-major index: (0, 0) gives row 128, column
        // 128. Keep x below 1 and y above -1, or the index leaves its row or the array.
        Color At(float x, float y) => pixels[(int)((1 - y) / 2 * size) * size + (int)((x + 1) / 2 * size)];

        Assert.Equal(0, At(-0.99f, 0.99f).A);
        Assert.Equal(255, At(0, 0).A);
        var pockets = Enumerable.Range(0, AppIcon.Pockets).Select(i =>
        {
            // Angles run clockwise from the top, so pocket 0 is sampled straight up at (0, 0.62).
            var angle = i * MathF.Tau / AppIcon.Pockets;
            return At(MathF.Sin(angle) * 0.62f, MathF.Cos(angle) * 0.62f);
        }).ToList();
        Assert.Equal((18, 18, 1), (pockets.Count(c => c == AppIcon.Red), pockets.Count(c => c == AppIcon.Black), pockets.Count(c => c == AppIcon.Green)));
        Assert.Equal(AppIcon.Green, pockets[0]);
    }

    [Fact]
    public void ThePngHoldsExactlyThePaintedPixels()
    {
        var pixels = AppIcon.Paint(48);

        var image = Decode(PngEncoder.Encode(pixels, 48, 48));

        Assert.Equal((48, 48), (image.Width, image.Height));
        var decoded = Enumerable.Range(0, 48 * 48).Select(i => new Color(image.Data[i * 4], image.Data[i * 4 + 1], image.Data[i * 4 + 2], image.Data[i * 4 + 3]));
        Assert.Equal(pixels, decoded);
    }

    [Fact]
    public void TheIcoAndIcnsFilesHoldPngImagesOfTheSizesTheyName()
    {
        var paths = IconFiles.WriteAll(_dir.FullName);

        Assert.Equal([IconFiles.Png, IconFiles.Ico, IconFiles.Icns], paths.Select(Path.GetFileName));
        Assert.Equal(IconFiles.PngSize, Decode(File.ReadAllBytes(paths[0])).Width);

        var ico = File.ReadAllBytes(paths[1]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var icoSizes = Enumerable.Range(0, count).Select(i =>
        {
            // The directory follows a 6-byte header in 16-byte entries, so entry 1 starts at byte
            // 22.
            var entry = ico.AsSpan(6 + 16 * i);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var image = Decode(ico.AsSpan(offset, length).ToArray());
            // The width is a single byte, which cannot hold 256; the format writes 0 for it.
            Assert.Equal(entry[0] == 0 ? 256 : entry[0], image.Width);
            return image.Width;
        });
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        Assert.Equal(IconFiles.IcoSizes, icoSizes);

        var icns = File.ReadAllBytes(paths[2]);
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var images = new List<(int, string)>();
        for (var at = 8; at < icns.Length;)
        {
            // A chunk's big-endian length includes its own 8-byte header of type and length: a
            // chunk of 108 at byte 8 holds 100 bytes of PNG from byte 16, and the next starts at
            // 116.
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            images.Add((Decode(icns.AsSpan(at + 8, length - 8).ToArray()).Width, Encoding.ASCII.GetString(icns, at, 4)));
            at += length;
        }
        Assert.Equal(IconFiles.IcnsImages, images);
    }
}
