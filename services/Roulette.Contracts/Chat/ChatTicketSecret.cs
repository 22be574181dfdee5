using System.Security.Cryptography;
using System.Text;

namespace Roulette.Contracts.Chat;

/// <summary>
/// The key that signs chat tickets. One per host, shared by the room service (which issues tickets) and the
/// chat service (which checks them); every node of a cluster needs the same one ("Chat:TicketSecret").
/// </summary>
public sealed class ChatTicketSecret
{
    /// <summary>Shorter settings are refused: a guessable key would let anyone chat under any name.</summary>
    public const int MinimumLength = 16;

    private readonly byte[] _key;

    private ChatTicketSecret(byte[] key) => _key = key;

    internal byte[] Key => _key;

    /// <summary>A random key, good for one process (a host with a single node).</summary>
    public static ChatTicketSecret CreateRandom() => new(RandomNumberGenerator.GetBytes(32));

    /// <summary>The key from a setting's text; throws <see cref="ArgumentException"/> naming the setting when it is too short.</summary>
    public static ChatTicketSecret FromSetting(string setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        if (setting.Length < MinimumLength)
            throw new ArgumentException($"Chat:TicketSecret needs at least {MinimumLength} characters (or none, for a random one).");
        return new(Encoding.UTF8.GetBytes(setting));
    }

    /// <summary>The setting's key, or a random one when the setting is empty.</summary>
    public static ChatTicketSecret FromSettingOrRandom(string? setting) =>
        string.IsNullOrEmpty(setting) ? CreateRandom() : FromSetting(setting);
}
