namespace Roulette.Desktop.Rendering;

/// <summary>
/// The font folders of Windows and macOS and the sans faces looked for there, in order of preference. Neither
/// system has fontconfig, but each installs a few well-known sans faces under fixed file names.
/// </summary>
public static class FontFolders
{
    public static readonly IReadOnlyList<FontFace> WindowsFaces =
    [
        new("Segoe UI", "segoeui.ttf", "segoeuib.ttf"),
        new("Arial", "arial.ttf", "arialbd.ttf"),
        new("Verdana", "verdana.ttf", "verdanab.ttf"),
        new("DejaVu Sans", "DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
    ];

    // Helvetica and the system face come as font collections, of which only the first face could be drawn.
    public static readonly IReadOnlyList<FontFace> MacFaces =
    [
        new("Arial", "Arial.ttf", "Arial Bold.ttf"),
        new("Verdana", "Verdana.ttf", "Verdana Bold.ttf"),
        new("Tahoma", "Tahoma.ttf", "Tahoma Bold.ttf"),
        new("DejaVu Sans", "DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
    ];

    /// <summary>The folders to look in: the system's, then the user's own.</summary>
    /// <param name="platform">Windows or macOS; Linux asks fontconfig instead and has none.</param>
    /// <param name="windowsFonts">Windows' font folder (%WINDIR%\Fonts).</param>
    /// <param name="localAppData">The user's local application data (%LOCALAPPDATA%), whose Microsoft\Windows\Fonts holds fonts installed for one user.</param>
    /// <param name="home">The user's home folder (macOS: ~/Library/Fonts).</param>
    public static IReadOnlyList<string> For(FontPlatform platform, string windowsFonts, string localAppData, string home) => platform switch
    {
        FontPlatform.Windows => [windowsFonts, Path.Combine(localAppData, "Microsoft", "Windows", "Fonts")],
        FontPlatform.MacOS => ["/System/Library/Fonts/Supplemental", "/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")],
        _ => [],
    };

    /// <summary>
    /// The regular and bold file of the first face, in <paramref name="faces"/>' order, whose regular style is in
    /// one of the folders; its bold from any folder, else the regular again. Null when no face is there.
    /// </summary>
    public static (string Regular, string Bold)? Find(IReadOnlyList<string> folders, IReadOnlyList<FontFace> faces, Func<string, bool> fileExists)
    {
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(faces);
        ArgumentNullException.ThrowIfNull(fileExists);
        string? Locate(string file) => folders.Select(folder => Path.Combine(folder, file)).FirstOrDefault(fileExists);
        foreach (var face in faces)
        {
            if (Locate(face.RegularFile) is { } regular)
                return (regular, Locate(face.BoldFile) ?? regular);
        }

        return null;
    }
}
