namespace Roulette.Engine;

/// <summary>Writes a file whole or not at all: a crash mid-write leaves the old file, never half of the new one.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, true);
    }
}
