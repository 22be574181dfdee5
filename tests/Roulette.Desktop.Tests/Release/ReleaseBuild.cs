using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Xml.Linq;

namespace Roulette.Desktop.Tests.Release;

/// <summary>
/// The release archives under test: those in the folder ROULETTE_RELEASE_DIR names (CI makes them once with
/// build/release.sh), else made here by that script; the linux-x64 game unpacked into a folder of its own.
/// </summary>
public sealed class ReleaseBuild : IDisposable
{
    public const string FolderVariable = "ROULETTE_RELEASE_DIR";

    // A guard against a hung build, not a speed goal: the three releases take a few minutes.
    private static readonly TimeSpan s_buildLimit = TimeSpan.FromMinutes(20);

    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("roulette-release-");

    public ReleaseBuild()
    {
        RepoRoot = FindRepoRoot();
        Version = XDocument.Load(Path.Combine(RepoRoot, "Directory.Build.props")).Descendants("Version").Single().Value;
        ArchivesFolder = Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } given ? Path.GetFullPath(given) : BuildArchives();
        var unpacked = Directory.CreateDirectory(Path.Combine(_work.FullName, "unpacked")).FullName;
        using (var archive = File.OpenRead(Archive("linux-x64")))
        using (var gzip = new GZipStream(archive, CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gzip, unpacked, overwriteFiles: false);
        LinuxFolder = Path.Combine(unpacked, $"roulette-{Version}-linux-x64");
    }

    public string RepoRoot { get; }

    /// <summary>The one version of Directory.Build.props.</summary>
    public string Version { get; }

    public string ArchivesFolder { get; }

    /// <summary>The unpacked linux-x64 game: Roulette.Desktop, server/, the desktop entry.</summary>
    public string LinuxFolder { get; }

    /// <summary>The game's archive for <paramref name="rid"/>, named with the version.</summary>
    public string Archive(string rid) => Path.Combine(ArchivesFolder, $"roulette-{Version}-{rid}{(rid.StartsWith("linux", StringComparison.Ordinal) ? ".tar.gz" : ".zip")}");

    public string ServerArchive => Path.Combine(ArchivesFolder, $"roulette-server-{Version}-linux-x64.tar.gz");

    /// <summary>Every file of an archive (.tar.gz or .zip) with its Unix mode bits.</summary>
    public static Dictionary<string, UnixFileMode> Entries(string archivePath)
    {
        var entries = new Dictionary<string, UnixFileMode>();
        if (archivePath.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archivePath);
            foreach (var entry in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
                entries[entry.FullName] = (UnixFileMode)((entry.ExternalAttributes >> 16) & 0xFFF);
            return entries;
        }
        using var file = File.OpenRead(archivePath);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
                entries[entry.Name.StartsWith("./", StringComparison.Ordinal) ? entry.Name[2..] : entry.Name] = entry.Mode;
        }
        return entries;
    }

    /// <summary>The text of one file of a .zip or .tar.gz archive.</summary>
    public static string ReadText(string archivePath, string name)
    {
        if (archivePath.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archivePath);
            using var reader = new StreamReader(zip.GetEntry(name)?.Open() ?? throw new FileNotFoundException(name));
            return reader.ReadToEnd();
        }
        using var file = File.OpenRead(archivePath);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry)
        {
            if (entry.Name == name && entry.DataStream is { } data)
                return new StreamReader(data).ReadToEnd();
        }
        throw new FileNotFoundException(name);
    }

    public void Dispose() => _work.Delete(true);

    private string BuildArchives()
    {
        var folder = Path.Combine(_work.FullName, "archives");
        var start = new ProcessStartInfo(Path.Combine(RepoRoot, "build", "release.sh"), ["--out", folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The test host's own MSBuild settings are not the script's.
        foreach (var name in start.Environment.Keys.Where(n => n.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
            start.Environment.Remove(name);
        using var script = Process.Start(start) ?? throw new InvalidOperationException("build/release.sh did not start.");
        var output = script.StandardOutput.ReadToEndAsync();
        var errors = script.StandardError.ReadToEndAsync();
        if (!script.WaitForExit(s_buildLimit))
        {
            script.Kill(true);
            throw new TimeoutException($"build/release.sh did not finish within {s_buildLimit.TotalMinutes} minutes.");
        }
        if (script.ExitCode != 0)
            throw new InvalidOperationException($"build/release.sh failed ({script.ExitCode}):\n{output.GetAwaiter().GetResult()}\n{errors.GetAwaiter().GetResult()}");
        return folder;
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Roulette.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException($"No Roulette.slnx above {AppContext.BaseDirectory}.");
    }
}
