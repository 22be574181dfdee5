using Roulette.Game.Accounts.Api;

namespace Roulette.Desktop.Services;

/// <summary>
/// Points the game at its services. With an address configured the game uses it as it is; without
/// one it uses the local default and, on a background task so that the first frame never waits,
/// joins the server already running there or starts the one shipped beside the game.
/// </summary>
public static class EmbeddedServices
{
    private static EmbeddedServer? s_server;

    /// <summary>The server being looked for or started by this process, if any.</summary>
    public static EmbeddedServer? Server => s_server;

    /// <summary>The background look-up or start; null when an address was configured.</summary>
    public static Task<EmbeddedServerState>? Ready { get; private set; }

    /// <summary>Applies the settings of the environment; throws <see cref="Hosting.OptionsException"/> for a bad address.</summary>
    public static ServiceSettings Start() => Start(ServiceSettings.From(Environment.GetEnvironmentVariable), EmbeddedServer.DefaultServerPath);

    public static ServiceSettings Start(ServiceSettings settings, string serverPath)
    {
        ArgumentNullException.ThrowIfNull(settings);
        AccountService.BaseURL = settings.AccountsBaseUrl;
        if (!settings.UsesDefaults || s_server is not null)
            return settings;
        var server = s_server = new EmbeddedServer(settings.AccountsOrigin, settings.RoomsAddress, serverPath);
        Ready = Task.Run(() => server.EnsureRunningAsync(settings.MayStartServer));
        return settings;
    }

    /// <summary>Forgets the server of this process (tests); a server it started keeps running.</summary>
    internal static void Reset()
    {
        s_server?.Dispose();
        s_server = null;
        Ready = null;
    }
}
