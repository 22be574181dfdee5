/*
 * Checks how ServiceSettings.From turns variables into service addresses and into the flags for
 * using defaults and starting a server. The tests pass a lookup function in place of the process
 * environment, so they neither read nor change real variables. Bad addresses must surface as an
 * OptionsException that names the variable at fault.
 */
using Roulette.Desktop.Hosting;
using Roulette.Desktop.Services;

namespace Roulette.Desktop.Tests.Accounts;

public sealed class ServiceSettingsTests
{
    /// <summary>
    /// Answers null for the rooms variable, so the rooms address stays at its default in tests that
    /// use this helper.
    /// </summary>
    private static ServiceSettings From(string? accounts, string? embedded = null) =>
        ServiceSettings.From(name => name == ServiceSettings.AccountsVariable ? accounts : name == ServiceSettings.EmbeddedVariable ? embedded : null);

    /// <summary>
    /// An empty or blank address counts as none. An unset embedded variable or "1" allows the
    /// start; "0" and "off" forbid it.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "1", true)]
    [InlineData("  ", "0", false)]
    [InlineData(null, "off", false)]
    public void WithoutAnAddressTheLocalDefaultIsUsedAndTheServerMayBeStarted(string? accounts, string? embedded, bool mayStart)
    {
        var settings = From(accounts, embedded);

        Assert.Equal(("http://127.0.0.1:10020/user/", true, mayStart), (settings.AccountsBaseUrl, settings.UsesDefaults, settings.MayStartServer));
        Assert.Equal(new Uri("http://127.0.0.1:10020"), settings.AccountsOrigin);
    }

    /// <summary>
    /// The user/ path is added to a bare origin but not doubled when already there. The embedded
    /// variable is unset, so it is the address alone that rules out a start.
    /// </summary>
    [Theory]
    [InlineData("http://10.0.0.5:8080", "http://10.0.0.5:8080/user/")]
    [InlineData("https://accounts.example.org/user/", "https://accounts.example.org/user/")]
    public void AConfiguredAddressIsUsedAsItIsAndNothingIsStarted(string accounts, string baseUrl)
    {
        var settings = From(accounts);

        Assert.Equal((baseUrl, false, false), (settings.AccountsBaseUrl, settings.UsesDefaults, settings.MayStartServer));
    }

    /// <summary>
    /// Setting either address ends the use of defaults: in the last row the rooms keep their
    /// default address, yet no server may be started.
    /// </summary>
    [Theory]
    [InlineData(null, null, "http://127.0.0.1:10021/", true)]
    [InlineData(null, "http://10.0.0.5:10021", "http://10.0.0.5:10021/", false)]
    [InlineData("http://10.0.0.5:8080", null, "http://127.0.0.1:10021/", false)]
    public void TheRoomsAddressIsReadAndTheServerStandsInOnlyWhenNothingIsConfigured(string? accounts, string? rooms, string address, bool usesDefaults)
    {
        var settings = ServiceSettings.From(name => name == ServiceSettings.AccountsVariable ? accounts : name == Vendrix.RoomServiceSettings.AddressVariable ? rooms : null);

        Assert.Equal((address, usesDefaults, usesDefaults), (settings.RoomsAddress.ToString(), settings.UsesDefaults, settings.MayStartServer));
    }

    [Fact]
    public void ABadRoomsAddressIsAClearErrorOfTheCommandLine()
    {
        var error = Assert.Throws<OptionsException>(() => ServiceSettings.From(name => name == Vendrix.RoomServiceSettings.AddressVariable ? "rooms:10021" : null));

        Assert.Contains(Vendrix.RoomServiceSettings.AddressVariable, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ABadAddressIsAClearErrorOfTheCommandLine()
    {
        var error = Assert.Throws<OptionsException>(() => From("10.0.0.5:8080"));

        Assert.Contains(ServiceSettings.AccountsVariable, error.Message, StringComparison.Ordinal);
    }
}
