/*
 * Checks how SystemFonts chooses font files on each system without touching the real disk or
 * running fontconfig. ChooseFontFile is tested alone with one answer and one fallback.
 * FindFontFiles is tested with the folders from FontFolders.For, a function that answers for
 * fontconfig, and a set of paths whose Contains says which files exist.
 */
using Roulette.Desktop.Rendering;

namespace Roulette.Desktop.Tests.Rendering;

public class SystemFontsTests
{
    private const string Fallback = "/fonts/DejaVuSans.ttf";

    /// <summary>
    /// The first answer ends in a line break, which must be trimmed before the lookup. An empty or
    /// null answer means fontconfig gave nothing.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/Other.ttf\n", "/usr/share/fonts/Other.ttf")]
    [InlineData("/usr/share/fonts/Bitmap.pcf.gz", Fallback)]
    [InlineData("/usr/share/fonts/Missing.ttf", Fallback)]
    [InlineData("", Fallback)]
    [InlineData(null, Fallback)]
    public void PrefersFontconfigsOutlineFontAndFallsBackOtherwise(string? answer, string expected)
    {
        // Bitmap.pcf.gz is in the set, so it is refused for its type, while Missing.ttf has a good
        // ending and is refused because it is absent.
        var existing = new HashSet<string> { "/usr/share/fonts/Other.ttf", "/usr/share/fonts/Bitmap.pcf.gz", Fallback };

        Assert.Equal(expected, SystemFonts.ChooseFontFile(answer, Fallback, existing.Contains));
    }

    [Fact]
    public void NoFontAnywhereGivesNothingToOpen()
    {
        // The fallback has to exist as well; otherwise the result is null and not a path that
        // fails on opening.
        Assert.Null(SystemFonts.ChooseFontFile("/nowhere/A.ttf", "/nowhere/B.ttf", _ => false));
    }

    /// <summary>
    /// These roots are constants because attribute arguments must be, and the test passes the same
    /// ones to FontFolders.For, so the rows and the searched folders agree.
    /// </summary>
    private const string WinFonts = "C:/Windows/Fonts";
    private const string WinLocal = "C:/Users/ana/AppData/Local";
    private const string MacHome = "/Users/ana";

    /// <summary>
    /// One system's font files (folder/file, ';'-separated) and fontconfig's answer to the regular and the bold
    /// pattern (Linux only), and the regular and bold files the game takes; "-" when it finds none.
    /// </summary>
    [Theory]
    // Linux: fontconfig's choice, or DejaVu's usual files when it has no answer.
    [InlineData(FontPlatform.Linux, "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf;/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf|/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf")]
    [InlineData(FontPlatform.Linux, SystemFonts.RegularFallback + ";" + SystemFonts.BoldFallback, "|", SystemFonts.RegularFallback, SystemFonts.BoldFallback)]
    [InlineData(FontPlatform.Linux, SystemFonts.RegularFallback, "|", "-", "-")]
    // Windows: Segoe UI first, then Arial; a face installed for the user alone counts too.
    [InlineData(FontPlatform.Windows, WinFonts + "/arial.ttf;" + WinFonts + "/arialbd.ttf;" + WinFonts + "/segoeui.ttf;" + WinFonts + "/segoeuib.ttf", null,
        WinFonts + "/segoeui.ttf", WinFonts + "/segoeuib.ttf")]
    [InlineData(FontPlatform.Windows, WinFonts + "/arial.ttf;" + WinFonts + "/arialbd.ttf", null, WinFonts + "/arial.ttf", WinFonts + "/arialbd.ttf")]
    [InlineData(FontPlatform.Windows, WinLocal + "/Microsoft/Windows/Fonts/DejaVuSans.ttf;" + WinLocal + "/Microsoft/Windows/Fonts/DejaVuSans-Bold.ttf", null,
        WinLocal + "/Microsoft/Windows/Fonts/DejaVuSans.ttf", WinLocal + "/Microsoft/Windows/Fonts/DejaVuSans-Bold.ttf")]
    [InlineData(FontPlatform.Windows, WinFonts + "/verdana.ttf", null, WinFonts + "/verdana.ttf", WinFonts + "/verdana.ttf")]
    [InlineData(FontPlatform.Windows, WinFonts + "/times.ttf", null, "-", "-")]
    // macOS: Arial in the Supplemental folder of current systems, or in /Library/Fonts of older ones.
    [InlineData(FontPlatform.MacOS, "/System/Library/Fonts/Supplemental/Arial.ttf;/System/Library/Fonts/Supplemental/Arial Bold.ttf;/System/Library/Fonts/Helvetica.ttc", null,
        "/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf")]
    [InlineData(FontPlatform.MacOS, "/Library/Fonts/Verdana.ttf;/Library/Fonts/Verdana Bold.ttf", null, "/Library/Fonts/Verdana.ttf", "/Library/Fonts/Verdana Bold.ttf")]
    [InlineData(FontPlatform.MacOS, MacHome + "/Library/Fonts/DejaVuSans.ttf;" + MacHome + "/Library/Fonts/DejaVuSans-Bold.ttf", null,
        MacHome + "/Library/Fonts/DejaVuSans.ttf", MacHome + "/Library/Fonts/DejaVuSans-Bold.ttf")]
    [InlineData(FontPlatform.MacOS, "/System/Library/Fonts/Helvetica.ttc", null, "-", "-")]
    public void EachSystemsFontsAreFoundWhereItKeepsThem(FontPlatform platform, string files, string? fontconfig, string regular, string bold)
    {
        // Paths match exactly, by case and by forward slash, also in the Windows rows.
        var existing = files.Split(';').ToHashSet();
        // The part before '|' answers the regular pattern and the part after it the bold one. A
        // lone "|" splits into two empty answers, and null stays null for systems without
        // fontconfig.
        var answers = fontconfig?.Split('|');
        string? Ask(string pattern)
        {
            // Fails the test if fontconfig is asked on Windows or macOS. It also guards the lines
            // below, since answers is non-null in the Linux rows only.
            Assert.Equal(FontPlatform.Linux, platform);
            return pattern == SystemFonts.BoldPattern ? answers![1] : answers![0];
        }
        var folders = FontFolders.For(platform, WinFonts, WinLocal, MacHome);

        var found = SystemFonts.FindFontFiles(platform, Ask, folders, existing.Contains);

        // The result is a pair or nothing, so "-" for the regular file means null for both. On
        // Linux a regular fallback without its bold file gives null, whereas on Windows a lone
        // verdana.ttf serves as both regular and bold.
        Assert.Equal(regular == "-" ? null : (regular, bold), found);
    }
}
