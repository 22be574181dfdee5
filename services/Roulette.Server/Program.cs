using System.Data.Common;
using Roulette.Accounts;
using Roulette.Accounts.Settings;
using Roulette.Server.Idle;

try
{
    // Settings files sit beside the program, wherever it is started from.
    var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
    builder.AddAccounts();
    builder.AddIdleExit();
    var app = builder.Build();
    app.UseIdleExit();
    app.UseAccounts();
    await app.RunAsync();
    return 0;
}
catch (Exception e) when (e is SettingsException or IOException or DbException or ArgumentException)
{
    // A wrong setting, a taken port or an unreachable database: say which, without a stack trace.
    await Console.Error.WriteLineAsync($"Roulette.Server cannot start: {e.Message}");
    return 1;
}
