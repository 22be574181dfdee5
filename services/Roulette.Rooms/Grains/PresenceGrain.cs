/*
 * Gives each online connection a nick name that no other holds, and answers whether a connection
 * has a given name. Add settles the name through Unique and records it in _online and _names;
 * Remove takes it out of both, which frees it for others. The two collections must change
 * together, or a name stays taken or is given twice.
 */
using System.Globalization;

namespace Roulette.Rooms.Grains;

internal sealed class PresenceGrain : Grain, IPresenceGrain
{
    private const string DefaultNickName = "Player";

    // Connection id → its nick name, and the names in use, so that chat partners are told apart by name.
    private readonly Dictionary<string, string> _online = new(StringComparer.Ordinal);
    /// <summary>
    /// Ignores case, so "Anna" and "anna" cannot both be online, while Holds compares the exact
    /// spelling.
    /// </summary>
    private readonly HashSet<string> _names = new(StringComparer.OrdinalIgnoreCase);
    private readonly int _maxNameLength;
    /// <summary>
    /// Only grows while the grain is active, so the number of an unnamed player who left is not
    /// given out again.
    /// </summary>
    private int _nextNumber = 1;

    public PresenceGrain(Microsoft.Extensions.Options.IOptions<Settings.RoomsOptions> options)
    {
        _maxNameLength = options.Value.Limits.MaxNameLength;
    }

    public Task<string> Add(string connectionId, string nickName)
    {
        // A repeated Add answers the first name, even when another is asked for; replacing it here
        // would leave the old one in _names.
        if (_online.TryGetValue(connectionId, out var known))
            return Task.FromResult(known);
        var name = Unique(nickName.Trim());
        _online[connectionId] = name;
        _names.Add(name);
        return Task.FromResult(name);
    }

    public Task Remove(string connectionId)
    {
        if (_online.Remove(connectionId, out var name))
            _names.Remove(name);
        return Task.CompletedTask;
    }

    public Task<int> Count() => Task.FromResult(_online.Count);

    public Task<bool> Holds(string connectionId, string nickName) =>
        Task.FromResult(_online.TryGetValue(connectionId, out var name) && string.Equals(name, nickName, StringComparison.Ordinal));

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // Presence lives in memory only; it must outlive idle periods.
        DelayDeactivation(TimeSpan.FromDays(3650));
        return base.OnActivateAsync(cancellationToken);
    }

    // A free name is kept; a taken one gets the lowest free " 2", " 3"…; none at all becomes "Player N".
    private string Unique(string asked)
    {
        if (asked.Length == 0)
        {
            while (true)
            {
                var numbered = Numbered(DefaultNickName, _nextNumber++);
                if (!_names.Contains(numbered))
                    return numbered;
            }
        }
        if (!_names.Contains(asked))
            return asked;
        for (var n = 2; ; n++)
        {
            var numbered = Numbered(asked, n);
            if (!_names.Contains(numbered))
                return numbered;
        }
    }

    private string Numbered(string name, int number)
    {
        var suffix = " " + number.ToString(CultureInfo.InvariantCulture);
        // The name is cut rather than the suffix, so the number survives: with a limit of 10,
        // "Alexandria" and 2 give "Alexandr 2". At least one character of the name stays, even if
        // that exceeds a tiny limit.
        var room = Math.Max(1, _maxNameLength - suffix.Length);
        return (name.Length > room ? name[..room] : name) + suffix;
    }
}
