/*
 * Checks which configurations AccountsSettings.Read accepts, without starting a server. The tests
 * pass key and value pairs to the local Read helper, which builds a configuration from them alone,
 * so a key that is not given falls to its default. A refusal arrives as a SettingsException, and
 * the tests look in its message for the text that tells the user what to change.
 */
using Microsoft.Extensions.Configuration;
using Roulette.Accounts.Settings;

namespace Roulette.Accounts.Tests;

public sealed class SettingsTests
{
    /// <summary>
    /// The rows reach the listening address through three different keys. In the second row one
    /// address is loopback and the other is not, which is enough for a refusal.
    /// </summary>
    [Theory]
    [InlineData("Accounts:Urls", "http://0.0.0.0:10020")]
    [InlineData("Accounts:Urls", "http://127.0.0.1:10020;http://[::]:10020")]
    [InlineData("Accounts:Urls", "http://roulette.example:10020")]
    [InlineData("urls", "http://*:10020")]
    [InlineData("urls", "http://+:10020")]
    [InlineData("Kestrel:Endpoints:Open:Url", "http://192.0.2.7:10020")]
    public void AnswerDeliveryIsRefusedWhenAnyAddressIsBeyondLoopback(string key, string value)
    {
        var refusal = Assert.Throws<SettingsException>(() => Read((key, value)));

        Assert.Contains("Otp:Delivery=answer", refusal.Message);
    }

    [Theory]
    [InlineData("http://127.0.0.1:10020")]
    [InlineData("http://127.0.0.2:10020")]
    [InlineData("http://localhost:10020")]
    [InlineData("http://[::1]:10020")]
    [InlineData("http://127.0.0.1:10020;http://[::1]:10020")]
    [InlineData("http://unix:/tmp/roulette-accounts.sock")]
    public void AnswerDeliveryMayListenOnLoopback(string urls)
    {
        // No delivery is given here, so this also pins Answer as the default.
        Assert.Equal(OtpDelivery.Answer, Read(("Accounts:Urls", urls)).Otp.Delivery);
    }

    /// <summary>
    /// The last column is what the message must hold, which is not always the key that was set:
    /// "postgres" is a valid provider, but without a connection string that other key is named, and
    /// the malformed address is quoted itself. Of the signing keys, one has an id but a short
    /// secret and the other has no id before a colon.
    /// </summary>
    [Theory]
    [InlineData("Accounts:Database:Provider", "oracle", "Accounts:Database:Provider")]
    [InlineData("Accounts:Database:Provider", "postgres", "Accounts:Database:ConnectionString")]
    [InlineData("Accounts:Passwords:Iterations", "0", "Accounts:Passwords:Iterations")]
    [InlineData("Accounts:Passwords:Iterations", "many", "Accounts:Passwords:Iterations")]
    [InlineData("Accounts:RateLimit:PermitLimit", "0", "Accounts:RateLimit:PermitLimit")]
    [InlineData("Accounts:MaxRequestBodyBytes", "10", "Accounts:MaxRequestBodyBytes")]
    [InlineData("Accounts:Tokens:SessionLifetime", "00:00:00", "Accounts:Tokens:SessionLifetime")]
    [InlineData("Accounts:Urls", "", "Accounts:Urls")]
    [InlineData("Accounts:Urls", "127.0.0.1 port 10020", "127.0.0.1 port 10020")]
    [InlineData("Otp:Delivery", "carrier pigeon", "Otp:Delivery")]
    [InlineData("Accounts:Tickets:Lifetime", "00:00:00", "Accounts:Tickets:Lifetime")]
    [InlineData("Accounts:Tickets:SigningKeys", "k1:too short", "Accounts:Tickets:SigningKeys")]
    [InlineData("Accounts:Tickets:SigningKeys", "a secret without its key id in front", "Accounts:Tickets:SigningKeys")]
    public void BadValuesAreRefusedByName(string key, string value, string messagePart)
    {
        var refusal = Assert.Throws<SettingsException>(() => Read((key, value)));

        Assert.Contains(messagePart, refusal.Message);
    }

    [Fact]
    public void MailDeliveryNeedsASenderAddress()
    {
        // Mail delivery is chosen so that the sender matters; "roulette" has no @ and so is no
        // mail address.
        var refusal = Assert.Throws<SettingsException>(() => Read(("Otp:Delivery", "mail"), ("Smtp:From", "roulette")));

        Assert.Contains("Smtp:From", refusal.Message);
    }

    [Theory]
    [InlineData("http://0.0.0.0:10020")]
    [InlineData("http://127.0.0.1:10020;http://roulette.example:10020")]
    public void ARandomTicketKeyIsRefusedBeyondLoopback(string urls)
    {
        (string, string)[] mail = [("Otp:Delivery", "mail"), ("Accounts:Urls", urls)];

        // Mail delivery takes the answer delivery rule out of play, so the missing signing key is
        // what gets refused.
        Assert.Contains("Accounts:Tickets:SigningKeys", Assert.Throws<SettingsException>(() => Read(mail)).Message);
        // The same settings pass once a key is added. The part before the colon becomes
        // SigningKeyId, and the secret after it has 32 characters.
        var keyed = Read([.. mail, ("Accounts:Tickets:SigningKeys", "2026-12:" + new string('k', 32))]);
        Assert.Equal("2026-12", keyed.TicketKeys.SigningKeyId);
    }

    private static AccountsSettings Read(params (string Key, string Value)[] values) =>
        AccountsSettings.Read(new ConfigurationBuilder()
            .AddInMemoryCollection(values.Select(v => new KeyValuePair<string, string?>(v.Key, v.Value)))
            .Build());
}
