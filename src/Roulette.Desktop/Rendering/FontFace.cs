namespace Roulette.Desktop.Rendering;

/// <summary>A sans face by name, with the file names its regular and bold styles have in a system's font folders.</summary>
public sealed record FontFace(string Name, string RegularFile, string BoldFile);
