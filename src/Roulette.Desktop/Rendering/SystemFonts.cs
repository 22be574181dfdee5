using System.ComponentModel;
using System.Diagnostics;
using FontStashSharp;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// The game's regular and bold fonts, taken from the system through fontconfig (nothing is shipped),
/// with DejaVu's usual files as the fallback.
/// </summary>
public sealed class SystemFonts : IDisposable
{
    public const string RegularPattern = "DejaVu Sans";
    public const string BoldPattern = "DejaVu Sans:bold";
    public const string RegularFallback = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldFallback = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static readonly string[] _outlineExtensions = [".ttf", ".otf", ".ttc"];

    // Every pair of the characters numbers are written with.
    private static readonly string s_numberPairs = NumberPairs("0123456789.,:-+%() ");

    private readonly HashSet<DynamicSpriteFont> _known = [];

    private SystemFonts(string regularPath, string boldPath)
    {
        RegularPath = regularPath;
        BoldPath = boldPath;
        Regular = Open(regularPath);
        Bold = Open(boldPath);
    }

    public string RegularPath { get; }

    public string BoldPath { get; }

    public FontSystem Regular { get; }

    public FontSystem Bold { get; }

    /// <summary>
    /// The regular or bold font at a size in pixels. Numbers change while a table rests (the frame-time readout,
    /// the timers); the glyphs and kerning of their characters are looked up when a size is first asked for, so that
    /// laying out a number never shown before allocates nothing.
    /// </summary>
    public DynamicSpriteFont Font(bool bold, float size)
    {
        var font = (bold ? Bold : Regular).GetFont(size);
        if (_known.Add(font))
            font.MeasureString(s_numberPairs);
        return font;
    }

    private static string NumberPairs(string characters)
    {
        var pairs = new System.Text.StringBuilder(characters.Length * characters.Length * 2);
        foreach (var a in characters)
        {
            foreach (var b in characters)
                pairs.Append(a).Append(b);
        }
        return pairs.ToString();
    }

    /// <summary>Finds and opens both fonts; throws <see cref="FileNotFoundException"/> saying what to install if neither source has one.</summary>
    public static SystemFonts Load()
    {
        // Both look-ups at once: each starts a process, and start-up time counts.
        var bold = Task.Run(() => FindFontFile(BoldPattern, BoldFallback));
        var regular = FindFontFile(RegularPattern, RegularFallback);
        return new SystemFonts(regular, bold.GetAwaiter().GetResult());
    }

    /// <summary>The font file fontconfig picks for <paramref name="pattern"/>, else <paramref name="fallbackPath"/>.</summary>
    public static string FindFontFile(string pattern, string fallbackPath) =>
        ChooseFontFile(AskFontconfig(pattern), fallbackPath, File.Exists)
        ?? throw new FileNotFoundException(
            $"No font for '{pattern}': fontconfig (fc-match) found none and '{fallbackPath}' does not exist. " +
            "Install the DejaVu fonts (Debian: fonts-dejavu-core).",
            fallbackPath);

    /// <summary>
    /// The first usable outline font file of fontconfig's answer and the fallback, or null when neither is.
    /// Bitmap fonts that fontconfig may offer are skipped: FontStashSharp cannot draw them.
    /// </summary>
    public static string? ChooseFontFile(string? fontconfigAnswer, string fallbackPath, Func<string, bool> fileExists)
    {
        ArgumentNullException.ThrowIfNull(fileExists);
        foreach (var candidate in new[] { fontconfigAnswer?.Trim(), fallbackPath })
        {
            if (!string.IsNullOrEmpty(candidate)
                && _outlineExtensions.Contains(Path.GetExtension(candidate).ToLowerInvariant())
                && fileExists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }

    private static FontSystem Open(string path)
    {
        var fonts = new FontSystem();
        fonts.AddFont(File.ReadAllBytes(path));
        return fonts;
    }

    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            // A stuck fontconfig must not hold up the first frame: give it a few seconds, then use the fallback.
            var answer = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 ? answer.GetAwaiter().GetResult() : null;
        }
        catch (Win32Exception)
        {
            // No fontconfig on this system: the fallback path decides.
            return null;
        }
    }
}
