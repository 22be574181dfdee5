using Roulette.Engine;

namespace Roulette.Game.Accounts.Api;

/// <summary>
/// The session token of the last log-in, in a file of its own beside the preferences (prefs.json → prefs.session),
/// readable by the user only. With preferences in memory (tests, a store without a file) it stays in memory too.
/// </summary>
public static class SessionToken
{
    private const string Extension = ".session";

    private static string? s_inMemory;

    /// <summary>The file for the current preference store; null when the store has no file.</summary>
    public static string? FilePath => Application.Preferences.FilePath is { } prefs
        ? Path.Combine(Path.GetDirectoryName(prefs) ?? "", Path.GetFileNameWithoutExtension(prefs) + Extension)
        : null;

    public static void Save(string token)
    {
        ArgumentNullException.ThrowIfNull(token);
        if (FilePath is not { } path)
        {
            s_inMemory = token;
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Written whole beside the old one, then moved over it: a crash never leaves half a token.
            var partial = path + ".tmp";
            File.Delete(partial);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var writer = new StreamWriter(partial, System.Text.Encoding.UTF8, options))
                writer.Write(token);
            File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The session could not be kept ({e.GetType().Name}); the next start asks for a log-in.");
        }
    }

    /// <summary>The kept token; null when there is none (never logged in, logged out, or unreadable).</summary>
    public static string? Read()
    {
        if (FilePath is not { } path)
            return s_inMemory;
        try
        {
            return File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } token ? token : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The session file could not be read ({e.GetType().Name}).");
            return null;
        }
    }

    public static void Delete()
    {
        s_inMemory = null;
        if (FilePath is not { } path)
            return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The session file could not be deleted ({e.GetType().Name}).");
        }
    }

    /// <summary>Back to a fresh process (tests).</summary>
    internal static void ResetStatics() => s_inMemory = null;
}
