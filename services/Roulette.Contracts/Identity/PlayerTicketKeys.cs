using System.Security.Cryptography;
using System.Text;

namespace Roulette.Contracts.Identity;

/// <summary>
/// The keys of the player tickets, from the setting <see cref="Setting"/>: <c>id:secret</c> pairs separated by ';'.
/// The first signs, every listed one verifies, so a key is rotated by putting a new one first, and dropping the
/// old one once the tickets it signed have expired. One server process and every node of a cluster share them.
/// </summary>
public sealed class PlayerTicketKeys
{
    public const string Setting = "Accounts:Tickets:SigningKeys";

    /// <summary>Shorter secrets are refused: a guessable key would let anyone play as anyone.</summary>
    public const int MinimumLength = 32;

    private readonly (string Id, byte[] Key)[] _keys;

    private PlayerTicketKeys((string Id, byte[] Key)[] keys) => _keys = keys;

    /// <summary>The id written into new tickets.</summary>
    public string SigningKeyId => _keys[0].Id;

    internal byte[] SigningKey => _keys[0].Key;

    /// <summary>A random key, good for one process that only this machine can reach.</summary>
    public static PlayerTicketKeys CreateRandom() => new([("local", RandomNumberGenerator.GetBytes(32))]);

    /// <summary>The keys of a setting's text; throws <see cref="ArgumentException"/> naming the setting when one is malformed or short.</summary>
    public static PlayerTicketKeys FromSetting(string setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        var keys = new List<(string, byte[])>();
        foreach (var entry in setting.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = entry.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0)
                throw new ArgumentException($"{Setting} holds 'id:secret' pairs separated by ';'; an entry has no id.");
            var (id, secret) = (entry[..colon], entry[(colon + 1)..]);
            if (secret.Length < MinimumLength)
                throw new ArgumentException($"{Setting}: the secret of key '{id}' needs at least {MinimumLength} characters.");
            if (keys.Exists(k => k.Item1 == id))
                throw new ArgumentException($"{Setting} names the key '{id}' twice.");
            keys.Add((id, Encoding.UTF8.GetBytes(secret)));
        }
        if (keys.Count == 0)
            throw new ArgumentException($"{Setting} names no key.");
        return new([.. keys]);
    }

    /// <summary>
    /// The setting's keys; with the setting empty, a random key, but only when every listen address is loopback
    /// (the one-machine default): otherwise another node or process could never verify this one's tickets, and
    /// throws <see cref="ArgumentException"/> naming the setting.
    /// </summary>
    public static PlayerTicketKeys FromSettingOrLoopback(string? setting, IEnumerable<string> listenAddresses, Func<string, bool> isLoopback)
    {
        ArgumentNullException.ThrowIfNull(listenAddresses);
        ArgumentNullException.ThrowIfNull(isLoopback);
        if (!string.IsNullOrWhiteSpace(setting))
            return FromSetting(setting);
        if (listenAddresses.FirstOrDefault(a => !isLoopback(a)) is { } open)
        {
            throw new ArgumentException(
                $"{Setting} is needed when the service listens beyond this machine ('{open}'): every node must sign and "
                + "check player tickets with the same keys.");
        }
        return CreateRandom();
    }

    internal byte[]? Find(string id) => Array.Find(_keys, k => k.Id == id).Key;
}
