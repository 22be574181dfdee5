/*
 * Checks the rules for typed e-mail addresses and codes by calling Fields directly, without a
 * service. Its methods return null for valid input and an error otherwise.
 */
using Roulette.Accounts.Flow;

namespace Roulette.Accounts.Tests;

public sealed class FieldsTests
{
    /// <summary>
    /// Besides plain mistakes, quoted local parts and letters outside ASCII are refused, and the
    /// last label needs more than one character.
    /// </summary>
    [Theory]
    [InlineData("ann@example.com", true)]
    [InlineData("a@example.com", true)]
    [InlineData("ann.lee+roulette@mail.example.co.uk", true)]
    [InlineData("ANN@EXAMPLE.COM", true)]
    [InlineData("o'brien@example.com", true)]
    [InlineData("ann@example", false)]
    [InlineData("ann@-example.com", false)]
    [InlineData("ann@example.c", false)]
    [InlineData("ann@exa_mple.com", false)]
    [InlineData("ann@ex ample.com", false)]
    [InlineData("\"ann\"@example.com", false)]
    [InlineData("ann\n@example.com", false)]
    [InlineData("änn@example.com", false)]
    [InlineData("@example.com", false)]
    [InlineData("ann@", false)]
    public void EmailAddressesAreCheckedAsTyped(string email, bool valid)
    {
        Assert.Equal(valid, Fields.EmailError(email) is null);
    }

    /// <summary>
    /// The last row has six digits, but Arabic-Indic ones, so a check such as char.IsDigit would
    /// wrongly accept it.
    /// </summary>
    [Theory]
    [InlineData("123456", true)]
    [InlineData("000000", true)]
    [InlineData("12345", false)]
    [InlineData("1234567", false)]
    [InlineData("12 456", false)]
    [InlineData("١٢٣٤٥٦", false)]
    public void ACodeIsSixAsciiDigits(string code, bool valid)
    {
        Assert.Equal(valid, Fields.CodeError(code) is null);
    }
}
