using Roulette.Engine;

namespace Vendrix;

/// <summary>Where the game finds the room service: the ROULETTE_ROOMS_URL setting, else the local default.</summary>
public static class RoomServiceSettings
{
    public const string AddressVariable = "ROULETTE_ROOMS_URL";
    public const string DefaultAddress = "http://127.0.0.1:10021";

    /// <summary>The address from the environment's setting.</summary>
    public static Uri Address() => Address(Environment.GetEnvironmentVariable(AddressVariable));

    /// <summary>An absolute http(s) address from the setting; empty means the default, anything else is refused with a warning and the default is used.</summary>
    public static Uri Address(string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting))
            return new Uri(DefaultAddress);
        if (Uri.TryCreate(setting.Trim(), UriKind.Absolute, out var address) && address.Scheme is "http" or "https")
            return address;
        Log.Warning($"{AddressVariable} is not an http address; the room service is looked for at {DefaultAddress}.");
        return new Uri(DefaultAddress);
    }
}
