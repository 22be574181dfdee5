/*
 * Checks player tickets without a service: Issue signs an identity and an expiry with a key, and
 * TryVerify gives the identity back if a known key signed the ticket and it has not expired. The
 * time is passed in, so a fixed Now makes each result repeatable.
 */
using Roulette.Contracts.Identity;

namespace Roulette.Accounts.Tests;

public sealed class PlayerTicketTests
{
    private static readonly DateTimeOffset Now = new(2026, 1, 10, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// The key id stands before the colon and the secret after it.
    /// </summary>
    private static readonly string OldKey = "old:" + new string('o', 32);
    private static readonly string NewKey = "new:" + new string('n', 32);
    /// <summary>
    /// The ë makes the round trip cover text outside ASCII.
    /// </summary>
    private static readonly PlayerIdentity Ann = new("3f2a9c", "Ann Zoë");

    [Fact]
    public void ATicketNamesItsAccountUntilItExpires()
    {
        var keys = PlayerTicketKeys.FromSetting(OldKey);
        var ticket = PlayerTicket.Issue(Ann, Now.AddMinutes(10), keys);

        Assert.True(PlayerTicket.TryVerify(ticket, keys, Now.AddMinutes(10).AddSeconds(-1), out var player));
        Assert.Equal(Ann, player);
        Assert.False(PlayerTicket.TryVerify(ticket, keys, Now.AddMinutes(10), out _));
    }

    [Fact]
    public void KeysRotateWithoutRefusingTheTicketsOfTheOldOne()
    {
        var before = PlayerTicket.Issue(Ann, Now.AddMinutes(10), PlayerTicketKeys.FromSetting(OldKey));
        // The first key in the list signs and both verify. Listing the new key first therefore
        // keeps tickets from the old one valid.
        var rotating = PlayerTicketKeys.FromSetting(NewKey + ";" + OldKey);
        var after = PlayerTicket.Issue(Ann, Now.AddMinutes(10), rotating);

        Assert.True(PlayerTicket.TryVerify(before, rotating, Now, out _));
        Assert.True(PlayerTicket.TryVerify(after, rotating, Now, out _));
        Assert.Equal("new", rotating.SigningKeyId);
        // Once the old key is dropped, what it signed is refused.
        Assert.False(PlayerTicket.TryVerify(before, PlayerTicketKeys.FromSetting(NewKey), Now, out _));
    }

    [Fact]
    public void ATicketOfAnotherKeyOrWithAnyCharacterChangedIsRefused()
    {
        var keys = PlayerTicketKeys.FromSetting(OldKey);
        var ticket = PlayerTicket.Issue(Ann, Now.AddHours(1), keys);

        // The same key id with another secret: a forger who knows the id gains nothing.
        Assert.False(PlayerTicket.TryVerify(ticket, PlayerTicketKeys.FromSetting("old:" + new string('x', 32)), Now, out _));
        Assert.False(PlayerTicket.TryVerify(ticket, PlayerTicketKeys.CreateRandom(), Now, out _));
        for (var i = 0; i < ticket.Length; i++)
        {
            // Puts an A at position i, or a B where an A already stands, so the text differs at
            // each position, separators included.
            var changed = ticket[..i] + (ticket[i] == 'A' ? 'B' : 'A') + ticket[(i + 1)..];
            Assert.False(PlayerTicket.TryVerify(changed, keys, Now, out _), $"changed at {i}: {changed}");
        }
    }

    /// <summary>
    /// Covers null, empty text, too few parts and five parts with bad or empty content: the result
    /// is false and not an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("b2xk.YW5u.QW5u")]
    [InlineData("b2xk.YW5u.QW5u.x.AAAA")]
    [InlineData("b2xk...1893456000.AAAA")]
    public void MalformedTicketsAreRefused(string? ticket) =>
        Assert.False(PlayerTicket.TryVerify(ticket, PlayerTicketKeys.FromSetting(OldKey), Now, out _));
}
