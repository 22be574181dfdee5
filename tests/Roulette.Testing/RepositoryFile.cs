namespace Roulette.Testing;

/// <summary>Files of the repository that tests read (docs, benchmark scripts), found above the test's own folder.</summary>
public static class RepositoryFile
{
    /// <summary>The full path of a file given relative to the repository's root, such as "docs/automation.md".</summary>
    public static string Find(string relativePath)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relativePath);
            if (File.Exists(path))
                return path;
        }
        throw new FileNotFoundException($"{relativePath} was not found above the test's folder.");
    }
}
