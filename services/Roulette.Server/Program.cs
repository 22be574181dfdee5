using System.Data.Common;
using Roulette.Accounts;
using Roulette.Accounts.Api;
using Roulette.Accounts.Settings;
using Roulette.Chat;
using Roulette.Rooms;
using Roulette.Server.Idle;

if (args is ["--version"])
{
    // The services' own version, the same text /healthz?detail shows.
    Console.WriteLine($"Roulette.Server {HealthAnswer.Version}");
    return 0;
}

try
{
    // Settings files sit beside the program, wherever it is started from.
    var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
    // The host's own --urls, when given, replaces the listen addresses of every service.
    var hostUrls = !string.IsNullOrWhiteSpace(builder.Configuration["urls"]);
    builder.AddAccounts();
    builder.AddRooms(addListenAddresses: !hostUrls);
    // The chat shares the rooms' silo and listen addresses.
    builder.AddChat();
    builder.AddIdleExit();
    var app = builder.Build();
    app.UseIdleExit();
    app.UseAccounts();
    app.UseRooms();
    app.UseChat();
    // A game in a room keeps its connection open without new requests; room use counts as use too.
    app.Services.GetRequiredService<RoomsActivity>().Used += app.Services.GetRequiredService<IdleWatch>().Touch;
    await app.RunAsync();
    return 0;
}
catch (Exception e) when (e is SettingsException or IOException or DbException or ArgumentException)
{
    // A wrong setting, a taken port or an unreachable database: say which, without a stack trace.
    await Console.Error.WriteLineAsync($"Roulette.Server cannot start: {e.Message}");
    return 1;
}
