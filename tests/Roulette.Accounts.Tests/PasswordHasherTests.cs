/*
 * Checks that a stored hash holds all that verifying needs: salt, hash and iteration count. Verify
 * is therefore static and takes no hasher.
 */
using Roulette.Accounts.Security;

namespace Roulette.Accounts.Tests;

public sealed class PasswordHasherTests
{
    /// <summary>
    /// A low count keeps the tests fast.
    /// </summary>
    private readonly PasswordHasher _hasher = new(iterations: 1000);

    [Fact]
    public void OnlyTheSamePasswordMatches()
    {
        var stored = _hasher.Hash("correct horse");

        Assert.True(PasswordHasher.Verify("correct horse", stored));
        Assert.False(PasswordHasher.Verify("correct horsE", stored));
        Assert.False(PasswordHasher.Verify("", stored));
        // Gives false whatever the password, as there is no stored hash to match.
        Assert.False(_hasher.VerifyNothing("correct horse"));
    }

    [Fact]
    public void EachHashHasItsOwnSalt()
    {
        var first = _hasher.Hash("correct horse");
        var second = _hasher.Hash("correct horse");

        Assert.NotEqual(first.Salt, second.Salt);
        Assert.NotEqual(first.Hash, second.Hash);
    }

    [Fact]
    public void AHashKeepsTheCostItWasMadeWith()
    {
        // Made with 2000 iterations, so Verify must use the stored count.
        var stored = new PasswordHasher(iterations: 2000).Hash("correct horse");

        Assert.Equal(2000, stored.Iterations);
        Assert.True(PasswordHasher.Verify("correct horse", stored));
    }
}
