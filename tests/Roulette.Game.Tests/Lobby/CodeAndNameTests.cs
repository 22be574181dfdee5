/*
 * Checks two string helpers without a game host or a room service: the generator of private room
 * codes, and the clean-up that makes a nickname from an account's name.
 */
using Roulette.Game.Lobby;

namespace Roulette.Game.Tests.Lobby;

public sealed class CodeAndNameTests
{
    [Fact]
    public void RoomCodesAreSixCharactersDrawnFromTheWholeAlphabetOfCapitalsAndDigits()
    {
        var codes = Enumerable.Range(0, 500).Select(_ => PrivateRoomUI.GenerateRandomRoomCode(PrivateRoomUI.CodeLength)).ToList();

        Assert.All(codes, c => Assert.Matches("^[A-Z0-9]{6}$", c));
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789", PrivateRoomUI.CodeAlphabet);
        // 3000 draws: every one of the 36 characters turns up unless the draw is not uniform.
        Assert.Equal(PrivateRoomUI.CodeAlphabet.Order(), codes.SelectMany(c => c).Distinct().Order());
        // With 36^6, about 2.2 billion, possible codes, 500 draws hardly ever repeat, so the bound
        // of 490 fails only on a poor generator.
        Assert.True(codes.Distinct().Count() > 490);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(12)]
    public void ACodeHasTheLengthAskedFor(int length) => Assert.Equal(length, PrivateRoomUI.GenerateRandomRoomCode(length).Length);

    /// <summary>
    /// The last two cases show the cut at 24 characters: "Twenty three characters x" has 25, and
    /// the blank the cut leaves at its end is trimmed too, giving 23.
    /// </summary>
    [Theory]
    [InlineData("Alice", "Alice")]
    [InlineData("  Alice  ", "Alice")]
    [InlineData("Al\nice\t", "Alice")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("   ", "")]
    [InlineData("Bartholomew Montgomery-Smythe", "Bartholomew Montgomery-S")]
    [InlineData("Twenty three characters x", "Twenty three characters")]
    public void AnAccountsNameIsSentTrimmedWithoutControlsAndShort(string? account, string sent) =>
        Assert.Equal(sent, LobbyNickName.FromAccount(account));
}
