using System.Text.Json;

namespace Roulette.Engine;

/// <summary>
/// A small key-value store kept in one file in the user's config folder, rewritten atomically
/// (write a temporary file, then rename) so that a crash never leaves half a file.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public PreferenceStore(string? filePath)
    {
        FilePath = filePath;
        if (filePath is not null && File.Exists(filePath))
        {
            try
            {
                var loaded = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(filePath));
                if (loaded is not null)
                {
                    foreach (var (k, v) in loaded)
                        _values[k] = v;
                }
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Preferences at {filePath} could not be read ({ex.GetType().Name}); starting empty.");
            }
        }
    }

    /// <summary>Null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The store's file for a profile: config folder / roulette / prefs[-profile].json.</summary>
    public static string DefaultPath(string? profile)
    {
        var config = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        var file = string.IsNullOrEmpty(profile) ? "prefs.json" : $"prefs-{SafeName(profile)}.json";
        return Path.Combine(config, "roulette", file);
    }

    private static string SafeName(string profile)
    {
        // A profile names a file; keep it to plain characters so it cannot point elsewhere.
        var chars = profile.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_').ToArray();
        if (chars.Length == 0 || chars.Length > 64)
            throw new ArgumentException("A profile name is 1 to 64 letters, digits, '-' or '_'.", nameof(profile));
        return new string(chars);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.GetValueOrDefault(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, System.Globalization.CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public void SetString(string key, string value)
    {
        _values[key] = value;
        Save();
    }

    public void SetInt(string key, int value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Save()
    {
        if (FilePath is null)
            return;
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(_values));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences could not be saved ({ex.GetType().Name}: {ex.Message}).");
        }
    }
}
