using System.ComponentModel;
using System.Diagnostics;
using FontStashSharp;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// The game's regular and bold fonts, taken from the system (nothing is shipped): on Linux through fontconfig,
/// with DejaVu's usual files as the fallback; on Windows and macOS from the system's font folders, a sans face
/// chosen by name (<see cref="FontFolders"/>).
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

    /// <summary>The system this process runs on, as far as finding fonts goes.</summary>
    public static FontPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? FontPlatform.Windows : OperatingSystem.IsMacOS() ? FontPlatform.MacOS : FontPlatform.Linux;

    /// <summary>Finds and opens both fonts; throws <see cref="FileNotFoundException"/> saying what to install if the system has none.</summary>
    public static SystemFonts Load()
    {
        var platform = CurrentPlatform;
        var folders = FontFolders.For(platform,
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        var (regular, bold) = FindFontFiles(platform, AskFontconfig, folders, File.Exists) ?? throw NoFont(platform, folders);
        return new SystemFonts(regular, bold);
    }

    /// <summary>
    /// The regular and bold font files of <paramref name="platform"/>: fontconfig's answers (else DejaVu's usual
    /// files) on Linux, the first sans face found in <paramref name="folders"/> on Windows and macOS; null when none is there.
    /// </summary>
    public static (string Regular, string Bold)? FindFontFiles(FontPlatform platform, Func<string, string?> askFontconfig,
        IReadOnlyList<string> folders, Func<string, bool> fileExists)
    {
        ArgumentNullException.ThrowIfNull(askFontconfig);
        if (platform != FontPlatform.Linux)
            return FontFolders.Find(folders, platform == FontPlatform.Windows ? FontFolders.WindowsFaces : FontFolders.MacFaces, fileExists);

        // Both look-ups at once: each starts a process, and start-up time counts.
        var bold = Task.Run(() => ChooseFontFile(askFontconfig(BoldPattern), BoldFallback, fileExists));
        var regular = ChooseFontFile(askFontconfig(RegularPattern), RegularFallback, fileExists);
        var boldFile = bold.GetAwaiter().GetResult();
        return regular is not null && boldFile is not null ? (regular, boldFile) : null;
    }

    private static FileNotFoundException NoFont(FontPlatform platform, IReadOnlyList<string> folders) => platform switch
    {
        FontPlatform.Linux => new FileNotFoundException(
            $"No font for '{RegularPattern}' and '{BoldPattern}': fontconfig (fc-match) found none and '{RegularFallback}' or '{BoldFallback}' does not exist. " +
            "Install the DejaVu fonts (Debian: fonts-dejavu-core).", RegularFallback),
        _ => new FileNotFoundException(
            $"No sans font ({string.Join(", ", (platform == FontPlatform.Windows ? FontFolders.WindowsFaces : FontFolders.MacFaces).Select(f => f.Name))}) " +
            $"in {string.Join(", ", folders)}."),
    };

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
