/*
 * Pins the results of the static helpers in Utils.Constants: the email check, random text, enum
 * parsing and the blank test. The random text test creates an app with a fixed seed first; the
 * others call their helper directly.
 */
using Roulette.Game.Tests.App;
using Vendrix;

namespace Roulette.Game.Tests.Accounts.Screens;

[Collection(GameCollection.Name)]
public sealed class UtilsConstantsTests
{
    /// <summary>
    /// The rows fix the exact edges: a single letter before the @ passes but a single digit fails,
    /// 255 passes as the last number of an address but 256 fails, and a trailing newline passes
    /// where a trailing space fails.
    /// </summary>
    [Theory]
    [InlineData("a@example.org", true)]
    [InlineData("1@example.org", false)]
    [InlineData("ab@example.org", true)]
    [InlineData("ana+x@example.org", false)]
    [InlineData("ana@e.example.org", false)]
    [InlineData("ana@ex.example.org", true)]
    [InlineData("ana@1x.example.org", false)]
    [InlineData("ana@example.info", true)]
    [InlineData("ana@example.museum", false)]
    [InlineData("ana@192.168.0.255", true)]
    [InlineData("ana@192.168.0.256", false)]
    [InlineData("ANA@EXAMPLE.ORG", true)]
    [InlineData(" ana@example.org", false)]
    [InlineData("ana@example.org ", false)]
    [InlineData("ana@example.org\n", true)]
    [InlineData("ana.b@example.org", true)]
    [InlineData("élodie@example.org", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TheEmailCheckFollowsItsPattern(string? email, bool valid) => Assert.Equal(valid, Utils.Constants.isValidEmail(email));

    [Fact]
    public void HostileTextIsRefusedQuickly()
    {
        // About 14,000 characters that go wrong only at the final "!", the kind of text that makes
        // a backtracking pattern try split after split.
        var text = new string('a', 5000) + "@" + string.Concat(Enumerable.Repeat("ab.", 3000)) + "!";

        Assert.False(Utils.Constants.isValidEmail(text));
    }

    [Fact]
    public void RandomTextDrawsFromTheWholeAlphabet()
    {
        var app = new AppDriver(seed: 3);
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ1234567890";

        var five = Utils.Constants.RandomStringGenerator(5);
        // 400 draws of 5 give 2,000 characters, about 55 for each of the 36 symbols, so a missing
        // one means it cannot be drawn.
        var many = string.Concat(Enumerable.Range(0, 400).Select(_ => Utils.Constants.RandomStringGenerator(5)));

        Assert.Equal(5, five.Length);
        Assert.Equal(alphabet.Order(), many.Distinct().Order());
        Assert.Equal("", Utils.Constants.RandomStringGenerator(0));
        Assert.Equal("", Utils.Constants.RandomStringGenerator(-2));
        GC.KeepAlive(app);
    }

    [Theory]
    [InlineData("european", RegionType.EUROPEAN)]
    [InlineData("EUROPEAN", RegionType.EUROPEAN)]
    [InlineData("American", RegionType.AMERICAN)]
    public void EnumNamesAreReadIgnoringCase(string name, RegionType expected) => Assert.Equal(expected, Utils.Constants.ToEnum<RegionType>(name));

    /// <summary>
    /// "1" is refused although Enum.Parse alone would take a number, and the message must name a
    /// valid value.
    /// </summary>
    [Theory]
    [InlineData("asian")]
    [InlineData("1")]
    [InlineData("")]
    public void AnUnknownEnumNameIsAClearError(string name)
    {
        var error = Assert.Throws<ArgumentException>(() => Utils.Constants.ToEnum<RegionType>(name));
        Assert.Contains("EUROPEAN", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" \t", true)]
    [InlineData(" x ", false)]
    public void EmptyMeansBlank(string? value, bool empty) => Assert.Equal(empty, Utils.Constants.IsEmpty(value));
}
