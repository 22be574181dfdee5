using Roulette.Desktop.Rendering;

namespace Roulette.Desktop.Tests.Rendering;

public class SystemFontsTests
{
    private const string Fallback = "/fonts/DejaVuSans.ttf";

    [Theory]
    [InlineData("/usr/share/fonts/Other.ttf\n", "/usr/share/fonts/Other.ttf")]
    [InlineData("/usr/share/fonts/Bitmap.pcf.gz", Fallback)]
    [InlineData("/usr/share/fonts/Missing.ttf", Fallback)]
    [InlineData("", Fallback)]
    [InlineData(null, Fallback)]
    public void PrefersFontconfigsOutlineFontAndFallsBackOtherwise(string? answer, string expected)
    {
        var existing = new HashSet<string> { "/usr/share/fonts/Other.ttf", "/usr/share/fonts/Bitmap.pcf.gz", Fallback };

        Assert.Equal(expected, SystemFonts.ChooseFontFile(answer, Fallback, existing.Contains));
    }

    [Fact]
    public void NoFontAnywhereGivesNothingToOpen()
    {
        Assert.Null(SystemFonts.ChooseFontFile("/nowhere/A.ttf", "/nowhere/B.ttf", _ => false));
    }
}
