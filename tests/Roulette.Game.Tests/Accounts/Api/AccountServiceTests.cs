/*
 * Checks how AccountService.Normalize turns a typed service address into the base that call names
 * are appended to, and which addresses it refuses with an ArgumentException.
 */
using Roulette.Game.Accounts.Api;

namespace Roulette.Game.Tests.Accounts.Api;

public sealed class AccountServiceTests
{
    /// <summary>
    /// A bare host gains user/, while an address that already has a path only gains the closing
    /// slash; surrounding blanks are trimmed.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:10020", "http://127.0.0.1:10020/user/")]
    [InlineData("http://127.0.0.1:10020/", "http://127.0.0.1:10020/user/")]
    [InlineData("https://accounts.example.org/user", "https://accounts.example.org/user/")]
    [InlineData(" http://localhost:5000/api/user/ ", "http://localhost:5000/api/user/")]
    public void AnAddressIsCompletedToTheBaseOfTheCalls(string given, string expected) =>
        Assert.Equal(expected, AccountService.Normalize(given));

    [Theory]
    [InlineData("")]
    [InlineData("127.0.0.1:10020")]
    [InlineData("ftp://127.0.0.1/user/")]
    [InlineData("http://127.0.0.1:10020/user/?a=1")]
    public void AnythingButAnHttpAddressIsAClearError(string given)
    {
        var error = Assert.Throws<ArgumentException>(() => AccountService.Normalize(given));
        Assert.Contains("http", error.Message, StringComparison.Ordinal);
    }
}
