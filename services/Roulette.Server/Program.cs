using System.Data.Common;
using Roulette.Accounts;
using Roulette.Accounts.Settings;

try
{
    // Settings files sit beside the program, wherever it is started from.
    var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
    builder.AddAccounts();
    var app = builder.Build();
    app.UseAccounts();
    await app.RunAsync();
    return 0;
}
catch (Exception e) when (e is SettingsException or IOException or DbException)
{
    // A wrong setting, a taken port or an unreachable database: say which, without a stack trace.
    await Console.Error.WriteLineAsync($"Roulette.Server cannot start: {e.Message}");
    return 1;
}
