namespace Roulette.Desktop.Rendering;

/// <summary>Where a system keeps its fonts and how they are found: fontconfig, or the font folders by file name.</summary>
public enum FontPlatform
{
    Linux,
    Windows,
    MacOS,
}
