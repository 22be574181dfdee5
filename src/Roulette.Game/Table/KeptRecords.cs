using System.Runtime.CompilerServices;
using System.Text.Json;
using Roulette.Engine;
using Roulette.Game.Accounts.Api;
using Roulette.Game.PlayMode;

namespace Roulette.Game.Table;

/// <summary>
/// A JSON file of its own beside the preference store ("saved-bets.json", "statistics.json"), holding one
/// record per account and wheel kind. Log-out empties the preference store, not these files. A store that
/// lives in memory (tests) keeps its records in memory for as long as it lives. A file that cannot be read
/// is set aside with a warning and the records start empty; nothing here throws at the player.
/// </summary>
public sealed class KeptRecords
{
    private static readonly ConditionalWeakTable<PreferenceStore, Dictionary<string, KeptRecords>> s_open = new();

    private readonly string? _path;
    private readonly Dictionary<string, JsonElement> _records;

    private KeptRecords(string? path)
    {
        _path = path;
        _records = Load(path);
    }

    /// <summary>The records of <paramref name="fileName"/> beside the current preference store.</summary>
    public static KeptRecords Open(string fileName)
    {
        var preferences = Application.Preferences;
        var files = s_open.GetOrCreateValue(preferences);
        if (!files.TryGetValue(fileName, out var records))
        {
            var folder = preferences.FilePath is { } prefs ? Path.GetDirectoryName(prefs) : null;
            // A profile's preferences ("prefs-NAME.json") get files of their own too.
            var profile = preferences.FilePath is { } p ? Path.GetFileNameWithoutExtension(p)["prefs".Length..] : "";
            var path = folder is null ? null : Path.Combine(folder, Path.GetFileNameWithoutExtension(fileName) + profile + Path.GetExtension(fileName));
            files[fileName] = records = new KeptRecords(path);
        }
        return records;
    }

    /// <summary>The key of this account at this wheel kind: the account's name from its log-in ("guest" without one) and the wheel kind.</summary>
    public static string CurrentKey()
    {
        var account = Application.Preferences.GetString(LoginAPI.PlayerNameKey);
        return (account.Length > 0 ? account : "guest") + "/" + (MyData.gametype.Length > 0 ? MyData.gametype : MyData.EuropeanGameType);
    }

    public T? Read<T>(string key)
    {
        if (!_records.TryGetValue(key, out var element))
            return default;
        try
        {
            return element.Deserialize<T>();
        }
        catch (JsonException ex)
        {
            Log.Warning($"A kept record could not be read ({ex.GetType().Name}); it starts empty.");
            return default;
        }
    }

    public void Write<T>(string key, T value)
    {
        _records[key] = JsonSerializer.SerializeToElement(value);
        if (_path is null)
            return;
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_records));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Path.GetFileName(_path)} could not be saved ({ex.GetType().Name}).");
        }
    }

    private static Dictionary<string, JsonElement> Load(string? path)
    {
        if (path is null || !File.Exists(path))
            return new(StringComparer.Ordinal);
        try
        {
            var loaded = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(path));
            return loaded is null ? new(StringComparer.Ordinal) : new(loaded, StringComparer.Ordinal);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Path.GetFileName(path)} could not be read ({ex.GetType().Name}); starting empty.");
            return new(StringComparer.Ordinal);
        }
    }
}
