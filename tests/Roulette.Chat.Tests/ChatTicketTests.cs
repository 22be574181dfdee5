/*
 * Checks how chat tickets are issued and verified, without a server. A ticket carries a user and a
 * connection name, and verifying it needs the same secret and a time before its expiry. Times are
 * passed in and counted from one fixed instant, so no result depends on the real clock.
 */
using Roulette.Contracts.Chat;

namespace Roulette.Chat.Tests;

public sealed class ChatTicketTests
{
    private static readonly DateTimeOffset Now = new(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);
    private readonly ChatTicketSecret _secret = ChatTicketSecret.CreateRandom();

    /// <summary>
    /// The second name holds spaces, a colon and non-ASCII letters, which must all survive the
    /// ticket's encoding.
    /// </summary>
    [Theory]
    [InlineData("ann")]
    [InlineData("Zoë the 2nd: ñ")]
    public void AnIssuedTicketVerifiesAndNamesItsUser(string userId)
    {
        var ticket = ChatTicket.Issue(userId, "room-connection-1", Now.AddMinutes(5), _secret);

        Assert.True(ChatTicket.TryVerify(ticket, _secret, Now, out var verified, out var connection));
        Assert.Equal(userId, verified);
        Assert.Equal("room-connection-1", connection);
    }

    [Fact]
    public void ATicketIsRefusedFromItsExpiryOn()
    {
        // The expiry itself is already too late: a ticket that expires at Now fails at Now and
        // passes one second earlier.
        var ticket = ChatTicket.Issue("ann", "c1", Now, _secret);

        Assert.False(ChatTicket.TryVerify(ticket, _secret, Now, out _, out _));
        Assert.True(ChatTicket.TryVerify(ticket, _secret, Now.AddSeconds(-1), out _, out _));
    }

    [Fact]
    public void ATicketOfAnotherSecretIsRefused() =>
        Assert.False(ChatTicket.TryVerify(ChatTicket.Issue("ann", "c1", Now.AddHours(1), ChatTicketSecret.CreateRandom()), _secret, Now, out _, out _));

    [Fact]
    public void ChangingAnyCharacterOfATicketSpoilsIt()
    {
        var ticket = ChatTicket.Issue("ann", "c1", Now.AddHours(1), _secret);

        for (var i = 0; i < ticket.Length; i++)
        {
            // An 'A' becomes 'B' and anything else becomes 'A', so the changed ticket differs from
            // the issued one at each position, dots included.
            var changed = ticket[..i] + (ticket[i] == 'A' ? 'B' : 'A') + ticket[(i + 1)..];
            Assert.False(ChatTicket.TryVerify(changed, _secret, Now, out _, out _), $"changed at {i}: {changed}");
        }
    }

    /// <summary>
    /// Each case must give false rather than an exception, null included.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no-dots")]
    [InlineData("a.b")]
    [InlineData("YW5u.YzE.x.y")]
    [InlineData("....")]
    [InlineData("YW5u.YzE.-5.AAAA")]
    [InlineData("YW5u.1893456000.AAAA")]
    public void MalformedTicketsAreRefused(string? ticket) => Assert.False(ChatTicket.TryVerify(ticket, _secret, Now, out _, out _));

    [Fact]
    public void TheSameSettingGivesTheSameKeyOnEveryNode()
    {
        const string Setting = "a shared secret of the cluster";
        // The secret is built twice from the setting, once here and once below, so verification
        // passes only if the key depends on the setting alone.
        var ticket = ChatTicket.Issue("ann", "c1", Now.AddHours(1), ChatTicketSecret.FromSetting(Setting));

        Assert.True(ChatTicket.TryVerify(ticket, ChatTicketSecret.FromSettingOrRandom(Setting), Now, out _, out _));
    }

    /// <summary>
    /// The message must name the setting, so that whoever configures the service can find it.
    /// </summary>
    [Fact]
    public void AShortSecretSettingIsRefusedByName() =>
        Assert.Contains("Chat:TicketSecret", Assert.Throws<ArgumentException>(() => ChatTicketSecret.FromSetting("short")).Message);
}
